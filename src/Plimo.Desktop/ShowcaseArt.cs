using System.Numerics;

namespace Plimo.Desktop;

/// <summary>
/// Pictures for the showcase, drawn in code into one atlas (one texture, so the window's
/// batch is never flushed for a texture switch between them). Shapes are grey-white and
/// take their colour from the renderer's tint.
/// </summary>
internal static class ShowcaseArt
{
    public const int CircleSize = 128;

    public static ShowcaseSprites Build()
    {
        var atlas = new PixelImage(256, 256);
        DrawShadedCircle(atlas, 0, 0, CircleSize);
        // Regions keep a few transparent pixels apart so bilinear sampling at an edge never
        // picks up a neighbour.
        DrawShadedRoundedRect(atlas, 132, 0, 120, 120, 24);
        DrawShadedRoundedRect(atlas, 0, 132, 256, 80, 30);
        FillRect(atlas, 0, 224, 32, 32, Color.White);
        atlas.MarkChanged();
        return new ShowcaseSprites(
            new Sprite(atlas, new RectInt(0, 0, CircleSize, CircleSize), new Vector2(0.5f, 0.5f), CircleSize / 2.4f, "circle"),
            new Sprite(atlas, new RectInt(132, 0, 120, 120), new Vector2(0.5f, 0.5f), 120 / 1.4f, "gem"),
            new Sprite(atlas, new RectInt(0, 132, 256, 80), new Vector2(0.5f, 0.5f), 256 / 4f, "button"),
            new Sprite(atlas, new RectInt(4, 228, 24, 24), new Vector2(0.5f, 0.5f), 24f, "block"));
    }

    /// <summary>A ball lit from the upper left: a soft diffuse term, a rim and a small highlight.</summary>
    private static void DrawShadedCircle(PixelImage img, int ox, int oy, int size)
    {
        var r = size / 2f - 1f;
        var c = size / 2f;
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - c) / r;
                var dy = (c - (y + 0.5f)) / r;
                var d2 = dx * dx + dy * dy;
                var d = MathF.Sqrt(d2);
                var coverage = Math.Clamp((1f - d) * r + 0.5f, 0f, 1f);
                if (coverage <= 0) continue;
                var nz = MathF.Sqrt(MathF.Max(0f, 1f - d2));
                var n = new Vector3(dx, dy, nz);
                var diffuse = MathF.Max(0f, Vector3.Dot(n, light));
                var shade = 0.55f + 0.45f * diffuse;
                var shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(Vector3.Reflect(-light, n), Vector3.UnitZ)), 24f) * 0.6f;
                var v = Math.Clamp(shade + shine, 0f, 1f);
                img.SetPixel(ox + x, oy + y, new Color(v, v, v, coverage));
            }
        }
    }

    private static void DrawShadedRoundedRect(PixelImage img, int ox, int oy, int w, int h, float radius)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var qx = MathF.Max(MathF.Abs(px - w / 2f) - (w / 2f - radius), 0f);
                var qy = MathF.Max(MathF.Abs(py - h / 2f) - (h / 2f - radius), 0f);
                var dist = MathF.Sqrt(qx * qx + qy * qy) - radius;
                var coverage = Math.Clamp(0.5f - dist, 0f, 1f);
                if (coverage <= 0) continue;
                // Lighter towards the top, a thin bright edge near the border.
                var v = 0.98f - 0.22f * (py / h);
                if (dist > -4f) v = MathF.Min(1f, v + 0.05f);
                img.SetPixel(ox + x, oy + y, new Color(v, v, v, coverage));
            }
        }
    }

    private static void FillRect(PixelImage img, int ox, int oy, int w, int h, Color c)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) img.SetPixel(ox + x, oy + y, c);
        }
    }
}
