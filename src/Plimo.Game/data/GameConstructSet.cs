using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The root of the level data: the levels in play order, the object catalogue and the
/// game-wide switches. The level index used everywhere is the 0-based index into the list.
/// </summary>
public sealed class GameConstructSet : BaseScriptable
{

    public GameObjectsSet? gOSet;
    public List<LevelSlot?>? levelSets = new();
    public EditorMode editorMode;
    public int testLevel;
    public bool unLimited;

    /// <summary>
    /// The game's level data: the set the loader read last for the current engine (tests may set
    /// their own). Read without an engine nothing is there, and nothing is kept.
    /// </summary>
    public static GameConstructSet? Instance
    {
        get => SingleInstance.Of<GameConstructSet>();
        set
        {
            if (GameEngine.CurrentOrNull is not { } engine) return;
            if (value == null) engine.Services.Clear<GameConstructSet>();
            else engine.Services.Add(value);
        }
    }

    public GameObjectsSet? GOSet => gOSet;

    public int LevelCount => levelSets?.Count ?? 0;

    public bool UnLimited => unLimited;

    /// <summary>
    /// The level at <paramref name="level"/>; an index outside the list gives the last level.
    /// None when there is no list, when the list is empty (logged) or when that level's file is broken
    /// (see <see cref="GetLevelError"/>).
    /// </summary>
    public LevelConstructSet? GetLevelConstructSet(int level)
    {
        if (levelSets == null) return null;
        if (levelSets.Count == 0)
        {
            Log.Error("GetLevelConstructSet: the level list is empty");
            return null;
        }
        if (!InRange(level)) level = levelSets.Count - 1;
        return levelSets[level]?.Get();
    }

    /// <summary>Why the level at this index could not be read, after it was asked for; none when it is fine or not tried.</summary>
    public LevelDataException? GetLevelError(int level)
    {
        if (levelSets == null || levelSets.Count == 0) return null;
        if (!InRange(level)) level = levelSets.Count - 1;
        return levelSets[level]?.Error;
    }

    public bool InRange(int level) => levelSets != null && level >= 0 && level < levelSets.Count;

    /// <summary>Reads every level now and returns the problems found, in level order (empty when all are sound).</summary>
    public List<LevelDataException> ValidateAll()
    {
        var problems = new List<LevelDataException>();
        if (levelSets == null) return problems;
        foreach (var slot in levelSets)
        {
            if (slot == null) continue;
            slot.Get();
            if (slot.Error != null) problems.Add(slot.Error);
        }
        return problems;
    }

    /// <summary>Editor: makes sure there is a list and drops its missing entries.</summary>
    public void Clean()
    {
        if (levelSets == null)
        {
            levelSets = new List<LevelSlot?>();
            SetAsDirty();
        }
        else if (levelSets.Contains(null))
        {
            levelSets = levelSets.Where(s => s != null).ToList();
            SetAsDirty();
        }
        Log.Debug("levels count " + levelSets.Count);
    }

    public void AddLevel(LevelConstructSet lc)
    {
        levelSets ??= new List<LevelSlot?>();
        levelSets.Add(new LevelSlot(lc));
        SetAsDirty();
    }

    public void InsertBeforeLevel(int levelIndex, LevelConstructSet lcs)
    {
        Log.Debug("levelIndex: " + levelIndex + " ; lcset: " + lcs);
        if (!InRange(levelIndex)) return;
        levelSets!.Insert(levelIndex, new LevelSlot(lcs));
        SetAsDirty();
    }

    public void InsertAfterLevel(int levelIndex, LevelConstructSet lcs)
    {
        Log.Debug("insert level after: " + levelIndex);
        if (!InRange(levelIndex)) return;
        if (levelIndex == levelSets!.Count - 1)
        {
            levelSets.Add(new LevelSlot(lcs));
            Log.Debug("add after : " + levelIndex);
        }
        else
        {
            levelSets.Insert(levelIndex + 1, new LevelSlot(lcs));
            Log.Debug("insert after : " + levelIndex);
        }
        SetAsDirty();
    }

    public void RemoveLevel(int levelIndex)
    {
        if (!InRange(levelIndex)) return;
        levelSets!.RemoveAt(levelIndex);
        SetAsDirty();
    }
}
