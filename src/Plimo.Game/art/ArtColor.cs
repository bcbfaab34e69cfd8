using Plimo.Engine;

namespace Plimo;

/// <summary>Colour arithmetic, shading and noise shared by the pictures.</summary>
internal static class ArtColor
{
    /// <summary>Direction of the one light of all pictures: from the top-left, towards the viewer.</summary>
    public static readonly (float X, float Y, float Z) Light = Normalize(-0.45f, -0.6f, 0.66f);

    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White with { A = c.A }, t);

    public static Color Darken(Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.A), t);

    public static Color Scale(Color c, float k)
        => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    public static Color Add(Color c, float amount)
        => new(Math.Clamp(c.R + amount, 0f, 1f), Math.Clamp(c.G + amount, 0f, 1f), Math.Clamp(c.B + amount, 0f, 1f), c.A);

    public static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A vertical gradient paint from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(Color top, Color bottom, float y0, float y1)
        => (_, y) => Color.Lerp(top, bottom, (y - y0) / (y1 - y0));

    /// <summary>
    /// Shading of a sphere (or a dome) of radius r at (cx, cy): diffuse light from the
    /// top-left running from <paramref name="shadow"/> to the base colour, a darker rim, a faint
    /// reflected light at the bottom-right and a shiny highlight.
    /// </summary>
    public static Paint Sphere(float cx, float cy, float r, Color baseColour, Color? shadow = null, float gloss = 1f)
    {
        var (lx, ly, lz) = Light;
        var (hx, hy, hz) = Normalize(lx, ly, lz + 1f);
        var dark = shadow ?? Darken(baseColour, 0.55f);
        var lit = Lighten(baseColour, 0.3f);
        return (x, y) =>
        {
            var nx = (x - cx) / r;
            var ny = (y - cy) / r;
            var d2 = nx * nx + ny * ny;
            var dist = MathF.Sqrt(d2);
            var nz = MathF.Sqrt(MathF.Max(0f, 1f - d2));
            var diff = MathF.Max(0f, nx * lx + ny * ly + nz * lz);
            var c = Color.Lerp(dark, baseColour, Math.Clamp(0.15f + 1.05f * diff, 0f, 1f));
            c = Color.Lerp(c, lit, Smooth(0.8f, 1f, diff) * 0.55f);
            c = Color.Lerp(c, dark, Smooth(0.72f, 1.02f, dist) * 0.5f);
            var bounce = MathF.Max(0f, nx * 0.55f + ny * 0.65f) * Smooth(0.6f, 0.97f, dist);
            c = Color.Lerp(c, lit, bounce * 0.3f);
            var shine = MathF.Pow(MathF.Max(0f, nx * hx + ny * hy + nz * hz), 30f) * 0.8f * gloss;
            c = Color.Lerp(c, Color.White, shine);
            return c with { A = baseColour.A };
        };
    }

    /// <summary>
    /// Lambert shading of a flat shape with a bevelled edge of width <paramref name="bevel"/>;
    /// a negative strength sinks the shape in instead of raising it.
    /// </summary>
    public static Paint Bevel(Sdf shape, Color baseColour, float bevel, float strength = 0.5f, Paint? inner = null)
    {
        var (lx, ly, _) = Light;
        var sign = strength < 0 ? -1f : 1f;
        strength = MathF.Abs(strength);
        return (x, y) =>
        {
            var c = inner is null ? baseColour : inner(x, y);
            var d = shape(x, y);
            if (d > -bevel)
            {
                // The outward normal from the distance gradient; edges facing the light brighten.
                var gx = shape(x + 0.5f, y) - shape(x - 0.5f, y);
                var gy = shape(x, y + 0.5f) - shape(x, y - 0.5f);
                var len = MathF.Sqrt(gx * gx + gy * gy);
                if (len > 1e-5f)
                {
                    var facing = -(gx * lx + gy * ly) / len * sign;
                    var w = 1f - Math.Clamp(-d / bevel, 0f, 1f);
                    c = facing > 0 ? Lighten(c, facing * w * strength) : Darken(c, -facing * w * strength);
                }
            }

            return c;
        };
    }

    /// <summary>Smooth value noise in 0..1 with a period of about one unit of (x, y).</summary>
    public static float Noise(float x, float y, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(ix, iy, seed);
        var b = Hash(ix + 1, iy, seed);
        var c = Hash(ix, iy + 1, seed);
        var d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Noise summed over octaves, 0..1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves = 3)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += Noise(x, y, seed + i * 31) * amp;
            norm += amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }

        return sum / norm;
    }

    /// <summary>A deterministic pseudo-random value in 0..1 for an integer cell.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    private static (float, float, float) Normalize(float x, float y, float z)
    {
        var l = MathF.Sqrt(x * x + y * y + z * z);
        return (x / l, y / l, z / l);
    }
}
