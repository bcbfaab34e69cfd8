using Raylib_cs;

namespace Plimo.Desktop;

/// <summary>
/// The system clipboard through the window. On X11 the text is owned by the window that copied
/// it: the game's own text stays there while it runs, and an empty or foreign clipboard (an
/// image) reads as none.
/// </summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <summary>Text longer than this is not read: nothing the game takes from the clipboard is that long.</summary>
    public const int MaxRead = 1 << 20;

    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        if (string.IsNullOrEmpty(text)) return null;
        return text.Length > MaxRead ? text[..MaxRead] : text;
    }

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The native side reads up to the first NUL: a text that holds one would be cut short.
        if (text.Contains('\0', StringComparison.Ordinal)) return false;
        Raylib.SetClipboardText(text);
        return true;
    }
}
