namespace Plimo;

/// <summary>The windows and bars one engine's level play talks to, as <see cref="LevelUi"/> registered them.</summary>
public sealed class LevelUiSlots
{
    public ILevelWindows? Windows { get; set; }

    public ILevelBar? Header { get; set; }

    public ILevelBar? Footer { get; set; }
}
