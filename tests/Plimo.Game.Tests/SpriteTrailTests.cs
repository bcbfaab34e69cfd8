using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The fading trail of copies behind a moving sprite, and its pool of faded copies.</summary>
public sealed class SpriteTrailTests : IDisposable
{
    private readonly GameHost host;
    private readonly SceneObject mover;
    private readonly SpriteTrail trail;

    public SpriteTrailTests()
    {
        host = new GameHost(new HeadlessPlatform(), store: new MemoryKeyValueStore());
        SimpleTween.Create();
        mover = new SceneObject("Shot");
        var sr = mover.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Circle;
        sr.SortingOrder = SortingOrder.Booster;
        sr.Color = new Color(1f, 0.5f, 0.2f, 0.8f);
        mover.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        trail = mover.AddComponent<SpriteTrail>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private int Ghosts => trail.tempStack.Count + (trail.timeStack?.Length ?? 0);

    private void Move(float dx, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            mover.Transform.Position += new Vector3(dx, 0f, 0f);
            host.Step();
        }
    }

    [Fact]
    public void AnObjectStandingStillMakesNoGhostsAndOneMovingALittleMakesOneEveryThirdFrame()
    {
        host.Step(30);
        Assert.Equal(0, Ghosts);
        var made = new List<int>();
        for (var f = 1; f <= 9; f++)
        {
            var before = trail.tempStack.Count;
            Move(0.04f, 1);
            if (trail.tempStack.Count > before) made.Add(f);
        }
        // Measured from the last ghost, not the last frame: 0.12 units every third frame.
        Assert.Equal([3, 6, 9], made);
        var ghost = trail.tempStack[0];
        Assert.Equal(SortingOrder.Booster - 1, ghost.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), ghost.Transform.LocalScale);
    }

    [Fact]
    public void AGhostStartsAtSeventyPercentOfTheAlphaAndIsGoneAfterItsLifetime()
    {
        Move(0.5f, 1);
        var ghost = Assert.Single(trail.tempStack).GetComponent<SpriteRenderer>()!;
        Assert.Equal(0.8f * SpriteTrail.StartAlpha, ghost.Color.A, 3);
        Assert.Equal((1f, 0.5f, 0.2f), (ghost.Color.R, ghost.Color.G, ghost.Color.B));
        host.Step(4);
        Assert.InRange(ghost.Color.A, 0.01f, 0.8f * SpriteTrail.StartAlpha - 0.05f);
        host.Step((int)MathF.Ceiling(trail.maxLifeTime * 60f));
        // Faded: out of sight, waiting in the pool.
        Assert.Empty(trail.tempStack);
        Assert.Equal(1, trail.timeStack!.Length);
        Assert.False(ghost.GameObject.ActiveSelf);
    }

    [Fact]
    public void WhileTheObjectMovesFadedGhostsAreReusedAndAfterItStopsThePoolEmptiesOneAFrame()
    {
        Move(0.2f, 120);
        // About nine ghosts fade at once at a ghost a frame; two seconds of moving make no more than that.
        Assert.InRange(trail.created, 9, 12);
        var fading = trail.tempStack.ToArray();

        // The frame the last ghost fades into the pool.
        Assert.True(host.RunUntil(() => trail.tempStack.Count == 0, 20));
        var pooled = trail.timeStack!.Length;
        Assert.True(pooled >= 9);
        // Nothing is released until the pool has been idle for its period: the life time + 0.1 s.
        host.Step(14);
        Assert.Equal(pooled, trail.timeStack.Length);
        host.Step(3);
        Assert.InRange(trail.timeStack.Length, pooled - 3, pooled - 1);
        host.Step(pooled);
        Assert.Equal(0, trail.timeStack.Length);
        Assert.All(fading, g => Assert.False(g.IsAlive()));
    }

    [Fact]
    public void DestroyingTheObjectTakesEveryGhostWithIt()
    {
        Move(0.2f, 30);
        var all = trail.tempStack.Concat(trail.timeStack!.todel).ToArray();
        Assert.NotEmpty(all);
        SceneObject.DestroyImmediate(mover);
        host.Step();
        Assert.All(all, g => Assert.False(g.IsAlive()));
    }

    [Fact]
    public void ATrailThatStopsEmittingRemovesItselfOnceItsGhostsAreReleased()
    {
        Move(0.2f, 10);
        trail.emit = false;
        Move(0.2f, 5);
        Assert.True(trail.IsAlive());
        host.Step(60);
        Assert.False(trail.IsAlive());
        Assert.True(mover.IsAlive());
    }
}
