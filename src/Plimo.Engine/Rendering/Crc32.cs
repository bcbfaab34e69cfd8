/*
 * Computes a checksum over data that may arrive in pieces: start from Start, feed each piece
 * through Update in order, then call Finish once.
 */
namespace Plimo.Engine;

/// <summary>The CRC-32 of PNG chunks (polynomial 0xEDB88320), table driven.</summary>
internal static class Crc32
{
    public const uint Start = 0xFFFFFFFFu;

    private static readonly uint[] table = MakeTable();

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        // The table entry stands for eight single-bit steps, so each byte costs one lookup.
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;

    public static uint Compute(ReadOnlySpan<byte> data) => Finish(Update(Start, data));

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }

        return t;
    }
}
