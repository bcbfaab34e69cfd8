using System.Collections;
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The star chest: every won level puts the stars it earned into it, up to
/// <see cref="targetStarsCount"/> (stars beyond are lost); a full chest opens with one reward
/// chosen from <see cref="rewards"/>, and is emptied. Only the count is stored, under
/// "cheststarstolva". A win's stars are stored in the win's own batch (the profile raises its
/// pass event inside it), and an opening stores the reward and the empty chest together.
/// </summary>
public sealed class StarChestController : Component
{

    public int targetStarsCount = 20;

    /// <summary>The rewards a full chest can give.</summary>
    public List<GameReward> rewards = new();

    public string starsCommitSaveKey = "cheststarstolva";

    [NonSerialized] private BubblesPlayer? subscribed;

    /// <summary>Stars in the chest, 0 to the target.</summary>
    public int StarsInChest { get; private set; }

    /// <summary>The controller has finished starting.</summary>
    public bool Started { get; private set; }

    public event Action<int, int>? LoadStarsEvent;

    public event Action<int, int>? ChangeStarsEvent;

    public static StarChestController? Instance => SingleInstance.Of<StarChestController>();

    public int StarsTarget => targetStarsCount;

    public bool TargetAchieved => StarsInChest >= targetStarsCount;

    public IReadOnlyList<GameReward> Rewards => rewards;

    private static IKeyValueStore Store => GameEngine.Current.Store;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start() => StartRoutine(Starting());

    private IEnumerator Starting()
    {
        Validate();
        LoadStarsInChest();
        while (BubblesPlayer.Instance == null) yield return Wait.EndOfFrame;
        subscribed = BubblesPlayer.Instance;
        subscribed.PassLevelEvent += PassLevelEventHandler;
        Started = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed.IsAlive()) subscribed.PassLevelEvent -= PassLevelEventHandler;
        subscribed = null;
        SingleInstance.Release(this);
    }

    /// <summary>The target is never below 3.</summary>
    public void Validate()
    {
        if (targetStarsCount < 3) targetStarsCount = 3;
    }

    public void LoadStarsInChest()
    {
        StarsInChest = StoredCount.Read(Store, starsCommitSaveKey, "star chest: stored count", "the chest starts empty");
        LoadStarsEvent?.Invoke(StarsInChest, targetStarsCount);
    }

    /// <summary>A level was won; runs inside the profile's batch of the win.</summary>
    public void PassLevelEventHandler()
    {
        var player = BubblesPlayer.Instance;
        if (player != null) AddLevelStarsInChest(player.StarCount);
    }

    public void AddLevelStarsInChest(int stars)
    {
        StarsInChest = (int)Math.Clamp((long)StarsInChest + stars, 0, targetStarsCount);
        Store.SetInt(starsCommitSaveKey, StarsInChest);
        ChangeStarsEvent?.Invoke(StarsInChest, targetStarsCount);
    }

    /// <summary>
    /// Opens the full chest with <paramref name="reward"/>: the reward and the empty chest are
    /// stored in one batch. A chest that is not full pays nothing (false), so a second opening
    /// of the same chest never pays twice.
    /// </summary>
    public bool ApplyChestReward(GameReward? reward)
    {
        if (!TargetAchieved)
        {
            Log.Warn("star chest: opened with " + StarsInChest.ToString(CultureInfo.InvariantCulture) + " of " + targetStarsCount.ToString(CultureInfo.InvariantCulture) + " stars; nothing paid");
            return false;
        }
        using (Store.BeginBatch())
        {
            reward?.Apply();
            ResetData();
        }
        return true;
    }

    public void ResetData()
    {
        StarsInChest = 0;
        Store.SetInt(starsCommitSaveKey, 0);
        ChangeStarsEvent?.Invoke(0, targetStarsCount);
    }

    /// <summary>A reward of the list, chosen with the engine's random source; none when the list is empty.</summary>
    public int ChooseRewardIndex() => rewards.Count == 0 ? -1 : GameEngine.Current.Random.Next(rewards.Count);

    public void AddCoins(int count) => RewardPayments.AddCoins(count);

    public void AddLifes(int count) => RewardPayments.AddLifes(count);

    public void AddBoosterPack(BoosterPack? pack) => RewardPayments.AddBoosterPack(pack);
}
