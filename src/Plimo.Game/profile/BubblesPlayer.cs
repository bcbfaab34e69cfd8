using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The player's profile and the score keeper of the level in play: coins, lives, the highest
/// passed level, the best stars and score per level, the infinite-life end time, the difficulty
/// and the display name, each written to the key-value store the moment it changes (when
/// <see cref="saveData"/> is set). One per scene; the live one is <see cref="Instance"/>.
/// Screens follow it through its events; it never shows anything itself.
/// </summary>
public sealed class BubblesPlayer : Component
{
#pragma warning disable IDE1006 // the name the stored keys are known by
    /// <summary>Prefix of every profile key in the store.</summary>
    public static readonly string savePrefix = "qzbubbles_";
#pragma warning restore IDE1006

    // ---- authored settings -------------------------------------------------------------

    /// <summary>The game's level list and object catalogue; must be set when the scene is built.</summary>
    public GameConstructSet? gcSet;

    public int defCoinsCount = 500;
    public int defLifesCount = 5;
    public int maxStarsCount = 3;
    public bool starsToCoins = true;
    public int defFBCoinsGift = 100;
    public int maxLifesCount = 5;
    public string defFullName = "Good Player";

    /// <summary>When false the profile neither reads nor writes its values (the gift flag and the infinite-life end excepted).</summary>
    public bool saveData;

    public HardMode defHardMode = HardMode.Easy;

    // ---- store keys ----------------------------------------------------------------------

    public readonly string saveCoinsKey;
    public readonly string saveLifeKey;
    public readonly string saveTopPassedLevelKey;
    public readonly string saveFbCoinsKey;
    public readonly string saveInfLifeTimeStampEnd;
    public readonly string saveInfLifeTimeStampStart;
    public readonly string saveHardModeKey;
    public readonly string saveFullName;

    // The values with a default, limits and a change event; each writes its own key.
    private readonly StoredValue<int> coins;
    private readonly StoredValue<int> lives;
    private readonly StoredValue<int> stars;
    private readonly StoredValue<HardMode> hardMode;
    private readonly StoredValue<string> fullName;
    private readonly InfiniteLifePeriod infiniteLife;

    private List<int> levelScores = new();
    private List<int> levelsStars = new();

    public BubblesPlayer()
    {
        saveCoinsKey = savePrefix + "coins";
        saveLifeKey = savePrefix + "life";
        saveTopPassedLevelKey = savePrefix + "toppassedlevel";
        saveFbCoinsKey = savePrefix + "coinsfb";
        saveInfLifeTimeStampEnd = savePrefix + "inflifetsend";
        saveInfLifeTimeStampStart = savePrefix + "inflifetsstart";
        saveHardModeKey = savePrefix + "hardmode";
        saveFullName = savePrefix + "fullname";

        Func<bool> saving = () => saveData;
        coins = new StoredValue<int>(
            saveCoinsKey, () => defCoinsCount, static (_, n) => Math.Max(0, n), saving,
            static (s, k, _) => (s.TryGetInt(k, out var n), Math.Max(0, n)), static (s, k, v) => s.SetInt(k, v));
        lives = new StoredValue<int>(
            saveLifeKey, () => defLifesCount, (_, n) => Math.Clamp(n, 0, Math.Max(0, maxLifesCount)), saving,
            static (s, k, _) => (s.TryGetInt(k, out var n), n), static (s, k, v) => s.SetInt(k, v));
        // The stars of the level in play are never stored.
        stars = new StoredValue<int>(null, static () => 0, (_, n) => Math.Clamp(n, 0, Math.Max(0, maxStarsCount)), saving);
        hardMode = new StoredValue<HardMode>(
            saveHardModeKey, () => defHardMode, static (_, m) => m, saving,
            static (s, k, d) => (s.TryGetInt(k, out var n), KnownHardMode(n, d)), static (s, k, v) => s.SetInt(k, (int)v));
        // An empty name keeps the one there is.
        fullName = new StoredValue<string>(
            saveFullName, () => defFullName, static (current, n) => string.IsNullOrEmpty(n) ? current : n, saving,
            static (s, k, _) => (s.TryGetString(k, out var n), n), static (s, k, v) => s.SetString(k, v));
        fullName.Hold("");
        infiniteLife = new InfiniteLifePeriod(saveInfLifeTimeStampEnd, saveInfLifeTimeStampStart);
    }

    // ---- events (raised only when someone listens, after the value and the store changed) ----

    public event Action<int>? ChangeCoinsEvent { add => coins.Changed += value; remove => coins.Changed -= value; }
    public event Action<int>? LoadCoinsEvent;
    public event Action<int>? ChangeLifeEvent { add => lives.Changed += value; remove => lives.Changed -= value; }
    public event Action<int>? ChangeStarsEvent { add => stars.Changed += value; remove => stars.Changed -= value; }
    public event Action<int, int>? ChangeScoreEvent;
    public event Action? PassLevelEvent;
    public event Action? StartInfiniteLifeEvent;
    public event Action? EndInfiniteLifeEvent;
    public event Action<HardMode>? ChangeHardMode { add => hardMode.Changed += value; remove => hardMode.Changed -= value; }
    public event Action<string>? ChangeFullNameEvent { add => fullName.Changed += value; remove => fullName.Changed -= value; }

    // ---- state ---------------------------------------------------------------------------

    /// <summary>The live profile; null when none exists or it was destroyed.</summary>
    public static BubblesPlayer? Instance => SingleInstance.Of<BubblesPlayer>();

    /// <summary>0-based index of the level to play; carried across scenes in memory, never stored.</summary>
    public static int CurrentLevel
    {
        get => GameEngine.CurrentOrNull?.Services.Own<ChosenLevel>().Index ?? 0;
        set => GameEngine.Current.Services.Own<ChosenLevel>().Index = value;
    }

    /// <summary>Index of the highest level ever passed; -1 when none.</summary>
    public int TopPassedLevel { get; private set; }

    public int Coins => coins.Value;

    public int Life => lives.Value;

    public HardMode Hardmode => hardMode.Value;

    public string FullName => fullName.Value;

    /// <summary>Stars earned so far in the level in play.</summary>
    public int StarCount => stars.Value;

    /// <summary>The coins the stars of the level in play pay when it is passed: none outside the campaign.</summary>
    public int CoinsForStars => starsToCoins && PlaySession.CampaignInPlay ? StarCount : 0;

    /// <summary>Score of the level in play.</summary>
    public int LevelScore { get; private set; }

    /// <summary>The level's reference score; the star thresholds are fractions of it.</summary>
    public int AverageScore { get; private set; }

    public bool SaveData => saveData;

    /// <summary>
    /// The level in play: the one the session holds outside the campaign, or else the level asset of
    /// <see cref="CurrentLevel"/>; none without a level list or when that level cannot be read.
    /// </summary>
    public LevelConstructSet? LcSet => PlaySession.Current is { Level: { } own } ? own : gcSet?.GetLevelConstructSet(CurrentLevel);

    /// <summary>The object catalogue of the level list.</summary>
    public GameObjectsSet? GoSet => gcSet?.GOSet;

    public IReadOnlyList<int> LevelsScoresStore => levelScores;

    public IReadOnlyList<int> LevelsStarsStore => levelsStars;

    public string SaveLevelStarsKey => LevelStarsKey(CurrentLevel);

    public string SaveLevelScoresKey => LevelScoresKey(CurrentLevel);

    private static IKeyValueStore Store => GameEngine.Current.Store;

    private static DateTime Now => GameEngine.Current.Time.LocalNow;

    /// <summary>Store key of a level's best stars: the index in decimal, then the prefix and "levelstars".</summary>
    public static string LevelStarsKey(int level) => level.ToString(CultureInfo.InvariantCulture) + savePrefix + "levelstars";

    /// <summary>Store key of a level's best score: the index in decimal, then the prefix and "levelscores".</summary>
    public static string LevelScoresKey(int level) => level.ToString(CultureInfo.InvariantCulture) + savePrefix + "levelscores";

    // ---- lifecycle -----------------------------------------------------------------------

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, SingleInstance.Removal.Immediate)) return;
    }

    protected override void Start()
    {
        if (gcSet == null)
        {
            Log.Error("Game construct set not found!!!");
            return;
        }
        if (LcSet == null)
        {
            Log.Error("Level construct set not found!!! - " + CurrentLevel.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (GoSet == null)
        {
            Log.Error("GoSet not found!!!");
            return;
        }
        levelsStars = new List<int>();
        levelScores = new List<int>();
        LoadCoins();
        LoadLife();
        LoadPassedLevel();
        LoadFullName();
        if (saveData)
        {
            levelScores = GetPassedLevelsScores();
            levelsStars = GetPassedLevelsStars();
        }
        Log.Debug("CurrentLevel: " + CurrentLevel.ToString(CultureInfo.InvariantCulture));
        SetScore(0);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    // ---- loading -------------------------------------------------------------------------

    // A stored value that cannot be read as the value it stands for (coins stored as "abc", say)
    // is left in the store as it is: this run uses the default, and only a real change of the
    // value later writes over it.

    /// <summary>Takes the stored coins (none below 0) or the default, and stores them as taken.</summary>
    public void LoadCoins()
    {
        coins.Hold(coins.Stored(out var unreadable));
        if (!unreadable) coins.Save();
        LoadCoinsEvent?.Invoke(Coins);
    }

    public void LoadLife()
    {
        var stored = lives.Stored(out var unreadable);
        SetLifesCount(stored, save: !unreadable);
    }

    public void LoadPassedLevel()
    {
        var top = saveData && Store.HasKey(saveTopPassedLevelKey) ? Store.GetInt(saveTopPassedLevelKey, -1) : -1;
        if (top < -1)
        {
            Log.Warn($"profile: stored top passed level {top} is impossible; treating it as none passed");
            top = -1;
        }
        var levels = gcSet?.LevelCount ?? 0;
        if (levels > 0 && top >= levels)
        {
            // Past the last level is impossible; a damaged number must not make the per-level
            // lists huge. The stored value is left as it is.
            Log.Warn($"profile: stored top passed level {top} lies beyond the {levels} levels; using {levels - 1}");
            top = levels - 1;
        }
        TopPassedLevel = top;
    }

    public void LoadFullName()
    {
        var stored = fullName.Stored(out var unreadable);
        SetFullName(stored, save: !unreadable);
    }

    public void LoadHardMode()
    {
        var stored = hardMode.Stored(out var unreadable);
        SetHardMode(stored, save: !unreadable);
    }

    private static HardMode KnownHardMode(int stored, HardMode fallback)
    {
        if (Enum.IsDefined((HardMode)stored)) return (HardMode)stored;
        Log.Warn($"profile: stored difficulty {stored} is unknown; using {fallback}");
        return fallback;
    }

    // ---- coins ---------------------------------------------------------------------------

    /// <summary>Sets the balance, never below 0.</summary>
    public void SetCoinsCount(int count) => coins.Set(count);

    public void AddCoins(int delta) => SetCoinsCount(SaturatingAdd(Coins, delta));

    public void SetDefaultCoins() => SetCoinsCount(coins.Default);

    /// <summary>
    /// The one-time social-login gift; the flag is stored whatever <see cref="saveData"/> says,
    /// in one batch with the coins, so a kill never keeps one without the other.
    /// </summary>
    public void AddFbCoins()
    {
        using var batch = Store.BeginBatch();
        if (Store.HasKey(saveFbCoinsKey) && Store.GetInt(saveFbCoinsKey) != 0) return;
        Store.SetInt(saveFbCoinsKey, 1);
        SetCoinsCount(SaturatingAdd(Coins, defFBCoinsGift));
    }

    // ---- lives ---------------------------------------------------------------------------

    /// <summary>Sets the lives, from 0 to the most; during infinite life they stay full, unstored and unannounced.</summary>
    public void SetLifesCount(int count) => SetLifesCount(count, save: true);

    private void SetLifesCount(int count, bool save)
    {
        if (HasInfiniteLife()) lives.Hold(maxLifesCount);
        else lives.Set(count, save);
    }

    public void AddLifes(int delta) => SetLifesCount(SaturatingAdd(Life, delta));

    public void SetDefaultLife() => SetLifesCount(lives.Default);

    /// <summary>Fills the lives and starts (or replaces) an infinite-life period ending <paramref name="hours"/> from now.</summary>
    public void StartInfiniteLife(int hours)
    {
        SetLifesCount(maxLifesCount);
        var now = Now;
        var end = hours >= 0
            ? (hours < (DateTime.MaxValue - now).TotalHours ? now.AddHours(hours) : DateTime.MaxValue)
            : (-hours < (now - DateTime.MinValue).TotalHours ? now.AddHours(hours) : DateTime.MinValue);
        infiniteLife.Start(now, end);
        Log.Info("End inf life: " + GlobalTimer.ToTimerText(end));
        StartInfiniteLifeEvent?.Invoke();
    }

    /// <summary>Called when the period has run out: the stored lives come back.</summary>
    public void EndInfiniteLife()
    {
        LoadLife();
        EndInfiniteLifeEvent?.Invoke();
    }

    /// <summary>Ends a running period now.</summary>
    public void CleanInfiniteLife()
    {
        infiniteLife.End(Now);
        LoadLife();
        EndInfiniteLifeEvent?.Invoke();
    }

    /// <summary>An infinite-life period runs: some of it is left, never more than was bought.</summary>
    public bool HasInfiniteLife() => infiniteLife.Left(Now) > TimeSpan.Zero;

    /// <summary>
    /// Time left of the infinite-life period, never more than was bought; negative once it is
    /// over, zero when none was ever started.
    /// </summary>
    public TimeSpan GetInfLifeTimeRest() => infiniteLife.Left(Now) ?? TimeSpan.Zero;

    // ---- score and stars of the level in play ----------------------------------------------

    public void SetScore(int score)
    {
        var next = Math.Max(0, score);
        if (next == LevelScore) return;
        LevelScore = next;
        ChangeScoreEvent?.Invoke(LevelScore, AverageScore);
        SetStarsCount(StarsFor(LevelScore, AverageScore));
    }

    public void AddScore(int delta) => SetScore(SaturatingAdd(LevelScore, delta));

    /// <summary>Sets the level's reference score (at least 1); the stars follow at the next score change.</summary>
    public void SetAverageScore(int averageScore) => AverageScore = Math.Max(1, averageScore);

    public void SetStarsCount(int count) => stars.Set(count);

    public void AddStars(int delta) => SetStarsCount(SaturatingAdd(StarCount, delta));

    /// <summary>
    /// Stars a score earns against the average, compared in single precision with strict
    /// "greater than": above the average 3, above 0.75 of it 2, above 0.45 of it 1.
    /// </summary>
    public static int StarsFor(int score, int averageScore)
    {
        float s = score;
        float a = averageScore;
        if (s > a) return 3;
        if (s > 0.75f * a) return 2;
        if (s > 0.45f * a) return 1;
        return 0;
    }

    // ---- progress --------------------------------------------------------------------------

    /// <summary>
    /// Banks the level in play as won: top level, coins for the stars, best stars and score, then
    /// <see cref="PassLevelEvent"/>. A win always earns at least one star, however low its score.
    /// </summary>
    public void PassLevel()
    {
        // The coins the stars pay, the records and whatever the pass sets off in its listeners
        // are stored together: a kill never keeps the coins without the pass, or the reverse.
        using var batch = Store.BeginBatch();
        if (StarCount < 1) SetStarsCount(1);
        if (CurrentLevel > TopPassedLevel) TopPassedLevel = CurrentLevel;
        if (starsToCoins) SetCoinsCount(SaturatingAdd(Coins, StarCount));
        KeepBest(levelScores, LevelScore);
        KeepBest(levelsStars, StarCount);
        if (saveData)
        {
            if (GetLevelStars(CurrentLevel) < StarCount) Store.SetInt(SaveLevelStarsKey, StarCount);
            if (GetLevelScore(CurrentLevel) < LevelScore) Store.SetInt(SaveLevelScoresKey, LevelScore);
            Store.SetInt(saveTopPassedLevelKey, TopPassedLevel);
        }
        PassLevelEvent?.Invoke();
    }

    public int GetLevelStars(int level) => Store.GetInt(LevelStarsKey(level));

    public int GetLevelScore(int level) => Store.GetInt(LevelScoresKey(level));

    public List<int> GetPassedLevelsStars()
    {
        var list = new List<int>(Math.Max(0, TopPassedLevel + 1));
        for (var i = 0; i <= TopPassedLevel; i++) list.Add(GetLevelStars(i));
        return list;
    }

    public List<int> GetPassedLevelsScores()
    {
        var list = new List<int>(Math.Max(0, TopPassedLevel + 1));
        for (var i = 0; i <= TopPassedLevel; i++) list.Add(GetLevelScore(i));
        return list;
    }

    private static void KeepBest(List<int> list, int value)
    {
        var level = CurrentLevel;
        if (level < 0) return;
        if (list.Count <= level)
        {
            while (list.Count < level + 10) list.Add(0);
        }
        if (value > list[level]) list[level] = value;
    }

    // ---- preferences -----------------------------------------------------------------------

    public void SetHardMode(HardMode mode) => SetHardMode(mode, save: true);

    private void SetHardMode(HardMode mode, bool save)
    {
        hardMode.Set(mode, save);
        Log.Debug("mode :" + mode);
    }

    public void SetDefaultHardMode() => SetHardMode(hardMode.Default);

    /// <summary>Sets the display name; an empty name keeps the current one.</summary>
    public void SetFullName(string? name) => SetFullName(name, save: true);

    private void SetFullName(string? name, bool save)
    {
        fullName.Set(name ?? string.Empty, save);
        Log.Debug("Full Name :" + FullName);
    }

    public void SetDefaultFullName() => SetFullName(fullName.Default);

    /// <summary>
    /// Resets coins, lives and name to their defaults and allows the social-login gift again.
    /// The stored top level, per-level records, infinite-life end and difficulty stay.
    /// </summary>
    public void SetDefaultData()
    {
        SetCoinsCount(defCoinsCount);
        Store.SetInt(saveFbCoinsKey, 0);
        SetLifesCount(defLifesCount);
        SetFullName(defFullName);
        EndInfiniteLife();
        TopPassedLevel = -1;
    }

    // Amounts never wrap around: a huge gift on a huge balance stops at int.MaxValue.
    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
