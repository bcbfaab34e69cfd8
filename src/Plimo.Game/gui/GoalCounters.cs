using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The counters of a collect goal as the header and the mission window show them: one for each
/// target, in the mission's order, each with the picture of what it counts; a goal none of
/// whose targets is on the board still shows one, with the goal's own count (0/0).
/// </summary>
internal static class GoalCounters
{
    /// <summary>How many counters the goal shows (one without a goal).</summary>
    public static int Count(ILevelGoals? goals) => Math.Max(1, goals?.TargetIDs.Count ?? 0);

    /// <summary>Counter <paramref name="i"/>: the id of what it counts (0 for nothing), how many of it are collected and how many are to collect.</summary>
    public static (int Id, int Collected, int ToCollect) Get(ILevelGoals? goals, int i)
    {
        if (goals == null) return (0, 0, 0);
        int collected = 0, toCollect = 0;
        var ids = goals.TargetIDs;
        if (ids.Count == 0)
        {
            goals.GetCurrTarget(ref collected, ref toCollect);
            return (goals.TargetID, collected, toCollect);
        }
        goals.GetTargetProgress(ids[i], ref collected, ref toCollect);
        return (ids[i], collected, toCollect);
    }

    /// <summary>The picture of the catalogue's object <paramref name="id"/>, as the bars and windows show it; none for an unknown id.</summary>
    public static Sprite? Picture(int id) => BubblesPlayer.Instance?.GoSet?.GetObject(id)?.GuiImage;
}
