using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The object catalogue: background pictures, the cell template and the templates of every
/// bubble, overlay, booster and shooter bubble. It gives each template its id, the number
/// level files store: bubbles from 10, overlays from 100000, boosters from 300000, in list order.
/// </summary>
public sealed class GameObjectsSet : BaseScriptable
{
    public const int FirstMainId = 10;
    public const int FirstOverlayId = 100000;
    public const int FirstBoosterId = 300000;

    public Sprite[] backGrounds = Array.Empty<Sprite>();
    public Sprite? selector;
    public SceneObject? gridCellPrefab;
    public List<MainObject> mainObjects = new();
    public List<OverlayObject> overlayObjects = new();
    public List<BoosterFunc> boosterObjects = new();
    public List<MainObject>? shootBubbles;
    public List<GridObject>? targetObjects;
    public bool enumerated;
    public bool targetsCreated;

    // True when shootBubbles was built from the bubbles' flags rather than listed by the content.
    private bool shootBubblesDerived;

    public IReadOnlyList<MainObject> MainObjects
    {
        get
        {
            Enumerate();
            return mainObjects.AsReadOnly();
        }
    }

    public IReadOnlyList<OverlayObject> OverlayObjects
    {
        get
        {
            Enumerate();
            return overlayObjects.AsReadOnly();
        }
    }

    public IReadOnlyList<BoosterFunc> BoosterObjects
    {
        get
        {
            Enumerate();
            return boosterObjects.AsReadOnly();
        }
    }

    /// <summary>The objects that may be mission targets: overlays first, then bubbles.</summary>
    public IReadOnlyList<GridObject> TargetObjects
    {
        get
        {
            CreateTargets();
            return targetObjects!.AsReadOnly();
        }
    }

    public int RegularLength => mainObjects.Count;

    public int BackGroundsCount => backGrounds.Length;

    /// <summary>Run after the catalogue was read: ids, targets and derived shooter bubbles are computed again on first use.</summary>
    public void OnLoaded()
    {
        enumerated = false;
        targetsCreated = false;
        targetObjects = null;
        if (shootBubblesDerived)
        {
            shootBubbles = null;
            shootBubblesDerived = false;
        }
    }

    /// <summary>Assigns the ids in list order (once; again after a load, with the same result).</summary>
    public void Enumerate()
    {
        if (enumerated) return;
        enumerated = true;
        for (var i = 0; i < mainObjects.Count; i++) mainObjects[i].Enumerate(FirstMainId + i);
        for (var i = 0; i < overlayObjects.Count; i++) overlayObjects[i].Enumerate(FirstOverlayId + i);
        for (var i = 0; i < boosterObjects.Count; i++) boosterObjects[i].Enumerate(FirstBoosterId + i);
    }

    private void CreateTargets()
    {
        if (targetsCreated && targetObjects != null) return;
        Enumerate();
        var list = new List<GridObject>();
        foreach (var o in overlayObjects)
        {
            if (o.IsAlive() && o.canUseAsTarget) list.Add(o);
        }
        foreach (var m in mainObjects)
        {
            if (m.IsAlive() && m.canUseAsTarget) list.Add(m);
        }
        targetObjects = list;
        targetsCreated = true;
        Log.Debug("Targets Created");
    }

    /// <summary>The background for a level's number, wrapped into the pictures there are (−1 gives the last); none when there are no pictures.</summary>
    public Sprite? GetBackGround(int index)
        => backGrounds.Length == 0 ? null : backGrounds[LevelConstructSet.Wrap(index, backGrounds.Length)];

    public MainObject? GetMainObject(int id)
    {
        Enumerate();
        // Ids follow list order, so the direct slot is nearly always the one.
        var slot = id - FirstMainId;
        if (slot >= 0 && slot < mainObjects.Count && mainObjects[slot].ID == id) return mainObjects[slot];
        foreach (var m in mainObjects)
        {
            if (m.ID == id) return m;
        }
        return null;
    }

    public OverlayObject? GetOverlayObject(int id)
    {
        Enumerate();
        var slot = id - FirstOverlayId;
        if (slot >= 0 && slot < overlayObjects.Count && overlayObjects[slot].ID == id) return overlayObjects[slot];
        foreach (var o in overlayObjects)
        {
            if (o.ID == id) return o;
        }
        return null;
    }

    public BoosterFunc? GetBoosterObject(int id)
    {
        Enumerate();
        foreach (var b in boosterObjects)
        {
            if (b.ID == id) return b;
        }
        return null;
    }

    /// <summary>Bubbles first, then overlays: what a cell places for a level's id.</summary>
    public GridObject? GetObject(int id) => (GridObject?)GetMainObject(id) ?? GetOverlayObject(id);

    public bool ContainMatchID(int id) => GetMainObject(id) != null;

    public bool ContainOverlayID(int id) => GetOverlayObject(id) != null;

    public bool ContainBoosterID(int id) => GetBoosterObject(id) != null;

    public bool ContainTargetID(int id)
    {
        foreach (var t in TargetObjects)
        {
            if (t.ID == id) return true;
        }
        return false;
    }

    public bool ContainID(int id) => ContainMatchID(id) || ContainOverlayID(id) || ContainBoosterID(id);

    /// <summary>The bubbles the shooter may load; built from the bubbles' flags when the content lists none.</summary>
    public List<MainObject> GetMainObjectsShootBubbles()
    {
        if (shootBubbles == null)
        {
            Enumerate();
            shootBubbles = mainObjects.Where(m => m.IsAlive() && m.canUseAsShootBubbles).ToList();
            shootBubblesDerived = true;
        }
        return shootBubbles;
    }

    /// <summary>One shooter bubble chosen uniformly; none when there are none.</summary>
    public MainObject? GetMainRandomObjectsShootBubble()
    {
        var list = GetMainObjectsShootBubbles();
        return list.Count == 0 ? null : list[GameEngine.Current.Random.Next(list.Count)];
    }

    /// <summary><paramref name="count"/> bubble templates drawn uniformly, repeats allowed.</summary>
    public List<MainObject> GetMainRandomObjects(int count) => GetMainRandomObjects(count, null);

    /// <summary>
    /// <paramref name="count"/> bubble templates drawn uniformly from those whose id differs from
    /// every object in <paramref name="notInclude"/>. With no candidate left the result is empty
    /// and the caller's mistake is logged.
    /// </summary>
    public List<MainObject> GetMainRandomObjects(int count, List<GridObject>? notInclude)
    {
        var result = new List<MainObject>();
        if (count < 1) return result;
        Enumerate();
        var candidates = mainObjects;
        if (notInclude != null && notInclude.Count > 0)
        {
            candidates = mainObjects.Where(m => !notInclude.Any(n => n != null && n.ID == m.ID)).ToList();
        }
        if (candidates.Count == 0)
        {
            Log.Error("GetMainRandomObjects: every bubble is excluded, nothing to draw from");
            return result;
        }
        var random = GameEngine.Current.Random;
        for (var i = 0; i < count; i++) result.Add(candidates[random.Next(candidates.Count)]);
        return result;
    }
}
