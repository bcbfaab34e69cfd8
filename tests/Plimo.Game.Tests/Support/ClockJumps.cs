using System.Globalization;

namespace Plimo.Game.Tests;

/// <summary>
/// Moves of the wall clock written as a table reads them: "+5m -1d +10y" is five minutes on,
/// a day back, then ten years on (s, m, h, d and y of 365 days).
/// </summary>
internal static class ClockJumps
{
    public static TimeSpan[] Parse(string moves) => moves.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(One).ToArray();

    private static TimeSpan One(string move)
    {
        var n = double.Parse(move[..^1], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        return move[^1] switch
        {
            's' => TimeSpan.FromSeconds(n),
            'm' => TimeSpan.FromMinutes(n),
            'h' => TimeSpan.FromHours(n),
            'd' => TimeSpan.FromDays(n),
            'y' => TimeSpan.FromDays(365 * n),
            _ => throw new ArgumentException("unknown unit in " + move),
        };
    }
}
