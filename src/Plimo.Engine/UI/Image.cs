using System.Numerics;

namespace Plimo.Engine;

/// <summary>Draws a sprite (or a plain rectangle when it has none) in its object's rectangle.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 fills from the left (horizontal) or bottom (vertical); 1 from the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The shown part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions, centred in the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draw the centre part of a sliced image.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Reference units per sprite pixel for sliced borders.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size (one reference unit per pixel).</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (Sprite == null || rt == null) return;
        rt.SetSize(new Vector2(Sprite.Region.Width, Sprite.Region.Height));
    }

    internal override void Emit(DrawList list, in Matrix3x2 m, RectF rect, RectF clip, float groupAlpha)
    {
        var tint = DrawColor(groupAlpha);
        if (tint.A <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = Sprite;
        if (sprite == null)
        {
            var b = UiMath.Bounds(m, rect);
            if (b.Intersect(clip).Width > 0) list.AddRect(b, tint);
            return;
        }
        var reg = sprite.Region;
        var src = new RectF(reg.X, reg.Y, reg.Width, reg.Height);
        switch (Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                EmitSliced(list, sprite, m, rect, src, clip, tint);
                break;
            case ImageType.Filled:
                {
                    var r = PreserveAspect ? Fit(rect, reg) : rect;
                    var f = fillAmount;
                    if (f <= 0f) return;
                    if (FillMethod == FillMethod.Horizontal)
                    {
                        var w = r.Width * f;
                        var sw = src.Width * f;
                        if (FillOrigin == 1)
                        {
                            r = new RectF(r.Right - w, r.Y, w, r.Height);
                            src = new RectF(src.Right - sw, src.Y, sw, src.Height);
                        }
                        else
                        {
                            r = r with { Width = w };
                            src = src with { Width = sw };
                        }
                    }
                    else
                    {
                        // Local y is up, image rows go down: the bottom of the rectangle is the last source row.
                        var h = r.Height * f;
                        var sh = src.Height * f;
                        if (FillOrigin == 1)
                        {
                            r = new RectF(r.X, r.Bottom - h, r.Width, h);
                            src = src with { Height = sh };
                        }
                        else
                        {
                            r = r with { Height = h };
                            src = new RectF(src.X, src.Bottom - sh, src.Width, sh);
                        }
                    }
                    EmitQuad(list, sprite.Image, m, r, src, clip, tint);
                    break;
                }
            default:
                EmitQuad(list, sprite.Image, m, PreserveAspect ? Fit(rect, reg) : rect, src, clip, tint);
                break;
        }
    }

    private static RectF Fit(RectF rect, RectInt region)
    {
        if (region.Width <= 0 || region.Height <= 0) return rect;
        var aspect = (float)region.Width / region.Height;
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    private void EmitSliced(DrawList list, Sprite sprite, in Matrix3x2 m, RectF r, RectF src, RectF clip, Color tint)
    {
        // Border is (left, bottom, right, top) in sprite pixels.
        var bd = sprite.Border;
        var scale = BorderScale > 0 ? BorderScale : 1f;
        float l = bd.X * scale, b = bd.Y * scale, rr = bd.Z * scale, t = bd.W * scale;
        if (l + rr > r.Width && l + rr > 0)
        {
            var k = r.Width / (l + rr);
            l *= k;
            rr *= k;
        }
        if (b + t > r.Height && b + t > 0)
        {
            var k = r.Height / (b + t);
            b *= k;
            t *= k;
        }
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.Right - rr, r.Right };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b, r.Bottom - t, r.Bottom };
        Span<float> sxs = stackalloc float[] { src.X, src.X + bd.X, src.Right - bd.Z, src.Right };
        // Source rows run top to bottom; local rows bottom to top.
        Span<float> sys = stackalloc float[] { src.Bottom, src.Bottom - bd.Y, src.Y + bd.W, src.Y };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var cell = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var cellSrc = new RectF(sxs[col], sys[row + 1], sxs[col + 1] - sxs[col], sys[row] - sys[row + 1]);
                if (cell.Width <= 0 || cell.Height <= 0 || cellSrc.Width <= 0 || cellSrc.Height <= 0) continue;
                EmitQuad(list, sprite.Image, m, cell, cellSrc, clip, tint);
            }
        }
    }
}
