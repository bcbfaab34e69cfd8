namespace Plimo.Engine;

/// <summary>
/// Base of the controls: interactable state, a colour tint on the target graphic for hover,
/// press and disabled, and a small press scale. Interaction also needs every
/// <see cref="CanvasGroup"/> above to be interactable.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NonSerialized] private bool hovered;
    [NonSerialized] private bool pressed;
    [NonSerialized] private float feedback = 1f;
    [NonSerialized] private Color fadeFrom = Color.White;
    [NonSerialized] private Color fadeTo = Color.White;
    [NonSerialized] private float scaleFrom = 1f;
    [NonSerialized] private float scaleTo = 1f;
    [NonSerialized] private float fadeElapsed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state (by default the graphic on the same object).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds a tint change takes.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Scale of the control while held; 1 turns the feedback off.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Interactable itself and within every canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    protected internal override void Awake()
    {
        if (!TargetGraphic.IsAlive()) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => Apply(true);

    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
        feedback = 1f;
        if (TargetGraphic.IsAlive()) TargetGraphic.StateTint = Color.White;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.FeedbackScale = 1f;
    }

    protected internal override void Update() => Apply(false);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => hovered = false;

    private void Apply(bool instant)
    {
        var interactable = IsInteractable();
        if (!interactable) pressed = false;
        var target = !interactable ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
        var scaleTarget = pressed ? PressedScale : 1f;
        var g = TargetGraphic;
        var tint = g.IsAlive() ? g.StateTint : target;
        if (target != fadeTo || scaleTarget != scaleTo)
        {
            // A new state: fade from what is shown now.
            fadeFrom = tint;
            fadeTo = target;
            scaleFrom = feedback;
            scaleTo = scaleTarget;
            fadeElapsed = 0f;
        }
        if (tint == fadeTo && feedback == scaleTo) return;
        fadeElapsed += GameEngine.CurrentOrNull?.Time.UnscaledDeltaTime ?? 0f;
        var k = instant || FadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / FadeDuration, 0f, 1f);
        if (g.IsAlive()) g.StateTint = k >= 1f ? fadeTo : Color.Lerp(fadeFrom, fadeTo, k);
        feedback = k >= 1f ? scaleTo : scaleFrom + (scaleTo - scaleFrom) * k;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.FeedbackScale = feedback;
    }
}
