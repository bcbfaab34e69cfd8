namespace Plimo.Economy;

/// <summary>
/// One level as the level meter measured it: the planner's win rate, the mean stars of its won
/// plays, and the moves (or seconds) its wins used against those allowed.
/// </summary>
internal sealed record LevelRow(int Level, bool Timed, bool Fish, double Allowed, double PlannerWinRate, double PlannerStars, double UsedP50);
