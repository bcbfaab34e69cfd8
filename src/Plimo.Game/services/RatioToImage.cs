using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>One breakpoint of an aspect-ratio table: at this screen ratio (width ÷ height) the object has this local position, uniform scale and picture.</summary>
public sealed class RatioToImage
{
    private const float PositionTolerance = 0.00001f;

    public float ratio;
    public float lScale;
    public Vector3 lPosition;
    public Sprite? sprite;

    public RatioToImage(float ratio, float lScale, Vector3 lPosition, Sprite? sprite)
    {
        this.ratio = ratio;
        this.lScale = lScale;
        this.lPosition = lPosition;
        this.sprite = sprite;
    }

    /// <summary>A breakpoint that only changes the picture: scale 1, position (1, 1, 1).</summary>
    public RatioToImage(float ratio, Sprite? sprite)
        : this(ratio, 1f, Vector3.One, sprite)
    {
    }

    public RatioToImage(RatioToImage other)
        : this(other?.ratio ?? 0f, other?.lScale ?? 1f, other?.lPosition ?? Vector3.Zero, other?.sprite)
    {
    }

    public bool IsEqual(RatioToImage? other)
    {
        if (other == null) return false;
        return ReferenceEquals(sprite, other.sprite) && ratio == other.ratio && lScale == other.lScale
            && Vector3.DistanceSquared(lPosition, other.lPosition) < PositionTolerance * PositionTolerance;
    }

    public override string ToString() => $"RatioToImage({ratio}, {lScale}, {lPosition}, {sprite?.Name ?? "-"})";
}
