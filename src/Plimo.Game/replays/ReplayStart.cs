namespace Plimo;

/// <summary>
/// Everything a play's outcome reads besides its level and its frames, as it stood when the
/// level started: the kind of play, the campaign level's index, whether the mission window
/// opened, whether the profile kept its values, the play's random seed and the stored values
/// the level reads (boosters can be bought with coins during a level).
/// </summary>
public sealed record ReplayStart
{
    public PlayKind Kind { get; init; }

    /// <summary>The campaign level's index (0-based); 0 outside the campaign.</summary>
    public int LevelIndex { get; init; }

    public bool ShowMission { get; init; }

    public bool SaveData { get; init; }

    public int Seed { get; init; }

    /// <summary>
    /// The stored values the level reads, as the store held them when the level was built: the
    /// coins and the hard mode of the profile and each booster's stock. A key the store did not
    /// hold is left out, so a re-run's profile takes its default as the play did.
    /// </summary>
    public IReadOnlyList<(string Key, int Value)> Stored { get; init; } = [];
}
