/*
 * Writes a 44-byte header and then the samples, all little-endian as BinaryWriter does.
 */
using Plimo.Engine;

namespace Plimo.ArtPreview;

/// <summary>Writes a clip as a 16-bit PCM WAV file.</summary>
internal static class WavFile
{
    public static void Save(AudioClip clip, string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        var bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts what follows this field: 36 more header bytes plus the samples.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // The clamp keeps samples beyond ±1 from wrapping round in the cast.
        foreach (var s in clip.Samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
    }
}
