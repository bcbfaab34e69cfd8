namespace Plimo;

/// <summary>
/// What a recorded play came to: its result, the level's score, the shots that left the launcher
/// and the stars. A play the player left before it had a result has <see cref="GameResult.None"/>,
/// the score and shots it had come to, and no stars.
/// </summary>
public readonly record struct ReplayOutcome(GameResult Result, int Score, int Shots, int Stars)
{
    /// <summary>The play was left before it had a result.</summary>
    public bool Left => Result == GameResult.None;

    public override string ToString()
        => System.FormattableString.Invariant($"{(Result == GameResult.Win ? "won" : Result == GameResult.Loose ? "lost" : "left")}, score {Score}, {Shots} shots, {Stars} stars");
}
