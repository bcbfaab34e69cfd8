using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The import window: a field for a code, typed or pasted (Ctrl+V, or Paste, which takes the
/// clipboard), and Import. A good code's level is saved into the player's level folder and the
/// window closes; a bad one's message is shown in the window, and nothing is saved.
/// </summary>
public sealed class ImportWindow : PopUpsController
{
    public TextField? codeField;
    public Text? messageText;
    public Button? pasteButton;
    public Button? importButton;
    public Button? closeButton;

    /// <summary>Longer than any code a level makes: a longer paste is kept whole, for the decoder to call too large.</summary>
    public const int MaxCodeLength = 200_000;

    public const string EmptyProblem = "Paste or type a level code first.";
    public const string EmptyClipboard = "The clipboard holds no text.";
    public const string NoFolder = "This game keeps no levels of its own: it was started without a data folder.";

    [NonSerialized] private Action<PlayerLevelEntry>? imported;

    /// <summary>The level saved by the last import; none before one succeeded.</summary>
    public PlayerLevelEntry? Imported { get; private set; }

    public override Button? DefaultButton => importButton;

    public override Button? DismissButton => closeButton;

    public string Message => messageText.IsAlive() ? messageText.Content : string.Empty;

    /// <summary>Opens the window over the scene through its window manager; none without one.</summary>
    public static ImportWindow? Show() => Show(null);

    /// <summary>As <see cref="Show()"/>; <paramref name="onImported"/> is told of the level an import saved.</summary>
    public static ImportWindow? Show(Action<PlayerLevelEntry>? onImported)
    {
        var window = OneOffWindow.Show(ImportWindowTemplate.Build);
        if (window != null) window.imported = onImported;
        return window;
    }

    protected override void Awake()
    {
        if (pasteButton.IsAlive()) pasteButton.OnClick.AddListener(Paste_Click);
        if (importButton.IsAlive()) importButton.OnClick.AddListener(Import_Click);
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
        if (codeField.IsAlive()) codeField.ChangedEvent += Edited;
    }

    protected override void OnDestroy()
    {
        if (codeField.IsAlive()) codeField.ChangedEvent -= Edited;
    }

    /// <summary>A message about the code before goes once the code is edited.</summary>
    private void Edited() => SetMessage(string.Empty, false);

    /// <summary>Puts the clipboard's text in the field, in place of what was there.</summary>
    public void Paste_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        var text = GameEngine.Current.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            SetMessage(EmptyClipboard, true);
            return;
        }
        codeField?.SetValue(null);
        codeField?.Paste(text);
    }

    public void Import_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        var code = codeField?.Value ?? string.Empty;
        if (code.Length == 0)
        {
            SetMessage(EmptyProblem, true);
            return;
        }
        var engine = GameEngine.Current;
        var folder = PlayerLevels.Of(engine);
        var catalogue = GameConstructSet.Instance?.GOSet;
        if (folder == null || catalogue == null)
        {
            SetMessage(NoFolder, true);
            return;
        }
        var result = ShareCode.Decode(code, new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new NoTemplates()), catalogue);
        if (result.Fault != ShareCodeFault.None || result.Level == null)
        {
            SetMessage(result.Message, true);
            return;
        }
        PlayerLevelEntry entry;
        try
        {
            entry = folder.Save(result.Level, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            SetMessage("The level could not be saved: " + ex.Message, true);
            return;
        }
        Imported = entry;
        CloseWindow();
        imported?.Invoke(entry);
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }

    private void SetMessage(string message, bool problem)
    {
        if (!messageText.IsAlive()) return;
        messageText.Content = message;
        messageText.Color = problem ? MyLevelsLine.StatusDamaged : WindowParts.Ink;
    }
}
