using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// A picture: a region of a pixel image, a pivot (0..1 from the bottom-left of the region, as
/// world space has y up) and pixels per world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(PixelImage image, RectInt region, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        Image = image;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
    }

    /// <summary>A sprite showing a whole image with a centred pivot.</summary>
    public static Sprite FromImage(PixelImage image, float pixelsPerUnit = 100f, string name = "")
        => new(image, new RectInt(0, 0, image.Width, image.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public PixelImage Image { get; }

    public RectInt Region { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>
    /// Nine-slice borders in pixels (left, bottom, right, top); zero means the sprite stretches
    /// as a whole. UI images use them for panels and buttons.
    /// </summary>
    public Vector4 Border { get; init; }

    public override string ToString() => $"Sprite({Name})";
}
