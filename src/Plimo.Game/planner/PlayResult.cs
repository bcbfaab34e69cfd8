namespace Plimo;

/// <summary>What happened in one scripted play of a level.</summary>
/// <param name="Shots">Shots that left the launcher.</param>
/// <param name="MovesAllowed">The level's moves; 0 on a time level.</param>
/// <param name="Seconds">Seconds of the level's clock used (time levels; 0 otherwise).</param>
/// <param name="SecondsAllowed">The level's seconds; 0 on a moves level.</param>
/// <param name="Stars">Stars of a won play, 0 for a loss.</param>
/// <param name="Duds">Shots that collected and dropped nothing.</param>
/// <param name="VictoryFrames">For a play whose result is a win: frames from the winning shot to the victory window (none if it never came).</param>
/// <param name="Falling">Bubbles still counted as falling at the end.</param>
/// <param name="Goal">The goal's progress at the end, as the header counts it.</param>
/// <param name="Score">The level score of a won play, 0 for a loss: what its stars were measured by.</param>
/// <param name="Boosters">Boosters fired (the ones the level hands out: the planner spends no stock).</param>
public sealed record PlayResult(int Level, int Seed, string Aimer, LevelType Type, bool Won, bool ResultIsWin, int Shots, int MovesAllowed,
    float Seconds, int SecondsAllowed, int Stars, int Duds, int? VictoryFrames, int Falling, string Goal, int Score = 0, int Boosters = 0);
