using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The catalogue's one-shot effects: bursts where bubbles go, and the swimming fish.</summary>
public static class CatalogueAnimations
{
    public static SceneObject Burst(string name, float duration, float endScale)
    {
        var go = SceneObject.CreateTemplate(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.White;
        sr.Color = new Color(1f, 1f, 1f, 0.8f);
        sr.SortingOrder = SortingOrder.MainExplode;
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
        fish.speed = 5f;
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

    /// <summary>The rising score number: bold white UI text (world text where the scene has no canvas).</summary>
    public static GUIFlyer ScoreFlyer(string name)
    {
        var go = SceneObject.CreateTemplate(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(320f, 90f);
        var text = go.AddComponent<Text>();
        text.FontSize = 56f;
        text.Bold = true;
        text.Color = Color.White;
        // The number must never catch a touch meant for the play field under it.
        text.RaycastTarget = false;
        var flyer = go.AddComponent<GUIFlyer>();
        flyer.text = text;
        flyer.worldCharacterSize = 0.45f;
        flyer.worldSortingOrder = SortingOrder.BoosterExplode + 1;
        return flyer;
    }
}
