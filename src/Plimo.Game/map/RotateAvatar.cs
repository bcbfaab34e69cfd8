using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The player's picture on the active level: it follows the active button, leans toward the
/// side of the screen with more room (hanging below the button in the upper half) with a gentle
/// sway, and keeps the picture itself upright.
/// </summary>
public sealed class RotateAvatar : Component
{
    public Image? playerImage;
    public RectTransform? maskRect;

    /// <summary>The player's name over the pin, kept upright like the picture.</summary>
    public RectTransform? nameRect;
    public bool rotate = true;
    public bool flip = true;
    public RectTransform? Group;
    public LevelButton? activeButton;
    public Canvas? mainCanvas;
    public float groupAngleZ;
    public bool topHalf;

    /// <summary>Seconds after the start during which the avatar takes its side at once.</summary>
    public const float SettleTime = 0.5f;

    /// <summary>How far the picture sways either way, in degrees, and how fast (radians per second).</summary>
    public const float SwayDegrees = 5f;

    public const float SwaySpeed = 2f;

    /// <summary>
    /// The sway moves in steps of this many degrees: under a pixel at the picture, so it looks
    /// as smooth, but the map is drawn again about a dozen times a second for it rather than at
    /// the full frame rate.
    /// </summary>
    public const float SwayStep = 0.5f;

    /// <summary>Closer than this to its side (degrees), a swing over has ended.</summary>
    public const float RestAngle = 0.05f;

    [NonSerialized] private float startTime = -1f;

    protected override void Start() => Group = GetComponent<RectTransform>();

    // After the scroll view has moved the content this frame, so the avatar never trails its button.
    protected override void LateUpdate()
    {
        var map = MapController.Instance;
        if (map == null) return;
        activeButton = map.ActiveButton;
        if (!mainCanvas.IsAlive()) mainCanvas = map.parentCanvas;
        if (!activeButton.IsAlive() || !mainCanvas.IsAlive() || !Group.IsAlive()) return;

        Group.ScreenPosition = activeButton.GetComponent<RectTransform>()?.ScreenPosition ?? Group.ScreenPosition;
        topHalf = flip && Group.AnchoredPosition.Y > 0f;
        var time = Plimo.Engine.GameEngine.Current.Time;
        // While the map settles on its first scroll the avatar rests on its side; later changes of side swing it over.
        if (startTime < 0f) startTime = time.Time;
        var settled = time.Time - startTime > SettleTime;
        var side = topHalf ? 180f : 0f;
        groupAngleZ = settled ? LerpAngle(groupAngleZ, side, 2f * time.DeltaTime) : side;
        // The swing over ends on its side exactly, instead of creeping closer for seconds.
        if (MathF.Abs(LerpAngle(groupAngleZ, side, 1f) - groupAngleZ) < RestAngle) groupAngleZ = side;
        var angle = rotate ? groupAngleZ + Sway(time.Time) : side;
        Transform.LocalRotation = angle;
        if (maskRect.IsAlive()) maskRect.Transform.LocalRotation = -Transform.LocalRotation;
        if (nameRect.IsAlive()) nameRect.Transform.LocalRotation = -Transform.LocalRotation;
    }

    /// <summary>The sway's angle at <paramref name="seconds"/>, in whole steps of <see cref="SwayStep"/>.</summary>
    public static float Sway(float seconds) => MathF.Round(SwayDegrees * MathF.Sin(SwaySpeed * seconds) / SwayStep) * SwayStep;

    /// <summary>Moves <paramref name="a"/> toward <paramref name="b"/> by the fraction <paramref name="t"/> along the shorter arc (degrees).</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        var delta = (b - a) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return a + delta * Math.Clamp(t, 0f, 1f);
    }
}
