namespace Plimo.Engine;

/// <summary>
/// Fades, disables or lets clicks through a whole UI subtree: <see cref="Alpha"/> multiplies the
/// alpha of everything below, <see cref="Interactable"/> false makes the controls below
/// non-interactable, <see cref="BlocksRaycasts"/> false makes the elements below invisible to the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one have no effect on this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above <paramref name="t"/> (and on it) allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var list = x.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
