using System.Globalization;

namespace Plimo;

/// <summary>The rule for a display name: 1 to 20 printable characters, spaces around it not counted.</summary>
public static class AccountName
{
    public const int MaxLength = 20;

    public const string EmptyProblem = "Type a name of 1 to 20 characters.";
    public const string SignsProblem = "A name can hold letters, digits, spaces and signs, nothing else.";

    /// <summary>The name to keep, or null with <paramref name="problem"/> saying what is wrong with it.</summary>
    public static string? Check(string? typed, out string? problem)
    {
        problem = null;
        var name = (typed ?? string.Empty).Trim();
        if (name.Length == 0)
        {
            problem = EmptyProblem;
            return null;
        }
        foreach (var c in name)
        {
            if (IsPrintable(c)) continue;
            problem = SignsProblem;
            return null;
        }
        if (name.Length > MaxLength)
        {
            problem = "At most 20 characters; this name has " + name.Length.ToString(CultureInfo.InvariantCulture) + ".";
            return null;
        }
        return name;
    }

    /// <summary>A letter, mark, digit, punctuation or symbol that draws as itself, or the plain space.</summary>
    public static bool IsPrintable(char c)
    {
        if (c == ' ') return true;
        return char.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.SpaceSeparator => false,
            _ => true,
        };
    }
}
