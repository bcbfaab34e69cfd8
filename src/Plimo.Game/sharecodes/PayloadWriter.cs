using System.Buffers.Binary;
using System.Text;

namespace Plimo;

/// <summary>Unsigned little-endian base-128 numbers, raw floats and length-prefixed UTF-8 texts, into a growing buffer.</summary>
internal sealed class PayloadWriter
{
    private readonly MemoryStream bytes = new();

    public void Byte(int value) => bytes.WriteByte((byte)value);

    /// <summary>Seven bits a byte, low first; a negative number goes as its 32-bit pattern (five bytes).</summary>
    public void Number(int value)
    {
        var v = (uint)value;
        while (v >= 0x80)
        {
            bytes.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        bytes.WriteByte((byte)v);
    }

    public void Float(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        bytes.Write(b);
    }

    public void Text(string value)
    {
        var utf8 = Encoding.UTF8.GetBytes(value);
        Number(utf8.Length);
        bytes.Write(utf8);
    }

    public byte[] ToArray() => bytes.ToArray();
}
