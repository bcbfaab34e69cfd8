namespace Plimo;

/// <summary>How <see cref="LevelMeasure"/> plays a level.</summary>
public sealed record MeasureOptions
{
    /// <summary>The seeds a measure plays by default; fewer say too little about a level.</summary>
    public const int DefaultSeeds = 20;

    /// <summary>The content folder (the one holding game.json).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>Starts the game in each play's own engine (<c>PlannerBoot.Start</c>).</summary>
    public required PlayBoot Boot { get; init; }

    /// <summary>Plays, one a seed from <see cref="FirstSeed"/> on.</summary>
    public int Seeds { get; init; } = DefaultSeeds;

    public int FirstSeed { get; init; } = 1;

    /// <summary>Seconds between shots on a time level, as the level meter and the campaign's tuning play them.</summary>
    public (float Min, float Max) TimePace { get; init; } = (2f, 3f);
}
