namespace Plimo;

/// <summary>What the header and the mission window read of the running level's goal.</summary>
public interface ILevelGoals
{
    LevelType GameLevelType { get; }

    int TopRowBubblesCountToCollect { get; }

    void GetCurrTarget(ref int collectedCount, ref int toCollectCount);

    /// <summary>The id of the grid object that <see cref="GetCurrTarget"/> counts (0 when the goal counts none).</summary>
    int TargetID { get; }

    /// <summary>The ids of every target the goal counts, in the mission's order (empty when it counts none).</summary>
    IReadOnlyList<int> TargetIDs { get; }

    /// <summary>Progress of one of <see cref="TargetIDs"/>, read like <see cref="GetCurrTarget"/>.</summary>
    void GetTargetProgress(int id, ref int collectedCount, ref int toCollectCount);

    /// <summary>How many bubbles of the top object row have their centre above <paramref name="worldY"/> (out of the player's view above it).</summary>
    int TopRowBubblesAbove(float worldY);
}
