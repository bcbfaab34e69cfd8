/*
 * Keeps the player's levels as a list of entries in memory, where saving under a key replaces what
 * that key held and damaged entries cannot be deleted.
 */
using Plimo.Engine;

namespace Plimo;

// Stand-in for the player's level folder, until that lands on main: delete on merge. It keeps
// the entries in memory only.
public sealed class PlayerLevels
{
    public const string DefaultAuthor = "Player";

    private readonly List<PlayerLevelEntry> entries = new();
    private int made;

    public static PlayerLevels? Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Find<PlayerLevels>();
    }

    /// <summary>
    /// Returns a new list, so later saves and deletes do not change it under a caller looping over
    /// it.
    /// </summary>
    public IReadOnlyList<PlayerLevelEntry> List() => entries.ToList();

    public PlayerLevelEntry? Find(string fileKey) => entries.Find(e => e.FileKey == fileKey);

    public void Add(PlayerLevelEntry entry) => entries.Add(entry);

    public PlayerLevelEntry Save(LevelConstructSet level, string? fileKey)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Without a key the counter names the level: the first such save gives "level1", the next
        // "level2".
        fileKey ??= "level" + (++made).ToString(System.Globalization.CultureInfo.InvariantCulture);
        entries.RemoveAll(e => e.FileKey == fileKey);
        var entry = new PlayerLevelEntry(fileKey, level.levelName ?? "", level.author ?? DefaultAuthor, level.levelMission?.GetLevelType() ?? LevelType.LoopTopRowLevel, false, null, level);
        entries.Add(entry);
        return entry;
    }

    /// <summary>
    /// False when nothing was removed, as for an unknown key or an entry with Damage set.
    /// </summary>
    public bool Delete(string fileKey) => entries.RemoveAll(e => e.FileKey == fileKey && e.Damage == null) > 0;
}
