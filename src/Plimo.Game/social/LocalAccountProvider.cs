using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The game's own account service: a local account kept in the store, with a display name the
/// player types and one of the drawn pictures of <see cref="AvatarArt"/>. Logging in opens the
/// login window over the scene; the player's answer ends the attempt. It keeps the player
/// logged in across runs, and never touches the network.
/// </summary>
public sealed class LocalAccountProvider : ILoginProvider
{
    public const string NameKey = "plimo_account_name";
    public const string PictureKey = "plimo_account_picture";
    public const string SessionKey = "plimo_account_session";
    public const string AccountId = "local-player";

    /// <summary>Makes the login window (by default the game's own).</summary>
    public Func<LoginWindowController> WindowTemplate { get; set; } = LoginWindowTemplate.Build;

    private LoginWindowController? template;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn { get; private set; }

    public bool IsReachable => true;

    private static IKeyValueStore Store => GameEngine.Current.Store;

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        IsLoggedIn = Store.GetInt(SessionKey) == 1 && Store.HasKey(NameKey);
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var gui = BubblesGuiController.Instance;
        if (gui == null)
        {
            callback(LoginResult.Failure("there is no window to log in with here"));
            return;
        }
        if (!template.IsAlive()) template = WindowTemplate();
        if (gui.ShowPopUp(template) is not LoginWindowController window)
        {
            callback(LoginResult.Failure("the login window could not be opened"));
            return;
        }
        var picture = Store.GetInt(PictureKey);
        window.Begin(Store.GetString(NameKey), picture, (name, chosen) =>
        {
            using (Store.BeginBatch())
            {
                Store.SetString(NameKey, name);
                Store.SetInt(PictureKey, chosen);
                Store.SetInt(SessionKey, 1);
            }
            IsLoggedIn = true;
            callback(LoginResult.Success);
        }, () => callback(LoginResult.Cancel));
    }

    public void LogOut()
    {
        IsLoggedIn = false;
        Store.SetInt(SessionKey, 0);
    }

    public void Query(string query, Action<QueryResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsLoggedIn)
        {
            callback(QueryResult.Failure("no one is logged in"));
            return;
        }
        if (query == FBholder.NameQuery)
        {
            callback(QueryResult.Text(new Dictionary<string, string>
            {
                ["first_name"] = Store.GetString(NameKey),
                ["last_name"] = string.Empty,
                ["id"] = AccountId,
            }));
        }
        else if (query == FBholder.PictureQuery) callback(QueryResult.Picture(AvatarArt.Picture(Store.GetInt(PictureKey))));
        else callback(QueryResult.Failure("unknown query " + query));
    }

    public void GetAppLink(Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(null);
    }
}
