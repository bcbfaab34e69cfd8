using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A long-term goal with a coin reward. It counts toward <see cref="targetCount"/>, keeps its
/// count and whether its reward was taken under "achievement_count_" + its name and
/// "achievement_received_" + its name, and pays <see cref="achReward"/> coins when the player
/// claims it. Counts that rise once per collected object are handed to the controller, which
/// stores the counts of one frame in one batch; a claim stores the flag and the coins together.
/// </summary>
public class Achievement : Component
{
    public int targetCount = 10;
    public int achReward = 10;

    /// <summary>The line of this achievement in the window.</summary>
    public AchievementsLine? achievementsLinePrefab;

    public bool dLog;
    public string prefix = "achievement_";

    /// <summary>What the window calls it, e.g. "Red bubbles".</summary>
    public string title = string.Empty;

    /// <summary>The picture of its line.</summary>
    public Sprite? icon;

    /// <summary>Counts are written by the controller's batch at the end of the frame rather than one by one.</summary>
    [NonSerialized] protected bool deferCountWrites;

    [NonSerialized] private bool countDirty;

    public int CurrentCount { get; protected set; }

    public bool RewardReceived { get; protected set; }

    public event Action<int, int>? ChangeCurrentCountEvent;

    public event Action<int>? RewardReceivedEvent;

    public event Action? ResetReceivedEvent;

    public bool TargetAchieved => CurrentCount >= targetCount;

    public int AchReward => achReward;

    public int TargetCount => targetCount;

    public string SaveCountName => prefix + "count_" + GetUniqueName();

    public string SaveRewardReceivedName => prefix + "received_" + GetUniqueName();

    protected static IKeyValueStore Store => GameEngine.Current.Store;

    public virtual string GetUniqueName() => "achievement";

    public virtual void Load()
    {
    }

    public void LoadCurrentCount()
    {
        CurrentCount = StoredCount.Read(Store, SaveCountName, "achievement " + GetUniqueName() + ": stored count", "counting from 0");
        countDirty = false;
    }

    public void LoadRewardReceived() => RewardReceived = Store.GetInt(SaveRewardReceivedName) == 1;

    public void IncCurrentCount()
    {
        var was = CurrentCount;
        CurrentCount = Math.Min(CurrentCount + 1, targetCount);
        ChangeCurrentCountEvent?.Invoke(CurrentCount, targetCount);
        if (dLog) Log.Debug(GetUniqueName() + " target " + CurrentCount.ToString(CultureInfo.InvariantCulture));
        StoreCount();
        if (was < targetCount && CurrentCount >= targetCount) AchievementsController.Instance?.CheckState();
    }

    public void ResetCurrentCount()
    {
        if (CurrentCount == 0) return;
        CurrentCount = 0;
        WriteCount();
        ChangeCurrentCountEvent?.Invoke(0, targetCount);
        Log.Debug("Reset current count");
    }

    /// <summary>
    /// Marks the reward as taken and raises <see cref="RewardReceivedEvent"/>, whose handler pays
    /// the coins, all in one store batch (with any count not yet stored). Nothing below the target.
    /// </summary>
    public void OnGetRewardEvent()
    {
        if (CurrentCount < targetCount) return;
        using (Store.BeginBatch())
        {
            if (countDirty) WriteCount();
            RewardReceived = true;
            Store.SetInt(SaveRewardReceivedName, 1);
            RewardReceivedEvent?.Invoke(achReward);
        }
        AchievementsController.Instance?.CheckState();
    }

    /// <summary>Claims the reward once: false when it was taken already or the target is not reached.</summary>
    public bool ClaimReward()
    {
        if (RewardReceived)
        {
            Log.Debug("reward received");
            return false;
        }
        if (!TargetAchieved) return false;
        OnGetRewardEvent();
        return true;
    }

    public void SetRewardReceived()
    {
        RewardReceived = true;
        Store.SetInt(SaveRewardReceivedName, 1);
    }

    public void ResetRewardReceived()
    {
        Log.Debug("Reset reward received");
        RewardReceived = false;
        Store.SetInt(SaveRewardReceivedName, 0);
        ResetReceivedEvent?.Invoke();
    }

    /// <summary>The coins of the reward, subscribed by the kinds to their own reward event.</summary>
    protected static void PayCoins(int reward) => RewardPayments.AddCoins(reward);

    /// <summary>Writes the count now when it is waiting for the controller's batch.</summary>
    public void FlushCount()
    {
        if (countDirty) WriteCount();
    }

    private void StoreCount()
    {
        if (deferCountWrites && AchievementsController.Instance is { } controller && controller.Holds(this))
        {
            countDirty = true;
            controller.CountChanged();
            return;
        }
        WriteCount();
    }

    private void WriteCount()
    {
        countDirty = false;
        Store.SetInt(SaveCountName, CurrentCount);
    }

    /// <summary>Makes this achievement's line under <paramref name="parent"/>; none without a template.</summary>
    public AchievementsLine? CreateGuiLine(Transform? parent)
    {
        if (!achievementsLinePrefab.IsAlive() || !parent.IsAlive()) return null;
        var go = SceneObject.Instantiate(achievementsLinePrefab.GameObject, parent);
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        var line = go.GetComponent<AchievementsLine>();
        if (line == null) return null;
        line.achievement = this;
        line.Refresh();
        return line;
    }
}
