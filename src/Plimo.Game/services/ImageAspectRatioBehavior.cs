using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Places, scales and (optionally) re-skins a background or framing picture for the screen's
/// ratio of width to height, interpolating between the two nearest authored breakpoints and
/// extrapolating from the end pair outside the table. It measures the screen every frame and
/// re-applies itself when the size changed, or when the table or its switch was edited.
/// </summary>
public sealed class ImageAspectRatioBehavior : Component
{
    public List<RatioToImage>? ratios = new();
    public bool updateSprites;
    public float currRatio;
    public int width;
    public int height;
    public bool debug;

    [NonSerialized] private Image? image;
    [NonSerialized] private SpriteRenderer? spriteRenderer;
    [NonSerialized] private bool pictureLookedUp;
    [NonSerialized] private List<RatioToImage?> ratiosOld = new();
    [NonSerialized] private bool updateSpritesOld;
    [NonSerialized] private bool dirty;
    [NonSerialized] private RatioToImage? p;
    [NonSerialized] private RatioToImage? n;
    [NonSerialized] private RatioToImage? c;

    /// <summary>Times the table was applied; for tests and diagnostics.</summary>
    public int AppliedCount { get; private set; }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        CheckRatio();
        if (dirty) SetByRatio();
    }

    /// <summary>Notices an edited table or switch, or a new screen size, and marks the object for re-applying.</summary>
    public void CheckRatio()
    {
        dirty = false;
        if (updateSprites != updateSpritesOld)
        {
            updateSpritesOld = updateSprites;
            dirty = true;
            return;
        }
        var table = ratios ?? [];
        // The copy follows the table's length, so an added or removed entry is an edit too.
        if (ratiosOld.Count != table.Count)
        {
            ratiosOld = new List<RatioToImage?>(table.Count);
            foreach (var r in table) ratiosOld.Add(r == null ? null : new RatioToImage(r));
            dirty = true;
        }
        for (var i = 0; i < table.Count; i++)
        {
            var r = table[i];
            if (r == null || r.IsEqual(ratiosOld[i])) continue;
            ratiosOld[i] = new RatioToImage(r);
            dirty = true;
        }
        if (dirty) return;

        var screen = GameEngine.Current.ScreenSize;
        var w = (int)screen.X;
        var h = (int)screen.Y;
        if (w == width && h == height) return;
        width = w;
        height = h;
        currRatio = h != 0 ? (float)w / h : 0f;
        dirty = true;
        if (debug) Log.Debug("aspect ratio " + currRatio.ToString(CultureInfo.InvariantCulture) + " on '" + Name + "'");
    }

    /// <summary>Applies the table for <see cref="currRatio"/>.</summary>
    public void SetByRatio()
    {
        if (ratios == null || ratios.Count == 0) return;
        var sorted = new List<RatioToImage>(ratios.Count);
        foreach (var r in ratios) if (r != null) sorted.Add(r);
        if (sorted.Count == 0) return;
        sorted.Sort(static (a, b) => a.ratio.CompareTo(b.ratio));

        p = null;
        n = null;
        if (sorted.Count == 1)
        {
            c = new RatioToImage(sorted[0]);
        }
        else
        {
            if (currRatio <= sorted[0].ratio)
            {
                p = sorted[0];
                n = sorted[1];
            }
            else if (currRatio >= sorted[^1].ratio)
            {
                p = sorted[^2];
                n = sorted[^1];
            }
            else
            {
                for (var i = 0; i < sorted.Count - 1; i++)
                {
                    if (sorted[i].ratio <= currRatio && currRatio < sorted[i + 1].ratio)
                    {
                        p = sorted[i];
                        n = sorted[i + 1];
                        break;
                    }
                }
            }
            c = p != null || n != null ? RLerp(currRatio, p, n) : new RatioToImage(currRatio, 1f, Vector3.Zero, null);
        }

        if (updateSprites) SetSprite(c.sprite);
        Transform.LocalPosition = c.lPosition;
        Transform.LocalScale = new Vector3(c.lScale, c.lScale, c.lScale);
        dirty = false;
        AppliedCount++;
    }

    /// <summary>
    /// The breakpoint at ratio <paramref name="r"/> on the line through <paramref name="a"/> and
    /// <paramref name="b"/>, without clamping; the picture is the lower one's below halfway, else the upper one's.
    /// </summary>
    public static RatioToImage RLerp(float r, RatioToImage? a, RatioToImage? b)
    {
        if (a == null && b == null) return new RatioToImage(r, 1f, Vector3.Zero, null);
        if (a == null) return new RatioToImage(b!);
        if (b == null) return new RatioToImage(a);
        if (a.ratio == b.ratio) return new RatioToImage(a);
        var lo = a.ratio < b.ratio ? a : b;
        var hi = a.ratio < b.ratio ? b : a;
        var k = (r - lo.ratio) / (hi.ratio - lo.ratio);
        var scale = lo.lScale + (hi.lScale - lo.lScale) * k;
        var position = lo.lPosition + (hi.lPosition - lo.lPosition) * k;
        return new RatioToImage(r, scale, position, k < 0.5f ? lo.sprite : hi.sprite);
    }

    /// <summary>Gives the object's image (sized to the picture) or sprite renderer the picture.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (!pictureLookedUp)
        {
            image = GetComponent<Image>();
            spriteRenderer = GetComponent<SpriteRenderer>();
            pictureLookedUp = true;
        }
        if (image.IsAlive())
        {
            image.Sprite = sprite;
            image.SetNativeSize();
        }
        else if (spriteRenderer.IsAlive())
        {
            spriteRenderer.Sprite = sprite;
        }
    }
}
