namespace Plimo.Game.Tests;

public class ArtSoundTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundBank.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleAndWithinRange(string name)
    {
        var clip = SoundBank.Get(name);
        Assert.NotNull(clip);
        // The loops need no more than half the effects' rate; the music name is the map loop.
        var music = name is "mapMusic" or "gameMusic" or "music";
        Assert.Equal(music ? 22050 : 44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.03f, 20f);
        var peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }

        Assert.InRange(peak, 0.2f, 0.95f);
        // Root mean square over the whole clip: the peak check alone would let one loud spike in
        // an otherwise silent clip pass.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.01, $"{name} is nearly silent");
        // Clips start and end at rest, so playing or looping them never clicks.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} does not start and end at rest");
    }

    [Theory]
    [InlineData("mapMusic")]
    [InlineData("gameMusic")]
    public void MusicLoopsFadeToRestAtTheSeam(string name)
    {
        var clip = SoundBank.Get(name)!;
        Assert.InRange(clip.Length, 8f, 18f);
        // The last hundredth of a second: 22050 / 100 gives 220 samples in integer division.
        var tail = clip.Samples.AsSpan(clip.Samples.Length - clip.SampleRate / 100);
        // The loop opens on a downbeat, so only its very first millisecond must be quiet.
        var head = clip.Samples.AsSpan(0, clip.SampleRate / 1000);
        foreach (var s in tail) Assert.True(MathF.Abs(s) < 0.05f, $"{name} is still sounding at its loop end");
        foreach (var s in head) Assert.True(MathF.Abs(s) < 0.05f, $"{name} starts loud at its loop start");
    }

    [Fact]
    public void NamesResolveToCachedDistinctClips()
    {
        Assert.Same(SoundBank.Get("buttonClick"), SoundBank.Click);
        Assert.Same(SoundBank.Get("music"), SoundBank.MapMusic);
        // Indices 7 and 2 give one and the same clip, which fits wrapping by five, whereas a
        // lookup by name does not wrap: pop9 below gives null.
        Assert.Same(SoundBank.Pop(7), SoundBank.Pop(2));
        Assert.NotEqual(SoundBank.Pop(0).Samples, SoundBank.Pop(4).Samples);
        Assert.Null(SoundBank.Get("nope"));
        Assert.Null(SoundBank.Get("pop9"));
    }
}
