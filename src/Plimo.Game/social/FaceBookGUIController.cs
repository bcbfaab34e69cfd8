using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The account's button and picture: the button logs in or out, its label says which; the
/// picture shows the player's while logged in, the default one otherwise, and the name the
/// player's first name. With <see cref="payLoginGift"/> set, a login pays the profile's one-time
/// coin gift (the profile keeps it from being paid twice).
/// </summary>
public sealed class FaceBookGUIController : Component
{
    public Button? loginButton;
    public Text? loginText;
    public string connectString = "Log in";
    public string disConnectString = "Log out";
    public Image? fbPhoto;
    public Text? fbName;
    public SceneObject? avatarGroup;
    public Sprite? defaultPlayerImage;
    public bool payLoginGift;

    protected override void Start()
    {
        loginButton?.OnClick.AddListener(Click);
        FBholder.LoginEvent += OnLogin;
        FBholder.LogoutEvent += Refresh;
        FBholder.LoadPhotoEvent += OnPhoto;
        FBholder.LoadTextEvent += OnText;
        Refresh();
    }

    protected override void OnDestroy()
    {
        loginButton?.OnClick.RemoveListener(Click);
        FBholder.LoginEvent -= OnLogin;
        FBholder.LogoutEvent -= Refresh;
        FBholder.LoadPhotoEvent -= OnPhoto;
        FBholder.LoadTextEvent -= OnText;
    }

    public void Click()
    {
        var holder = FBholder.Instance;
        if (holder == null) return;
        GuiSound.Click(0f);
        if (FBholder.IsLogined) holder.FBlogOut();
        else holder.FBlogin();
    }

    public void Refresh()
    {
        var logined = FBholder.IsLogined;
        var holder = FBholder.Instance;
        ShowLoginText(logined);
        if (loginButton.IsAlive()) loginButton.Interactable = holder != null;
        if (fbName.IsAlive()) fbName.Content = logined ? holder?.playerFirstName ?? string.Empty : string.Empty;
        var photo = logined ? holder?.playerPhoto : null;
        if (fbPhoto.IsAlive()) fbPhoto.Sprite = photo ?? defaultPlayerImage;
        if (avatarGroup.IsAlive()) avatarGroup.SetActive(photo != null);
    }

    // A session the service kept from the last run is known only once the holder has started.
    private void ShowLoginText(bool logined)
    {
        if (loginText.IsAlive()) loginText.Content = logined ? disConnectString : connectString;
    }

    private void OnLogin(bool logined, string error)
    {
        _ = error;
        if (logined && payLoginGift) BubblesPlayer.Instance?.AddFbCoins();
        Refresh();
    }

    private void OnPhoto(bool logined, Sprite? photo)
    {
        ShowLoginText(logined);
        if (!logined || photo == null) return;
        if (fbPhoto.IsAlive()) fbPhoto.Sprite = photo;
        if (avatarGroup.IsAlive()) avatarGroup.SetActive(true);
    }

    private void OnText(bool logined, string firstName, string lastName)
    {
        _ = lastName;
        ShowLoginText(logined);
        if (fbName.IsAlive()) fbName.Content = logined ? firstName : string.Empty;
    }
}
