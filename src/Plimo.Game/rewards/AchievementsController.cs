using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Holds the achievements placed below it: loads each when the scene starts it, tells whether
/// some reward is waiting (<see cref="HaveTargetAchieved"/>), and stores the counts that rose
/// during a frame in one batch at the end of it (and when it goes), instead of one commit per
/// collected bubble.
/// </summary>
public sealed class AchievementsController : Component
{

    [NonSerialized] public List<Achievement> achievements = new();

    [NonSerialized] private bool pending;

    public bool HaveTargetAchieved { get; private set; }

    public event Action<bool>? HaveTargetAchievedEvent;

    public static AchievementsController? Instance => SingleInstance.Of<AchievementsController>();

    public IReadOnlyList<Achievement> Achievements => achievements;

    private static IKeyValueStore Store => GameEngine.Current.Store;

    protected override void Start()
    {
        SingleInstance.Claim(this);
        achievements = GetComponentsInChildren<Achievement>(true);
        foreach (var a in achievements) a.Load();
        CheckState();
    }

    /// <summary>True when <paramref name="achievement"/> is one of this controller's.</summary>
    public bool Holds(Achievement achievement) => achievements.Contains(achievement);

    /// <summary>An achievement's count rose; it is stored with the others at the end of the frame.</summary>
    public void CountChanged() => pending = true;

    protected override void LateUpdate() => Flush();

    protected override void Update() => Flush();

    protected override void OnDestroy()
    {
        Flush();
        SingleInstance.Release(this);
    }

    /// <summary>Stores every count that rose since the last flush, in one batch.</summary>
    public void Flush()
    {
        if (!pending) return;
        pending = false;
        using var batch = Store.BeginBatch();
        for (var i = 0; i < achievements.Count; i++)
        {
            if (achievements[i].IsAlive()) achievements[i].FlushCount();
        }
    }

    /// <summary>Some achievement has reached its target with its reward not taken.</summary>
    public void CheckState()
    {
        var found = false;
        for (var i = 0; i < achievements.Count; i++)
        {
            var a = achievements[i];
            if (a.IsAlive() && a.CurrentCount >= a.targetCount && !a.RewardReceived)
            {
                found = true;
                break;
            }
        }
        HaveTargetAchieved = found;
        HaveTargetAchievedEvent?.Invoke(found);
    }
}
