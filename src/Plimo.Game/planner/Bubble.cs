namespace Plimo;

/// <summary>
/// What stands in one cell for the model: the bubble's id, and the hits it still survives
/// (<see cref="BoardModel.Unbreakable"/> for a bubble that no hit takes away), and the id of the
/// overlay over it (0 for none), which goes with the bubble.
/// </summary>
public readonly record struct Bubble(int Id, int Protection, int Overlay = 0);
