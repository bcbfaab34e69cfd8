using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Anything that stands in a grid cell: bubbles and the overlays on them. Holds the common
/// data (id, hits, score flag), the score flyer and the tween housekeeping.
/// </summary>
public class GridObject : Component
{
    public Sprite? GuiObjectImage;
    public bool withScore;
    public int id = int.MinValue;
    public bool canUseAsTarget;

    [NonSerialized] protected TweenSeq? collectSequence;
    [NonSerialized] protected TweenSeq? hitDestroySeq;
    [NonSerialized] private SpriteRenderer? sRenderer;

#pragma warning disable IDE1006 // the name the rest of the game uses
    /// <summary>The UI canvas score flyers are created on; found on first use, and kept by the running engine.</summary>
    private static Canvas? parentCanvas
    {
        get => GameEngine.CurrentOrNull?.Services.Own<FlyerCanvas>().Canvas;
        set => GameEngine.Current.Services.Own<FlyerCanvas>().Canvas = value;
    }
#pragma warning restore IDE1006

    /// <summary>Optional per-object collection callback given at creation.</summary>
    [NonSerialized] public Action<int>? TargetCollectEvent;

    public int ID => id;

    public bool WithScore => withScore;

    /// <summary>Hits taken so far. Cells set it on the template before creating from it.</summary>
    public int Hits { get; set; }

    public SpriteRenderer? SRenderer
    {
        get => sRenderer;
        set => sRenderer = value;
    }

    /// <summary>The sprite of the object's own renderer, none without one.</summary>
    public Sprite? ObjectImage => GameObject.GetComponent<SpriteRenderer>()?.Sprite;

    public Sprite? GuiImage => GuiObjectImage ?? ObjectImage;

    public Sprite? GuiImageHover => GuiImage;

    public void Enumerate(int newId) => id = newId;

    public bool ReferenceEquals(GridObject? other) => ReferenceEquals(this, other);

    // ---- behaviour the cells call ----------------------------------------------------------

    public virtual void ShootAreaCollect(Action? completeCallBack, bool showPrivateScore, bool addPrivateScore, bool decProtection, int privateScore)
    {
    }

    public virtual void ShootHit(Action? completeCallBack)
    {
    }

    /// <summary>Stops the object's sequences and tweens without running their completions.</summary>
    public virtual void CancellTweensAndSequences()
    {
        collectSequence?.Break();
        hitDestroySeq?.Break();
        if (GameObject.IsAlive()) SimpleTween.Cancel(GameObject, false);
    }

    public virtual void SetToFront(bool set)
    {
    }

    /// <summary>Instantiates this template into <paramref name="parent"/> (or at the scene root).</summary>
    public virtual GridObject? Create(GridCell? parent, Action<int>? targetCollectEvent)
    {
        var copy = SceneObject.Instantiate(this, parent.IsAlive() ? parent.Transform : null);
        copy.TargetCollectEvent = targetCollectEvent;
        return copy;
    }

    /// <summary>
    /// What creating a bubble and creating an overlay share: the object that held that place in
    /// the cell leaves it (destroyed at once, or at the end of the frame), and a copy of the
    /// template stands at the cell's centre at its own scale, drawn on its resting layer.
    /// </summary>
    protected static T CreateInCell<T>(T template, GridCell cell, GridObject? old, bool destroyOldAtOnce, Action<int>? targetCollectEvent)
        where T : GridObject
    {
        if (old != null)
        {
            cell.Detach(old);
            if (destroyOldAtOnce) SceneObject.DestroyImmediate(old.GameObject);
            else SceneObject.Destroy(old.GameObject);
        }
        var copy = SceneObject.Instantiate(template, cell.Transform);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SRenderer = copy.GetComponent<SpriteRenderer>();
        copy.TargetCollectEvent = targetCollectEvent;
        copy.SetToFront(false);
        return copy;
    }

    /// <summary>As <see cref="Create(GridCell?, Action{int}?)"/>; the hit count is set on the template by the caller.</summary>
    public virtual GridObject? Create(GridCell? parent, int hitsCount, Action<int>? targetCollectEvent)
        => Create(parent, targetCollectEvent);

    public virtual Sprite[]? GetProtectionStateImages() => null;

    /// <summary>Detaches the object from its parent and destroys it at once.</summary>
    public virtual void Remove()
    {
        if (!GameObject.IsAlive()) return;
        Transform.SetParent(null, true);
        SceneObject.DestroyImmediate(GameObject);
    }

    protected override void OnDestroy() => CancellTweensAndSequences();

    // ---- scale, colour, score flyer -------------------------------------------------------------

    public void SetLocalScale(float s)
    {
        var p = Transform.Parent;
        Transform.LocalScale = p == null ? new Vector3(s, s, s) : p.LocalScale * s;
    }

    public void SetLocalScaleX(float s)
    {
        var p = Transform.Parent;
        Transform.LocalScale = p == null ? new Vector3(s, 1, 1) : new Vector3(p.LocalScale.X * s, p.LocalScale.Y, p.LocalScale.Z);
    }

    public void SetLocalScaleY(float s)
    {
        var p = Transform.Parent;
        Transform.LocalScale = p == null ? new Vector3(1, s, 1) : new Vector3(p.LocalScale.X, p.LocalScale.Y * s, p.LocalScale.Z);
    }

    public void SetAlpha(float a)
    {
        if (!sRenderer.IsAlive()) sRenderer = GetComponent<SpriteRenderer>();
        if (sRenderer == null) return;
        var c = sRenderer.Color;
        sRenderer.Color = new Color(c.R, c.G, c.B, a);
    }

    /// <summary>
    /// Shows the rising score number where the object scored: on the scene's UI canvas at the
    /// object's screen point, or as world text at the object when the scene has no canvas.
    /// </summary>
    public void InstantiateScoreFlyer(GUIFlyer? template, int score)
    {
        if (template == null) return;
        var text = GUIFlyer.ScoreText(score);
        var canvas = FindFlyerCanvas();
        var cam = Camera.Main;
        if (canvas != null && cam.IsAlive())
        {
            var flyer = GUIFlyer.CreateFlyer(template, canvas, text);
            if (flyer == null) return;
            flyer.Transform.LocalScale = Transform.LossyScale;
            flyer.PlaceAtScreen(cam.WorldToScreenPoint(Transform.Position));
            flyer.KeepInside(FlyerArea(canvas));
            return;
        }
        var world = GUIFlyer.CreateWorldFlyer(template, text);
        if (world == null) return;
        world.Transform.LocalScale = Transform.LossyScale;
        world.PlaceAtWorld(Transform.Position);
    }

    /// <summary>Reference pixels kept between a score number and the bars (or the screen's edges).</summary>
    public const float FlyerRoom = 16f;

    /// <summary>
    /// Where a score number may fly, in screen pixels: the board between the header and the
    /// footer, so that no number lands on the goal counter or the booster buttons (the screen
    /// where the scene has no bars). A bubble that drops scores once it has left the bottom of
    /// the screen, so its number rises from just above the footer, where the player sees it.
    /// </summary>
    internal static RectF FlyerArea(Canvas canvas)
    {
        var screen = GameEngine.Current.ScreenSize;
        var room = FlyerRoom * canvas.ScaleFactor;
        float top = room, bottom = screen.Y - room;
        if (HeaderGUIController.Instance is { } header && header.IsActiveAndEnabled
            && header.GetComponent<RectTransform>() is { } h)
        {
            top = MathF.Max(top, h.ScreenRect.Bottom + room);
        }
        if (FooterGUIController.Instance is { } footer && footer.FooterContent.IsAlive() && footer.FooterContent.ActiveInHierarchy
            && footer.FooterContent.GetComponent<RectTransform>() is { } b)
        {
            bottom = MathF.Min(bottom, b.ScreenRect.Y - room);
        }
        return new RectF(0f, top, screen.X, MathF.Max(0f, bottom - top));
    }

    /// <summary>
    /// The canvas score flyers go on: the one found before while it lives, else the canvas of
    /// the object named "CanvasMain", else the first active root canvas of the scene.
    /// </summary>
    internal static Canvas? FindFlyerCanvas()
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine == null) return null;
        var scene = engine.Scenes.ActiveScene;
        // The cached canvas must still be up and belong to this run's scenes (a finished run's
        // objects are never destroyed one by one).
        var known = parentCanvas;
        if (known.IsAlive() && known.IsActiveAndEnabled
            && (known.GameObject.Scene == scene || known.GameObject.Scene == engine.Scenes.Persistent))
        {
            return known;
        }
        Log.Debug("no canvas");
        var main = scene.FindObject("CanvasMain")?.GetComponent<Canvas>();
        parentCanvas = main.IsAlive() && main.IsActiveAndEnabled ? main : null;
        if (parentCanvas == null)
        {
            foreach (var c in scene.FindAll<Canvas>(false))
            {
                // A canvas nested in another element's tree is clipped and laid out by that element.
                if (!c.IsAlive() || !c.IsActiveAndEnabled || c.Transform.Parent != null) continue;
                parentCanvas = c;
                break;
            }
        }
        return parentCanvas;
    }

    /// <summary>Forgets the cached flyer canvas when the level's scene goes, so it is not kept past it.</summary>
    internal static void ForgetFlyerCanvas()
    {
        if (GameEngine.CurrentOrNull is { } engine) engine.Services.Own<FlyerCanvas>().Canvas = null;
    }

    /// <summary>The renderer of the object, looked up once.</summary>
    protected SpriteRenderer? Renderer()
    {
        if (!sRenderer.IsAlive()) sRenderer = GetComponent<SpriteRenderer>();
        return sRenderer;
    }

    /// <summary>The one-shot animation spawner: a template at a position on a drawing layer.</summary>
    protected static void SpawnAnimation(SceneObject? template, Transform? parent, Vector3 position, int sortingOrder)
    {
        if (!template.IsAlive()) return;
        var go = SceneObject.Instantiate(template, parent.IsAlive() ? parent : null);
        go.Transform.Position = position;
        foreach (var r in go.GetComponentsInChildren<SpriteRenderer>(true)) r.SortingOrder = sortingOrder;
    }
}
