using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// An orthographic camera looking down -z. <see cref="OrthographicSize"/> is half the visible
/// height in world units; the visible width follows the screen's aspect ratio.
/// </summary>
public class Camera : Component
{
    public float OrthographicSize { get; set; } = 8f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.2f);

    /// <summary>The first enabled camera; the one that draws the world.</summary>
    public static Camera? Main => GameEngine.CurrentOrNull?.Rendering.MainCamera;

    public Vector2 ScreenSize => GameEngine.CurrentOrNull?.ScreenSize ?? new Vector2(540, 960);

    public float PixelsPerUnit => ScreenSize.Y / (2f * OrthographicSize);

    public float HalfWidth => OrthographicSize * ScreenSize.X / ScreenSize.Y;

    /// <summary>World point to screen pixels (top-left origin).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var size = ScreenSize;
        var ppu = size.Y / (2f * OrthographicSize);
        var p = Transform.Position;
        return new Vector2(size.X * 0.5f + (world.X - p.X) * ppu, size.Y * 0.5f - (world.Y - p.Y) * ppu);
    }

    /// <summary>Screen pixels (top-left origin) to a world point on the camera's z = 0 plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var size = ScreenSize;
        var ppu = size.Y / (2f * OrthographicSize);
        var p = Transform.Position;
        return new Vector3(p.X + (screen.X - size.X * 0.5f) / ppu, p.Y - (screen.Y - size.Y * 0.5f) / ppu, 0f);
    }

    protected internal override void OnEnable() => GameEngine.CurrentOrNull?.Rendering.AddCamera(this);

    protected internal override void OnDisable() => GameEngine.CurrentOrNull?.Rendering.RemoveCamera(this);
}
