using System.Globalization;
using System.Numerics;

namespace Plimo.Desktop.Tests;

/// <summary>Reads what a window run wrote to its log with --log: a line by its prefix, window points in it.</summary>
internal static class LogLines
{
    /// <summary>The rest of the first line holding <paramref name="prefix"/>; fails the test when there is none.</summary>
    public static string Line(string log, string prefix)
    {
        foreach (var line in log.Split('\n'))
        {
            var i = line.IndexOf(prefix, StringComparison.Ordinal);
            if (i >= 0) return line[(i + prefix.Length)..].Trim();
        }
        throw new Xunit.Sdk.XunitException($"no '{prefix.Trim()}' line in the log:\n{log}");
    }

    /// <summary>A window point written as "X,Y".</summary>
    public static Vector2 Point(string text)
    {
        var p = text.Split(',');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }
}
