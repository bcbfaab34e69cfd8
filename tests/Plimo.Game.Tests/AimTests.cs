/*
 * Tests how a pointer position becomes a shot: whether it lies in the aiming sector, which path
 * the ray trace follows, which cell it strikes and which empty cell the bubble would land in.
 * Shooter tests build a board from row strings, call Start, aim, and read the results from the
 * shooter's trace and from static members of BubblesShooter, which a later aim overwrites. The
 * tracer and ray bundle tests use a bare host with hand-placed boxes, so their distances can be
 * worked out by hand.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class AimTests
{
    /// <summary>
    /// Rows of touching circles in a hexagonal packing lie 2 * radius * sin 60° apart, and
    /// 0.86602545 is that sine.
    /// </summary>
    private static readonly float yStep = 2f * GridFixture.Radius * 0.86602545f;

    [Theory]
    [InlineData(0f, 1.5f, false)]
    [InlineData(-2f, 2f, true)]
    [InlineData(-3f, 2f, false)]
    [InlineData(2f, 2f, true)]
    [InlineData(0f, 2f, true)]
    [InlineData(0f, -3f, false)]
    public void TouchRangeIsASectorAboveTheShooter(float dx, float dy, bool inRange)
    {
        using var f = new ShooterFixture(["", "", "R"]);
        f.Start();
        // dx and dy are offsets from the launcher at (0, -6). The cases put the side limit between
        // 33.7 degrees (3 across, 2 up, refused) and 45 degrees (2 across, 2 up, accepted);
        // straight up, the range begins above 1.5 and no later than 2.
        f.Pad.PointerPress(0, ShooterFixture.Screen(new Vector2(dx, -6f + dy)));
        Assert.Equal(inRange, f.Shooter.TouchInRange());
    }

    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(8f, 3f, 4f)]
    public void MultiLinePositionWalksTheCumulativeLengths(float dist, float x, float y)
    {
        // The lengths below are running totals: the legs themselves are 3 and 4 long. Distance 5
        // uses up the first 3 and goes 2 along the second leg, giving (3, 2); distance 8 exceeds
        // the total of 7 and stops at the last point.
        Vector2[] points = [new(0, 0), new(3, 0), new(3, 4)];
        float[] lengths = [3f, 7f];
        Assert.Equal(new Vector2(x, y), BubblesShooter.GetMultiLinePosition(dist, points, lengths, 2));
        // Only the segments up to the given last point count.
        Assert.Equal(new Vector2(3, 0), BubblesShooter.GetMultiLinePosition(5f, points, lengths, 1));
    }

    [Fact]
    public void AStraightLineOfSevenPointSixShowsSevenShrinkingDots()
    {
        // Put the bubble straight above the launcher where the traced centre line is 7.6 long:
        // the front ray starts 0.2 ahead of the centre and the line ends at 0.999 of the hit.
        var surface = 7.6f / 0.999f - 5.8f;
        var row2Local = (8f - GridFixture.Radius) - 2 * yStep;
        // Adding row2Local back to the parent's height puts the bubble's centre one radius above
        // surface, so its lower edge is at surface. The ray from -5.8 then runs 7.6 / 0.999 and is
        // cut back to 7.6.
        using var f = new ShooterFixture(["", "", ".....R....."], parentY: surface + GridFixture.Radius - row2Local);
        f.Start();
        f.AimAt(new Vector2(0f, 3f));

        var mrs = f.Shooter.mRS!;
        Assert.Equal(0, mrs.LastRayIndex);
        Assert.Equal(7.6f, mrs.RayLength, 3);
        Assert.Same(f.Cell(2, 5), BubblesShooter.HitTargetGridCell);
        // The shot strikes dead centre with both lower neighbours empty, and the tie goes to the
        // right one, column 5 rather than 4.
        Assert.Same(f.Cell(3, 5), BubblesShooter.FreeTargetGridCell);

        var dots = f.Shooter.shootLineObjects.Where(d => d.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(7, dots.Count);
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(0f, dots[i].Position.X, 4);
            // Seven gaps of 7.6 / 7, about 1.086, put the first dot one gap ahead of the launcher
            // and the last at the line's end, y = 1.6.
            Assert.Equal(-6f + mrs.RayLength / 7f * (i + 1), dots[i].Position.Y, 4);
            var sr = dots[i].GameObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal(BubblesShooter.AimDotOrder, sr.SortingOrder);
            Assert.Same(BubblesShooter.CurrentBubble!.sprite, sr.Sprite);
        }
        // The far end stays readable: the last dot keeps 60% of the first one's size.
        Assert.Equal(0.5f, dots[0].LocalScale.X, 5);
        Assert.Equal(0.3f, dots[6].LocalScale.X, 5);
        Assert.Equal(0.4f, dots[3].LocalScale.X, 5);
        // The struck bubble carries the crosshair; the landing cell only its ring.
        Assert.NotNull(f.Shooter.Guide.Marker(f.Cell(2, 5)));
        Assert.Null(f.Shooter.Guide.Marker(f.Cell(3, 5)));
        Assert.True(f.Cell(3, 5).targetSelector.IsAlive());

        // Lifting the finger hides the line and the markers.
        f.Shooter.HideShootLine();
        Assert.False(f.Shooter.shootLine!.ActiveSelf);
        Assert.False(f.Cell(3, 5).targetSelector.IsAlive());
        Assert.Null(f.Shooter.Guide.Marker(f.Cell(2, 5)));
    }

    [Fact]
    public void TheLandingCellIsTheFirstEmptyNeighbourOnTheSideTheShotTouches()
    {
        // Odd rows sit half a cell to the right of even ones, so the lower neighbours of (4, 5)
        // are (5, 4) and (5, 5).
        using var f = new ShooterFixture(["", "", "", ".B........", ".BR..R.....", ".B..B....."]);
        f.Start();
        var sb = BubblesShooter.CurrentBubble!;
        (int hr, int hc, float dx, float dy, int? row, int? col)[] cases =
        [
            (4, 5, -0.1f, -0.1f, 4, 4), // bottom-left is taken: left
            (4, 5, -0.1f, 0.1f, 4, 4),
            (4, 5, 0.1f, -0.1f, 5, 5),
            (4, 5, 0.1f, 0.1f, 4, 6),
            (4, 2, -0.1f, -0.1f, null, null), // all three on the left are taken
            (4, 2, 0.1f, 0.1f, 4, 3),
            (2, 0, 0.1f, -0.1f, 2, 0), // an empty top-row cell is its own landing cell
        ];
        foreach (var (hr, hc, dx, dy, row, col) in cases)
        {
            var hit = f.Cell(hr, hc);
            var c = hit.Transform.Position;
            // The touch point is relative to the struck cell's centre: the sign of dx picks the
            // side, and a touch below the centre tries the lower neighbour before the one beside
            // it.
            f.Shooter.SetShootTargets(hit, new Vector2(c.X + dx, c.Y + dy), sb);
            var free = BubblesShooter.FreeTargetGridCell;
            Assert.Equal(row.HasValue, BubblesShooter.CanShoot);
            if (row.HasValue)
            {
                Assert.Equal((row.Value, col!.Value), (free!.Row, free.Column));
                Assert.True(free.targetSelector.IsAlive());
                Assert.True(hit.targetSelector.IsAlive());
            }
        }
        // The last case left a valid target, so it is CleanTargets that turns CanShoot false.
        f.Shooter.CleanTargets();
        Assert.False(BubblesShooter.CanShoot);
    }

    [Fact]
    public void AShotOffTheLeftWallLandsBesideTheBubbleItReaches()
    {
        using var f = new ShooterFixture(["", "", "RRRRRRRRRRR"]);
        f.Start();
        // Aim so the bubble reaches the wall about halfway up and bounces back towards the middle.
        f.AimAt(new Vector2(-4.2f, 0f));
        var mrs = f.Shooter.mRS!;
        Assert.Equal(1, mrs.LastRayIndex);
        var contact = mrs.ShootLinePoints[1];
        Assert.InRange(contact.X, -4.4f, -4.1f);
        Assert.InRange(contact.Y, -0.5f, 0.5f);
        var end = mrs.surfRayBundles[1]!.EndCenterPoint;
        // The shown line covers only a fifth of the reflected leg, though the target search
        // follows that leg to its end.
        Assert.Equal(contact + (end - contact) * 0.2f, mrs.ShootLinePoints[2]);
        Assert.Equal((contact - mrs.ShootLinePoints[0]).Length() + (mrs.ShootLinePoints[2] - contact).Length(), mrs.ShootLineLengths[1], 4);
        Assert.Equal(mrs.ShootLineLengths[1], mrs.RayLength, 4);

        var hit = BubblesShooter.HitTargetGridCell!;
        var free = BubblesShooter.FreeTargetGridCell!;
        Assert.Equal(2, hit.Row);
        Assert.Equal(3, free.Row);
        Assert.True(free.IsEmpty);
        Assert.True(new NeighBors(free).Contain(hit));
        // The reflected path climbs to the right: it meets a bubble right of the wall contact.
        Assert.InRange(hit.Transform.Position.X, contact.X, 1.5f);
        Assert.Equal((3, 4), (free.Row, free.Column));
    }

    [Fact]
    public void AnEmptyTopRowCellReachedFirstIsTheHitAndTheLandingCell()
    {
        using var f = new ShooterFixture(["", "", "RRRR...RRRR"]);
        f.Start();
        var top = f.Cell(2, 5);
        f.AimAt(new Vector2(top.Transform.Position.X, 0f));
        // No bubble was struck, so Target is null; the open top-row cell serves as the hit, and
        // the direct leg still counts as the one that succeeded.
        Assert.Null(f.Shooter.mRS!.Target);
        Assert.Equal(0, f.Shooter.mRS.LastRayIndex);
        Assert.Same(top, BubblesShooter.HitTargetGridCell);
        Assert.Same(top, BubblesShooter.FreeTargetGridCell);
    }

    [Fact]
    public void ATraceThatMeetsOnlyWallsOrNothingFindsNoTarget()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var bubble = new SceneObject("bubble");
        var circle = bubble.AddComponent<CircleCollider>();
        circle.Radius = GridFixture.Radius;
        circle.Enabled = false;
        var tracer = new MultiRaySelector<MainObject>(false, 4, 10);
        GridCell? top = null;

        // Open space: nothing at all is hit.
        Assert.Null(tracer.SelectTarget(circle, new Vector3(0f, 5f, 0f), 0.2f, false, 0.5f, ref top));
        Assert.Equal(-1, tracer.LastRayIndex);
        Assert.Null(top);

        // Between two endless walls a flat aim bounces on and on: after ten reflections the search gives up.
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(side * 1.5f, 0f, 0f);
            // The inner faces stand at x = -1 and 1. The aim climbs 0.1 per unit across, so eleven
            // legs rise little more than 2 units, far from the walls' ends at 5000.
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 10000f);
        }
        host.Step();
        Assert.Null(tracer.SelectTarget(circle, new Vector3(5f, 0.5f, 0f), 0.2f, false, 0.5f, ref top));
        Assert.Equal(-1, tracer.LastRayIndex);
        Assert.Null(top);
        // Leg 0 is the direct one and legs 1 to 10 the reflections. A wall hit on each shows that
        // the limit ended the search, not a ray escaping.
        for (var i = 0; i <= 10; i++) Assert.True(tracer.surfRayBundles[i]!.Hit.Hit, "leg " + i + " should reach a wall");
    }

    [Fact]
    public void RaysOfABundleThatHitAtTheSameDistanceLeaveItToTheLowerIndex()
    {
        using var host = new GameHost(new HeadlessPlatform());
        // Two blocks left and right of the centre line, at the same height: the middle ray misses.
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            var block = new SceneObject("block " + x);
            block.Transform.Position = new Vector3(x, 3f, 0f);
            block.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
        }
        host.Step();
        Vector2[] offsets = [new(0f, 0f), new(0.5f, 0f), new(-0.5f, 0f)];
        var bundle = new SurfRaysBundle(Vector2.Zero, Vector2.UnitY, offsets, false);
        Assert.False(bundle.Bundle[0].hit.Hit);
        Assert.Equal(bundle.Bundle[1].RayHitMagnitude, bundle.Bundle[2].RayHitMagnitude);
        // Both outer rays meet a lower face at 3 - 0.2 = 2.8, so only their order in offsets
        // decides. The end point still lies on the centre line, whose own ray missed.
        Assert.Same(bundle.Bundle[1], bundle.shortestRay);
        Assert.Equal(2.8f, bundle.Length, 4);
        Assert.Equal(new Vector2(0f, 2.8f * 0.999f), bundle.EndCenterPoint);
        Assert.Equal(-Vector2.UnitY, bundle.ReflectedDir);
    }

    [Fact]
    public void EveryAimInTheSectorFindsACellOnAFullBoard()
    {
        var rows = new List<string> { "", "" };
        for (var r = 2; r < 10; r++) rows.Add(new string('R', 11 - (r & 1)));
        using var f = new ShooterFixture(rows.ToArray());
        f.Start();
        // Thirty-seven aims, both ends included, share one shooter, so each must replace the
        // targets of the aim before it.
        for (var deg = 36; deg <= 144; deg += 3)
        {
            var a = deg * MathF.PI / 180f;
            f.AimAt(new Vector2(0f, -6f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 5f);
            Assert.True(BubblesShooter.CanShoot, "aim at " + deg + " degrees found no landing cell");
            Assert.True(BubblesShooter.FreeTargetGridCell!.IsEmpty);
        }
    }
}
