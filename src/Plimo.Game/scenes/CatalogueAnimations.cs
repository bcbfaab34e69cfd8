using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The catalogue's one-shot effects: bursts where bubbles go, and the swimming fish.</summary>
public static class CatalogueAnimations
{
    /// <summary>
    /// The pop left where a bubble goes: a ring with droplets in <paramref name="tint"/> (white
    /// when none is given) that swells from the bubble's size and fades; another
    /// <paramref name="sprite"/> makes another burst (a booster's blast).
    /// </summary>
    public static SceneObject Burst(string name, float duration, float endScale, Color? tint = null, Sprite? sprite = null, int sortingOrder = SortingOrder.MainExplode)
    {
        var go = SceneObject.CreateTemplate(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite ?? GameArt.Pop;
        sr.Color = tint ?? new Color(1f, 1f, 1f, 0.9f);
        sr.SortingOrder = sortingOrder;
        var b = go.AddComponent<BurstAnimation>();
        b.duration = duration;
        b.endScale = endScale;
        return go;
    }

    /// <summary>A fish that puffs up and swims off the top of the screen along one of three curves.</summary>
    public static SceneObject FishSwim(string name, Sprite sprite)
    {
        var go = SceneObject.CreateTemplate(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = SortingOrder.MainExplode;
        var fish = go.AddComponent<FishBehavior>();
        // Brisk enough that a freed fish is clearly off and away before the next shot is aimed.
        fish.speed = 7f;
        var paths = new[]
        {
            new[] { Vector3.Zero, new Vector3(-1.5f, 2f, 0), new Vector3(1f, 5f, 0), new Vector3(-0.5f, 9f, 0), new Vector3(0.5f, 18f, 0) },
            new[] { Vector3.Zero, new Vector3(1.5f, 2.5f, 0), new Vector3(-1f, 6f, 0), new Vector3(1.5f, 10f, 0), new Vector3(-0.5f, 18f, 0) },
            new[] { Vector3.Zero, new Vector3(2.5f, 1f, 0), new Vector3(4f, 5f, 0), new Vector3(2f, 10f, 0), new Vector3(3f, 18f, 0) },
        };
        fish.pathes = new SceneCurve?[paths.Length];
        for (var i = 0; i < paths.Length; i++)
        {
            var holder = SceneObject.CreateTemplate("path" + i);
            holder.Transform.SetParent(go.Transform, false);
            var curve = holder.AddComponent<SceneCurve>();
            curve.SetCurve(paths[i]);
            fish.pathes[i] = curve;
        }
        return go;
    }

    /// <summary>
    /// The rising score number: bold white UI text over a dark copy of itself a little lower
    /// and to the right, so it reads over light sky and bright bubbles alike (world text where
    /// the scene has no canvas).
    /// </summary>
    public static GUIFlyer ScoreFlyer(string name)
    {
        // The canvas draws a parent before its children: the flyer's own text is the shadow,
        // and the white face is a child drawn over it.
        var go = SceneObject.CreateTemplate(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(320f, 90f);
        var shadow = go.AddComponent<Text>();
        shadow.FontSize = 56f;
        shadow.Bold = true;
        shadow.Color = new Color(0.08f, 0.1f, 0.2f, 0.65f);
        // The number must never catch a touch meant for the play field under it.
        shadow.RaycastTarget = false;

        var faceObj = SceneObject.CreateTemplate("Face");
        faceObj.Transform.SetParent(go.Transform, false);
        var frt = faceObj.AddComponent<RectTransform>();
        frt.SizeDelta = rt.SizeDelta;
        frt.AnchoredPosition = new Vector2(-2.5f, 3.5f);
        var text = faceObj.AddComponent<Text>();
        text.FontSize = shadow.FontSize;
        text.Bold = true;
        text.Color = Color.White;
        text.RaycastTarget = false;

        var flyer = go.AddComponent<GUIFlyer>();
        flyer.text = text;
        flyer.shadow = shadow;
        flyer.worldCharacterSize = 0.45f;
        flyer.worldSortingOrder = SortingOrder.BoosterExplode + 1;
        return flyer;
    }
}
