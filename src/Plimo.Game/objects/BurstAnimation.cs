using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A one-shot effect: the object's sprites swell quickly, then slow down as they fade out, and
/// the object removes itself.
/// </summary>
public class BurstAnimation : Component
{
    public float duration = 0.3f;
    public float endScale = 1.6f;

    [NonSerialized] private float elapsed;
    [NonSerialized] private float startScale = 1f;
    [NonSerialized] private List<SpriteRenderer>? renderers;
    [NonSerialized] private float[]? startAlpha;

    protected override void Start()
    {
        startScale = Transform.LocalScale.X;
        renderers = GetComponentsInChildren<SpriteRenderer>();
        startAlpha = renderers.Select(r => r.Color.A).ToArray();
    }

    protected override void Update()
    {
        elapsed += GameEngine.Current.Time.DeltaTime;
        var t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        // Ease out: most of the swell happens at once, as a pop does; the fade follows evenly.
        var grow = 1f - (1f - t) * (1f - t);
        var s = startScale * (1f + (endScale - 1f) * grow);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        if (renderers != null && startAlpha != null)
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsAlive()) continue;
                r.Color = r.Color with { A = startAlpha[i] * (1f - t) };
            }
        }
        if (t >= 1f) SceneObject.Destroy(GameObject);
    }
}
