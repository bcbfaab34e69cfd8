using Plimo.Engine;

namespace Plimo.LevelMeter;

/// <summary>The strokes the plots are drawn with: clipped filled boxes and two-pixel lines.</summary>
internal static class PlotPen
{
    /// <summary>Fills the box at (x, y) of <paramref name="w"/> by <paramref name="h"/>; what lies outside the image is left out.</summary>
    public static void Fill(PixelImage image, int x, int y, int w, int h, Color colour)
    {
        for (var yy = Math.Max(0, y); yy < Math.Min(image.Height, y + h); yy++)
        {
            for (var xx = Math.Max(0, x); xx < Math.Min(image.Width, x + w); xx++) image.SetPixel(xx, yy, colour);
        }
    }

    /// <summary>A line two pixels thick.</summary>
    public static void Line(PixelImage image, int x0, int y0, int x1, int y1, Color colour)
    {
        var n = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (var i = 0; i <= n; i++)
        {
            var t = n == 0 ? 0 : (double)i / n;
            var x = (int)Math.Round(x0 + (x1 - x0) * t);
            var y = (int)Math.Round(y0 + (y1 - y0) * t);
            Fill(image, x - 1, y - 1, 2, 2, colour);
        }
    }
}
