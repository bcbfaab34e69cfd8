using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The shooter's run of good shots and the score it earns: each shot that collects a group
/// raises the per-bubble score by 5, up to eight shots in a row; a shot that collects nothing
/// ends the run.
/// </summary>
internal sealed class ShotStreak
{
    private readonly BubblesShooter owner;

    // The fewest cells besides the landing one that the shot in flight must meet to collect:
    // taken when it leaves, so a booster disarmed meanwhile does not change its rule.
    private int shotMinArea = BubblesShooter.NormalMinCollectArea;

    public ShotStreak(BubblesShooter owner) => this.owner = owner;

    /// <summary>Consecutive shots that collected a group.</summary>
    public int GoodShoots { get; set; }

    public int BubbleScore => owner.minBubbleScore + 5 * Math.Min(GoodShoots, 8);

    public int AdditScore => 15 + 5 * Math.Min(GoodShoots, 8);

    public int ShootScore(int areaLength) => (BubbleScore + AdditScore) * areaLength;

    /// <summary>A shot leaves: a booster that takes cells by its own rule collects from fewer.</summary>
    public void Launched(ShootBubble shot) => shotMinArea = shot.Booster?.MinCollectArea ?? BubblesShooter.NormalMinCollectArea;

    /// <summary>Collects <paramref name="area"/> when the shot met enough cells and extends the run; otherwise ends it.</summary>
    public void Collect(CellsGroup? area, Action? completeCallBack)
    {
        var least = shotMinArea;
        shotMinArea = BubblesShooter.NormalMinCollectArea;
        if (area != null && area.Length >= Math.Max(1, least))
        {
            if (owner.debug) Log.Debug("shoot collect");
            var bubbleScore = BubbleScore;
            var score = ShootScore(area.Length);
            GoodShoots += 1;
            BubblesPlayer.Instance?.AddScore(score);
            area.ShootCollect(bubbleScore, true, completeCallBack);
            return;
        }
        GoodShoots = 0;
        if (owner.debug) Log.Debug("empty shoot collect ");
        completeCallBack?.Invoke();
    }
}
