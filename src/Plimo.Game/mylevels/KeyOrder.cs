namespace Plimo;

/// <summary>
/// The order of level keys as a player reads them: "level-2" before "level-10". A run of digits
/// at the end counts as a number; the rest of the key compares as text.
/// </summary>
public sealed class KeyOrder : IComparer<string>
{
    public static readonly KeyOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x == null || y == null) return string.CompareOrdinal(x, y);
        var (xStem, xNumber) = Split(x);
        var (yStem, yNumber) = Split(y);
        var stem = string.CompareOrdinal(xStem, yStem);
        if (stem != 0) return stem;
        var byNumber = xNumber.Length.CompareTo(yNumber.Length);
        return byNumber != 0 ? byNumber : string.CompareOrdinal(xNumber, yNumber);
    }

    private static (string Stem, string Number) Split(string key)
    {
        var at = key.Length;
        while (at > 0 && char.IsAsciiDigit(key[at - 1])) at--;
        // Leading zeros say nothing about the number's size.
        var digits = key[at..].TrimStart('0');
        return (key[..at], digits);
    }
}
