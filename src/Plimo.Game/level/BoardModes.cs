namespace Plimo;

/// <summary>
/// The board's class-wide switches, kept by the engine so that they outlive scene loads and
/// start from their defaults in every new engine.
/// </summary>
internal sealed class BoardModes
{
    public GameMode Mode { get; set; } = GameMode.Play;

    public GameState State { get; set; } = GameState.Shooting;

    public bool ShowLevelMission { get; set; }
}
