using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Keeps only the lands near the scroll view switched on. The canvas lays out, hit-tests and
/// draws every active object on every frame, seen or not, so a campaign of many lands would
/// cost each frame in proportion to its length; a land more than a view's height away from
/// what the view shows is switched off instead, and a frame costs about what the one or two
/// lands in sight cost. The margin is wide enough that a land is on again well before a
/// scroll brings any of it into view.
/// </summary>
public sealed class MapLandCulling : Component
{
    [NonSerialized] private RectTransform[] lands = [];
    [NonSerialized] private RectTransform? view;

    /// <summary>How many lands are switched on now.</summary>
    public int ActiveLands { get; private set; }

    protected override void Start()
    {
        var biomes = GetComponentsInChildren<Biome>(true);
        var list = new List<RectTransform>(biomes.Count);
        foreach (var b in biomes)
        {
            var rt = b.GetComponent<RectTransform>();
            if (rt != null) list.Add(rt);
        }
        lands = list.ToArray();
        var scroll = GetComponentInParent<ScrollRect>();
        view = scroll == null ? null : scroll.Viewport.IsAlive() ? scroll.Viewport : scroll.GetComponent<RectTransform>();
        Cull();
    }

    protected override void LateUpdate() => Cull();

    /// <summary>Switches each land on or off by its distance from the view.</summary>
    public void Cull()
    {
        if (!view.IsAlive()) return;
        var v = view.ScreenRect;
        var margin = v.Height;
        var on = 0;
        for (var i = 0; i < lands.Length; i++)
        {
            var land = lands[i];
            if (!land.IsAlive()) continue;
            var r = land.ScreenRect;
            var near = r.Bottom >= v.Y - margin && r.Y <= v.Bottom + margin;
            if (land.GameObject.ActiveSelf != near) land.GameObject.SetActive(near);
            if (near) on++;
        }
        ActiveLands = on;
    }
}
