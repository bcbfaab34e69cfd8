using System.Globalization;

namespace Plimo;

/// <summary>
/// "07:05"-style texts of two numbers, each at least two digits. The common ones (first number
/// below 100, second below 60) are made once and reused, so a countdown shown every second
/// does not make a new string each time.
/// </summary>
internal static class ClockText
{
    private const int FirstLimit = 100;
    private const int SecondLimit = 60;
    // Shared by every engine of the process: two threads that make the same text at once store
    // equal strings, and a reference is written whole.
    private static readonly string?[] made = new string?[FirstLimit * SecondLimit];

    public static string Of(int first, int second)
    {
        first = Math.Max(0, first);
        second = Math.Max(0, second);
        if (first >= FirstLimit || second >= SecondLimit) return Format(first, second);
        var i = first * SecondLimit + second;
        return made[i] ??= Format(first, second);
    }

    private static string Format(int first, int second)
        => first.ToString("00", CultureInfo.InvariantCulture) + ":" + second.ToString("00", CultureInfo.InvariantCulture);
}
