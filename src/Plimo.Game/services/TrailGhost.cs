using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One copy of a <see cref="SpriteTrail"/>'s picture. Its fade callbacks are made once, when
/// the ghost is, so a reused ghost fades again without allocating.
/// </summary>
public sealed class TrailGhost : Component
{
    [NonSerialized] private SpriteTrail? trail;

    public SpriteRenderer? Renderer { get; private set; }

    /// <summary>Sets the alpha share of the trail's colour.</summary>
    public Action<float> Fade { get; private set; } = static _ => { };

    /// <summary>Hands the ghost back to its trail's pool.</summary>
    public Action Faded { get; private set; } = static () => { };

    internal void Bind(SpriteTrail owner, SpriteRenderer renderer)
    {
        trail = owner;
        Renderer = renderer;
        Fade = v =>
        {
            if (!Renderer.IsAlive() || !trail.IsAlive()) return;
            var c = trail.sourceColor;
            Renderer.Color = c with { A = c.A * v };
        };
        Faded = () =>
        {
            if (trail.IsAlive() && this.IsAlive()) trail.Return(this);
        };
    }
}
