namespace Plimo;

// Stand-in for the player's level folder's entry, until that lands on main: delete on merge.
public sealed record PlayerLevelEntry(string FileKey, string Name, string Author, LevelType Type, bool IsDraft, string? Damage, LevelConstructSet? Level);
