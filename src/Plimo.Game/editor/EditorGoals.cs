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
        Describe(level, catalogue);
    }

    /// <summary>One move more or less, or <see cref="TimeStep"/> seconds on a time level; never past what the counter shows.</summary>
    public static void AddBudget(LevelConstructSet level, int sign, GameObjectsSet? catalogue = null)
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
        Describe(level, catalogue);
    }

    /// <summary>One more or fewer of the level's count: top-row bubbles, or the first target's count (at least 1).</summary>
    public static void AddCount(LevelConstructSet level, int sign, GameObjectsSet? catalogue = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        if (m.GetLevelType() == LevelType.FishLevel)
        {
            var first = m.targets.ObjectsList.Count > 0 ? m.targets.ObjectsList[0] : null;
            if (first == null) return;
            m.SetTargetCount(first.id, Math.Max(1, first.count + sign));
        }
        else
        {
            m.SetBubblesCount(Math.Max(1, m.bubblesCount + sign));
        }
        Describe(level, catalogue);
    }

    /// <summary>
    /// The objects the catalogue allows as targets that the level does not list yet, in the
    /// catalogue's order: what the goal panel offers to add. None on a level of another kind.
    /// </summary>
    public static List<int> OfferedTargets(LevelConstructSet level, GameObjectsSet? catalogue)
    {
        ArgumentNullException.ThrowIfNull(level);
        var offered = new List<int>();
        var m = level.Mission;
        if (catalogue == null || m.GetLevelType() != LevelType.FishLevel) return offered;
        foreach (var t in catalogue.TargetObjects)
        {
            if (!Listed(m, t.ID)) offered.Add(t.ID);
        }
        return offered;
    }

    /// <summary>
    /// Adds <paramref name="id"/> to a targets level's goal, asking for as many as the board
    /// holds (at least one); nothing when it is listed already or cannot be a target.
    /// </summary>
    public static void AddTarget(LevelConstructSet level, int id, GameObjectsSet? catalogue)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (!OfferedTargets(level, catalogue).Contains(id)) return;
        var held = level.cells?.Count(c => c.gridObjects.Any(o => o.id == id)) ?? 0;
        level.Mission.AddTarget(id, Math.Max(1, held));
        Describe(level, catalogue);
    }

    /// <summary>One more or fewer of the listed target <paramref name="id"/> (at least 1).</summary>
    public static void AddTargetCount(LevelConstructSet level, int id, int sign, GameObjectsSet? catalogue)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        if (!Listed(m, id)) return;
        m.SetTargetCount(id, Math.Max(1, m.targets.CountByID(id) + sign));
        Describe(level, catalogue);
    }

    /// <summary>Takes <paramref name="id"/> out of the goal; the last target stays, as a targets level needs one.</summary>
    public static void RemoveTarget(LevelConstructSet level, int id, GameObjectsSet? catalogue)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        if (m.targets.ObjectsList.Count < 2 || !Listed(m, id)) return;
        m.targets.CleanById(id);
        Describe(level, catalogue);
    }

    private static bool Listed(MissionConstruct m, int id)
    {
        foreach (var t in m.targets.ObjectsList)
        {
            if (t.id == id) return true;
        }
        return false;
    }

    /// <summary>
    /// The goal in words, as the shipped levels word theirs ("Free 3 fish", "Clear the top row
    /// in 1 minute 30 seconds"): what the mission window and the player's level list show.
    /// </summary>
    public static void Describe(LevelConstructSet level, GameObjectsSet? catalogue)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string text;
        switch (m.GetLevelType())
        {
            case LevelType.TimeLevel:
                var minutes = m.timeConstrain / 60;
                var seconds = m.timeConstrain % 60;
                var parts = new List<string>();
                if (minutes > 0) parts.Add(minutes.ToString(inv) + (minutes == 1 ? " minute" : " minutes"));
                if (seconds > 0 || minutes == 0) parts.Add(seconds.ToString(inv) + (seconds == 1 ? " second" : " seconds"));
                text = "Clear the top row in " + string.Join(" ", parts);
                break;
            case LevelType.AnchorLevel:
                text = "Raise the anchor to the top";
                break;
            case LevelType.FishLevel:
                // "Free 4 fish and collect 6 ice": the verb of the first target alone is capitalised.
                text = string.Join(" and ", m.targets.ObjectsList.Select((t, i) => TargetWords(t.id, t.count, catalogue, i == 0)));
                break;
            default:
                text = "Clear " + m.bubblesCount.ToString(inv) + (m.bubblesCount == 1 ? " bubble" : " bubbles") + " from the top row";
                break;
        }
        m.SetDescription(text);
    }

    private static string TargetWords(int id, int count, GameObjectsSet? catalogue, bool first)
    {
        var n = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = catalogue?.GetObject(id);
        var name = template == null ? "targets" : EditorPaletteItem.NameOf(template.GameObject.Name).ToLowerInvariant();
        // A bubble to free is a fish; what covers a bubble (ice, chains) is collected.
        if (template is MainObject) return (first ? "Free " : "free ") + n + " " + name;
        var plural = count == 1 || name.EndsWith("ice", StringComparison.Ordinal) ? name : name + "s";
        return (first ? "Collect " : "collect ") + n + " " + plural;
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
