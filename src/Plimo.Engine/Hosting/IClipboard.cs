namespace Plimo.Engine;

/// <summary>The system's clipboard, as plain text: what the player copied elsewhere, and what the game puts there to be pasted elsewhere.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; none when it is empty, holds no text or cannot be read.</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the system refused it.</summary>
    bool SetText(string text);
}
