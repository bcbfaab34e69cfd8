/*
 * Holds an on/off state and lets a group keep its toggles exclusive. State changes pass through
 * Toggle.Set, which stores the value, has the group switch the others off, updates the graphic and
 * then calls the listeners. The group knows only toggles that registered while enabled, and it
 * switches them off by calling Set on each, so the two classes call into each other.
 */
namespace Plimo.Engine;

/// <summary>An on/off control; a click flips it. In a <see cref="ToggleGroup"/> at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [NonSerialized] private readonly UiEvent<bool> onValueChanged = new();
    /// <summary>
    /// A new toggle starts on, so joining a group while enabled switches the others off unless it
    /// was set off first.
    /// </summary>
    private bool isOn = true;
    private ToggleGroup? group;

    /// <summary>The graphic shown while on (a check mark).</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged => onValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            if (group.IsAlive()) group.Unregister(this);
            group = value;
            // A disabled toggle only stores the group; OnEnable registers it later.
            if (group.IsAlive() && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn) group.NotifyToggleOn(this, true);
            }
        }
    }

    /// <summary>Sets the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Set(!isOn, true);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (group.IsAlive())
        {
            group.Register(this);
            if (isOn) group.NotifyToggleOn(this, true);
        }
        // Assigning Graphic does not refresh it, so its alpha is matched to isOn here.
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (group.IsAlive()) group.Unregister(this);
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        var g = group;
        // Refuses to switch off the last registered toggle that is on: with A on and B off,
        // clicking A changes nothing and calls no listener.
        if (!value && g.IsAlive() && IsActiveAndEnabled && !g.AllowSwitchOff && g.IsRegistered(this) && !g.AnyOtherOn(this))
            return;
        // Stored before the group is told, so listeners of the toggles being switched off already
        // see this one on.
        isOn = value;
        if (value && g.IsAlive() && IsActiveAndEnabled) g.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic.IsAlive()) Graphic.ControlAlpha = isOn ? 1f : 0f;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, exactly one once any is on.</summary>
public class ToggleGroup : Component
{
    [NonSerialized] private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.IsOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles) if (t.IsOn) return t;
            return null;
        }
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsRegistered(Toggle t) => toggles.Contains(t);

    internal bool AnyOtherOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) return true;
        return false;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        var allow = AllowSwitchOff;
        // Lifts the refusal in Set while the others are switched off.
        AllowSwitchOff = true;
        // Iterates a copy because a listener may enable or disable toggles, which changes the
        // list.
        foreach (var t in toggles.ToArray())
        {
            if (t != on) t.Set(false, notify);
        }
        AllowSwitchOff = allow;
    }
}
