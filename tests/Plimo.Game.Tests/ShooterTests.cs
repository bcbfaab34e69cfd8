/*
 * Plays shots on small boards and checks landing, collecting, scoring, the colours that get loaded
 * and the swap of the two loaded bubbles. Boards are written as rows of letters, a dot being an
 * empty cell, and the fixture adds an empty row below them. Tests of whole shots add a driver
 * component, which aims while the pointer is down and shoots once it is lifted; the others call
 * the shooter directly or only press the pointer. The loaded bubbles are static, so they are read
 * from the shooter's class and change as a shot starts or a swap is made.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class ShooterTests
{
    /// <summary>
    /// Plays one whole shot through the pointer. The two frames between press and lift let the
    /// driver trace the aim, without which there would be no landing cell to shoot at. The end is
    /// seen by comparing with the earlier count, so the helper can be called repeatedly, and the
    /// last 20 frames give the next bubble time to reach its place.
    /// </summary>
    private static void Shot(ShooterFixture f, ShotDriver driver, Vector2 aim, int maxFrames = 120)
    {
        var ended = driver.ShotsEnded;
        f.Platform.PointerDown(ShooterFixture.Screen(aim));
        f.Host.Step(2);
        f.Platform.PointerUp(ShooterFixture.Screen(aim));
        Assert.True(f.Host.RunUntil(() => driver.ShotsEnded > ended, maxFrames), "the shot did not end");
        f.Host.Step(20);
    }

    [Fact]
    public void ShotsThatCollectRaiseTheStreakAndAMissEndsIt()
    {
        // Red is the only colour on the board, so the loaded bubbles are red and the outcome
        // doesn't depend on the seed.
        using var f = new ShooterFixture(["", "", "..RR.RR...."]);
        var driver = new SceneObject("driver").AddComponent<ShotDriver>();
        f.Start();

        // Straight up: the shot touches (2,5) at its middle, lands below-right and completes a trio.
        var started = 0;
        f.Shooter.ShootEvent += () => started = f.Host.Engine.Time.FrameCount;
        Shot(f, driver, new Vector2(0f, 0f));
        Assert.Equal("..RR.......", GridFixture.Picture(f.Board)[2]);
        Assert.True(f.Cell(3, 5).IsEmpty);
        // Two board bubbles, each counted with both scores, 10 and 15: 2 × 25 = 50.
        Assert.Equal(50, f.Player.LevelScore);
        Assert.Equal(1, f.Shooter.GoodShoots);

        // The pair on the left: the streak adds 5 per bubble to both scores.
        Shot(f, driver, new Vector2(-1.6f, 0f));
        Assert.Equal("...........", GridFixture.Picture(f.Board)[2]);
        Assert.Equal(50 + (15 + 20) * 2, f.Player.LevelScore);
        Assert.Equal(2, f.Shooter.GoodShoots);
        // The base of 10 plus 5 for each of the two good shots so far.
        Assert.Equal(20, f.Shooter.BubbleScore);

        // Nothing of its colour near: the bubble stays in the empty top-row cell, the streak ends.
        Shot(f, driver, new Vector2(0f, 0f));
        Assert.Equal('R', GridFixture.Picture(f.Board)[2][5]);
        Assert.Equal(0, f.Shooter.GoodShoots);
        Assert.Equal(120, f.Player.LevelScore);
        Assert.Equal(3, driver.ShotsStarted);

        // Both slots are loaded again, at their places.
        Assert.True(Vector3.Distance(new Vector3(0, -6, 0), BubblesShooter.CurrentBubble!.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1.6f, -6.5f, 0), BubblesShooter.NextBubble!.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The bubble score is 10 + 5 × streak, with the streak counted up to 8, so 8 and 12 both give
    /// 50. The level score takes each of the three bubbles at that score and again at 5 more: 3 ×
    /// (10 + 15) = 75 and 3 × (50 + 55) = 315.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 75)]
    [InlineData(8, 50, 315)]
    [InlineData(12, 50, 315)]
    public void TheShotScoreGrowsWithTheStreakUpToEight(int goodShoots, int bubbleScore, int levelScore)
    {
        using var f = new ShooterFixture(["", "", "RRR........"]);
        f.Start();
        f.Shooter.GoodShoots = goodShoots;
        var landing = f.Cell(2, 3);
        // The landing cell, right beside the three reds, is handed over directly instead of being
        // aimed at, so collecting is tested without a flight.
        f.Shooter.SetShootTargets(landing, new Vector2(landing.Transform.Position.X, landing.Transform.Position.Y), BubblesShooter.CurrentBubble!);
        Assert.Equal(3, BubblesShooter.ShootAreaLength);
        Assert.Equal(bubbleScore, f.Shooter.BubbleScore);
        var done = false;
        f.Shooter.ShootCollect(() => done = true);
        Assert.True(f.Host.RunUntil(() => done, 300));
        Assert.Equal(levelScore, f.Player.LevelScore);
        // The streak itself goes on counting past 8; only its effect on the score is capped.
        Assert.Equal(goodShoots + 1, f.Shooter.GoodShoots);
    }

    [Fact]
    public void ASecondShotCannotStartWhileOneFlies()
    {
        using var f = new ShooterFixture(["", "", "B.........."]);
        var driver = new SceneObject("driver").AddComponent<ShotDriver>();
        f.Start();
        // Kept here because the static reference is cleared as soon as the shot starts.
        var flying = BubblesShooter.CurrentBubble!;
        f.Platform.PointerDown(ShooterFixture.Screen(new Vector2(0f, 0f)));
        f.Host.Step(2);
        f.Platform.PointerUp(ShooterFixture.Screen(new Vector2(0f, 0f)));
        f.Host.Step(2);
        Assert.Equal(1, driver.ShotsStarted);
        Assert.Null(BubblesShooter.CurrentBubble);

        // A direct call finds no loaded bubble and completes at once; the pad is off for the shot.
        var completed = false;
        f.Shooter.Shoot(() => completed = true);
        Assert.True(completed);
        f.Platform.PointerDown(ShooterFixture.Screen(new Vector2(1f, 0f)));
        f.Host.Step();
        Assert.False(f.Pad.PointerId != 0 && f.Pad.IsTouched);
        f.Platform.PointerUp(ShooterFixture.Screen(new Vector2(1f, 0f)));

        // The flight takes well under half a second.
        Assert.True(f.Host.RunUntil(() => driver.ShotsEnded == 1, 30));
        f.Host.Step(30);
        // The bubble that flew is destroyed although its landing cell is filled: the cell holds an
        // object of its own.
        Assert.False(flying.IsAlive());
        Assert.Equal(1, driver.ShotsStarted);
        // The blue bubble in the corner and the new one in the middle; they don't touch, so
        // nothing was collected.
        Assert.Equal(2, f.Board.GetNotEmptyCells().Count);
        Assert.False(f.Cell(2, 5).IsEmpty);
    }

    [Theory]
    [InlineData(GetShootBubbleMode.FromBoardAtStart, true)]
    [InlineData(GetShootBubbleMode.FromCurrentBoard, false)]
    public void ColoursComeFromTheBoardAtStartOrNow(GetShootBubbleMode mode, bool blueStillLoaded)
    {
        using var f = new ShooterFixture(["", "", "R.........B"]);
        // Set before the start, which already loads both slots by this mode.
        f.Shooter.getShootBubbleMode = mode;
        f.Start();
        // Removes the only blue bubble after the start, so the board as it was and the board as it
        // is now offer different colours.
        f.Cell(2, 10).DestroyGridObjects();
        var seen = new HashSet<int>();
        // Both slots are emptied before new bubbles are requested, so a blue one loaded at the
        // start is never counted. Many rounds give each allowed colour ample chance to turn up.
        for (var i = 0; i < 24; i++)
        {
            SceneObject.DestroyImmediate(BubblesShooter.CurrentBubble!.GameObject);
            SceneObject.DestroyImmediate(BubblesShooter.NextBubble!.GameObject);
            f.Shooter.SetNextBubble(null);
            f.Host.Step(20);
            seen.Add(BubblesShooter.CurrentBubble!.ID);
            seen.Add(BubblesShooter.NextBubble!.ID);
        }
        Assert.Contains(GridFixture.Red, seen);
        Assert.Equal(blueStillLoaded, seen.Contains(GridFixture.Blue));
    }

    [Fact]
    public void TouchingTheLoadedBubbleSwapsBothAlongTheirArcs()
    {
        using var f = new ShooterFixture(["", "", "R.........B"]);
        f.Start();
        var current = BubblesShooter.CurrentBubble!;
        var next = BubblesShooter.NextBubble!;
        var highest = float.MinValue;
        f.Platform.PointerDown(ShooterFixture.Screen(new Vector2(0f, -6f)));
        f.Host.Step();
        // The two references change places within the frame of the press, while the objects still
        // have to travel.
        Assert.Same(next, BubblesShooter.CurrentBubble);
        Assert.Same(current, BubblesShooter.NextBubble);
        var frames = 0;
        // Ends on arrival or after 60 frames, so a swap that got stuck can't hang the test.
        while (Vector3.Distance(current.Transform.Position, new Vector3(1.6f, -6.5f, 0)) > 1e-4f && frames++ < 60)
        {
            highest = MathF.Max(highest, current.Transform.Position.Y);
            f.Host.Step();
        }
        Assert.True(Vector3.Distance(new Vector3(0, -6, 0), next.Transform.Position) < 1e-4f, "both arrive together");
        // This bubble travels from y = -6 down to -6.5, so anything above -6 can only come from
        // the arc.
        Assert.True(highest > -6f, "the swap arc rises over the chord");
        f.Platform.PointerUp(ShooterFixture.Screen(new Vector2(0f, -6f)));
        f.Host.Step();
    }

    [Fact]
    public void ArcsHaveTheirHeightAtTheMiddleAndNoneAtTheEnds()
    {
        var pts = BubblesShooter.Arc(new Vector3(0, 0, 0), new Vector3(4, 0, 0), 3, -1f);
        // Three steps for each half of the chord, plus the starting point: 2 × 3 + 1 = 7.
        Assert.Equal(7, pts.Count);
        Assert.Equal(new Vector3(0, 0, 0), pts[0]);
        Assert.Equal(new Vector3(4, 0, 0), pts[6]);
        // Height −1 along the right-hand normal (0, −1) of a chord to the right: one unit up.
        Assert.Equal(2f, pts[3].X, 5);
        Assert.Equal(1f, pts[3].Y, 5);
        // The height falls off as a parabola: this point lies a third of the half chord from the
        // middle, so it loses (1/3)² = 1/9 of the height.
        Assert.Equal(1f - 1f / 9f, pts[2].Y, 5);
        Assert.Equal(pts[1].Y, pts[5].Y, 5);
    }
}
