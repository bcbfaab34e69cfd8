namespace Plimo;

/// <summary>The bars one engine's level play talks to, as <see cref="LevelUi"/> registered them.</summary>
public sealed class LevelUiSlots
{
    public ILevelBar? Header { get; set; }

    public ILevelBar? Footer { get; set; }
}
