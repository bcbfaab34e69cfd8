/*
 * An immutable colour value whose components are not range-checked when built, so sums and
 * products may leave 0..1 until ToBytes clamps them into bytes.
 */
using System.Globalization;

namespace Plimo.Engine;

/// <summary>An RGBA colour with components in 0..1 (straight alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping stops extrapolation: t = 1.5 gives b, t = -1 gives a.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Tints per component, alpha included, so multiplying by White changes nothing.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>From 0..255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The '#' is optional, as only leading ones are stripped before the length check.
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamps while still an int, because a bare byte cast would wrap: 1.2 becomes 306, then 255
    /// rather than 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
