using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Decides whether the level in play is won or lost. Counts the moves left (or runs the
/// level's countdown), keeps the on-screen counter up to date, warns when 30 seconds are left,
/// measures progress toward the level's goal and tells the windows how much of it is done.
/// Every check starts again from <see cref="GameResult.None"/>, and a win is tested before a loss.
/// </summary>
public sealed class WinController
{
    public const int PulseMovesLeft = 5;
    public const int WarningSeconds = 30;

    private int movesRest;
    private int timeRest;
    private readonly int timeCostrain;
    private readonly int movesCostrain;
    private readonly bool loopTopRow;
    private readonly int topRowBubblesCountAtStart;
    private int topRowBubblesCountAtCheckTime;
    private readonly bool raiseAnchor;
    private readonly ObjectSetCollection targets;
    private readonly Dictionary<int, int> onBoardTargetsAtStart = new();
    private Dictionary<int, int> onBoardTargetsAtCheckTime = new();
    private readonly Dictionary<int, int> targetsToCollect = new();
    private readonly List<int> targetIds = new();
    private readonly PFAnchor? anchor;
    private readonly bool useObjecTargets;
    private readonly BubbleGrid bGrid;
    private readonly int targetID;
    private int counterTweenID;
    private bool timeLeftShowed;
    private readonly TextMesh? movesText;
    private readonly TextMesh? timeText;

    /// <summary>The controller of the board's level: grid and anchor come from the board.</summary>
    public WinController(MissionConstruct mc, GameBoard gB, BubblesShooter? bubblesShooter, Action? levelWin, Action? levelLoose,
        Action? checkTargetResult, TextMesh? outTimerText, TextMesh? outMovesText)
        : this(mc, gB.grid ?? throw new InvalidOperationException("the board has no grid yet"), gB.anchor, bubblesShooter,
            levelWin, levelLoose, checkTargetResult, outTimerText, outMovesText)
    {
    }

    public WinController(MissionConstruct mc, BubbleGrid grid, PFAnchor? boardAnchor, BubblesShooter? bubblesShooter, Action? levelWin,
        Action? levelLoose, Action? checkTargetResult, TextMesh? outTimerText, TextMesh? outMovesText)
    {
        bGrid = grid;
        anchor = boardAnchor;
        movesText = outMovesText;
        timeText = outTimerText;
        if (levelWin != null) LevelWinEvent += levelWin;
        if (levelLoose != null) LevelLooseEvent += levelLoose;
        if (checkTargetResult != null) CheckTargetResultEvent += checkTargetResult;

        timeCostrain = mc.timeConstrain;
        movesCostrain = movesRest = mc.movesConstrain;
        loopTopRow = mc.loopTopRow;

        var n = TopRowCount();
        TopRowBubblesCountToCollect = Math.Min(mc.bubblesCount, n);
        raiseAnchor = mc.raiseAnchor;
        targets = mc.targets;
        GameLevelType = mc.GetLevelType();
        topRowBubblesCountAtStart = n;

        useObjecTargets = targets.Count > 0;
        foreach (var entry in targets.ObjectsList)
        {
            targetID = entry.id;
            var m = bGrid.GetObjectsCountByID(entry.id);
            var need = Math.Min(entry.count, m);
            Log.Debug("target: " + entry.id + " : " + need);
            if (!targetsToCollect.ContainsKey(entry.id) && need >= 1)
            {
                targetsToCollect[entry.id] = need;
                onBoardTargetsAtStart[entry.id] = m;
                targetIds.Add(entry.id);
                Log.Debug(" add target: " + entry.id + " : " + need);
            }
        }

        GameResult = GameResult.None;

        if (timeCostrain >= 1)
        {
            Timer = new SessionTimer(timeCostrain);
            UseTimer = true;
            timeRest = timeCostrain;
            Timer.TickRestFullSecondsEvent += WarningHandler;
            Timer.TimePassedEvent += TimeOutHandler;
            if (movesText.IsAlive()) movesText.GameObject.SetActive(false);
            if (timeText.IsAlive())
            {
                timeText.GameObject.SetActive(true);
                Timer.TickRestFullSecondsEvent += ShowSeconds;
            }
        }
        else
        {
            if (timeText.IsAlive()) timeText.GameObject.SetActive(false);
            if (movesText.IsAlive())
            {
                movesText.GameObject.SetActive(true);
                movesText.Text = movesRest.ToString(CultureInfo.InvariantCulture);
            }
            if (bubblesShooter.IsAlive()) bubblesShooter.ShootEvent += ShootEventHandler;
        }

        Log.Debug("GameLevelType : " + GameLevelType);
        CheckTopRow();
        CheckTargetsOnBoard();
    }

    public event Action? LevelWinEvent;

    public event Action? LevelLooseEvent;

    public event Action? CheckTargetResultEvent;

    /// <summary>The level countdown; only time levels have one.</summary>
    public SessionTimer? Timer { get; private set; }

    /// <summary>The level runs on time instead of moves.</summary>
    public bool UseTimer { get; private set; }

    /// <summary>The verdict of the last check.</summary>
    public GameResult GameResult { get; private set; }

    public LevelType GameLevelType { get; }

    /// <summary>Bubbles to remove from the top object row: the mission's count, capped by what the row held at start.</summary>
    public int TopRowBubblesCountToCollect { get; }

    public int MovesRest => movesRest;

    public int MovesConstrain => movesCostrain;

    public int TimeConstrain => timeCostrain;

    public bool RaiseAnchor => raiseAnchor;

    public bool UseObjectTargets => useObjecTargets;

    /// <summary>The target that progress displays refer to (the last entry of the mission's list).</summary>
    public int TargetID => targetID;

    /// <summary>Counts one move as a shot starts flying; pulses the counter from five moves left.</summary>
    public void ShootEventHandler()
    {
        if (!UseTimer)
        {
            movesRest -= 1;
            if (movesText.IsAlive()) movesText.Text = movesRest.ToString(CultureInfo.InvariantCulture);
        }
        // Tests for equality so that one tween is started on the way down, not a new one at each
        // later shot.
        if (movesRest == PulseMovesLeft && movesText.IsAlive()) Pulse(movesText);
        if (movesRest == 0 && movesText.IsAlive()) SimpleTween.Cancel(movesText.GameObject, false);
    }

    public void Update(float time)
    {
        if (UseTimer) Timer?.Update(time);
    }

    /// <summary>
    /// The flags silence the win and loss events, not the verdict: GameResult is set and
    /// CheckTargetResultEvent is raised either way. Nothing remembers an earlier verdict, so a
    /// repeated check can raise the same event again.
    /// </summary>
    public void CheckResult(bool raiseLooseEvent, bool raiseWinEvent)
    {
        GameResult = GameResult.None;
        CheckTargetsOnBoard();
        CheckTopRow();
        // Raised after the recount and before the verdict: listeners read fresh counts, while
        // GameResult is still None.
        CheckTargetResultEvent?.Invoke();
        // Tested before the used-up test, so a last shot that reaches the goal wins even with no
        // moves left.
        if (ObjectTargetsIsCollected() && AnchorIsRaised() && TopRowIsCleaned())
        {
            GameResult = GameResult.Win;
            if (raiseWinEvent) LevelWinEvent?.Invoke();
            return;
        }
        // Timer is not null here, as UseTimer is set in the constructor together with it.
        var usedUp = UseTimer ? Timer!.IsTimePassed : movesRest <= 0;
        if (usedUp)
        {
            GameResult = GameResult.Loose;
            if (raiseLooseEvent) LevelLooseEvent?.Invoke();
        }
    }

    /// <summary>
    /// Relies on timeRest, which changes once per tick: with 0.5 seconds really left it still holds
    /// 1 and allows a shot.
    /// </summary>
    public bool HasTimeToShoot() => GameLevelType != LevelType.TimeLevel || timeRest > 0;

    public bool HasShoots() => GameLevelType == LevelType.TimeLevel || movesRest > 0;

    // ---- goal tests ----------------------------------------------------------------------------

    public bool ObjectTargetsIsCollected()
    {
        if (GameLevelType != LevelType.FishLevel) return true;
        foreach (var (id, need) in targetsToCollect)
        {
            if (!onBoardTargetsAtStart.TryGetValue(id, out var atStart) || !onBoardTargetsAtCheckTime.TryGetValue(id, out var now)) continue;
            // Counts what has gone from the board: 5 at start, 2 now and 3 needed passes, while 3
            // now does not. Objects that appear during play lower the collected number.
            if (atStart - now < need) return false;
        }
        return true;
    }

    public bool AnchorIsRaised()
    {
        if (GameLevelType != LevelType.AnchorLevel) return true;
        // A missing or destroyed anchor counts as not raised, so such a level cannot be won
        // without one.
        return anchor.IsAlive() && anchor.HavePathToTop();
    }

    public bool TopRowIsCleaned()
    {
        switch (GameLevelType)
        {
            case LevelType.LoopTopRowLevel:
                // With 8 in the row at start and 6 to remove, 2 left passes and 3 left does not.
                return !loopTopRow || topRowBubblesCountAtStart - topRowBubblesCountAtCheckTime >= TopRowBubblesCountToCollect;
            case LevelType.TimeLevel:
                // A time level wants the whole row empty, whatever count the mission gives; a grid
                // without that row counts as cleaned.
                return bGrid.TopObjectRow?.RowIsEmpty() ?? true;
            default:
                return true;
        }
    }

    // ---- measurements ----------------------------------------------------------------------------

    public void CheckTopRow() => topRowBubblesCountAtCheckTime = TopRowCount();

    public void CheckTargetsOnBoard()
    {
        // Asks for the ids chosen at construction, so objects that are not targets are never
        // counted.
        var now = new Dictionary<int, int>(targetsToCollect.Count);
        foreach (var id in targetsToCollect.Keys) now[id] = bGrid.GetObjectsCountByID(id);
        onBoardTargetsAtCheckTime = now;
    }

    // ---- progress for displays ----------------------------------------------------------------------

    public void GetCurrTarget(ref int collectedCount, ref int toCollectCount)
    {
        collectedCount = 0;
        toCollectCount = 0;
        switch (GameLevelType)
        {
            case LevelType.LoopTopRowLevel:
            case LevelType.TimeLevel:
                toCollectCount = TopRowBubblesCountToCollect;
                collectedCount = topRowBubblesCountAtStart - topRowBubblesCountAtCheckTime;
                break;
            case LevelType.AnchorLevel:
                toCollectCount = 1;
                collectedCount = AnchorIsRaised() ? 1 : 0;
                break;
            case LevelType.FishLevel:
                GetTargetProgress(targetID, ref collectedCount, ref toCollectCount);
                break;
        }
    }

    /// <summary>The ids of the goal's targets, in the mission's order; a target none of whose objects is on the board is left out.</summary>
    public IReadOnlyList<int> TargetIDs => targetIds;

    /// <summary>Progress of one target of the goal, as <see cref="GetCurrTarget"/> gives it for the last one; 0 and 0 for an id the goal does not count.</summary>
    public void GetTargetProgress(int id, ref int collectedCount, ref int toCollectCount)
    {
        collectedCount = 0;
        toCollectCount = 0;
        if (targetsToCollect.ContainsKey(id) && onBoardTargetsAtStart.TryGetValue(id, out var atStart)
            && onBoardTargetsAtCheckTime.TryGetValue(id, out var now))
        {
            toCollectCount = GetTargetsCountToCollect(id);
            collectedCount = atStart - now;
        }
    }

    public int GetTargetsCountToCollect(int id)
        => targetsToCollect.TryGetValue(id, out var need) && onBoardTargetsAtStart.TryGetValue(id, out var atStart)
            ? Math.Min(need, atStart)
            : 0;

    public int GetTargetsCountOnBoard(int id) => onBoardTargetsAtCheckTime.TryGetValue(id, out var n) ? n : 0;

    /// <summary>The counter flushes red and back, over and over: the level is running out.</summary>
    private void Pulse(TextMesh text)
    {
        counterTweenID = SimpleTween.Value(text.GameObject, 1f, 0.5f, 0.5f)
            .SetEase(EaseAnim.EaseLinear)
            .SetCycled()
            .SetOnUpdate((float v) =>
            {
                // Red stays at 1 while green and blue follow v, so 0.5 gives light red and 1 gives
                // white. Once the text is destroyed the tween cancels itself by id, as it would
                // otherwise cycle on.
                if (text.IsAlive()) text.Color = new Color(1f, v, v, 1f);
                else SimpleTween.Cancel(counterTweenID, false);
            })
            .ID;
    }

    // ---- timer handlers ----------------------------------------------------------------------------

    private void WarningHandler(float sec)
    {
        timeRest = (int)sec;
        // The flag limits the message and the pulse to one per level. A level of 30 seconds or
        // less meets the condition at its first tick.
        if (timeRest <= WarningSeconds && !timeLeftShowed)
        {
            timeLeftShowed = true;
            var windows = LevelUi.Windows;
            if (windows != null) windows.ShowMessageTimeLeft("Warning!", "30 seconds left", 1.0f);
            else Log.Info("30 seconds left");
            // The seconds keep flushing red after the message has gone, as the moves do near the end.
            if (timeText.IsAlive()) Pulse(timeText);
        }
    }

    private void ShowSeconds(float sec)
    {
        if (timeText.IsAlive()) timeText.Text = TimeText(sec);
    }

    /// <summary>Whole seconds as minutes and seconds: 90 is "1:30", 5 is "0:05".</summary>
    public static string TimeText(float seconds)
    {
        // Rounds up, so 59.4 shows as "1:00" and zero appears when the time is really gone. The
        // small subtraction absorbs float error: 5.0005 stays 5 instead of becoming 6. Negative
        // input gives "0:00".
        var s = Math.Max(0, (int)MathF.Ceiling(seconds - 0.001f));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private void TimeOutHandler()
    {
        if (timeText.IsAlive()) SimpleTween.Cancel(timeText.GameObject, false);
        // Records the verdict without raising the win or loss event; whoever wants those calls
        // CheckResult with the flags set. The timer already reports its time as passed here, so
        // the result is a win or a loss, never None. An earlier verdict is left alone.
        if (GameResult == GameResult.None) CheckResult(false, false);
    }

    /// <summary>
    /// A grid without a top object row counts as 0, which also makes the number to collect at most
    /// 0.
    /// </summary>
    private int TopRowCount() => bGrid.TopObjectRow?.GetNotEmptyCells().Count ?? 0;

    /// <summary>
    /// The top object row's bubbles whose centre lies above <paramref name="worldY"/>: the part of
    /// the top-row goal that the scroll has taken out of view under the header, for the counter.
    /// </summary>
    public int TopRowBubblesAbove(float worldY)
    {
        var row = bGrid.TopObjectRow;
        if (row == null) return 0;
        var n = 0;
        for (var i = 0; i < row.Length; i++)
        {
            var cell = row[i];
            if (cell.IsAlive() && cell.Mainobject.IsAlive() && cell.Transform.Position.Y > worldY) n++;
        }
        return n;
    }
}
