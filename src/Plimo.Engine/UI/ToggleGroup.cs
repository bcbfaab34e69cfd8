namespace Plimo.Engine;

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
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            if (t != on) t.Set(false, notify);
        }
        AllowSwitchOff = allow;
    }
}
