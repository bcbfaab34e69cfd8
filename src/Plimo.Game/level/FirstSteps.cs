using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// First steps: short hints over the board, each shown once and then stored as seen. Level 1
/// shows a hand that aims, holds and lets go; the first level whose board has four colours or
/// more (where the loaded bubble fits less often, so a swap helps) shows how to swap; the first
/// level after those with boosters in the footer shows how to arm one. One hint a level, at
/// most. A hint ends, and is stored as seen, when the player does what it says (a swap, an
/// armed booster) or with the level's first shot; the settings' "Show hints again" forgets
/// that (<see cref="ForgetSeen"/>). It steps aside while the player aims, so the aim line is
/// never under it, and while a window or the pause panel is open, so nothing of it shows
/// round their edges; it comes back when they go.
/// </summary>
public sealed class FirstSteps : Component
{
    public const string AimKey = "plimo_hint_aim";
    public const string SwapKey = "plimo_hint_swap";
    public const string BoostersKey = "plimo_hint_boosters";

    public static readonly string[] Keys = [AimKey, SwapKey, BoostersKey];

    /// <summary>Board colours from which a swap helps enough to be shown.</summary>
    public const int SwapHintColours = 4;

    /// <summary>Seconds of one round of the hand: press and drag, hold, let go.</summary>
    public const float DragTime = 0.9f;
    public const float HoldTime = 0.9f;
    public const float LiftTime = 0.6f;

    /// <summary>Where the aiming hint's caption sits: above the hand's path, under level 1's bubbles.</summary>
    public static readonly Vector3 TipPosition = new(0f, -1.0f, 0f);

    /// <summary>Where the other hints' captions sit: just above the launcher, under even a deep board.</summary>
    public static readonly Vector3 LowTipPosition = new(0f, -3.7f, 0f);

    [NonSerialized] private bool decided;
    [NonSerialized] private string? shownKey;
    [NonSerialized] private SceneObject? hint;
    [NonSerialized] private Transform? hand;
    [NonSerialized] private SpriteRenderer? ring;
    [NonSerialized] private TextMesh? caption;
    [NonSerialized] private float clock;
    [NonSerialized] private BubblesShooter? subscribed;
    [NonSerialized] private bool swapped;

    public static FirstSteps? Instance => SingleInstance.Of<FirstSteps>();

    /// <summary>The key of the hint on the board now, or none.</summary>
    public string? Shown => hint.IsAlive() ? shownKey : null;

    /// <summary>The hint's scene object while it shows (the tests and the screenshots look at it).</summary>
    public SceneObject? Hint => hint.IsAlive() ? hint : null;

    /// <summary>The hand of the aiming hint, or none.</summary>
    public Transform? Hand => hand.IsAlive() ? hand : null;

    public static bool Seen(IKeyValueStore store, string key) => store.GetInt(key, 0) == 1;

    /// <summary>Every hint shows again, once each, from the next level on.</summary>
    public static void ForgetSeen(IKeyValueStore store)
    {
        using (store.BeginBatch())
        {
            foreach (var k in Keys) store.DeleteKey(k);
        }
        Log.Info("first steps: the hints will show again");
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Update()
    {
        if (!hint.IsAlive())
        {
            if (decided || !Ready()) return;
            decided = true;
            var key = Choose(GameEngine.Current.Store);
            if (key == null) return;
            Show(key);
        }
        if (GameBoard.Instance is not { } b || b.ResultShowed || Done())
        {
            End();
            return;
        }
        var aside = StepsAside();
        if (hint!.ActiveSelf == aside) hint.SetActive(!aside);
        if (!aside) Animate(GameEngine.Current.Time.DeltaTime);
    }

    /// <summary>The player did what the hint on the board says (the aiming hint ends with the shot).</summary>
    private bool Done() => shownKey switch
    {
        SwapKey => swapped,
        BoostersKey => BoosterFunc.ActiveBooster.IsAlive(),
        _ => false,
    };

    /// <summary>
    /// The hint keeps out of the way: while the pointer is held on the play field or the keys
    /// aim (the aim line runs where the captions sit), and while a window or the pause panel
    /// is open over the level.
    /// </summary>
    private static bool StepsAside()
        => TouchPad.Instance is { IsTouched: true } || KeyboardAim.Instance is { IsAiming: true }
            || WindowKeys.TopWindow() != null || LevelPause.Paused;

    /// <summary>The level is in play and waits for the player's first shot, with no window over it.</summary>
    private static bool Ready()
    {
        var board = GameBoard.Instance;
        return board != null && GameBoard.gMode == GameMode.Play && board.WController != null && !board.ResultShowed
            && GameBoard.gState == GameState.Shooting && BubblesShooter.CurrentBubble != null
            && WindowKeys.TopWindow() == null && !LevelPause.Paused;
    }

    /// <summary>Which hint this level shows, if any.</summary>
    public static string? Choose(IKeyValueStore store)
    {
        // The first steps belong to the campaign's first levels; a play outside it shows none and marks none seen.
        if (!PlaySession.CampaignInPlay) return null;
        if (BubblesPlayer.CurrentLevel == 0) return Seen(store, AimKey) ? null : AimKey;
        var shooter = BubblesShooter.Instance;
        if (!Seen(store, SwapKey) && shooter != null && shooter.shootBubblesOnBoartAtStart.Count >= SwapHintColours) return SwapKey;
        var footer = FooterGUIController.Instance;
        var boosters = footer != null && footer.BoostersParent.IsAlive() && footer.BoostersParent.ChildCount > 0;
        if (!Seen(store, BoostersKey) && boosters) return BoostersKey;
        return null;
    }

    private void Show(string key)
    {
        shownKey = key;
        var root = new SceneObject("FirstStepsHint");
        hint = root;
        var text = key switch
        {
            AimKey => aimLines[0],
            SwapKey => "Tap the loaded bubble to swap it\nwith the next one (Tab on the keyboard)",
            _ => "Boosters: tap one below to arm it\nfor your next shot",
        };
        caption = Caption(root.Transform, text, key == AimKey ? TipPosition : LowTipPosition);
        if (key == AimKey) BuildHand(root.Transform);
        else Pointer(root.Transform, key == SwapKey ? SwapPointerAt() : BoosterPointerAt());
        var shooter = BubblesShooter.Instance;
        if (shooter != null)
        {
            subscribed = shooter;
            shooter.ShootEvent += OnShot;
            shooter.SwapEvent += OnSwap;
        }
        Log.Info("first steps: showing " + key);
    }

    private static readonly string[] aimLines =
    [
        "Press and drag to aim\n(or Left and Right on the keyboard)",
        "Hold to see where it lands",
        "Let go to shoot\n(or Space)",
    ];

    private void OnShot() => End();

    private void OnSwap() => swapped = true;

    /// <summary>Takes the hint away and stores it as seen.</summary>
    public void End()
    {
        Unsubscribe();
        if (hint.IsAlive()) SceneObject.Destroy(hint);
        hint = null;
        hand = null;
        if (shownKey == null) return;
        var store = GameEngine.Current.Store;
        try
        {
            store.SetInt(shownKey, 1);
        }
        catch (KeyValueStoreException ex)
        {
            Log.Warn("first steps: could not store the hint as seen: " + ex.Message);
        }
        Log.Info("first steps: " + shownKey + " seen");
        shownKey = null;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        SingleInstance.Release(this);
    }

    private void Unsubscribe()
    {
        if (subscribed.IsAlive())
        {
            subscribed.ShootEvent -= OnShot;
            subscribed.SwapEvent -= OnSwap;
        }
        subscribed = null;
    }

    // ---- the hand -------------------------------------------------------------------------------

    private static Vector3 Launcher => BubblesShooter.CurrentBubble?.Transform.Position ?? new Vector3(0f, -6f, 0f);

    /// <summary>Where the finger presses, and where it drags to aim (right and up of the launcher).</summary>
    public static Vector3 PressAt => Launcher + new Vector3(-1.4f, 2.3f, 0f);

    public static Vector3 AimAt => Launcher + new Vector3(1.6f, 3.6f, 0f);

    private void Animate(float dt)
    {
        if (!hand.IsAlive()) return;
        clock = (clock + dt) % (DragTime + HoldTime + LiftTime);
        var pressed = true;
        Vector3 at;
        int line;
        if (clock < DragTime)
        {
            var f = Smooth(clock / DragTime);
            at = Vector3.Lerp(PressAt, AimAt, f);
            line = 0;
        }
        else if (clock < DragTime + HoldTime)
        {
            at = AimAt;
            line = 1;
        }
        else
        {
            var f = (clock - DragTime - HoldTime) / LiftTime;
            at = AimAt + new Vector3(0.3f, -0.5f, 0f) * f;
            pressed = false;
            line = 2;
        }
        hand.Position = at;
        var s = pressed ? 0.92f : 1f;
        hand.LocalScale = new Vector3(s, s, 1f);
        if (ring.IsAlive())
        {
            ring.GameObject.SetActive(pressed);
            var pulse = 1f + 0.15f * MathF.Sin(clock * 9f);
            ring.Transform.LocalScale = new Vector3(pulse, pulse, 1f) * 0.9f;
        }
        if (caption.IsAlive() && caption.Text != aimLines[line]) caption.Text = aimLines[line];
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private void BuildHand(Transform parent)
    {
        var h = new SceneObject("Hand");
        h.Transform.SetParent(parent, false);
        h.Transform.Position = PressAt;
        hand = h.Transform;
        const int order = HintOrder + 2;
        var outline = new Color(0.06f, 0.08f, 0.18f, 0.85f);
        var skin = new Color(1f, 0.97f, 0.92f);
        // Outline pieces first, a little larger, then the white hand over them; the fingertip is the hand's origin.
        foreach (var (o, c, grow) in new[] { (order, outline, 0.08f), (order + 1, skin, 0f) })
        {
            Piece(h.Transform, "Finger", GameArt.White, new Vector2(0f, -0.42f), new Vector2(0.3f + grow, 0.75f + grow), c, o);
            Piece(h.Transform, "Tip", GameArt.Circle, new Vector2(0f, -0.05f), new Vector2(0.3f + grow, 0.3f + grow), c, o);
            Piece(h.Transform, "Palm", GameArt.Circle, new Vector2(0.12f, -1.05f), new Vector2(0.95f + grow, 0.85f + grow), c, o);
            Piece(h.Transform, "Thumb", GameArt.Circle, new Vector2(-0.36f, -0.82f), new Vector2(0.32f + grow, 0.42f + grow), c, o);
            Piece(h.Transform, "Knuckles", GameArt.White, new Vector2(0.3f, -0.62f), new Vector2(0.5f + grow, 0.3f + grow), c, o);
        }
        ring = SpriteObjects.Tinted("Touch", h.Transform, GameArt.Selector, new Color(1f, 0.85f, 0.25f), order - 1, new Vector2(0.9f, 0.9f));
    }

    private static void Piece(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color, int order)
    {
        var sr = SpriteObjects.Tinted(name, parent, sprite, color, order, size);
        sr.Transform.LocalPosition = new Vector3(at, 0f);
    }

    // ---- captions and pointers ------------------------------------------------------------------

    /// <summary>
    /// Drawn over the bubbles and the loaded bubbles; as world sprites, under the bars and every
    /// window (those are canvases, drawn after the world).
    /// </summary>
    public const int HintOrder = 40;

    /// <summary>The captions' dark plate.</summary>
    public static readonly Color PlateColor = new(0.06f, 0.08f, 0.2f, 0.86f);

    private static TextMesh Caption(Transform parent, string text, Vector3 at)
    {
        var obj = new SceneObject("Caption");
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = at;
        SpriteObjects.Tinted("Plate", obj.Transform, GameArt.White, PlateColor, HintOrder, new Vector2(7.4f, 1.25f));
        var edge = SpriteObjects.Tinted("Edge", obj.Transform, GameArt.White, new Color(0.98f, 0.75f, 0.25f), HintOrder, new Vector2(7.4f, 0.06f));
        edge.Transform.LocalPosition = new Vector3(0f, -0.625f, 0f);
        var t = obj.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = 0.34f;
        t.Bold = true;
        t.Color = Color.White;
        t.SortingOrder = HintOrder + 1;
        return t;
    }

    /// <summary>Between the loaded and the next bubble.</summary>
    private static Vector3 SwapPointerAt()
    {
        // The slots, not the bubbles: the next one may still be on its way in.
        var shooter = BubblesShooter.Instance;
        var launch = shooter?.bubblePosition.IsAlive() == true ? shooter.bubblePosition!.Position : Launcher;
        var next = shooter?.nextBubblePosition.IsAlive() == true ? shooter.nextBubblePosition!.Position : launch + new Vector3(1.6f, -0.6f, 0f);
        return (launch + next) * 0.5f + new Vector3(0f, 1.0f, 0f);
    }

    /// <summary>Over the footer's first booster button, in world units.</summary>
    private static Vector3 BoosterPointerAt()
    {
        var cam = Camera.Main;
        var footer = FooterGUIController.Instance;
        if (cam != null && footer != null && footer.BoostersParent.IsAlive() && footer.BoostersParent.ChildCount > 0)
        {
            var rt = footer.BoostersParent.GetChild(0).GameObject.GetComponent<RectTransform>();
            if (rt != null)
            {
                var r = rt.ScreenRect;
                var w = cam.ScreenToWorldPoint(new Vector2(r.X + r.Width * 0.5f, r.Y));
                return new Vector3(w.X, w.Y + 0.55f, 0f);
            }
        }
        return new Vector3(-3f, -6.3f, 0f);
    }

    /// <summary>A bobbing down arrow at <paramref name="at"/>.</summary>
    private static void Pointer(Transform parent, Vector3 at)
    {
        var obj = new SceneObject("Pointer");
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = at;
        var gold = new Color(0.98f, 0.75f, 0.25f);
        var shaft = SpriteObjects.Tinted("Shaft", obj.Transform, GameArt.White, gold, HintOrder + 1, new Vector2(0.16f, 0.5f));
        shaft.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var head = SpriteObjects.Tinted("Head", obj.Transform, GameArt.White, gold, HintOrder + 1, new Vector2(0.36f, 0.36f));
        head.Transform.LocalRotation = 45f;
        obj.AddComponent<HintBob>();
    }
}
