using System.Globalization;

namespace Plimo.Engine;

/// <summary>
/// One stored value as a store keeps it: a whole number, a float (as its exact 32-bit pattern,
/// so every value comes back bit for bit) or a text. It reads as another of the three types when
/// it converts exactly: the text "777" as the whole number 777, the float 3 as 3, any number as
/// its invariant text; a float with a fraction, or a text that names no number, does not.
/// </summary>
internal readonly record struct StoreEntry(StoreValueKind Kind, int Number, string? Text)
{
    public static StoreEntry Of(int value) => new(StoreValueKind.Int, value, null);

    public static StoreEntry Of(float value) => new(StoreValueKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoreEntry Of(string? value) => new(StoreValueKind.String, 0, value ?? string.Empty);

    private float Float => BitConverter.Int32BitsToSingle(Number);

    public bool TryInt(out int value)
    {
        switch (Kind)
        {
            case StoreValueKind.Int:
                value = Number;
                return true;
            case StoreValueKind.Float:
                return WholeNumber(Float, out value);
            default:
                value = 0;
                if (int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
                return double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && WholeNumber(d, out value);
        }
    }

    public bool TryFloat(out float value)
    {
        switch (Kind)
        {
            case StoreValueKind.Float:
                value = Float;
                return true;
            case StoreValueKind.Int:
                // Above 2^24 not every whole number has a float of its own.
                value = Number;
                return (double)value == Number;
            default:
                return float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
        }
    }

    /// <summary>The value as text: every value has one.</summary>
    public string AsText() => Kind switch
    {
        StoreValueKind.Int => Number.ToString(CultureInfo.InvariantCulture),
        StoreValueKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };

    /// <summary>The value as a log line names it, e.g. <c>the text "abc"</c>.</summary>
    public string Describe() => Kind switch
    {
        StoreValueKind.Int => "the whole number " + Number.ToString(CultureInfo.InvariantCulture),
        StoreValueKind.Float => "the number " + Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "the text \"" + (Text is { Length: > 40 } t ? t[..40] + "..." : Text) + "\"",
    };

    private static bool WholeNumber(double d, out int value)
    {
        var whole = double.IsFinite(d) && Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue;
        value = whole ? (int)d : 0;
        return whole;
    }
}
