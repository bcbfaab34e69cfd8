namespace Plimo.Economy;

/// <summary>
/// A kind of player: their chance to win a level as a share of the planner's measured rate
/// (capped at <see cref="Ceiling"/>), and how many stars below the planner's their wins earn.
/// </summary>
internal sealed record Profile(string Name, double WinShare, double Ceiling, double StarsBelow)
{
    public static readonly Profile[] All =
    [
        new("expert", 1.0, 0.99, 0.0),
        new("typical", 0.8, 0.95, 0.3),
        new("struggling", 0.55, 0.9, 0.7),
    ];

    public double WinRate(LevelRow level) => Math.Clamp(level.PlannerWinRate * WinShare, 0.05, Ceiling);

    public double Stars(LevelRow level) => Math.Clamp(level.PlannerStars - StarsBelow, 1, 3);
}
