using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The launcher: keeps the current and the next loaded bubble, picks the colour of each new one,
/// swaps them along arcs, traces and draws the dotted aim line while the player aims, picks the
/// cell the shot hits and the one it lands in, flies the bubble there, places it or collects the
/// matching group, and keeps the streak of good shots that raises the shot score. The scene's
/// values and the state others read are its fields; the work is done by collaborators it owns,
/// one per seam: <see cref="BubbleLoader"/> (colours and loading), <see cref="SwapArcs"/> (arcs and
/// swapping), <see cref="AimLine"/> (tracing and the dots), <see cref="ShotTargets"/> (the picks
/// and their markers), <see cref="ShotFlight"/> (the flight), <see cref="ShotStreak"/> (the streak
/// and its score) and <see cref="BoosterSlot"/> (a booster bubble in the launch slot).
/// </summary>
public sealed class BubblesShooter : Component
{
    /// <summary>Drawing layer of the loaded bubbles.</summary>
    public const int LoadedBubbleOrder = 14;

    /// <summary>Drawing layer of the aim dots.</summary>
    public const int AimDotOrder = 25;

    /// <summary>Cells besides the landing one that a colour shot must meet to collect: a group of three with itself.</summary>
    public const int NormalMinCollectArea = 2;

    // The loaded bubbles and the aim's picks are class-wide, so whatever asks finds them without
    // a shooter at hand; their values are the running engine's. They are written only by the
    // shooter and the collaborators it owns, and emptied when the shooter goes, so nothing of a
    // finished level is held.
#pragma warning disable IDE1006 // the name the rest of the game uses
    internal static ShootBubble? shootBubble
    {
        get => Slots?.ShootBubble;
        set => OwnSlots.ShootBubble = value;
    }

    internal static ShootBubble? hiddenShootBubble
    {
        get => Slots?.HiddenShootBubble;
        set => OwnSlots.HiddenShootBubble = value;
    }

    internal static ShootBubble? shootBubbleNext
    {
        get => Slots?.ShootBubbleNext;
        set => OwnSlots.ShootBubbleNext = value;
    }

    internal static GridCell? hitTargetGridCell
    {
        get => Slots?.HitTargetGridCell;
        set => OwnSlots.HitTargetGridCell = value;
    }

    internal static GridCell? freeTargetGridCell
    {
        get => Slots?.FreeTargetGridCell;
        set => OwnSlots.FreeTargetGridCell = value;
    }

    internal static CellsGroup? shootGridCellsArea
    {
        get => Slots?.ShootGridCellsArea;
        set => OwnSlots.ShootGridCellsArea = value;
    }
#pragma warning restore IDE1006

    private static ShotSlots? Slots => GameEngine.CurrentOrNull?.Services.Own<ShotSlots>();

    private static ShotSlots OwnSlots => GameEngine.Current.Services.Own<ShotSlots>();

    public bool debug;
    public bool showDebugLines;
    public bool debugSwapPath;

    /// <summary>Launch position, next-bubble position and the spawn point of new bubbles.</summary>
    public Transform? bubblePosition;
    public Transform? nextBubblePosition;
    public Transform? instantiateBubblePosition;

    /// <summary>Raised when a bubble is launched.</summary>
    [NonSerialized] public Action? ShootEvent;

    /// <summary>Raised when the player swaps the loaded and the next bubble.</summary>
    [NonSerialized] public Action? SwapEvent;

    public int minBubbleScore;
    public GetShootBubbleMode getShootBubbleMode = GetShootBubbleMode.FromBoardAtStart;

    /// <summary>Flight speed, world units per second.</summary>
    public float speed = 5f;
    public EaseAnim ease = EaseAnim.EaseLinear;

    [NonSerialized] public List<MainObject> shootBubblesOnBoartAtStart = new();
    [NonSerialized] public List<MainObject> shootBubblesOnBoartAtCurrTime = new();
    [NonSerialized] public SceneObject? shootLine;

    public int multiRaysCount = 4;
    [NonSerialized] public Vector3 startScale;
    [NonSerialized] public Vector3 endScale;
    public int nReflections = 10;

    /// <summary>Share of the last leg drawn after a bounce.</summary>
    public float lastRayLength = 0.2f;
    public float swapArcHeight = 1f;
    public bool comleteShootLine;

    /// <summary>
    /// Whether a plain bubble (one whose template carries no <see cref="ShootBubble"/> of its own,
    /// as the colours do) rings the cell it will land in and the group it will pop while aiming.
    /// A booster template brings its own choice.
    /// </summary>
    public bool plainShowsFreeTarget = true;

    public bool plainShowsShootArea = true;

    [NonSerialized] public List<Transform> shootLineObjects = new();
    [NonSerialized] public MultiRaySelector<MainObject>? mRS;

    /// <summary>Speed of the loading and swapping moves, world units per second.</summary>
    public float swapSpeed = 30f;

    [NonSerialized] public PolyLine? swapPath;
    [NonSerialized] public PolyLine? swapPathReverse;
    [NonSerialized] public PolyLine? initPath;

    /// <summary>Edges of the aiming sector, as directions from the shooter.</summary>
    public Vector2 leftBound = new(-1f, 0.7f);
    public Vector2 rightBound = new(1f, 0.7f);

    /// <summary>Squared minimum distance of the touch from the shooter.</summary>
    public float sqDist = 4f;

    [NonSerialized] private readonly ShotStreak streak;
    [NonSerialized] private readonly ShotTargets targets;
    [NonSerialized] private readonly AimLine aimLine;
    [NonSerialized] private readonly SwapArcs arcs;
    [NonSerialized] private readonly BubbleLoader loader;
    [NonSerialized] private readonly ShotFlight flight;
    [NonSerialized] private readonly BoosterSlot boosters;

    public BubblesShooter()
    {
        streak = new ShotStreak(this);
        targets = new ShotTargets(this);
        aimLine = new AimLine(this);
        arcs = new SwapArcs(this);
        loader = new BubbleLoader(this);
        flight = new ShotFlight(this, streak);
        boosters = new BoosterSlot(this);
    }

    public static BubblesShooter? Instance => SingleInstance.Of<BubblesShooter>();

    /// <summary>Consecutive shots that collected a group.</summary>
    public int GoodShoots
    {
        get => streak.GoodShoots;
        internal set => streak.GoodShoots = value;
    }

    /// <summary>The loaded bubble ready to fly, or none.</summary>
    public static ShootBubble? CurrentBubble => shootBubble.IsAlive() ? shootBubble : null;

    /// <summary>The next bubble, or none.</summary>
    public static ShootBubble? NextBubble => shootBubbleNext.IsAlive() ? shootBubbleNext : null;

    /// <summary>A normal bubble hidden while a booster bubble is loaded, or none.</summary>
    public static ShootBubble? HiddenBubble => hiddenShootBubble.IsAlive() ? hiddenShootBubble : null;

    public static GridCell? HitTargetGridCell => hitTargetGridCell.IsAlive() ? hitTargetGridCell : null;

    public static GridCell? FreeTargetGridCell => freeTargetGridCell.IsAlive() ? freeTargetGridCell : null;

    public static CellsGroup? ShootGridCellsArea => shootGridCellsArea;

    /// <summary>Score of one collected or dropped bubble for the current shot.</summary>
    public int BubbleScore => streak.BubbleScore;

    public int AdditScore => streak.AdditScore;

    public static int ShootAreaLength => shootGridCellsArea?.Length ?? 0;

    public int ShootScore => streak.ShootScore(ShootAreaLength);

    /// <summary>Aiming has selected a free cell for the bubble to land in.</summary>
    public static bool CanShoot => freeTargetGridCell.IsAlive();

    /// <summary>The grid the shooter plays on: the one built last.</summary>
    public static BubbleGrid? Grid => BubbleGrid.Instance;

    /// <summary>The aim's struck-bubble marker.</summary>
    internal AimGuide Guide => targets.Guide;

    internal static GameObjectsSet? GoSet => BubblesPlayer.Instance?.GoSet ?? BubbleGrid.Instance?.GoSet;

    protected override void Awake() => SingleInstance.Claim(this);

    protected override void OnDestroy()
    {
        boosters.Unsubscribe();
        if (!SingleInstance.Holds(this)) return;
        SingleInstance.Release(this);
        // The bubbles and cells go with the scene; the class-wide slots must not keep them.
        shootBubble = null;
        hiddenShootBubble = null;
        shootBubbleNext = null;
        targets.Clear();
    }

    // ---- level start ------------------------------------------------------------------------------

    /// <summary>Prepares the shooter for a level: scores, colours, tracer, arcs, booster hooks, then loads both slots.</summary>
    public void InitStart(int minBubbleScore)
    {
        this.minBubbleScore = minBubbleScore;
        var player = BubblesPlayer.Instance;
        if (player == null || player.LcSet == null)
        {
            if (debug) Log.Debug("shooter: no current level");
            return;
        }
        GoodShoots = 0;
        player.SetScore(0);
        targets.Clear();
        GetShootBubblesFromBoard();
        shootBubblesOnBoartAtStart = new List<MainObject>(shootBubblesOnBoartAtCurrTime);

        aimLine.Reset();
        arcs.Build(PositionOf(bubblePosition), PositionOf(nextBubblePosition), PositionOf(instantiateBubblePosition));

        // A booster armed when the last level was left has no bubble in this launcher.
        BoosterFunc.ActiveBooster = null;
        boosters.Subscribe();
        SetNextBubble(null);
    }

    // ---- colours and loading --------------------------------------------------------------------

    /// <summary>Refreshes the candidate colours from the board: one template per shootable id on it.</summary>
    public List<MainObject> GetShootBubblesFromBoard() => loader.FromBoard();

    /// <summary>Loads bubbles until both slots are filled, then runs <paramref name="completeCallBack"/>.</summary>
    public void SetNextBubble(Action? completeCallBack) => loader.FillSlots(completeCallBack);

    /// <summary>Makes a loaded bubble of the catalogue id at <paramref name="position"/>.</summary>
    public ShootBubble? InstantiateShootBubble(int id, Vector3 position) => loader.Make(GoSet?.GetMainObject(id), position);

    /// <summary>Makes a loaded bubble from a grid-object template at <paramref name="position"/>.</summary>
    public ShootBubble? InstantiateShootBubble(GridObject? template, Vector3 position) => loader.Make(template, position);

    /// <summary>Makes a loaded booster bubble from a booster template at <paramref name="position"/>.</summary>
    public ShootBubble? InstantiateShootBubbleBooster(BoosterFunc? booster, Vector3 position) => loader.MakeBooster(booster, position);

    // ---- arcs, swapping, moving -----------------------------------------------------------------

    /// <summary>
    /// Points of a parabola over the chord from <paramref name="s"/> to <paramref name="e"/>:
    /// 2k + 1 points, offset by <paramref name="h"/> at the middle along the chord's right-hand
    /// normal and by 0 at the ends.
    /// </summary>
    public static List<Vector3> Arc(Vector3 s, Vector3 e, int k, float h) => SwapArcs.Arc(s, e, k, h);

    /// <summary>Exchanges the current and the next bubble; both move along the swap arcs and arrive together.</summary>
    public void Swap(Action? completeCallBack) => arcs.Swap(completeCallBack);

    /// <summary>Moves an object along <paramref name="path"/> from its start to its end.</summary>
    public void MoveAlongPath(SceneObject? gObject, PolyLine path, float time, float delay, EaseAnim easeAnim, Action? completeCallBack)
        => SwapArcs.MoveAlongPath(gObject, path, time, delay, easeAnim, completeCallBack);

    /// <summary>The point at <paramref name="dist"/> along a line whose <paramref name="lengths"/>[i] is the length up to point i + 1.</summary>
    public static Vector2 GetMultiLinePosition(float dist, Vector2[] linePoints, float[] lengths, int lastPointPosition)
    {
        for (var i = 0; i < lastPointPosition; i++)
        {
            if (lengths[i] < dist) continue;
            var from = linePoints[i];
            var along = dist - (i == 0 ? 0f : lengths[i - 1]);
            return from + LineSegment.Normalized(linePoints[i + 1] - from) * along;
        }
        return linePoints[lastPointPosition];
    }

    // ---- aiming ---------------------------------------------------------------------------------

    /// <summary>The finger is far enough from the shooter and inside the aiming sector above it.</summary>
    public bool TouchInRange()
    {
        var pad = TouchPad.Instance;
        if (pad == null) return false;
        var w = pad.GetWorldTouchPos();
        var p = Transform.Position;
        var d = new Vector2(w.X - p.X, w.Y - p.Y);
        return d.LengthSquared() >= sqDist
            && leftBound.X * d.Y - leftBound.Y * d.X < 0f
            && rightBound.X * d.Y - rightBound.Y * d.X >= 0f;
    }

    /// <summary>Traces the aim from the current bubble to the finger, picks the targets and lays out the dots.</summary>
    public void ShowShootLine() => ShowShootLine(TouchPad.Instance?.GetWorldTouchPos() ?? Vector3.Zero);

    /// <summary>Traces the aim from the current bubble towards a world point (the finger, or the keyboard's aim).</summary>
    public void ShowShootLine(Vector3 aimPoint)
    {
        var sb = CurrentBubble;
        if (sb != null && mRS != null) aimLine.Show(sb, mRS, aimPoint);
    }

    /// <summary>Hides the aim line and the cell markers and gives the current bubble its collider back.</summary>
    public void HideShootLine()
    {
        aimLine.Hide();
        targets.HideMarkers();
        CurrentBubble?.ActivateCollider(true);
    }

    /// <summary>Forgets the selected cells (the markers stay as they are).</summary>
    public void CleanTargets()
    {
        if (debug) Log.Debug("clean");
        targets.Clear();
    }

    /// <summary>
    /// Picks the landing cell beside <paramref name="newHitGCell"/> on the side the shot touches
    /// it (or the hit cell itself for an empty top-row cell), the area the shot would collect,
    /// and moves the markers.
    /// </summary>
    public void SetShootTargets(GridCell? newHitGCell, Vector2 hitPoint, ShootBubble sB) => targets.Set(newHitGCell, hitPoint, sB);

    // ---- the shot -------------------------------------------------------------------------------

    /// <summary>
    /// Tween action: the current bubble flies along the traced path to the landing cell, is placed
    /// or collected there, and the next bubble starts loading. Completes at once when there is no
    /// bubble or no landing cell.
    /// </summary>
    public void Shoot(Action? completeCallBack) => flight.Shoot(completeCallBack);

    /// <summary>
    /// Tween action: collects the shot's area when it holds at least two cells besides the landing
    /// cell (a booster that takes cells by its own rule: at least one), adds the shot score and
    /// extends the streak; otherwise the streak ends.
    /// </summary>
    public void ShootCollect(Action? completeCallBack) => streak.Collect(shootGridCellsArea, completeCallBack);

    // ---- boosters -------------------------------------------------------------------------------

    /// <summary>Destroys the normal bubble hidden behind a booster bubble (a booster used it up).</summary>
    public void DestroyHiddenShootBubble() => BoosterSlot.DestroyHidden();

    /// <summary>A booster was armed: its bubble takes the launch slot; the normal bubble waits hidden.</summary>
    public void BoosterActivateEventHandler(BoosterFunc booster) => boosters.Armed(booster);

    /// <summary>The booster was disarmed: its bubble goes and the hidden bubble is loaded again.</summary>
    public void BoosterDeActivateEventHandler() => BoosterSlot.Disarmed();

    /// <summary>The player touched a loaded bubble: disarm a booster, then swap current and next.</summary>
    public void ShootBubbleClickEventHandler(ShootBubble touched)
    {
        _ = touched;
        var active = BoosterFunc.ActiveBooster;
        if (active.IsAlive()) active.DeActivateBooster();
        Swap(null);
        SwapEvent?.Invoke();
    }

    /// <summary>Draws the swap arcs as debug lines when <see cref="debugSwapPath"/> is set.</summary>
    public void ShowSwapPath()
    {
        if (!debugSwapPath) return;
        swapPath?.Display(Transform);
        initPath?.Display(Transform);
    }

    /// <summary>Where the current bubble waits, and where new bubbles appear (the shooter's own place when a slot has none).</summary>
    internal Vector3 LaunchPosition => PositionOf(bubblePosition);

    internal Vector3 SpawnPosition => PositionOf(instantiateBubblePosition);

    private Vector3 PositionOf(Transform? t) => t.IsAlive() ? t.Position : Transform.Position;
}
