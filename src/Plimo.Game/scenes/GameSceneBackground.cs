/*
 * Each late update compares the sprite and the view's aspect with those of the last fit, and
 * rescales and recentres the background on the camera only when either differs.
 */
using Plimo.Engine;

namespace Plimo;

/// <summary>Scales the background sprite so it covers the camera's view whatever the window's shape.</summary>
public sealed class GameSceneBackground : Component
{
    [NonSerialized] private SpriteRenderer? sRenderer;
    [NonSerialized] private Sprite? fitted;
    [NonSerialized] private float fittedAspect;

    protected override void Awake() => sRenderer = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        var sprite = sRenderer.IsAlive() ? sRenderer.Sprite : null;
        if (!cam.IsAlive() || sprite == null) return;
        var aspect = cam.HalfWidth / cam.OrthographicSize;
        if (ReferenceEquals(sprite, fitted) && aspect == fittedAspect) return;
        fitted = sprite;
        fittedAspect = aspect;
        var size = sprite.WorldSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        // The larger ratio wins, so both directions are covered and the surplus spills over. A 9
        // by 16 view and a 6 by 10 sprite give 1.5 and 1.6; 1.6 makes it 9.6 by 16.
        var s = MathF.Max(2f * cam.HalfWidth / size.X, 2f * cam.OrthographicSize / size.Y);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        var p = cam.Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, p.Y, 0f);
    }
}
