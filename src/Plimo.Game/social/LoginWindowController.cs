using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The local account's login window: the player types a display name and picks one of the
/// drawn pictures. Log in keeps them when the name passes <see cref="AccountName"/>; otherwise
/// the window says what is wrong and nothing is kept. Closing the window cancels the login.
/// </summary>
public sealed class LoginWindowController : PopUpsController
{
    public NameField? nameField;
    public Text? messageText;
    public Button? loginButton;
    public Button? cancelButton;
    public List<Button> pictureButtons = new();
    public List<SceneObject> pictureMarks = new();

    [NonSerialized] private Action<string, int>? done;
    [NonSerialized] private Action? cancelled;
    [NonSerialized] private int picture;

    /// <summary>The picture chosen now.</summary>
    public int Picture => picture;

    protected override void Awake()
    {
        if (loginButton.IsAlive()) loginButton.OnClick.AddListener(Login_Click);
        if (cancelButton.IsAlive()) cancelButton.OnClick.AddListener(Cancel_Click);
        for (var i = 0; i < pictureButtons.Count; i++)
        {
            var index = i;
            pictureButtons[i].OnClick.AddListener(() => Choose(index));
        }
        if (nameField.IsAlive())
        {
            nameField.RefusedEvent += Refused;
            nameField.ChangedEvent += NameChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (!nameField.IsAlive()) return;
        nameField.RefusedEvent -= Refused;
        nameField.ChangedEvent -= NameChanged;
        // A window that goes without an answer (a scene change) ends the attempt too.
        Finish(null, 0);
    }

    /// <summary>Starts the window with the name and picture kept so far and what to call with the answer.</summary>
    public void Begin(string name, int chosenPicture, Action<string, int> onDone, Action onCancel)
    {
        done = onDone;
        cancelled = onCancel;
        nameField?.SetValue(name);
        SetMessage(string.Empty);
        Choose(chosenPicture);
    }

    public void Choose(int index)
    {
        picture = pictureButtons.Count == 0 ? 0 : ((index % pictureButtons.Count) + pictureButtons.Count) % pictureButtons.Count;
        for (var i = 0; i < pictureMarks.Count; i++) pictureMarks[i].SetActive(i == picture);
    }

    public void Login_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        var name = AccountName.Check(nameField?.Value, out var problem);
        if (name == null)
        {
            SetMessage(problem ?? AccountName.EmptyProblem);
            return;
        }
        CloseWindow();
        Finish(name, picture);
    }

    public void Cancel_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
        Finish(null, 0);
    }

    private void Finish(string? name, int chosen)
    {
        var ok = done;
        var cancel = cancelled;
        done = null;
        cancelled = null;
        if (name != null) ok?.Invoke(name, chosen);
        else cancel?.Invoke();
    }

    private void Refused() => SetMessage(AccountName.SignsProblem);

    /// <summary>
    /// A message on show follows the name as it is edited: it goes once the name passes, and
    /// says what is wrong now while it does not. With no message shown, typing shows none.
    /// </summary>
    private void NameChanged()
    {
        if (Message.Length == 0) return;
        AccountName.Check(nameField?.Value, out var problem);
        SetMessage(problem ?? string.Empty);
    }

    /// <summary>The message under the name, empty when there is nothing to say.</summary>
    public string Message => messageText.IsAlive() ? messageText.Content : string.Empty;

    private void SetMessage(string message)
    {
        if (messageText.IsAlive()) messageText.Content = message;
    }
}
