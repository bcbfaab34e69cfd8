using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Drives one level in play. At scene start it builds the grid of the current level, scrolls
/// it into view, prepares the shooter, sets the level's average score and creates the win
/// controller. Every frame it polls the level result (opening the loss window at once and the
/// victory window once the last falling bubble has gone) and, while the player may aim, turns
/// touches into shots. A shot is one sequence of steps: fly, collect, drop and check, move the
/// anchor (anchor levels), scroll and hand control back.
/// </summary>
public sealed class GameBoard : Component
{
    /// <summary>Frames the board waits after a win before it opens the victory window.</summary>
    public const int VictoryDelayFrames = 30;

    public bool debug;
    public TextMesh? movesCounter;
    public TextMesh? timeCounter;
    public Transform? GridContainer;
    public PFAnchor? anchor;
    public SpriteRenderer? backGround;
    public SceneObject? gConstructor;
    public int minBubbleScore = 10;
    public int maxBubbleScore = 40;

    [NonSerialized] public BubbleGrid? grid;

    /// <summary>The level the editor works on: in edit mode the board builds this one instead of the profile's.</summary>
    [NonSerialized] public LevelConstructSet? EditLevel;
    [NonSerialized] private bool resultShowed;
    [NonSerialized] private int delayFrames;
    [NonSerialized] private TweenSeq? mainSeq;
    [NonSerialized] private CellsGroup? detCells;

    /// <summary>
    /// Seconds of game time since the level started, summed frame by frame: the countdown is fed
    /// this rather than the engine's time since start, so that the same frames give the same
    /// countdown however long the game ran before the level.
    /// </summary>
    [NonSerialized] private float levelClock;

#pragma warning disable IDE1006 // the name the rest of the game uses
    /// <summary>Mode of the board; survives scene loads (it is the running engine's).</summary>
    public static GameMode gMode
    {
        get => Modes?.Mode ?? GameMode.Play;
        set => GameEngine.Current.Services.Own<BoardModes>().Mode = value;
    }

    /// <summary>Shot state: shooting, or a shot sequence is running.</summary>
    public static GameState gState
    {
        get => Modes?.State ?? GameState.Shooting;
        set => GameEngine.Current.Services.Own<BoardModes>().State = value;
    }

    /// <summary>Show the mission window when the level starts; set by the map when a level is chosen.</summary>
    public static bool showLevelMission
    {
        get => Modes?.ShowLevelMission ?? false;
        set => GameEngine.Current.Services.Own<BoardModes>().ShowLevelMission = value;
    }
#pragma warning restore IDE1006

    private static BoardModes? Modes => GameEngine.CurrentOrNull?.Services.Own<BoardModes>();

    /// <summary>The live board, or none.</summary>
    public static GameBoard? Instance => SingleInstance.Of<GameBoard>();

    /// <summary>Raised when the board has seen the level won and recorded it, just before the victory window would open.</summary>
    public event Action? LevelWonEvent;

    /// <summary>Raised when the board has seen the level lost and taken a life.</summary>
    public event Action? LevelLostEvent;

    public WinController? WController { get; set; }

    public Sprite? BackGround
    {
        get => backGround.IsAlive() ? backGround.Sprite : null;
        set
        {
            if (backGround.IsAlive()) backGround.Sprite = value;
        }
    }

    public BubblesPlayer? MPlayer => BubblesPlayer.Instance;

    public ILevelWindows? MGui => LevelUi.Windows;

    public SoundMaster? MSound => SoundMaster.Instance;

    public GameConstructSet? GcSet => MPlayer?.gcSet ?? GameConstructSet.Instance;

    public GameObjectsSet? GoSet => GcSet?.GOSet;

    public LevelConstructSet? LcSet => gMode == GameMode.Edit && EditLevel != null
        ? EditLevel
        : MPlayer?.LcSet ?? GcSet?.GetLevelConstructSet(BubblesPlayer.CurrentLevel);

    /// <summary>The victory or loss window has been opened (or, without windows, the result handled).</summary>
    public bool ResultShowed => resultShowed;

    /// <summary>The sequence of the shot in progress (or the last one).</summary>
    public TweenSeq? MainSeq => mainSeq;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start()
    {
        if (!SingleInstance.Holds(this)) return;
        if (gMode == GameMode.Edit)
        {
            Log.Info("start edit mode");
            resultShowed = false;
            return;
        }

        Log.Info("start play mode");
        gState = GameState.Shooting;
        levelClock = 0f;
        var lc = LcSet;
        if (lc == null || GoSet == null)
        {
            Log.Error("game board: no level " + (BubblesPlayer.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture) + " to play");
            resultShowed = false;
            return;
        }
        CreateGameBoard(true);
        if (grid == null)
        {
            resultShowed = false;
            return;
        }
        if (gConstructor.IsAlive()) SceneObject.DestroyImmediate(gConstructor);

        var shooter = BubblesShooter.Instance;
        if (shooter.IsAlive()) shooter.InitStart(minBubbleScore);

        var n = grid.GetObjectCountWithScore();
        var player = MPlayer;
        if (player != null)
        {
            // A level that names its own reference (measured with it) is scored against that.
            player.SetAverageScore(lc.averageScore > 0 ? lc.averageScore : AverageScoreFor(n, minBubbleScore, maxBubbleScore));
            Log.Info("AverageScore: " + player.AverageScore.ToString(CultureInfo.InvariantCulture));
        }
        // The level's own boosters are for this play only: each kind's gift is set anew.
        foreach (var b in GoSet.BoosterObjects) b.SetGift(lc.boosters.Find(x => x.ID == b.ID)?.Count ?? 0);

        WController = new WinController(lc.Mission, this, shooter.IsAlive() ? shooter : null, LevelWin, LevelLoose,
            CheckTargetResult, timeCounter, movesCounter);

        // The mission window numbers a campaign level; a play outside the campaign starts at once.
        if (showLevelMission && PlaySession.CampaignInPlay && LevelUi.TryRequireWindows(out var windows)) windows.ShowMission(() => Log.Info("close mission"));
        LevelUi.Header?.Refresh();
        resultShowed = false;
    }

    /// <summary>The level's reference score: n scoring objects at the mean of the smallest and largest bubble score.</summary>
    public static int AverageScoreFor(int scoringObjects, int minScore, int maxScore)
        => scoringObjects * (minScore + maxScore) / 2;

    public void CreateGameBoard(bool move)
    {
        var lc = LcSet;
        var goSet = GoSet;
        if (lc == null || goSet == null || !GridContainer.IsAlive())
        {
            Log.Error("game board: cannot build the grid without a level, a catalogue and a grid container");
            return;
        }
        Log.Info("level set: " + lc.Name);
        Log.Info("curr level: " + BubblesPlayer.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        BackGround = goSet.GetBackGround(lc.backGroundNumber);

        if (gMode == GameMode.Play)
        {
            grid?.DestroyGrid();
            grid = new BubbleGrid(lc, goSet, GridContainer, SortingOrder.Base, gMode);
            grid.AddEmptyRow();
        }
        else
        {
            if (grid != null && ReferenceEquals(grid.LcSet, lc))
            {
                grid.Rebuild(goSet, SortingOrder.Base, gMode);
            }
            else
            {
                DestroyGrid();
                grid = new BubbleGrid(lc, goSet, GridContainer, SortingOrder.Base, gMode);
            }
        }

        if (!move) return;
        grid.MoveToVisible(() =>
        {
            if (gMode != GameMode.Play || WController == null) return;
            if (anchor.IsAlive())
            {
                if (WController.GameLevelType == LevelType.AnchorLevel)
                {
                    anchor.GameObject.SetActive(true);
                    var bottom = grid.GetBottomRow();
                    anchor.InitStart(grid, bottom.Length > 5 ? bottom[5] : bottom[bottom.Length - 1]);
                }
                else
                {
                    anchor.GameObject.SetActive(false);
                }
            }
            if (WController.GameLevelType == LevelType.TimeLevel) WController.Timer?.Start();
            // The counters count what is in view once the board has come into view.
            LevelUi.Header?.RefreshTargets();
        });
    }

    protected override void Update()
    {
        if (gMode != GameMode.Play) return;
        levelClock += GameEngine.Current.Time.DeltaTime;
        var wc = WController;
        if (wc == null) return;
        var r = wc.GameResult;
        if (r == GameResult.Loose && !resultShowed)
        {
            resultShowed = true;
            // Only a campaign level costs a life; a try or a player's level only notes the loss.
            if (PlaySession.CampaignInPlay) MPlayer?.AddLifes(-1);
            else EndOutside(GameResult.Loose);
            Log.Info("level lost");
            LevelLostEvent?.Invoke();
            if (LevelUi.TryRequireWindows(out var windows)) windows.ShowLoss();
            return;
        }
        if (r == GameResult.Win)
        {
            // The shot that won must also have finished: its last step drops every bubble left,
            // and those must score before the result is recorded.
            if (!resultShowed && gState == GameState.Shooting && MainObject.FallDownCount <= 0 && delayFrames >= VictoryDelayFrames)
            {
                resultShowed = true;
                if (PlaySession.CampaignInPlay) MPlayer?.PassLevel();
                else EndOutside(GameResult.Win);
                Log.Info("level won, score " + (MPlayer?.LevelScore ?? 0).ToString(CultureInfo.InvariantCulture)
                    + ", stars " + (MPlayer?.StarCount ?? 0).ToString(CultureInfo.InvariantCulture));
                LevelWonEvent?.Invoke();
                if (LevelUi.TryRequireWindows(out var windows)) windows.ShowVictory();
                delayFrames = 0;
                return;
            }
            delayFrames++;
            return;
        }
        wc.Update(levelClock);
        // A paused level takes no aim and fires nothing, not even for a finger lifted meanwhile.
        if (gState == GameState.Shooting && !LevelPause.Paused) Shooting();
    }

    /// <summary>Aiming while the finger is down in range; a shot in the first frame after it is lifted with a target selected.</summary>
    public void Shooting()
    {
        var shooter = BubblesShooter.Instance;
        if (!shooter.IsAlive() || grid == null || WController == null) return;
        var pad = TouchPad.Instance;
        var touched = pad.IsAlive() && pad.IsTouched;
        if (KeyboardAim.Instance is { } keys && keys.Step(shooter, touched, out var fire))
        {
            if (fire && BubblesShooter.CanShoot)
            {
                // As when a finger is lifted: the line and markers go, the targets stay for the shot.
                shooter.HideShootLine();
                StartShot(shooter, grid, WController);
            }
            return;
        }
        // A finger pressed while a shot was running has no position yet (the pad was off): it
        // aims nowhere until it moves, so lifting it cannot fire at the previous shot's aim.
        if (touched && pad!.IsTracking && shooter.TouchInRange())
        {
            shooter.ShowShootLine();
            return;
        }
        if (touched)
        {
            shooter.HideShootLine();
            shooter.CleanTargets();
            return;
        }
        shooter.HideShootLine();
        if (!BubblesShooter.CanShoot) return;
        StartShot(shooter, grid, WController);
    }

    // Kept apart from Shooting(): the steps' closures capture these locals, and in one method
    // the closure object would be allocated on every aiming frame, not only when a shot starts.
    private void StartShot(BubblesShooter shooter, BubbleGrid g, WinController wc)
    {
        GoToDTMode();
        var seq = new TweenSeq();
        seq.Add(callBack => shooter.Shoot(callBack));
        seq.Add(callBack => shooter.ShootCollect(callBack));
        seq.Add(callBack =>
        {
            shooter.CleanTargets();
            detCells = new CellsGroup();
            detCells.AddRange(g.GetDetacheCells());
            detCells.FallDownCollect(shooter.BubbleScore, null);
            wc.CheckResult(false, false);
            g.AddEmptyRow();
            callBack();
        });
        if (wc.GameLevelType == LevelType.AnchorLevel)
        {
            seq.Add(callBack =>
            {
                if (anchor.IsAlive() && anchor.GameObject.ActiveSelf) anchor.UpdatePath();
                wc.CheckResult(false, false);
                callBack();
            });
        }
        seq.Add(callBack => g.MoveToVisible(() =>
        {
            if (wc.GameResult == GameResult.Win)
            {
                detCells = new CellsGroup();
                detCells.AddRange(g.GetNotEmptyCells());
                detCells.FallDownCollect(shooter.BubbleScore, null);
            }
            wc.CheckResult(false, false);
            GoToShootMode();
            if (debug) Log.Info("shoot complete");
            callBack();
        }));
        mainSeq = seq;
        seq.Start();
    }

    public void GoToShootMode()
    {
        SetControlActivity(true, true);
        gState = GameState.Shooting;
    }

    public void GoToDTMode()
    {
        SetControlActivity(false, false);
        gState = GameState.DisableTouch;
    }

    public void SetControlActivity(bool activityGrid, bool activityMenu)
    {
        var pad = TouchPad.Instance;
        if (pad.IsAlive()) pad.SetTouchActivity(activityGrid);
        LevelUi.Header?.SetControlActivity(activityMenu);
        LevelUi.Footer?.SetControlActivity(activityMenu);
    }

    /// <summary>Destroys the scene object of every grid cell below the board's grid container.</summary>
    public void DestroyGrid()
    {
        if (!GridContainer.IsAlive()) return;
        foreach (var cell in GridContainer.GameObject.GetComponentsInChildren<GridCell>(true))
        {
            if (cell.IsAlive()) SceneObject.DestroyImmediate(cell.GameObject);
        }
    }

    protected override void OnDestroy()
    {
        mainSeq?.Break();
        SingleInstance.Release(this);
        GridObject.ForgetFlyerCanvas();
    }

    /// <summary>
    /// The end of a play outside the campaign: nothing of the campaign is paid or recorded (no
    /// life, coins, stars, scores or chest stars); the session notes the outcome, and a won
    /// player's level keeps its best stars. A win shows at least one star, as in the campaign.
    /// </summary>
    private void EndOutside(GameResult result)
    {
        var player = MPlayer;
        if (result == GameResult.Win && player != null && player.StarCount < 1) player.SetStarsCount(1);
        var stars = result == GameResult.Win ? player?.StarCount ?? 1 : 0;
        PlaySession.Current?.Ended(new PlayOutcome(result, stars, player?.LevelScore ?? 0), GameEngine.Current.Store);
    }

    private static void LevelWin()
    {
    }

    private static void LevelLoose()
    {
    }

    private static void CheckTargetResult() => LevelUi.Header?.RefreshTargets();
}
