namespace Plimo.Engine;

/// <summary>Something drawn in world space, ordered by <see cref="SortingOrder"/>.</summary>
public abstract class Renderer : Component
{
    [NonSerialized] internal int registrationId;

    /// <summary>Higher orders are drawn over lower ones; equal orders keep creation order.</summary>
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => GameEngine.CurrentOrNull?.Rendering.Register(this);

    protected internal override void OnDisable() => GameEngine.CurrentOrNull?.Rendering.Unregister(this);

    internal abstract void AppendTo(DrawList list, Camera camera, float pixelsPerUnit);
}
