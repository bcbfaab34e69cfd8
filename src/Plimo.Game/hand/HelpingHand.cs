using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A way past a level the player keeps losing. It counts the campaign's losses in a row on a
/// level, and after three the next try offers "Show me a good shot": taken, it shows the
/// planner's choice for the next shot as a ghost line on the board. It never shoots, it costs
/// nothing, and each try offers it once: the next shot after taking it uses it up. The planner's
/// search runs off the frame; until it is done the offer reads "Thinking…" and play goes on.
/// </summary>
public sealed class HelpingHand : Component
{
    public const string OfferText = "Show me a good shot";
    public const string ThinkingText = "Thinking…";

    /// <summary>Seeds the planner's tie-breaking: the same board gets the same advice.</summary>
    public const int PlannerSeed = 7;

    /// <summary>The offer's button, hidden while there is nothing to offer.</summary>
    public Button? offerButton;

    public Text? caption;

    [NonSerialized] private GameBoard? board;
    [NonSerialized] private GoodShotSearch? search;
    [NonSerialized] private bool wasShooting = true;
    [NonSerialized] private int shownColour;
    [NonSerialized] private MultiRaySelector<MainObject>? tracer;

    /// <summary>The try's helping hand, or none.</summary>
    public static HelpingHand? Instance => SingleInstance.Of<HelpingHand>();

    public HandState State { get; private set; }

    /// <summary>The planner's choice shown now; none unless <see cref="State"/> is <see cref="HandState.Showing"/>.</summary>
    public AimOption? Choice { get; private set; }

    /// <summary>The ghost line on the board.</summary>
    public GhostLine Ghost { get; } = new();

    protected override void Awake() => SingleInstance.Claim(this);

    protected override void Start()
    {
        if (!SingleInstance.Holds(this)) return;
        if (offerButton.IsAlive()) offerButton.OnClick.AddListener(Offer_Click);
        board = GameBoard.Instance;
        if (board != null)
        {
            board.LevelLostEvent += Lost;
            board.LevelWonEvent += Won;
        }
        var offered = board != null && GameBoard.gMode == GameMode.Play && PlaySession.CampaignInPlay && HandOfferSetting.On
            && LossStreak.Earned(GameEngine.Current.Store, BubblesPlayer.CurrentLevel);
        SetState(offered ? HandState.Offered : HandState.None);
    }

    protected override void OnDestroy()
    {
        if (offerButton.IsAlive()) offerButton.OnClick.RemoveListener(Offer_Click);
        if (board != null)
        {
            board.LevelLostEvent -= Lost;
            board.LevelWonEvent -= Won;
        }
        SingleInstance.Release(this);
    }

    /// <summary>Takes the offer: the planner starts on the next shot.</summary>
    public void Offer_Click()
    {
        if (State != HandState.Offered) return;
        GuiSound.Click(0f);
        SetState(HandState.Thinking);
    }

    protected override void Update()
    {
        var shooting = GameBoard.gState == GameState.Shooting;
        var shotStarted = wasShooting && !shooting;
        wasShooting = shooting;
        if (State is HandState.None or HandState.Used || board == null) return;

        if (board.WController is not { GameResult: GameResult.None })
        {
            // The level is over: nothing is left to advise on.
            SetState(HandState.Used);
            return;
        }
        // The next shot uses the offer up, followed or not, and also when it left before the
        // planner had answered: which of the two it was depends on the worker's pace, and
        // what the game does next must not.
        if (shotStarted && State != HandState.Offered)
        {
            search = null;
            SetState(HandState.Used);
            return;
        }
        if (State == HandState.Showing)
        {
            // A swap puts another colour in the launcher, and the advice was for the other one.
            if (BubblesShooter.CurrentBubble?.ID == shownColour) return;
            SetState(HandState.Thinking);
        }
        if (State == HandState.Thinking) Think();
    }

    /// <summary>
    /// Starts, drops and reads the search. Whether a search starts, and when, follows from the
    /// game alone (a shot, a swap, the board ready), never from when the worker finishes: a
    /// search traces the fan through the physics, and a replay must meet the same world.
    /// </summary>
    private void Think()
    {
        // A swap leaves the search behind: the next one starts as soon as the board is ready,
        // and the worker's answer is let go.
        if (search != null && search.Colour != BubblesShooter.CurrentBubble?.ID) search = null;
        if (search == null)
        {
            if (!LevelPlay.Ready(board!) || LevelPause.Paused) return;
            search = GoodShotSearch.Start(board!, Tracer(), PlannerSeed);
            if (search.HasOptions) return;
            search = null;
            Log.Warn("helping hand: no aim reaches a free cell");
            SetState(HandState.Used);
            return;
        }
        if (!search.IsDone) return;
        var done = search;
        search = null;
        if (done.Choice is { } choice && ShowGhost(done, choice)) return;
        Log.Warn("helping hand: no shot to show" + (done.Fault is { } fault ? ": " + fault.Message : string.Empty));
        SetState(HandState.Used);
    }

    private MultiRaySelector<MainObject> Tracer()
    {
        var shooter = BubblesShooter.Instance!;
        return tracer ??= new MultiRaySelector<MainObject>(false, shooter.multiRaysCount, shooter.nReflections);
    }

    /// <summary>Shows the chosen shot's path, traced when the search began, ending on the landing cell.</summary>
    private bool ShowGhost(GoodShotSearch done, AimOption choice)
    {
        var sb = BubblesShooter.CurrentBubble;
        var landing = board!.grid?.Cells?.FirstOrDefault(c => c.Row == choice.Free.Row && c.Column == choice.Free.Column);
        var path = new List<Vector2>(done.ChoicePath);
        if (sb == null || !landing.IsAlive() || path.Count == 0) return false;
        var end = new Vector2(landing.Transform.Position.X, landing.Transform.Position.Y);
        if (path[^1] != end) path.Add(end);
        if (path.Count < 2) return false;
        Ghost.Show(path, sb.sprite);
        Choice = choice;
        shownColour = sb.ID;
        SetState(HandState.Showing);
        return true;
    }

    private void SetState(HandState state)
    {
        State = state;
        if (state != HandState.None) Log.Info("helping hand: " + state.ToString().ToLowerInvariant());
        if (state != HandState.Showing)
        {
            Ghost.Hide();
            Choice = null;
        }
        var visible = state is HandState.Offered or HandState.Thinking;
        if (offerButton.IsAlive())
        {
            if (offerButton.GameObject.ActiveSelf != visible) offerButton.GameObject.SetActive(visible);
            offerButton.Interactable = state == HandState.Offered;
            // Only the offer itself catches presses. "Thinking" gives way to the one shown
            // after it on a frame the planner's worker decides, so it must not be the one that
            // decides where a press goes: a replay of the play would send that press elsewhere.
            if (offerButton.TargetGraphic is { } face) face.RaycastTarget = state == HandState.Offered;
        }
        if (caption.IsAlive()) caption.Content = state == HandState.Thinking ? ThinkingText : OfferText;
    }

    private void Lost()
    {
        if (PlaySession.CampaignInPlay) LossStreak.Lost(GameEngine.Current.Store, BubblesPlayer.CurrentLevel);
    }

    private void Won()
    {
        if (PlaySession.CampaignInPlay) LossStreak.Won(GameEngine.Current.Store, BubblesPlayer.CurrentLevel);
    }
}
