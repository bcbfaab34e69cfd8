/*
 * Checks the number counters TweenIntValue and TweenLongValue and the colour tween by stepping a
 * headless host with a fixed frame length. A counter is given its start value, its shortest and
 * longest time, whether only increases animate, and a callback for each value shown. Tween then
 * takes the target and a speed in units per second, so the expected values follow by plain
 * arithmetic.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class TweenValueTests
{
    /// <summary>
    /// The limit of 1000 frames makes a condition that is never met fail on its count instead of
    /// hanging the run.
    /// </summary>
    private static int FramesUntil(GameHost host, Func<bool> condition)
    {
        var frames = 0;
        while (!condition() && frames < 1000)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The time is change / speed, held between 1 s and 3 s: 50 / 100 = 0.5 s is raised to 1 s or
    /// 10 frames, 1000 / 100 = 10 s is cut to 3 s or 30 frames, and 200 / 100 = 2 s stays.
    /// </summary>
    [Theory]
    [InlineData(50, 10)]
    [InlineData(1000, 30)]
    [InlineData(200, 20)]
    public void ACounterAnimatesForTheTimeItsChangeTakesWithinItsBounds(int change, int frames)
    {
        using var host = TweenTestHost.Create(0.1f);
        var shown = new List<int>();
        var counter = new TweenIntValue(null, 500, 1f, 3f, true, shown.Add);
        counter.Tween(500 + change, 100);
        Assert.Equal(frames, FramesUntil(host, () => counter.Value == 500 + change));
        Assert.True(shown.SequenceEqual(shown.Order()));
        Assert.Equal(500 + change, shown[^1]);
    }

    [Fact]
    public void ADecreaseJumpsAtOnceWhenOnlyIncreasesAreAnimated()
    {
        using var host = TweenTestHost.Create(0.1f);
        var shown = new List<int>();
        var counter = new TweenIntValue(null, 500, 1f, 3f, true, shown.Add);
        counter.Tween(490, 100);
        Assert.Equal([490], shown);

        var both = new TweenIntValue(null, 500, 1f, 3f, false, null);
        both.Tween(400, 100);
        host.Step(5);
        Assert.Equal(450, both.Value);
    }

    [Fact]
    public void ASecondTweenContinuesFromTheFigureShown()
    {
        using var host = TweenTestHost.Create(0.1f);
        var shown = new List<int>();
        var counter = new TweenIntValue(null, 0, 1f, 3f, true, shown.Add);
        counter.Tween(100, 100);
        host.Step(5);
        Assert.Equal(50, counter.Value);
        // From 50 to 150 is 100 units, which takes 1 s again, so the next frame adds 10 and shows
        // 60.
        counter.Tween(150, 100);
        // Cancelling the running animation reports the figure last shown once more.
        Assert.Equal([10, 20, 30, 40, 50, 50], shown);
        host.Step();
        Assert.Equal(60, counter.Value);
        host.Step(20);
        Assert.Equal(150, counter.Value);
        Assert.Equal(1, SimpleTween.RecordCount);
    }

    /// <summary>
    /// Neither target survives floating-point arithmetic: 123,456,789 does not fit a float exactly,
    /// nor 2^53 + 1 a double. The last value must therefore be the integer target itself.
    /// </summary>
    [Fact]
    public void LargeCountersEndOnTheirExactValue()
    {
        using var host = TweenTestHost.Create(0.1f);
        var counter = new TweenIntValue(null, 3, 0f, 1f, false, null);
        counter.Tween(123_456_789, 1);
        var big = new TweenLongValue(null, 0, 0f, 1f, false, null);
        big.Tween(9_007_199_254_740_993L, 1);
        host.Step(11);
        Assert.Equal(123_456_789, counter.Value);
        Assert.Equal(9_007_199_254_740_993L, big.Value);
    }

    [Fact]
    public void ColourTweenWaitsItsDelayAndBlendsEveryChannel()
    {
        using var host = TweenTestHost.Create(0.25f);
        var colours = new List<Color>();
        var done = 0;
        // The delay uses up the first of the three 0.25 s frames; the other two show half and then
        // all of the 0.5 s blend.
        TweenExt.TweenColor(null, new Color(0, 0, 0, 0), new Color(1, 0.5f, 0.25f, 1), 0.5f, 0.25f, colours.Add, () => done++);
        host.Step(3);
        Assert.Equal([new Color(0.5f, 0.25f, 0.125f, 0.5f), new Color(1, 0.5f, 0.25f, 1)], colours);
        Assert.Equal(1, done);
    }
}
