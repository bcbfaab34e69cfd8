using System.Text;

namespace Plimo;

/// <summary>
/// Bytes as text that chat programs, e-mail and a hand copying it leave alone: 32 signs, the
/// digits and the capital letters without I, L, O and U, five bits a sign. Reading ignores
/// case and takes I and L for 1 and O for 0, the slips of someone typing a code off a screen.
/// </summary>
internal static class CodeText
{
    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    private static readonly sbyte[] values = MakeValues();

    public static string Write(ReadOnlySpan<byte> bytes)
    {
        var sb = new StringBuilder((bytes.Length * 8 + 4) / 5);
        var buffer = 0;
        var bits = 0;
        foreach (var b in bytes)
        {
            buffer = (buffer << 8) | b;
            bits += 8;
            while (bits >= 5)
            {
                bits -= 5;
                sb.Append(Alphabet[(buffer >> bits) & 31]);
            }
        }
        if (bits > 0) sb.Append(Alphabet[(buffer << (5 - bits)) & 31]);
        return sb.ToString();
    }

    /// <summary>The value of a sign, or −1 for a sign that does not belong.</summary>
    public static int ValueOf(char c) => c < values.Length ? values[c] : -1;

    /// <summary>
    /// The bytes of signs already known to belong; none when the signs cannot have been written
    /// by <see cref="Write"/> (a sign too many, or bits left over that are not zero: a cut code).
    /// </summary>
    public static byte[]? Read(ReadOnlySpan<char> signs)
    {
        var bytes = new byte[signs.Length * 5 / 8];
        var buffer = 0;
        var bits = 0;
        var n = 0;
        foreach (var c in signs)
        {
            buffer = ((buffer << 5) | ValueOf(c)) & 0xFFFF;
            bits += 5;
            if (bits >= 8)
            {
                bits -= 8;
                bytes[n++] = (byte)(buffer >> bits);
            }
        }
        // Write leaves fewer than five bits over, all zero.
        if (bits >= 5 || (buffer & ((1 << bits) - 1)) != 0) return null;
        return bytes;
    }

    private static sbyte[] MakeValues()
    {
        var v = new sbyte[128];
        Array.Fill(v, (sbyte)-1);
        for (var i = 0; i < Alphabet.Length; i++)
        {
            v[Alphabet[i]] = (sbyte)i;
            v[char.ToLowerInvariant(Alphabet[i])] = (sbyte)i;
        }
        foreach (var (c, d) in new[] { ('I', 1), ('L', 1), ('O', 0) })
        {
            v[c] = (sbyte)d;
            v[char.ToLowerInvariant(c)] = (sbyte)d;
        }
        return v;
    }
}
