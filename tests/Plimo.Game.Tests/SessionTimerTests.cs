namespace Plimo.Game.Tests;

public sealed class SessionTimerTests
{
    [Fact]
    public void TicksWholeSecondsAndTimesOutOnce()
    {
        var t = new SessionTimer(3f);
        var rest = new List<float>();
        var timeouts = 0;
        t.TickRestFullSecondsEvent += s => rest.Add(s);
        t.TimePassedEvent += () => timeouts++;

        t.Update(10f); // first update reports the full span, paused
        t.Update(11f);
        Assert.Equal(new[] { 3f }, rest);
        Assert.False(t.IsTimePassed);

        t.Start();
        for (var time = 11.25f; time <= 16f; time += 0.25f) t.Update(time);
        Assert.Equal(new[] { 3f, 2f, 1f, 0f }, rest);
        Assert.Equal(1, timeouts);
        Assert.True(t.IsTimePassed);
        Assert.True(t.IsPaused);

        t.AddTimeSpan(5f); // too late: the time has passed
        Assert.Equal(3f, t.InitTime);
    }

    [Fact]
    public void RestTimeDecomposes()
    {
        var t = new SessionTimer(3725.5f);
        t.Update(0f);
        int d = 0, h = 0, m = 0;
        var s = 0f;
        t.GetRestTime(ref d, ref h, ref m, ref s);
        Assert.Equal((0, 1, 2), (d, h, m));
        Assert.Equal(5.5f, s, 3);
    }
}
