using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The rising score number shown where an object scored. On a UI canvas it starts at the
/// screen point of the scoring object and rises <see cref="distance"/> reference pixels over
/// <see cref="flyTime"/> with its easing, then goes. Without a canvas it falls back to world
/// text that rises the same share of the screen (a 1920-pixel-high reference screen).
/// </summary>
public class GUIFlyer : Component
{
    /// <summary>Height of the reference screen the distance is measured in when the flyer is world text.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>The UI text element showing the score.</summary>
    public Text? text;
    public float distance = 300f;
    public float flyTime = 1.5f;
    public EaseAnim ease = EaseAnim.EaseOutCubic;
    public float delay;
    public bool destroy = true;

    /// <summary>Optional dark copy of the text drawn just behind it, so the number reads over any bubble.</summary>
    public Text? shadow;

    /// <summary>Share of <see cref="flyTime"/> at the end over which the number fades out instead of vanishing.</summary>
    public float fadeShare = 0.35f;

    /// <summary>Letter height in world units of the world-text fallback.</summary>
    public float worldCharacterSize = 0.45f;

    /// <summary>Drawing layer of the world-text fallback.</summary>
    public int worldSortingOrder = SortingOrder.BoosterExplode + 1;

    [NonSerialized] public Action? StartEvent;
    [NonSerialized] public Action? EndEvent;

    [NonSerialized] private TextMesh? worldText;

    /// <summary>True when the flyer is world text (no canvas was there to carry it).</summary>
    public bool IsWorldText => worldText.IsAlive();

    /// <summary>The text the flyer shows.</summary>
    public string Shown => worldText.IsAlive() ? worldText.Text : text.IsAlive() ? text.Content : string.Empty;

    /// <summary>
    /// Creates a flyer from the template as a child of <paramref name="canvas"/> showing
    /// <paramref name="value"/>; none without a template or a canvas.
    /// </summary>
    public static GUIFlyer? CreateFlyer(GUIFlyer? template, Canvas? canvas, string value)
    {
        if (!template.IsAlive() || !canvas.IsAlive()) return null;
        var flyer = SceneObject.Instantiate(template, canvas.Transform);
        if (flyer.text.IsAlive()) flyer.text.Content = value;
        if (flyer.shadow.IsAlive()) flyer.shadow.Content = value;
        return flyer;
    }

    /// <summary>
    /// Creates a flyer from the template as world text at the scene root; the UI parts of the
    /// template give way to a text mesh. None without a template.
    /// </summary>
    public static GUIFlyer? CreateWorldFlyer(GUIFlyer? template, string value)
    {
        if (!template.IsAlive()) return null;
        var flyer = SceneObject.Instantiate(template, (Transform?)null);
        if (flyer.text.IsAlive())
        {
            // A face on a child of its own goes with its child.
            if (flyer.text.GameObject != flyer.GameObject) SceneObject.DestroyImmediate(flyer.text.GameObject);
            else SceneObject.DestroyImmediate(flyer.text);
            flyer.text = null;
        }
        if (flyer.shadow.IsAlive())
        {
            SceneObject.DestroyImmediate(flyer.shadow);
            flyer.shadow = null;
        }
        if (flyer.GetComponent<RectTransform>() is { } rt) SceneObject.DestroyImmediate(rt);
        var mesh = flyer.GameObject.AddComponent<TextMesh>();
        mesh.Text = value;
        mesh.CharacterSize = flyer.worldCharacterSize;
        mesh.Bold = true;
        mesh.SortingOrder = flyer.worldSortingOrder;
        flyer.worldText = mesh;
        return flyer;
    }

    /// <summary>Puts a canvas flyer at a screen point (pixels, top-left origin), before it starts flying.</summary>
    public void PlaceAtScreen(Vector2 screenPoint)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        // Lay the canvas root out first, so the conversion sees the screen's current size and scale.
        if (rt.Canvas is { } canvas) _ = canvas.RectTransform.ScreenRect;
        rt.ScreenPosition = screenPoint;
    }

    /// <summary>
    /// Shifts a canvas flyer placed by <see cref="PlaceAtScreen"/>, before it starts flying, so
    /// that the whole number stays inside <paramref name="area"/> (screen pixels) all the way up:
    /// it rises less where the room above is short, down to <see cref="MinRiseShare"/> of
    /// <see cref="distance"/>, and starts lower where even that does not fit.
    /// </summary>
    public void KeepInside(RectF area)
    {
        if (GetComponent<RectTransform>() is not { } rt || rt.Canvas is not { } canvas) return;
        var scale = canvas.ScaleFactor;
        if (scale <= 0f) return;
        var box = rt.ScreenRect;
        var at = rt.ScreenPosition;
        // The number's extent round its pivot, in screen pixels.
        float up = at.Y - box.Y, down = box.Bottom - at.Y, left = at.X - box.X, right = box.Right - at.X;
        var rise = distance * scale;
        var minRise = rise * MinRiseShare;
        var x = Math.Clamp(at.X, area.X + left, MathF.Max(area.X + left, area.Right - right));
        var y = MathF.Min(at.Y, area.Bottom - down);
        var room = y - up - area.Y;
        if (room < minRise)
        {
            y = MathF.Min(area.Y + up + minRise, MathF.Max(area.Y + up, area.Bottom - down));
            room = MathF.Max(0f, y - up - area.Y);
        }
        distance = MathF.Min(rise, room) / scale;
        if (x != at.X || y != at.Y) rt.ScreenPosition = new Vector2(x, y);
    }

    /// <summary>The least share of its rise a number keeps when the room above it is short.</summary>
    public const float MinRiseShare = 0.4f;

    /// <summary>Puts a world flyer at a world position, before it starts flying.</summary>
    public void PlaceAtWorld(Vector3 position) => Transform.Position = position;

    public void Fly(string value)
    {
        if (worldText.IsAlive()) worldText.Text = value;
        else if (text.IsAlive()) text.Content = value;
        if (shadow.IsAlive()) shadow.Content = value;
        Fly();
    }

    protected override void Start() => Fly();

    private void Fly()
    {
        StartEvent?.Invoke();
        var p = Transform.LocalPosition;
        // On a canvas the local space is in reference pixels already; world text rises the same
        // share of the screen height.
        var rise = distance;
        if (IsWorldText)
        {
            var cam = Camera.Main;
            rise = distance * 2f * (cam.IsAlive() ? cam.OrthographicSize : 8f) / ReferenceHeight;
        }
        SimpleTween.Value(GameObject, 0f, rise, flyTime)
            .SetEase(ease)
            .SetDelay(delay)
            .SetOnUpdate((float v) =>
            {
                if (GameObject.IsAlive()) Transform.LocalPosition = p + new Vector3(0f, v, 0f);
            })
            .AddCompleteCallBack(() =>
            {
                EndEvent?.Invoke();
                if (destroy && GameObject.IsAlive()) SceneObject.Destroy(GameObject);
            });
        if (destroy && fadeShare > 0f && flyTime > 0f)
        {
            // The number fades over the last part of its rise rather than blinking out.
            var fade = Math.Clamp(fadeShare, 0f, 1f) * flyTime;
            SimpleTween.Value(GameObject, 1f, 0f, fade)
                .SetDelay(delay + flyTime - fade)
                .SetOnUpdate((float a) => { if (GameObject.IsAlive()) SetAlpha(a); });
        }
    }

    [NonSerialized] private CanvasGroup? fadeGroup;

    /// <summary>Opacity of the whole flyer, text and shadow alike.</summary>
    public float Alpha { get; private set; } = 1f;

    private void SetAlpha(float a)
    {
        Alpha = a;
        if (worldText.IsAlive())
        {
            worldText.Color = worldText.Color with { A = a };
            return;
        }
        if (!fadeGroup.IsAlive())
        {
            fadeGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
            fadeGroup.BlocksRaycasts = false;
        }
        fadeGroup.Alpha = a;
    }

    protected override void OnDestroy() => SimpleTween.Cancel(GameObject, false);

    /// <summary>The decimal text of a score, as flyers show it.</summary>
    public static string ScoreText(int score) => score.ToString(CultureInfo.InvariantCulture);
}
