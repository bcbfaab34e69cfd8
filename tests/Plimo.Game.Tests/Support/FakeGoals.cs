namespace Plimo.Game.Tests;

/// <summary>A level goal set by the test, for the windows and bars that read one.</summary>
internal sealed class FakeGoals : ILevelGoals
{
    public LevelType GameLevelType { get; set; }

    public int TopRowBubblesCountToCollect { get; set; } = 6;

    public int Collected { get; set; }

    public int ToCollect { get; set; }

    public int TargetID { get; set; }

    public void GetCurrTarget(ref int collectedCount, ref int toCollectCount)
    {
        collectedCount = Collected;
        toCollectCount = ToCollect;
    }

    /// <summary>Per target id: collected and to collect; when empty the goal counts the one <see cref="TargetID"/>.</summary>
    public Dictionary<int, (int Collected, int ToCollect)> Progress { get; } = new();

    public IReadOnlyList<int> TargetIDs => Progress.Count > 0 ? Progress.Keys.ToList() : [TargetID];

    public void GetTargetProgress(int id, ref int collectedCount, ref int toCollectCount)
    {
        if (Progress.Count == 0)
        {
            GetCurrTarget(ref collectedCount, ref toCollectCount);
            return;
        }
        (collectedCount, toCollectCount) = Progress.TryGetValue(id, out var p) ? p : (0, 0);
    }

    /// <summary>What <see cref="TopRowBubblesAbove"/> answers, wherever the edge is.</summary>
    public int OutOfView { get; set; }

    public int TopRowBubblesAbove(float worldY) => OutOfView;
}
