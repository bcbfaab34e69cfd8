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
}
