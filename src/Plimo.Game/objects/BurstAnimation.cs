using Plimo.Engine;

namespace Plimo;

/// <summary>A one-shot effect: the object's sprites swell and fade, then the object removes itself.</summary>
public class BurstAnimation : Component
{
    public float duration = 0.3f;
    public float endScale = 1.6f;

    [NonSerialized] private float elapsed;
    [NonSerialized] private float startScale = 1f;
    [NonSerialized] private List<SpriteRenderer>? renderers;

    protected override void Start()
    {
        startScale = Transform.LocalScale.X;
        renderers = GetComponentsInChildren<SpriteRenderer>();
    }

    protected override void Update()
    {
        elapsed += Plimo.Engine.Engine.Current.Time.DeltaTime;
        var t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        var s = startScale * (1f + (endScale - 1f) * t);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        if (renderers != null)
        {
            foreach (var r in renderers)
            {
                if (!r.IsAlive()) continue;
                var c = r.Color;
                r.Color = c with { A = 1f - t };
            }
        }
        if (t >= 1f) SceneObject.Destroy(GameObject);
    }
}
