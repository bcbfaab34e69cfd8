using System.Buffers.Binary;
using System.Text;

namespace Plimo;

/// <summary>
/// Reads what <see cref="PayloadWriter"/> wrote. A payload that ends early or holds a number
/// no writer makes is damaged; a length is checked against the bytes left before anything is
/// taken for it.
/// </summary>
internal sealed class PayloadReader
{
    private static readonly UTF8Encoding strictUtf8 = new(false, true);
    private readonly byte[] bytes;
    private int at;

    public PayloadReader(byte[] bytes)
    {
        this.bytes = bytes;
    }

    public bool AtEnd => at == bytes.Length;

    public int Byte()
    {
        if (at >= bytes.Length) throw ShareCode.Broken();
        return bytes[at++];
    }

    public int Number()
    {
        var v = 0u;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = (uint)Byte();
            // The fifth byte holds the top four bits of 32; more is no number the writer makes.
            if (shift == 28 && b > 0x0F) throw ShareCode.Broken();
            v |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return (int)v;
        }
        throw ShareCode.Broken();
    }

    /// <summary>A number that counts something: at most <paramref name="most"/>, or the code holds more than a level can.</summary>
    public int Count(int most, string what)
    {
        var n = (uint)Number();
        if (n > most) throw ShareCode.TooMuch($"{n} {what}, where a level has at most {most}");
        return (int)n;
    }

    public float Float()
    {
        if (bytes.Length - at < 4) throw ShareCode.Broken();
        var v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at, 4));
        at += 4;
        return v;
    }

    /// <summary>A text of at most <paramref name="mostChars"/> characters: three UTF-8 bytes a character at most.</summary>
    public string Text(int mostChars, string what)
    {
        var length = Count(mostChars * 3, "bytes in the " + what);
        if (bytes.Length - at < length) throw ShareCode.Broken();
        try
        {
            var text = strictUtf8.GetString(bytes, at, length);
            at += length;
            return text;
        }
        catch (DecoderFallbackException)
        {
            throw ShareCode.Broken();
        }
    }
}
