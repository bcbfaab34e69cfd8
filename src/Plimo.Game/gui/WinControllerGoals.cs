/*
 * Presents a WinController as ILevelGoals by forwarding each member to it; no values are kept
 * here, so every read asks the controller anew.
 */
namespace Plimo;

/// <summary>The running level's goal as its win controller keeps it.</summary>
public sealed class WinControllerGoals : ILevelGoals
{
    /// <summary>
    /// Fixed at construction, so another controller needs a new wrapper.
    /// </summary>
    private readonly WinController controller;

    public WinControllerGoals(WinController controller) => this.controller = controller;

    public LevelType GameLevelType => controller.GameLevelType;

    public int TopRowBubblesCountToCollect => controller.TopRowBubblesCountToCollect;

    /// <summary>
    /// Both counts must be assigned before the call, since ref hands the controller the caller's
    /// own variables.
    /// </summary>
    public void GetCurrTarget(ref int collectedCount, ref int toCollectCount) => controller.GetCurrTarget(ref collectedCount, ref toCollectCount);

    public int TargetID => controller.TargetID;

    public IReadOnlyList<int> TargetIDs => controller.TargetIDs;

    public void GetTargetProgress(int id, ref int collectedCount, ref int toCollectCount)
        => controller.GetTargetProgress(id, ref collectedCount, ref toCollectCount);

    public int TopRowBubblesAbove(float worldY) => controller.TopRowBubblesAbove(worldY);
}
