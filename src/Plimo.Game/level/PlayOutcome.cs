namespace Plimo;

/// <summary>What a play outside the campaign came to: won, lost, or left (<see cref="GameResult.None"/>), with its stars and score.</summary>
public readonly record struct PlayOutcome(GameResult Result, int Stars, int Score);
