using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Plimo;

/// <summary>
/// A level as a line of text to pass on in a chat or an e-mail: <c>PLIMO</c>, the format
/// number and a dash, then the level's bytes (<see cref="LevelPayload"/>), deflated when that
/// is shorter, with a CRC-32 behind them, written in the 32 signs of <see cref="CodeText"/>.
/// Reading is bounded whatever it is given: the text's length is capped first, the check is
/// tested before anything is unpacked, unpacking stops at a fixed size, and every count is held
/// to the loader's limits before anything is made for it. The level it holds then goes through
/// the loader, as a level file does.
/// </summary>
public static class ShareCode
{
    public const string Prefix = "PLIMO";

    /// <summary>The format this game writes, and the newest it reads.</summary>
    public const int Format = 1;

    /// <summary>
    /// The longest text read at all. The largest grid the loader allows, every cell different,
    /// writes well under half of it; what is longer is no level code.
    /// </summary>
    public const int MaxTextLength = 40_000;

    /// <summary>The most bytes a code unpacks to; the largest level the loader allows needs about a quarter.</summary>
    public const int MaxPayloadBytes = 32 * 1024;

    private const int Stored = 0;
    private const int Deflated = 1;

    /// <summary>The file name the loader gives in its reasons for a level read from a code.</summary>
    private const string LevelFile = "share code";

    private const string SurroundingQuotes = "\"'`\u201C\u201D\u201E\u2018\u2019\u201A\u00AB\u00BB\u2039\u203A";

    /// <summary>The code of a level; throws <see cref="ArgumentException"/> for cells outside the level's grid or a grid past the loader's limits.</summary>
    public static string Encode(LevelConstructSet level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var payload = LevelPayload.Write(level);
        var packed = Deflate(payload);
        var kind = packed.Length < payload.Length ? Deflated : Stored;
        return Pack(kind, kind == Deflated ? packed : payload);
    }

    /// <summary>
    /// The level a code holds, checked by <paramref name="loader"/> against <paramref name="catalogue"/>;
    /// or, for a text that gives none, the fault and a message in plain words. Nothing is changed either way.
    /// </summary>
    public static ShareCodeResult Decode(string? text, LevelDataLoader loader, GameObjectsSet catalogue)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(catalogue);
        try
        {
            var level = Read(text, catalogue);
            LevelConstructSet loaded;
            try
            {
                loaded = loader.ParseLevel(LevelFile, LevelJson.WriteUtf8(level), catalogue);
            }
            catch (LevelDataException e)
            {
                return Fail(ShareCodeFault.LevelRejected, "The code holds a level this game cannot play: " + e.Problem + ".");
            }
            var name = loaded.levelName is { Length: > 0 } n ? $"the level \u201C{n}\u201D" : "a level";
            var by = loaded.author is { Length: > 0 } a ? " by " + a : string.Empty;
            return new ShareCodeResult(loaded, ShareCodeFault.None, $"The code holds {name}{by}.");
        }
        catch (ShareCodeException e)
        {
            return Fail(e.Fault, e.Message);
        }
    }

    /// <summary>A code around the level's bytes, stored (0) or deflated (1): the kind, the bytes and the CRC-32 of both.</summary>
    internal static string Pack(int kind, ReadOnlySpan<byte> data)
    {
        var body = new byte[1 + data.Length + 4];
        body[0] = (byte)kind;
        data.CopyTo(body.AsSpan(1));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(1 + data.Length), Crc32.Of(body.AsSpan(0, 1 + data.Length)));
        return Prefix + Format.ToString(CultureInfo.InvariantCulture) + "-" + CodeText.Write(body);
    }

    internal static ShareCodeException Broken()
        => new(ShareCodeFault.Damaged, "The code is damaged: what it holds does not make a level. Copy the whole code again.");

    internal static ShareCodeException TooMuch(string what)
        => new(ShareCodeFault.TooLarge, "The code holds more than a level can: " + what + ".");

    private static ShareCodeResult Fail(ShareCodeFault fault, string message) => new(null, fault, message);

    private static LevelConstructSet Read(string? text, GameObjectsSet catalogue)
    {
        if (text != null && text.Length > MaxTextLength)
        {
            throw new ShareCodeException(ShareCodeFault.TooLarge,
                $"The text is too long to be a level code: {text.Length} characters, where a code has at most {MaxTextLength}.");
        }
        var signs = Signs(text ?? string.Empty);
        if (signs.Length == 0) throw new ShareCodeException(ShareCodeFault.NotACode, "There is no code to read. A level code starts with " + Prefix + ".");
        var body = Body(signs);
        var foreign = body.Where(c => CodeText.ValueOf(c) < 0).Distinct().Take(3).Select(Shown).ToList();
        if (foreign.Count > 0)
        {
            throw new ShareCodeException(ShareCodeFault.Damaged,
                "The code holds signs that do not belong in a level code: " + string.Join(", ", foreign) + ". Copy the code again, exactly as it was given.");
        }
        var bytes = CodeText.Read(body);
        if (bytes == null || bytes.Length < 1 + 4
            || System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4)) != Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)))
        {
            throw new ShareCodeException(ShareCodeFault.Damaged,
                "The code is damaged: its check does not match, so a sign is wrong or missing. Copy the whole code again.");
        }
        var data = bytes.AsSpan(1, bytes.Length - 5);
        var payload = bytes[0] switch
        {
            Stored => Capped(data.ToArray()),
            Deflated => Inflate(data.ToArray()),
            _ => throw Broken(),
        };
        return LevelPayload.Read(payload, catalogue);
    }

    /// <summary>The text without what chat programs and mail add around a code: white space, invisible breaks, quotes at its ends.</summary>
    private static string Signs(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, 4096));
        foreach (var c in text)
        {
            if (char.IsWhiteSpace(c) || c is '\u200B' or '\u200C' or '\u200D' or '\u2060' or '\uFEFF' or '\u00AD') continue;
            sb.Append(c);
        }
        var s = sb.ToString();
        var start = 0;
        var end = s.Length;
        while (start < end && SurroundingQuotes.Contains(s[start], StringComparison.Ordinal)) start++;
        while (end > start && SurroundingQuotes.Contains(s[end - 1], StringComparison.Ordinal)) end--;
        return s[start..end];
    }

    /// <summary>The signs after the prefix, the format number and its dash; a format other than this one is refused here.</summary>
    private static string Body(string signs)
    {
        var notACode = new ShareCodeException(ShareCodeFault.NotACode,
            $"This is not a Plimo level code: a level code starts with {Prefix}{Format}- and goes on in letters and digits.");
        if (!signs.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)) throw notACode;
        var at = Prefix.Length;
        var digits = 0;
        while (at + digits < signs.Length && digits < 9 && char.IsAsciiDigit(signs[at + digits])) digits++;
        if (digits == 0 || at + digits >= signs.Length || !IsDash(signs[at + digits])) throw notACode;
        var format = int.Parse(signs.AsSpan(at, digits), NumberStyles.None, CultureInfo.InvariantCulture);
        if (format > Format)
        {
            throw new ShareCodeException(ShareCodeFault.NewerFormat,
                $"This code was made by a newer version of Plimo (code format {format}; this game reads format {Format}). Update the game to open it.");
        }
        if (format < 1) throw notACode;
        return signs[(at + digits + 1)..];
    }

    /// <summary>A hyphen, or the dashes a chat program may turn it into.</summary>
    private static bool IsDash(char c) => c is '-' or (>= '\u2010' and <= '\u2015') or '\u2212';

    private static string Shown(char c)
        => char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format
            ? "U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture)
            : "\u201C" + c + "\u201D";

    private static byte[] Deflate(byte[] payload)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(payload);
        return output.ToArray();
    }

    private static byte[] Capped(byte[] payload)
        => payload.Length <= MaxPayloadBytes ? payload : throw TooBig();

    /// <summary>Unpacks at most <see cref="MaxPayloadBytes"/>: a code that packs more, however small itself, is refused.</summary>
    private static byte[] Inflate(byte[] data)
    {
        var buffer = new byte[MaxPayloadBytes + 1];
        var total = 0;
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(data), CompressionMode.Decompress);
            int n;
            while (total < buffer.Length && (n = inflate.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        }
        catch (InvalidDataException)
        {
            throw Broken();
        }
        if (total > MaxPayloadBytes) throw TooBig();
        return buffer.AsSpan(0, total).ToArray();
    }

    private static ShareCodeException TooBig()
        => new(ShareCodeFault.TooLarge, $"The code unpacks to more than any level holds (over {MaxPayloadBytes} bytes).");
}
