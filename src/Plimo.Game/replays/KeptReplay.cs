namespace Plimo;

/// <summary>
/// A replay file of the data folder as a list shows it: its file, whether it is a level's best
/// play, its place among the plays (1 is the newest), and the replay, or what is wrong with the file.
/// </summary>
public sealed record KeptReplay(string Path, bool Best, int Place, Replay? Replay, string? Problem);
