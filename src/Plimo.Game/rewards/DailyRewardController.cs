using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The daily reward: a wall-clock period (24 hours) runs under the timer "dailyrewardtolva";
/// when it completes, the reward of the streak's next day comes due, the streak advances and a
/// new period starts. A game closed for longer than one period starts the streak again.
/// The day that is due is stored too, so a reward earned but not yet taken survives a kill or
/// a restart; the claim pays it and clears it in one store batch.
/// </summary>
public sealed class DailyRewardController : Component
{

    /// <summary>The reward of each day of the streak, day 0 first.</summary>
    public List<GameReward> rewards = new();

    /// <summary>The very first start (no stored period) makes day 0's reward due at once.</summary>
    public bool startFromZeroDayReward;

    /// <summary>After the last day the streak wraps to the first reward; when false the last one repeats.</summary>
    public bool repeatingReward = true;

    /// <summary>Invoked when a period completes.</summary>
    public UiEvent TimePassEvent = new();

    public int hours = 24;
    public int minutes;

    [NonSerialized] public GlobalTimer? gTimer;
    [NonSerialized] private RewardPeriod? period;

    public string timerName = "dailyrewardtolva";
    public string nextRewardDayKey = "nextrewarddaytolva";

    /// <summary>Where the day that is due now is kept until it is claimed; absent while none is due.</summary>
    public string rewardDayKey = "dailyrewarddaytolva_due";

    public bool debug;

    public float RestDays { get; private set; }
    public float RestHours { get; private set; }
    public float RestMinutes { get; private set; }
    public float RestSeconds { get; private set; }

    /// <summary>A period is running.</summary>
    public bool IsWork { get; private set; }

    /// <summary>The streak day whose reward comes due when the running period ends; 0 = the first day.</summary>
    public int NextRewardDay { get; private set; }

    /// <summary>The streak day whose reward is due now, or −1.</summary>
    public int RewardDay { get; private set; } = -1;

    /// <summary>Raised when a reward comes due or is claimed.</summary>
    public event Action? RewardStateChanged;

    public static DailyRewardController? Instance => SingleInstance.Of<DailyRewardController>();

    public bool RepeatingReward => repeatingReward;

    public IReadOnlyList<GameReward> Rewards => rewards;

    /// <summary>A reward is due and can be claimed.</summary>
    public bool HasReward => RewardDay >= 0;

    private static IKeyValueStore Store => GameEngine.Current.Store;

    private static DateTime Now => GameEngine.Current.Time.LocalNow;

    private TimeSpan Period => RewardPeriod.Length(hours, minutes);

    protected override void Start()
    {
        SingleInstance.Claim(this);
        Log.Debug("Awake: " + GameObject.Name);
        IsWork = false;
        LoadNextRewardDay();
        RewardDay = LoadRewardDay();
        if (GlobalTimer.Exist(timerName))
        {
            if (debug) Log.Debug("timer exist: " + timerName);
            var away = Now - GlobalTimer.GetLastTick(timerName);
            if (away > Period)
            {
                if (debug) Log.Debug("daily reward interrupted, timespan: " + away.ToString());
                // The streak and the fresh period go together. A reward already due stays due.
                using var batch = Store.BeginBatch();
                ResetNextRewardDay();
                StartNewTimer();
            }
            else
            {
                if (debug) Log.Debug("daily reward not interrupted, timespan: " + away.ToString());
                StartExistingTimer();
            }
            return;
        }
        if (debug) Log.Debug("timer not exist: " + timerName);
        using (Store.BeginBatch())
        {
            StartNewTimer();
            if (startFromZeroDayReward)
            {
                ResetNextRewardDay();
                SetRewardDay(0);
                NextRewardDay = rewards.Count == 0 ? 0 : 1;
                Store.SetInt(nextRewardDayKey, NextRewardDay);
            }
        }
        if (RewardDay >= 0) RewardStateChanged?.Invoke();
    }

    protected override void Update()
    {
        if (IsWork) gTimer?.Update();
    }

    protected override void OnDestroy()
    {
        period?.Drop();
        SingleInstance.Release(this);
    }

    // ---- stored state ----------------------------------------------------------------------------

    public void LoadNextRewardDay()
    {
        NextRewardDay = StoredCount.Read(Store, nextRewardDayKey, "daily reward: stored next day", "the streak starts again");
    }

    private int LoadRewardDay()
    {
        if (!Store.HasKey(rewardDayKey)) return -1;
        var stored = Store.GetInt(rewardDayKey, -1);
        if (stored >= 0) return stored;
        Log.Warn("daily reward: the stored due day is not a day; it pays the first day's reward");
        return 0;
    }

    private void SetRewardDay(int day)
    {
        RewardDay = day;
        if (day >= 0) Store.SetInt(rewardDayKey, day);
        else if (Store.HasKey(rewardDayKey)) Store.DeleteKey(rewardDayKey);
    }

    public void ResetNextRewardDay()
    {
        if (debug) Log.Debug("reset reward day");
        NextRewardDay = 0;
        Store.SetInt(nextRewardDayKey, 0);
    }

    public void IncNextRewardDay()
    {
        NextRewardDay = rewards.Count == 0 ? 0 : NextRewardDay + 1;
        Store.SetInt(nextRewardDayKey, NextRewardDay);
    }

    public void SetNextRewardDay(int order)
    {
        NextRewardDay = rewards.Count == 0 ? 0 : order;
        Store.SetInt(nextRewardDayKey, NextRewardDay);
    }

    /// <summary>Back to the first day, no reward due, no period stored.</summary>
    public void ResetData()
    {
        using var batch = Store.BeginBatch();
        ResetNextRewardDay();
        SetRewardDay(-1);
        GlobalTimer.RemoveTimerPrefs(timerName);
    }

    // ---- rewards ------------------------------------------------------------------------------------

    /// <summary>The reward index of streak day <paramref name="day"/>: wrapping, or the last one repeated.</summary>
    public int RewardIndex(int day)
    {
        var n = rewards.Count;
        if (n == 0) return -1;
        return repeatingReward ? ((day % n) + n) % n : Math.Clamp(day, 0, n - 1);
    }

    /// <summary>The reward that is due now, or none.</summary>
    public GameReward? DueReward => RewardDay >= 0 && RewardIndex(RewardDay) is var i and >= 0 ? rewards[i] : null;

    /// <summary>
    /// Pays <paramref name="reward"/>: the due day is cleared and the reward applied in one store
    /// batch, so a kill keeps both or neither.
    /// </summary>
    public void ApplyReward(GameReward? reward)
    {
        using (Store.BeginBatch())
        {
            SetRewardDay(-1);
            reward?.Apply();
        }
        RewardStateChanged?.Invoke();
    }

    /// <summary>Pays the reward that is due; false (and nothing paid) when none is.</summary>
    public bool ClaimDueReward()
    {
        var reward = DueReward;
        if (reward == null) return false;
        ApplyReward(reward);
        return true;
    }

    public void AddCoins(int count) => RewardPayments.AddCoins(count);

    public void AddLifes(int count) => RewardPayments.AddLifes(count);

    public void AddBoosterPack(BoosterPack? pack) => RewardPayments.AddBoosterPack(pack);

    // ---- the period ---------------------------------------------------------------------------------

    public void StartNewTimer()
    {
        if (debug) Log.Debug("start new");
        gTimer = Timers.StartNew(timerName, Period);
        IsWork = true;
    }

    public void StartExistingTimer()
    {
        gTimer = Timers.Continue(timerName, Period);
        IsWork = true;
    }

    private RewardPeriod Timers => period ??= new RewardPeriod(TickRestDaysHourMinSecHandler, TimePassedHandler);

    public void TickRestDaysHourMinSecHandler(int d, int h, int m, float s)
    {
        RestDays = d;
        RestHours = h;
        RestMinutes = m;
        RestSeconds = s;
    }

    /// <summary>
    /// A period is over: the next day's reward is due and the streak moves on. The timer calls
    /// this inside the batch that removes its record, so the due day, the streak and the next
    /// period are stored together with the end of this one.
    /// </summary>
    public void TimePassedHandler(double initTime, double realTime)
    {
        if (debug) Log.Debug("time passed");
        IsWork = false;
        using (Store.BeginBatch())
        {
            SetRewardDay(NextRewardDay);
            IncNextRewardDay();
            TimePassEvent.Invoke();
            StartNewTimer();
        }
        RewardStateChanged?.Invoke();
    }
}
