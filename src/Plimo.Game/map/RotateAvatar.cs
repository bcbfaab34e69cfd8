using System.Numerics;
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

    /// <summary>The player's name on a tag past the pin, kept upright like the picture.</summary>
    public RectTransform? nameRect;

    /// <summary>The name's text on its tag; the tag takes the name's width, between its narrowest and widest.</summary>
    public Text? nameText;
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
    [NonSerialized] private string? sizedName;
    [NonSerialized] private float sizedFor;

    // The tag's place and what it was chosen for: the button, where it is on the screen, the
    // avatar's angle at rest, the tag's size and the screen's. While those stay, so does the place.
    [NonSerialized] private (LevelButton? Button, Vector2 At, float Angle, Vector2 Tag, Vector2 Screen) placedFor;
    [NonSerialized] private Vector2? placedAt;

    /// <summary>The name tag's narrowest and widest, in reference units; a longer name ends in an ellipsis.</summary>
    public const float NameTagMinWidth = 160f;

    public const float NameTagMaxWidth = 320f;

    /// <summary>Room between the tag's text and its edges, and between the tag and what it must keep clear of.</summary>
    public const float NameTagPadding = 18f;

    /// <summary>The pin's radius, its ring included, and how far a level button reaches up (its middle star) and down (its padlock) from its centre.</summary>
    public const float PinRadius = 61f;

    public const float ButtonReachUp = 113f;

    public const float ButtonReachDown = 75f;

    protected override void Start() => Group = GetComponent<RectTransform>();

    // After the scroll view has moved the content this frame, so the avatar never trails its button.
    protected override void LateUpdate()
    {
        var map = MapController.Instance;
        if (map == null) return;
        activeButton = map.ActiveButton;
        if (!mainCanvas.IsAlive()) mainCanvas = map.parentCanvas;
        if (!activeButton.IsAlive() || !mainCanvas.IsAlive() || !Group.IsAlive()) return;

        var buttonAt = activeButton.GetComponent<RectTransform>()?.ScreenPosition ?? Group.ScreenPosition;
        Group.ScreenPosition = buttonAt;
        topHalf = flip && Group.AnchoredPosition.Y > 0f;
        var engine = GameEngine.Current;
        var time = engine.Time;
        // While the map settles on its first scroll the avatar rests on its side; later changes of side swing it over.
        if (startTime < 0f) startTime = time.Time;
        var settled = time.Time - startTime > SettleTime;
        var side = topHalf ? 180f : 0f;
        groupAngleZ = settled ? LerpAngle(groupAngleZ, side, 2f * time.DeltaTime) : side;
        // The swing over ends on its side exactly, instead of creeping closer for seconds.
        if (MathF.Abs(LerpAngle(groupAngleZ, side, 1f) - groupAngleZ) < RestAngle) groupAngleZ = side;
        var rest = rotate ? groupAngleZ : side;
        // The tag's place is chosen for the avatar at rest: measured against the swaying pin,
        // it would hop from one side to the other as the pin swings.
        Vector2? tagAt = null;
        var tagShown = nameRect.IsAlive() && nameRect.GameObject.ActiveInHierarchy;
        if (tagShown)
        {
            SizeNameTag();
            var placing = (activeButton, buttonAt, rest, nameRect!.SizeDelta, engine.ScreenSize);
            if (placing != placedFor)
            {
                placedFor = placing;
                Transform.LocalRotation = rest;
                placedAt = NameTagPlace(map);
            }
            tagAt = placedAt;
        }
        Transform.LocalRotation = rotate ? rest + Sway(time.Time) : side;
        if (maskRect.IsAlive()) maskRect.Transform.LocalRotation = -Transform.LocalRotation;
        if (tagShown)
        {
            nameRect!.Transform.LocalRotation = -Transform.LocalRotation;
            // In the avatar's own space, which turns with its lean and sway: the tag stays still on the screen.
            if (tagAt is { } at && Group.ScreenPointToLocalPoint(at, out var local)) nameRect.AnchoredPosition = local;
        }
    }

    /// <summary>The tag as wide as the name is drawn, within its narrowest and widest.</summary>
    private void SizeNameTag()
    {
        if (!nameText.IsAlive() || !mainCanvas.IsAlive()) return;
        var scale = mainCanvas.ScaleFactor;
        if (ReferenceEquals(sizedName, nameText.Content) && sizedFor == scale) return;
        sizedName = nameText.Content;
        sizedFor = scale;
        var engine = GameEngine.Current;
        var size = MathF.Max(nameText.FontSize, engine.Ui.SmallestFontSize(scale));
        var width = engine.MeasureText(nameText.Content, size, nameText.Bold).X + 2f * NameTagPadding;
        nameRect!.SizeDelta = new Vector2(Math.Clamp(width, NameTagMinWidth, NameTagMaxWidth), nameRect.SizeDelta.Y);
    }

    /// <summary>
    /// Where on the screen the tag covers no level button: past the pin, else beside it on
    /// either side, else lower, beside the active button's stars, else on the button's other
    /// side; the first of these that is clear of the buttons near the active one and inside the
    /// view, or past the pin when none is.
    /// </summary>
    private Vector2? NameTagPlace(MapController map)
    {
        var buttonRt = activeButton!.GetComponent<RectTransform>();
        var pinRt = maskRect;
        if (buttonRt == null || !pinRt.IsAlive() || !mainCanvas.IsAlive()) return null;
        var s = mainCanvas.ScaleFactor;
        var b = buttonRt.ScreenPosition;
        var p = pinRt.ScreenPosition;
        var away = p - b;
        var d = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : new Vector2(0f, -1f);
        var size = nameRect!.SizeDelta * s;
        var gap = NameTagPadding * 0.5f * s;
        var pin = PinRadius * s;
        var side = new Vector2(-d.Y, d.X);
        var beside = (MapPathFit.ButtonReach * s + gap + size.X * 0.5f) * side;
        // Beside the active button, halfway up to where the next button's padlock can come down.
        var low = b + d * ((MapLayout.ButtonSpacing - ButtonReachDown) * 0.5f * s);
        Span<Vector2> places =
        [
            p + d * (pin + gap + size.Y * 0.5f),
            p + side * (pin + gap + size.X * 0.5f),
            p - side * (pin + gap + size.X * 0.5f),
            low + beside,
            low - beside,
            b - d * (MathF.Max(ButtonReachUp, ButtonReachDown) * s + gap + size.Y * 0.5f),
        ];
        var view = map.sRect.IsAlive() ? (map.sRect.Viewport ?? map.sRect.GetComponent<RectTransform>())?.ScreenRect : null;
        var chosen = places[0];
        foreach (var place in places)
        {
            // A little room around it, less than the gap it is placed at.
            var room = gap * 0.4f;
            var rect = new RectF(place.X - size.X * 0.5f - room, place.Y - size.Y * 0.5f - room, size.X + 2f * room, size.Y + 2f * room);
            if (view is { } v && (rect.X < v.X || rect.Right > v.Right || rect.Y < v.Y || rect.Bottom > v.Bottom)) continue;
            if (CoversAButton(map, rect, s)) continue;
            chosen = place;
            break;
        }
        return chosen;
    }

    /// <summary>Whether <paramref name="rect"/> (screen) touches a level button near the active one, its stars and padlock included.</summary>
    private bool CoversAButton(MapController map, RectF rect, float scale)
    {
        var buttons = map.MapLevelButtons;
        var at = buttons.IndexOf(activeButton!);
        for (var i = Math.Max(0, at - 3); i < Math.Min(buttons.Count, at + 4); i++)
        {
            var rt = buttons[i].IsAlive() ? buttons[i].GetComponent<RectTransform>() : null;
            if (rt == null) continue;
            var c = rt.ScreenPosition;
            var reach = new RectF(c.X - MapPathFit.ButtonReach * scale, c.Y - ButtonReachUp * scale, 2f * MapPathFit.ButtonReach * scale, (ButtonReachUp + ButtonReachDown) * scale);
            if (reach.X < rect.Right && rect.X < reach.Right && reach.Y < rect.Bottom && rect.Y < reach.Bottom) return true;
        }
        return false;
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
