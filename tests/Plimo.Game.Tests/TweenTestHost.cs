using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>A headless engine with a chosen fixed step (stall capping off, so big steps stay exact).</summary>
internal static class TweenTestHost
{
    public static GameHost Create(float step = 1f / 60f)
    {
        var host = new GameHost(new HeadlessPlatform(fixedStep: step));
        host.Engine.Time.MaximumDeltaTime = 10f;
        return host;
    }
}
