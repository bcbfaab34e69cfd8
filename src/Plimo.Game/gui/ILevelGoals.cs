namespace Plimo;

/// <summary>What the header and the mission window read of the running level's goal.</summary>
public interface ILevelGoals
{
    LevelType GameLevelType { get; }

    int TopRowBubblesCountToCollect { get; }

    void GetCurrTarget(ref int collectedCount, ref int toCollectCount);
}
