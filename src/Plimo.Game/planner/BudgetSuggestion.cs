namespace Plimo;

/// <summary>
/// The moves (or seconds, on a time level) a measure suggests for a level meant to be won
/// <paramref name="TargetRate"/> of the time by the planner; <paramref name="WinRate"/> is the
/// share of the measured plays won within <paramref name="Budget"/>, below the target when the
/// planner wins too seldom even with time to spare.
/// </summary>
public readonly record struct BudgetSuggestion(int Budget, double TargetRate, double WinRate);
