/*
 * Tests PNG encoding and decoding by sending generated images through PngWriter and PngReader, in
 * memory and through a file. Pattern supplies the images for the tests. One test compares pixels
 * after a round trip, one reads header fields at fixed byte offsets, one damages encoded bytes and
 * checks the message of the exception, and one saves twice to the same path.
 */
using System.Buffers.Binary;

namespace Plimo.Engine.Tests;

public class PngTests
{
    /// <summary>
    /// The fixed seed gives the same noise on every run. Pixels where x + y is a multiple of 7,
    /// such as (3, 4), get alpha 0, so the round trip covers fully transparent pixels as well.
    /// </summary>
    private static PixelImage Pattern(int w, int h)
    {
        var img = new PixelImage(w, h);
        var random = new GameRandom(5);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Gradients with noise exercise every row filter.
                img.SetPixel(x, y, new Color(x / (float)w, y / (float)h, random.Value, (x + y) % 7 == 0 ? 0f : random.Range(0.3f, 1f)));
            }
        }

        return img;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 19)]
    [InlineData(256, 3)]
    public void RoundTripsEveryPixel(int w, int h)
    {
        var img = Pattern(w, h);
        var back = PngReader.Decode(PngWriter.Encode(img));
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(img.Pixels, back.Pixels);
    }

    [Fact]
    public void WritesSignatureHeaderAndValidCrcs()
    {
        var png = PngWriter.Encode(Pattern(20, 10));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // Eight signature bytes and a four-byte chunk length come first, so the type starts at 12,
        // the data at 16 and the CRC at 12 + 4 + 13 = 29.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(20, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(8, png[24]);
        Assert.Equal(6, png[25]);
        // The CRC of IHDR covers its type and data; a known reference value for "IEND" too.
        Assert.Equal(Crc32.Compute(png.AsSpan(12, 17)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(29)));
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(png.Length - 4)));
    }

    [Fact]
    public void DamagedFilesAreRejectedWithAReason()
    {
        var png = PngWriter.Encode(Pattern(8, 8));
        var flipped = (byte[])png.Clone();
        // The IHDR chunk ends at byte 33, so byte 40 is the last letter of the next chunk's type,
        // which that chunk's CRC covers.
        flipped[40] ^= 0xFF;
        Assert.Contains("CRC", Assert.Throws<InvalidDataException>(() => PngReader.Decode(flipped)).Message);
        Assert.Contains("cut short", Assert.Throws<InvalidDataException>(() => PngReader.Decode(png[..50])).Message);
        Assert.Contains("signature", Assert.Throws<InvalidDataException>(() => PngReader.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9])).Message);
    }

    [Fact]
    public void SaveReplacesTheFileWhole()
    {
        var dir = Path.Combine(Path.GetTempPath(), "plimo-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "x.png");
            PngWriter.Save(Pattern(4, 4), path);
            PngWriter.Save(Pattern(9, 5), path);
            Assert.Equal(9, PngReader.Load(path).Width);
            // A single file in the folder shows that saving left no temporary file beside the
            // image.
            Assert.Single(Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
