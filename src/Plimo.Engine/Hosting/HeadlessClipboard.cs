namespace Plimo.Engine;

/// <summary>
/// A clipboard held in memory, for a platform without a window: what is set is what is got.
/// Tests put text on it as another program would, read what the game copied, and can make it
/// refuse text (<see cref="Refuses"/>) as a system clipboard may.
/// </summary>
public sealed class HeadlessClipboard : IClipboard
{
    /// <summary>The clipboard's text; none when empty.</summary>
    public string? Text { get; set; }

    /// <summary>When true, <see cref="SetText"/> keeps nothing and says so.</summary>
    public bool Refuses { get; set; }

    public string? GetText() => Text;

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Refuses) return false;
        Text = text;
        return true;
    }
}
