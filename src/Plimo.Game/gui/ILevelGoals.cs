namespace Plimo;

/// <summary>What the header and the mission window read of the running level's goal.</summary>
public interface ILevelGoals
{
    LevelType GameLevelType { get; }

    int TopRowBubblesCountToCollect { get; }

    void GetCurrTarget(ref int collectedCount, ref int toCollectCount);

    /// <summary>The id of the grid object that <see cref="GetCurrTarget"/> counts (0 when the goal counts none).</summary>
    int TargetID { get; }
}
