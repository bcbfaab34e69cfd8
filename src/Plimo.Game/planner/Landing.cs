namespace Plimo;

/// <summary>
/// What one landing would do: the board after it; <paramref name="Removed"/> bubbles fewer on
/// the board (the shot's own bubble counts −1 when it stays), <paramref name="TopRemoved"/> of
/// them from the top object row, <paramref name="TargetsFreed"/> of the level's targets, and the
/// <paramref name="Group"/> of the shot's colour it joined.
/// </summary>
public sealed record Landing(BoardModel After, int Removed, int TopRemoved, int TargetsFreed, int Group);
