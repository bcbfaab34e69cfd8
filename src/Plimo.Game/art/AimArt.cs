using Plimo.Engine;
using static Plimo.ArtShapes;

namespace Plimo;

/// <summary>Pictures of the aim guide.</summary>
public static class AimArt
{
    private const int Size = 80;
    private const float C = Size * 0.5f;

    /// <summary>
    /// A crosshair a little larger than a bubble: a bright yellow ring with four ticks pointing in,
    /// each with a dark edge, so it stands apart from the plain white rings by shape as well as colour.
    /// </summary>
    public static PixelImage StruckMarker()
    {
        var cv = new ArtCanvas(Size, Size);
        var ring = Ring(C, C, 34f, 5f);
        Sdf ticks = Union(
            Segment(C, C + 38f, C, C + 22f, 6f),
            Segment(C, C - 38f, C, C - 22f, 6f),
            Segment(C + 38f, C, C + 22f, C, 6f),
            Segment(C - 38f, C, C - 22f, C, 6f));
        var shape = Union(ring, ticks);
        // A faint warm glow inside, so the struck bubble is lit as well as ringed.
        cv.Fill(Circle(C, C, 32f), ArtColor.Hex("#FFD83D"), 2f, 0.18f);
        cv.Fill(Round(shape, 2f), ArtColor.Hex("#2A1A05"), 1f, 0.7f);
        cv.Fill(shape, ArtColor.Hex("#FFD83D"));
        return cv.ToImage();
    }
}
