using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One themed section of the map holding a run of level buttons. The buttons are made from a
/// template (<see cref="Create"/>) and can be laid out evenly along the biome's curve.
/// </summary>
public sealed class Biome : Component
{
    public SceneObject? levelButtonPrefab;
    public int count;
    public List<LevelButton> levelButtons = new();
    public bool snapButtonsToCurve;
    public bool snapButtonsToCurveOld;
    public List<Vector3> pos = new();
    public SceneCurve? sceneCurve;

    /// <summary>The size of the biome's rectangle (zero without one).</summary>
    public Vector2 BiomeSize => GetComponent<RectTransform>()?.Size ?? Vector2.Zero;

    /// <summary>
    /// Replaces the buttons below the biome with <see cref="count"/> new ones from the template,
    /// in the places of the old ones when there were exactly as many.
    /// </summary>
    public void Create()
    {
        OnValidate();
        var old = GetComponentsInChildren<LevelButton>(true);
        List<Vector3>? places = null;
        if (old.Count == count)
        {
            places = new List<Vector3>(old.Count);
            foreach (var b in old) places.Add(b.Transform.LocalPosition);
        }
        foreach (var b in old) SceneObject.DestroyImmediate(b.GameObject);
        levelButtons = new List<LevelButton>();
        for (var i = 0; i < count; i++)
        {
            if (places != null) CreateButton(places[i]);
            else CreateButton();
        }
    }

    /// <summary>A new button from the template at a position in the biome's own space.</summary>
    public LevelButton? CreateButton(Vector3 position)
    {
        if (levelButtonPrefab == null)
        {
            Log.Info("Set level buttons prefab");
            return null;
        }
        var copy = SceneObject.Instantiate(levelButtonPrefab, Transform);
        Place(copy.Transform, position);
        var lb = copy.GetComponent<LevelButton>();
        if (lb != null) levelButtons.Add(lb);
        return lb;
    }

    /// <summary>A new button from the template at the biome's centre.</summary>
    public LevelButton? CreateButton() => CreateButton(Vector3.Zero);

    /// <summary>The edit check: a negative count becomes 0; switching the snap on lays the buttons on the curve.</summary>
    public void OnValidate()
    {
        count = Math.Max(0, count);
        if (snapButtonsToCurve && !snapButtonsToCurveOld) SetButtonsPositionOnCurve();
        snapButtonsToCurveOld = snapButtonsToCurve;
    }

    /// <summary>Spreads the buttons evenly along the biome's curve (its handles are in the biome's space).</summary>
    public void SetButtonsPositionOnCurve()
    {
        if (sceneCurve == null) sceneCurve = GetComponent<SceneCurve>();
        var curve = sceneCurve?.Curve;
        if (curve == null || levelButtons.Count == 0) return;
        pos = curve.GetPositions(levelButtons.Count);
        for (var i = 0; i < levelButtons.Count && i < pos.Count; i++)
        {
            if (levelButtons[i].IsAlive()) Place(levelButtons[i].Transform, pos[i]);
        }
    }

    /// <summary>
    /// Puts a button at a point of the biome's space. An interface button is first brought to its
    /// anchor in this biome, so the move is measured from there and not from wherever its
    /// template was laid out.
    /// </summary>
    private static void Place(Transform button, Vector3 position)
    {
        var rt = button.GameObject.GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = Vector2.Zero;
        button.LocalPosition = position;
    }
}
