using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The share window: the level's code, put on the clipboard as the window opens and shown whole
/// for copying by hand, with "Copied" once it is on the clipboard (Copy again puts it there
/// again, after something else was copied). A clipboard that refuses the code is said so: the
/// code on show is then the way to pass it on.
/// </summary>
public sealed class ShareWindow : PopUpsController
{
    public Text? nameText;
    public Text? codeText;
    public Text? copiedText;
    public Button? copyButton;
    public Button? closeButton;
    public Button? crossButton;

    public const string CopiedText = "Copied to the clipboard";
    public const string RefusedText = "The clipboard did not take it: copy the code by hand.";

    [NonSerialized] private string code = string.Empty;

    /// <summary>The code on show; empty before a level was given.</summary>
    public string Code => code;

    public override Button? DefaultButton => closeButton;

    public override Button? DismissButton => closeButton;

    /// <summary>Opens the window for <paramref name="level"/> over the scene through its window manager; none without one.</summary>
    public static ShareWindow? Show(LevelConstructSet level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var window = OneOffWindow.Show(ShareWindowTemplate.Build);
        window?.Begin(level);
        return window;
    }

    protected override void Awake()
    {
        if (copyButton.IsAlive()) copyButton.OnClick.AddListener(Copy_Click);
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
        if (crossButton.IsAlive()) crossButton.OnClick.AddListener(Close_Click);
    }

    /// <summary>Shows the code of <paramref name="level"/> and puts it on the clipboard.</summary>
    public void Begin(LevelConstructSet level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // A level shared before its first save has no author yet; the code carries the sharer's
        // name, or the friend who imports it would be listed as its author.
        if (string.IsNullOrEmpty(level.author))
        {
            var copy = LevelCopies.Copy(level);
            copy.author = PlayerLevels.Of(GameEngine.Current)?.Author ?? PlayerLevels.DefaultAuthor;
            level = copy;
        }
        code = ShareCode.Encode(level);
        var name = string.IsNullOrEmpty(level.levelName) ? "Untitled level" : level.levelName;
        if (nameText.IsAlive())
        {
            nameText.Content = "\u201C" + name + "\u201D \u00B7 " + code.Length.ToString(CultureInfo.InvariantCulture)
                + " characters. Send the code to a friend: they add the level with My levels, Import.";
        }
        if (codeText.IsAlive()) codeText.Content = code;
        PutOnClipboard();
    }

    private void PutOnClipboard()
    {
        var ok = code.Length > 0 && GameEngine.Current.Clipboard.SetText(code);
        if (!copiedText.IsAlive()) return;
        copiedText.Content = ok ? CopiedText : RefusedText;
        copiedText.Color = ok ? new Color(0.15f, 0.55f, 0.2f) : MyLevelsLine.StatusDamaged;
    }

    public void Copy_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        PutOnClipboard();
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }
}
