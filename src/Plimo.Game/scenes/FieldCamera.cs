using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Keeps the whole play field in view whatever the window's shape. The field is laid out for a
/// portrait view <see cref="FieldHalfWidth"/> wide on each side; a window narrower than that
/// shape shows more world above and below instead of cutting the grid off at the walls. Wider
/// windows keep the authored height and show more of the background at the sides.
/// </summary>
public sealed class FieldCamera : Component
{
    /// <summary>Half the world width that must stay in view: the walls' inner faces plus a sliver.</summary>
    public float FieldHalfWidth = GameSceneValues.WallInnerX + 0.1f;

    /// <summary>The authored half-height, kept whenever the window is wide enough.</summary>
    public float MinHalfHeight = GameSceneValues.CameraHalfHeight;

    [NonSerialized] private Camera? cam;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (cam.IsAlive()) cam.OrthographicSize = FittedHalfHeight();
    }

    /// <summary>The half-height this camera takes for the current window (also before it has woken).</summary>
    public float FittedHalfHeight()
    {
        var screen = GameEngine.Current.ScreenSize;
        return HalfHeightFor(screen.X, screen.Y, FieldHalfWidth, MinHalfHeight);
    }

    /// <summary>The half-height that shows <paramref name="fieldHalfWidth"/> on each side and at least <paramref name="minHalfHeight"/>.</summary>
    public static float HalfHeightFor(float screenWidth, float screenHeight, float fieldHalfWidth, float minHalfHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f) return minHalfHeight;
        return MathF.Max(minHalfHeight, fieldHalfWidth * screenHeight / screenWidth);
    }
}
