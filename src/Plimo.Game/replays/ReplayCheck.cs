namespace Plimo;

/// <summary>What a re-run of a replay came to beside what the replay recorded.</summary>
public sealed record ReplayCheck(ReplayOutcome? Recorded, ReplayOutcome? Replayed, int Frames)
{
    /// <summary>The re-run ended as the play did: the same result, score, shots and stars.</summary>
    public bool Reproduced => Recorded == Replayed;

    public string Describe() => Reproduced
        ? "the replay reproduces: " + Text(Recorded)
        : "the replay does not reproduce: recorded " + Text(Recorded) + "; re-run " + Text(Replayed);

    private static string Text(ReplayOutcome? o) => o?.ToString() ?? "no result";
}
