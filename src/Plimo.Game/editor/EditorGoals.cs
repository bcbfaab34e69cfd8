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
        Describe(level, catalogue);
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
                text = string.Join(" and ", m.targets.ObjectsList.Select(t => TargetWords(t.id, t.count, catalogue)));
                break;
            default:
                text = "Clear " + m.bubblesCount.ToString(inv) + (m.bubblesCount == 1 ? " bubble" : " bubbles") + " from the top row";
                break;
        }
        m.SetDescription(text);
    }

    private static string TargetWords(int id, int count, GameObjectsSet? catalogue)
    {
        var n = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = catalogue?.GetObject(id);
        var name = template == null ? "targets" : EditorPaletteItem.NameOf(template.GameObject.Name).ToLowerInvariant();
        // A bubble to free is a fish; what covers a bubble (ice, chains) is collected.
        if (template is MainObject) return "Free " + n + " " + name;
        var plural = count == 1 || name.EndsWith("ice", StringComparison.Ordinal) ? name : name + "s";
        return "Collect " + n + " " + plural;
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
