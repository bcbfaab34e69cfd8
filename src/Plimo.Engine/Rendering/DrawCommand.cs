using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// One drawing step in screen pixels (origin top-left, y down). For quads, <c>Dest.X/Y</c> is
/// where <see cref="Origin"/> (pixels from the quad's top-left) lands and the quad turns by
/// <see cref="Rotation"/> degrees clockwise about it.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public PixelImage? Image;
    public RectF Source;
    public RectF Dest;
    public Vector2 Origin;
    public float Rotation;
    public Color Tint;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public TextVAlign VAlign;
    public bool Bold;
}
