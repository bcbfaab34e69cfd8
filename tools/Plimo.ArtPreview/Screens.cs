/*
 * Builds preview images in memory with a small software renderer. Sheet, PlayScreen and MapScreen
 * each start from a filled Canvas and paint sprites onto it through Draw, which reads its colours
 * from Sample; DrawSliced cuts a sprite into nine parts and passes each to Draw. Nothing sorts the
 * sprites, so the order of calls decides what lies on top: backgrounds come first, and panels come
 * before what sits on them. Coordinates are pixels with y growing downwards, and positions given
 * to Draw are centres.
 */
using Plimo.Engine;

namespace Plimo.ArtPreview;

/// <summary>
/// Composes pictures the way the window shows them, for looking at the art. Drawing scales
/// with bilinear filtering, like the platform does.
/// </summary>
internal static class Screens
{
    public static PixelImage Canvas(int w, int h, Color fill)
    {
        var img = new PixelImage(w, h);
        var (r, g, b, a) = fill.ToBytes();
        // Pixels holds four bytes for each pixel in the order red, green, blue, alpha, hence the
        // step of 4.
        for (var i = 0; i < img.Pixels.Length; i += 4)
        {
            img.Pixels[i] = r;
            img.Pixels[i + 1] = g;
            img.Pixels[i + 2] = b;
            img.Pixels[i + 3] = a;
        }

        return img;
    }

    /// <summary>Draws a sprite's region centred at (cx, cy) scaled to w×h pixels.</summary>
    public static void Draw(PixelImage target, Sprite s, float cx, float cy, float w, float h, Color? tint = null)
    {
        var t = tint ?? Color.White;
        var x0 = cx - w / 2;
        var y0 = cy - h / 2;
        // Floor and Ceiling take in pixels that the box only partly covers. With cx 130 and w 48
        // the box starts at 106, and columns 106 to 153 are drawn.
        for (var y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y0 + h); y++)
        {
            for (var x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x0 + w); x++)
            {
                // Maps the centre of the target pixel into the sprite; the final half pixel is
                // taken off because Sample counts whole numbers as pixel centres. At scale 1 with
                // a whole x0, the first column gives 0.5 - 0.5 + Region.X, exactly the first
                // source pixel, so nothing is blurred.
                var u = (x + 0.5f - x0) / w * s.Region.Width - 0.5f + s.Region.X;
                var v = (y + 0.5f - y0) / h * s.Region.Height - 0.5f + s.Region.Y;
                var c = Sample(s.Image, u, v, s.Region);
                target.BlendPixel(x, y, c * t);
            }
        }
    }

    /// <summary>Draws a nine-sliced sprite into a w×h box: corners keep their size, edges and centre stretch.</summary>
    public static void DrawSliced(PixelImage target, Sprite s, float cx, float cy, float w, float h)
    {
        // The border is stored as left, bottom, right, top, so Y is the bottom and W the top.
        var (l, b, r, t) = (s.Border.X, s.Border.Y, s.Border.Z, s.Border.W);
        // Four cut lines on each axis bound three strips, in the source (sx, sy) and in the target
        // (dx, dy). The outer strips are equally wide in both, so corners keep their size, and
        // only the middle strip is stretched.
        float[] sx = [0, l, s.Region.Width - r, s.Region.Width];
        float[] sy = [0, t, s.Region.Height - b, s.Region.Height];
        float[] dx = [cx - w / 2, cx - w / 2 + l, cx + w / 2 - r, cx + w / 2];
        float[] dy = [cy - h / 2, cy - h / 2 + t, cy + h / 2 - b, cy + h / 2];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var part = new Sprite(s.Image, new RectInt(s.Region.X + (int)sx[i], s.Region.Y + (int)sy[j], (int)(sx[i + 1] - sx[i]), (int)(sy[j + 1] - sy[j])), s.Pivot, s.PixelsPerUnit);
                // A border of 0 gives an empty strip, which has nothing to sample.
                if (part.Region.Width <= 0 || part.Region.Height <= 0) continue;
                Draw(target, part, (dx[i] + dx[i + 1]) / 2, (dy[j] + dy[j + 1]) / 2, dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
            }
        }
    }

    private static Color Sample(PixelImage img, float u, float v, RectInt r)
    {
        // Clamp to the region's padding ring, as a sampler near a sprite's edge would read it.
        u = Math.Clamp(u, r.X - 1f, r.X + r.Width);
        v = Math.Clamp(v, r.Y - 1f, r.Y + r.Height);
        // The fractions fx and fy weigh the four pixels around the point. At the upper clamp limit
        // the fraction is 0, so the neighbour beyond the padding ring is read but has no weight.
        var x = (int)MathF.Floor(u);
        var y = (int)MathF.Floor(v);
        var fx = u - x;
        var fy = v - y;
        var a = img.GetPixel(x, y);
        var b = img.GetPixel(x + 1, y);
        var c = img.GetPixel(x, y + 1);
        var d = img.GetPixel(x + 1, y + 1);
        return Color.Lerp(Color.Lerp(a, b, fx), Color.Lerp(c, d, fx), fy);
    }

    /// <summary>All pictures side by side on a neutral background, each at its own size.</summary>
    public static PixelImage Sheet(IReadOnlyList<Sprite> sprites, int width = 1100)
    {
        var placed = new List<(Sprite S, int X, int Y)>();
        int x = 8, y = 8, rowH = 0;
        foreach (var s in sprites)
        {
            var w = s.Region.Width;
            var h = s.Region.Height;
            // Sprites fill a row from left to right, 8 pixels apart, and a new row starts below
            // the tallest one of the last. At the default width of 1100 a sprite may be at most
            // 1084 wide to keep both margins.
            if (x + w + 8 > width)
            {
                x = 8;
                y += rowH + 8;
                rowH = 0;
            }

            placed.Add((s, x, y));
            x += w + 8;
            rowH = Math.Max(rowH, h);
        }

        // The height is known only once everything is placed, which is why drawing waits for a
        // second pass.
        var sheet = Canvas(width, y + rowH + 8, Color.FromHex("#6F7F94"));
        foreach (var (s, px, py) in placed) Draw(sheet, s, px + s.Region.Width / 2f, py + s.Region.Height / 2f, s.Region.Width, s.Region.Height);
        return sheet;
    }

    /// <summary>A mock of the play screen at the window's size: background, a bubble grid, the aim and the header.</summary>
    public static PixelImage PlayScreen(int biome)
    {
        var screen = Canvas(540, 960, Color.Black);
        Draw(screen, GameArt.Background(biome), 270, 480, 540, 960);
        const float d = 48f; // 11 columns across 540 px
        for (var row = 0; row < 9; row++)
        {
            var cols = row % 2 == 0 ? 11 : 10;
            for (var col = 0; col < cols; col++)
            {
                // Odd rows have 10 bubbles and shift right by half a bubble: row 0 has centres
                // from 30 to 510, row 1 from 54 to 486.
                var cx = 30f + col * d + (row % 2) * d / 2;
                // 0.866 is about half the square root of 3, the row spacing at which staggered
                // circles touch: about 41.6 pixels here.
                var cy = 150f + row * d * 0.866f;
                // A fixed formula in place of random numbers, so each run draws the same grid.
                // Values 0 to 5 are plain bubbles, 6 is a protection, and 7 and 8 are bubbles that
                // can get an overlay. Row 1, column 2 gives 7 + 6 + 2 = 15, so k is 6.
                var k = (row * 7 + col * 3 + row * col) % 9;
                var sprite = k < 6 ? GameArt.Bubble(k) : k == 6 ? GameArt.Protection(row % 2, col % 3) : GameArt.Bubble((row + col) % 6);
                Draw(screen, sprite, cx, cy, d, d);
                if (k == 7) Draw(screen, GameArt.Overlay(0, col % 3), cx, cy, d, d);
                if (k == 8 && row > 4) Draw(screen, GameArt.Overlay(1, col % 3), cx, cy, d, d);
            }
        }

        Draw(screen, GameArt.Fish(0), 130, 560, 48, 36);
        Draw(screen, GameArt.Fish(1), 400, 580, 48, 36);
        Draw(screen, GameArt.Anchor, 270, 600, 48, 48);
        for (var i = 0; i < 14; i++) Draw(screen, GameArt.AimDot, 270 - i * 11, 820 - i * 22, 12, 12);
        Draw(screen, GameArt.Selector, 270 - 14 * 11, 820 - 15 * 22, 48, 48);
        Draw(screen, GameArt.Bubble(2), 270, 840, 56, 56);
        Draw(screen, GameArt.Bubble(4), 200, 880, 40, 40);
        DrawSliced(screen, GameArt.Panel, 270, 40, 520, 70);
        for (var i = 0; i < 3; i++) Draw(screen, i < 2 ? GameArt.Star : GameArt.StarEmpty, 200 + i * 40, 40, 36, 36);
        Draw(screen, GameArt.Heart, 40, 40, 40, 40);
        Draw(screen, GameArt.Coin, 500, 40, 40, 40);
        for (var i = 0; i < 3; i++)
        {
            DrawSliced(screen, GameArt.Button, 110 + i * 160, 925, 140, 60);
            Draw(screen, GameArt.Booster(i), 110 + i * 160, 920, 44, 44);
        }

        return screen;
    }

    /// <summary>
    /// A mock of the level map with a dialog open over it: three passed levels, one active and
    /// three locked.
    /// </summary>
    public static PixelImage MapScreen()
    {
        var screen = Canvas(540, 960, Color.Black);
        Draw(screen, GameArt.Background(0), 270, 480, 540, 960);
        for (var i = 0; i < 7; i++)
        {
            var look = i < 3 ? GameArt.LevelPassed : i == 3 ? GameArt.LevelActive : GameArt.LevelLocked;
            // The path swings up to 150 pixels to either side of the centre while y climbs from
            // 860 to 140.
            var x = 270 + 150 * MathF.Sin(i * 1.1f);
            var y = 860 - i * 120;
            Draw(screen, look, x, y, 80, 80);
            if (i > 3) Draw(screen, GameArt.Lock, x, y + 4, 30, 35);
            if (i < 3)
            {
                // Level i shows i + 1 filled stars, so the three passed levels show one, two and
                // three.
                for (var s = 0; s < 3; s++) Draw(screen, s <= i ? GameArt.Star : GameArt.StarEmpty, x - 26 + s * 26, y + 42, 24, 24);
            }
        }

        // Repeats the position formula for i = 3, the active level, and moves up and to the right;
        // it must change together with the loop above.
        Draw(screen, GameArt.Avatar, 270 + 150 * MathF.Sin(3 * 1.1f) + 60, 860 - 3 * 120 - 40, 64, 64);
        // The panel spans y 350 to 610, so it is painted over the active level at 500 and the
        // avatar.
        DrawSliced(screen, GameArt.Panel, 270, 480, 400, 260);
        Draw(screen, GameArt.Close, 450, 370, 48, 48);
        DrawSliced(screen, GameArt.Button, 180, 560, 150, 60);
        DrawSliced(screen, GameArt.ButtonBlue, 360, 560, 150, 60);
        DrawSliced(screen, GameArt.ButtonOrange, 270, 480, 150, 60);
        return screen;
    }
}
