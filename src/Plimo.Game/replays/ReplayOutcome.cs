namespace Plimo;

/// <summary>What a recorded play came to: its result, the level's score, the shots that left the launcher and the stars.</summary>
public readonly record struct ReplayOutcome(GameResult Result, int Score, int Shots, int Stars)
{
    public override string ToString()
        => System.FormattableString.Invariant($"{(Result == GameResult.Win ? "won" : Result == GameResult.Loose ? "lost" : "no result")}, score {Score}, {Shots} shots, {Stars} stars");
}
