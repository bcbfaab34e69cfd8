using System.Collections;
using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Shows the lives and when the next one comes: the life count, or the infinite icon during
/// infinite life; beside it the next life's countdown (minutes and seconds, "07:05") or the
/// time left of infinite life (hours and minutes, "23:59"). The countdown is hidden while no
/// life is on its way, and an optional caption says in words what the figures mean. With
/// unlimited lives in the game's settings the lives are not shown at all.
/// </summary>
public sealed class LifeGUIController : Component
{
    public const string NextLifeCaption = "Next life in";
    public const string InfiniteCaption = "Unlimited lives for";
    public const string FullCaption = "Your lives are full.";

    public SceneObject? lifesGroup;
    public Text? lifesText;
    public Image? infiniteIcon;
    public Text? timerText;

    /// <summary>Optional: a line saying what the countdown is, or why there is none.</summary>
    public Text? timerCaption;

    /// <summary>Show the count with the maximum, "2 / 5", instead of the count alone.</summary>
    public bool withMaximum;

    /// <summary>
    /// Optional: the box of the count and the infinite icon. While a countdown shows, it takes
    /// <see cref="lifesAreaWithTimer"/> of its parent's height (from, to; 0 is the bottom),
    /// leaving the rest to the countdown; otherwise the whole height.
    /// </summary>
    public RectTransform? lifesArea;

    public Vector2 lifesAreaWithTimer = new(0.45f, 1f);

    /// <summary>The values last shown.</summary>
    public float restHours;
    public float restMinutes;
    public float restSeconds;

    public bool unLimited;

    private enum Shown
    {
        None,
        Counting,
        Stopped,
        Full,
        Infinite,
    }

    [NonSerialized] private BubblesPlayer? subscribed;
    [NonSerialized] private Shown shown;
    [NonSerialized] private float restDays;
    [NonSerialized] private string? refillCaption;
    [NonSerialized] private bool ready;

    protected override void Start() => StartRoutine(WaitForProfile());

    private IEnumerator WaitForProfile()
    {
        while (BubblesPlayer.Instance == null) yield return Wait.EndOfFrame;
        var player = BubblesPlayer.Instance;
        unLimited = (GameConstructSet.Instance ?? player.gcSet)?.unLimited ?? false;
        if (lifesGroup.IsAlive()) lifesGroup.SetActive(!unLimited);
        if (!unLimited)
        {
            subscribed = player;
            player.ChangeLifeEvent += RefreshLife;
            player.StartInfiniteLifeEvent += RefreshInfiniteLife;
            player.EndInfiniteLifeEvent += RefreshInfiniteLife;
            if (timerText.IsAlive() && shown == Shown.None) timerText.Content = Countdown(0, 0, (int)restMinutes, restSeconds);
        }
        // Whatever a window's first fill showed is written again from the timers.
        shown = Shown.None;
        ready = true;
        Refresh();
        RefreshInfiniteLife();
    }

    /// <summary>The countdown follows the timers every frame; the text changes only when a figure does.</summary>
    protected override void LateUpdate()
    {
        if (ready && !unLimited) RefreshTimerText();
    }

    protected override void OnDestroy()
    {
        if (unLimited || !subscribed.IsAlive()) return;
        subscribed.ChangeLifeEvent -= RefreshLife;
        subscribed.StartInfiniteLifeEvent -= RefreshInfiniteLife;
        subscribed.EndInfiniteLifeEvent -= RefreshInfiniteLife;
    }

    public void Refresh()
    {
        if (unLimited) return;
        var player = BubblesPlayer.Instance;
        if (player != null) RefreshLife(player.Life);
        RefreshTimerText();
    }

    public void RefreshLife(int life)
    {
        if (!lifesText.IsAlive()) return;
        var count = Math.Max(0, life).ToString(CultureInfo.InvariantCulture);
        lifesText.Content = withMaximum && BubblesPlayer.Instance is { } player
            ? count + " / " + player.maxLifesCount.ToString(CultureInfo.InvariantCulture)
            : count;
        // The caption of a stopped countdown depends on the count.
        if (shown is Shown.Stopped or Shown.Full) shown = Shown.None;
    }

    /// <summary>The infinite icon exactly while the profile has infinite life, the count otherwise.</summary>
    public void RefreshInfiniteLife()
    {
        var infinite = BubblesPlayer.Instance?.HasInfiniteLife() ?? false;
        SetShown(infiniteIcon, infinite);
        if (lifesText.IsAlive()) lifesText.Enabled = !infinite;
    }

    public void RefreshTimerText()
    {
        if (unLimited) return;
        var infinite = InfiniteLifeTimer.Instance;
        if (infinite != null && infinite.IsWork)
        {
            // Hours and minutes are shown: the seconds change nothing on screen.
            if (shown != Shown.Infinite || infinite.RestDays != restDays || infinite.RestHours != restHours || infinite.RestMinutes != restMinutes)
            {
                restDays = infinite.RestDays;
                restHours = infinite.RestHours;
                restMinutes = infinite.RestMinutes;
                restSeconds = infinite.RestSeconds;
                // Hours and minutes; the days of a long period go into the hours.
                if (timerText.IsAlive()) timerText.Content = ClockText.Of((int)restDays * 24 + (int)restHours, (int)restMinutes);
                Show(Shown.Infinite, InfiniteCaption);
            }
            SetShown(lifesText?.GameObject, false);
            SetShown(infiniteIcon, true);
            return;
        }
        var life = LifeIncTimer.Instance;
        if (life == null) return;
        var state = life.IsWork ? Shown.Counting : StoppedState();
        if (shown != state || life.RestMinutes != restMinutes || life.RestSeconds != restSeconds || life.RestHours != restHours || life.RestDays != restDays)
        {
            restDays = life.RestDays;
            restHours = life.RestHours;
            restMinutes = life.RestMinutes;
            restSeconds = life.RestSeconds;
            if (timerText.IsAlive()) timerText.Content = Countdown((int)restDays, (int)restHours, (int)restMinutes, restSeconds);
            Show(state, state switch
            {
                Shown.Counting => NextLifeCaption,
                Shown.Full => FullCaption,
                _ => refillCaption ??= RefillCaption(life),
            });
        }
        SetShown(lifesText?.GameObject, true);
        // Without a running infinite-life countdown the count is what there is to show.
        if (lifesText.IsAlive() && !lifesText.Enabled) lifesText.Enabled = true;
        SetShown(infiniteIcon, false);
    }

    /// <summary>
    /// Minutes and seconds, two digits each; the hours of a longer wait (a clock set back) go
    /// into the minutes, and rounded seconds that read 60 carry into the next minute.
    /// </summary>
    public static string Countdown(int days, int hours, int minutes, float seconds)
    {
        var total = ((long)Math.Max(0, days) * 24 + Math.Max(0, hours)) * 60 + Math.Max(0, minutes);
        var s = Math.Max(0, (int)seconds);
        total += s / 60;
        s %= 60;
        return ClockText.Of((int)Math.Min(total, int.MaxValue), s);
    }

    /// <summary>What a player whose lives do not come back by themselves is told: when they do.</summary>
    public static string RefillCaption(LifeIncTimer timer)
        => "Below " + timer.incIfLessThan.ToString(CultureInfo.InvariantCulture) + " lives, a new life comes every "
            + timer.lifeIncTime.ToString(CultureInfo.InvariantCulture) + " minutes.";

    private Shown StoppedState()
    {
        var player = BubblesPlayer.Instance;
        return player != null && player.Life >= player.maxLifesCount ? Shown.Full : Shown.Stopped;
    }

    private void Show(Shown state, string caption)
    {
        shown = state;
        var counting = state is Shown.Counting or Shown.Infinite;
        SetShown(timerText?.GameObject, counting);
        if (timerCaption.IsAlive() && !ReferenceEquals(timerCaption.Content, caption)) timerCaption.Content = caption;
        if (lifesArea.IsAlive())
        {
            var band = counting ? lifesAreaWithTimer : new Vector2(0f, 1f);
            if (lifesArea.AnchorMin.Y != band.X || lifesArea.AnchorMax.Y != band.Y)
            {
                lifesArea.AnchorMin = new Vector2(lifesArea.AnchorMin.X, band.X);
                lifesArea.AnchorMax = new Vector2(lifesArea.AnchorMax.X, band.Y);
            }
        }
    }

    private static void SetShown(Component? c, bool on)
    {
        if (c.IsAlive()) SetShown(c.GameObject, on);
    }

    private static void SetShown(SceneObject? o, bool on)
    {
        if (o.IsAlive() && o.ActiveSelf != on) o.SetActive(on);
    }
}
