namespace Plimo;

/// <summary>The goal panel's changes, made through the mission's own mutators.</summary>
public static class EditorGoals
{
    /// <summary>Seconds a new time level starts with, and the step of its budget.</summary>
    public const int TimeStep = 5;
    public const int NewTimeLevelSeconds = 60;
    public const int NewMovesLevelMoves = 25;

    /// <summary>
    /// Makes the level one of the four kinds. The kind follows from the mission's fields (the
    /// clock over the anchor over targets), so the fields of the other kinds are cleared; a
    /// budget the new kind lacks gets a starting value.
    /// </summary>
    public static void SetType(LevelConstructSet level, LevelType type, GameObjectsSet? catalogue)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        m.SetTime(type == LevelType.TimeLevel ? Math.Max(m.timeConstrain, NewTimeLevelSeconds) : 0);
        m.SetRaiseAnchor(type == LevelType.AnchorLevel);
        if (type == LevelType.FishLevel)
        {
            if (m.targets.Count == 0 && FirstTarget(catalogue) is int id) m.AddTarget(id, 1);
        }
        else
        {
            foreach (var t in m.targets.ObjectsList.ToList()) m.targets.CleanById(t.id);
        }
        m.SetLoopTopRow(type == LevelType.LoopTopRowLevel || m.loopTopRow);
        if (type != LevelType.TimeLevel && m.movesConstrain == 0) m.SetMovesCount(NewMovesLevelMoves);
    }

    /// <summary>One move more or less, or <see cref="TimeStep"/> seconds on a time level; never past what the counter shows.</summary>
    public static void AddBudget(LevelConstructSet level, int sign)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        if (m.GetLevelType() == LevelType.TimeLevel)
        {
            m.SetTime(Math.Clamp(m.timeConstrain + sign * TimeStep, TimeStep, LevelDataLoader.MaxSeconds));
        }
        else
        {
            m.SetMovesCount(Math.Clamp(m.movesConstrain + sign, 1, LevelDataLoader.MaxMoves));
        }
    }

    /// <summary>One more or fewer of the level's count: top-row bubbles, or the first target's count (at least 1).</summary>
    public static void AddCount(LevelConstructSet level, int sign)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        if (m.GetLevelType() == LevelType.FishLevel)
        {
            var first = m.targets.ObjectsList.Count > 0 ? m.targets.ObjectsList[0] : null;
            if (first == null) return;
            m.SetTargetCount(first.id, Math.Max(1, first.count + sign));
            return;
        }
        m.SetBubblesCount(Math.Max(1, m.bubblesCount + sign));
    }

    /// <summary>A targets level's target becomes the catalogue's next one that can be a target, its count kept.</summary>
    public static void NextTarget(LevelConstructSet level, GameObjectsSet? catalogue)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        if (catalogue == null || m.GetLevelType() != LevelType.FishLevel || m.targets.ObjectsList.Count == 0) return;
        var targets = catalogue.TargetObjects;
        if (targets.Count < 2) return;
        var first = m.targets.ObjectsList[0];
        var at = -1;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].ID == first.id) at = i;
        }
        var next = targets[(at + 1) % targets.Count].ID;
        var count = first.count;
        m.targets.CleanById(first.id);
        m.AddTarget(next, Math.Max(1, count));
    }

    /// <summary>The target a new targets level starts with: the first bubble that can be one (the fish), else the first target.</summary>
    private static int? FirstTarget(GameObjectsSet? catalogue)
    {
        if (catalogue == null) return null;
        var targets = catalogue.TargetObjects;
        foreach (var t in targets)
        {
            if (catalogue.ContainMatchID(t.ID)) return t.ID;
        }
        return targets.Count > 0 ? targets[0].ID : null;
    }
}
