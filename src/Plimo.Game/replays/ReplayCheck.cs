namespace Plimo;

/// <summary>What a re-run of a replay came to beside what the replay recorded.</summary>
public sealed record ReplayCheck(ReplayOutcome? Recorded, ReplayOutcome? Replayed, int Frames)
{
    /// <summary>The cell each shot landed in during the play; none for a replay that does not list them.</summary>
    public IReadOnlyList<ReplayCell>? RecordedCells { get; init; }

    /// <summary>The cell each shot landed in during the re-run.</summary>
    public IReadOnlyList<ReplayCell>? ReplayedCells { get; init; }

    /// <summary>The re-run ended as the play did: the same result, score, shots and stars, and every shot in the same cell.</summary>
    public bool Reproduced => Recorded == Replayed && FirstOtherLanding < 0;

    /// <summary>
    /// The index (from 0) of the first shot that landed elsewhere in the re-run, or that only one
    /// of the two made; -1 when all landed alike or the replay does not list its cells.
    /// </summary>
    public int FirstOtherLanding
    {
        get
        {
            if (RecordedCells is not { } recorded) return -1;
            var replayed = ReplayedCells ?? [];
            var n = Math.Max(recorded.Count, replayed.Count);
            for (var i = 0; i < n; i++)
            {
                if (i >= recorded.Count || i >= replayed.Count || recorded[i] != replayed[i]) return i;
            }
            return -1;
        }
    }

    public string Describe()
    {
        if (Reproduced) return "the replay reproduces: " + Text(Recorded);
        if (Recorded != Replayed) return "the replay does not reproduce: recorded " + Text(Recorded) + "; re-run " + Text(Replayed);
        var i = FirstOtherLanding;
        return System.FormattableString.Invariant($"the replay does not reproduce: shot {i + 1} landed at {Cell(RecordedCells, i)} in the play and at {Cell(ReplayedCells, i)} in the re-run");
    }

    private static string Text(ReplayOutcome? o) => o?.ToString() ?? "no result";

    private static string Cell(IReadOnlyList<ReplayCell>? cells, int i) => cells != null && i < cells.Count ? cells[i].ToString() : "no cell (no such shot)";
}
