/*
 * Turns one play order into a line of text such as "12 3 greedy" and back, so ToLine and Parse
 * must keep the same field order.
 */
using System.Globalization;

namespace Plimo.LevelMeter;

/// <summary>One play to measure: a level, a seed and a player.</summary>
internal readonly record struct Job(int Level, int Seed, string Aimer)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Seed} {Aimer}");

    /// <summary>
    /// Digits only, single spaces and a name from Bots.Names; anything else throws FormatException.
    /// </summary>
    public static Job Parse(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 3
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seed)
            || !Bots.Names.Contains(parts[2]))
            throw new FormatException($"not a job: \"{line}\"");
        return new Job(level, seed, parts[2]);
    }
}
