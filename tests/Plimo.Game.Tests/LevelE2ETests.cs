using System.Numerics;

namespace Plimo.Game.Tests;

public class LevelE2ETests
{
    [Fact]
    public void A_shot_that_collects_the_top_row_drops_what_hung_from_it_and_wins_with_stars()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RR", "S", "S" }, "{\"movesConstrain\":5,\"bubblesCount\":2}");
        Assert.True(f.Started);
        f.Settle();
        Assert.NotNull(BubblesShooter.CurrentBubble);
        var shots = 0;
        BubblesShooter.Instance!.ShootEvent += () => shots++;
        // The reds fill columns 0 and 1, so column 2 is the free cell beside them. Its position is
        // read once and serves both releases.
        var target = f.Grid.Rows[2][2]!.Transform.Position;

        f.Shoot(target, holdFrames: 2);
        Assert.Equal(1, shots);
        // While the shot runs, a second release starts nothing.
        Assert.Equal(GameState.DisableTouch, GameBoard.gState);
        f.Shoot(target, holdFrames: 1);
        Assert.Equal(1, shots);

        // RunUntil reports whether the condition came true within the frame limit, so a level that
        // never finishes fails here and does not hang.
        Assert.True(f.Host.RunUntil(() => f.Board.ResultShowed, 1200));
        Assert.Equal(GameResult.Win, f.Win.GameResult);
        Assert.Equal(0, MainObject.FallDownCount);
        Assert.Empty(f.Grid.GetNotEmptyCells());
        // Five moves less the one shot; the refused second release must not cost a move.
        Assert.Equal(4, f.Win.MovesRest);
        // The shot adds its area's score, (bubble score 10 + area bonus 15) x 2 reds = 50 (the
        // landing cell is not part of the area, and the reds only show their 10); the streak is
        // then 1, so the two stones drop at 10 + 5 = 15 each: 80 in all. Against the level's
        // average of 4 scoring objects x (10 + 40) / 2 = 100 that is above 0.75 of it: two stars.
        Assert.Equal(100, f.Player.AverageScore);
        Assert.Equal(80, f.Player.LevelScore);
        Assert.Equal(2, f.Player.StarCount);
        Assert.Equal(GameState.Shooting, GameBoard.gState);
    }

    [Fact]
    public void A_shot_that_joins_its_group_pops_with_it_where_it_landed()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RR" }, "{\"movesConstrain\":5,\"bubblesCount\":2}");
        f.Settle();
        var scene = f.Host.Engine.Scenes.ActiveScene;
        Vector3? landed = null;
        // The target cell is read inside the event, at launch, because the shooter's static target
        // belongs to the current shot only. If no shot starts, landed stays null and the check
        // below fails.
        BubblesShooter.Instance!.ShootEvent += () => landed = BubblesShooter.FreeTargetGridCell!.Transform.Position;
        f.Shoot(f.Grid.Rows[2][2]!.Transform.Position, holdFrames: 2);
        Assert.NotNull(landed);

        // The same animation turns up in many frames, so the set counts each instance once.
        // Looking before every step also catches pops that would be gone by the end of the 40
        // frames.
        var pops = new HashSet<BurstAnimation>();
        for (var i = 0; i < 40; i++)
        {
            foreach (var b in scene.FindAll<BurstAnimation>()) pops.Add(b);
            f.Host.Step(1);
        }
        // One pop for each collected bubble and one for the shot itself, at its landing cell.
        Assert.Equal(3, pops.Count);
        Assert.Contains(pops, p => Vector3.Distance(p.Transform.Position, landed!.Value) < 0.05f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 640)]
    public void The_new_next_bubble_rises_into_view_from_below_the_screen(int width, int height)
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RGB" }, "{\"movesConstrain\":5,\"bubblesCount\":2}", screen: new Vector2(width, height));
        f.Settle();
        // The old next bubble is kept so that the new one can be told apart by reference.
        var before = BubblesShooter.NextBubble;
        f.Shoot(f.Grid.Rows[2][1]!.Transform.Position, holdFrames: 2);
        float? firstSeenTop = null;
        for (var i = 0; i < 60 && firstSeenTop == null; i++)
        {
            // Looked at before stepping, so the position is from the first frame in which the new
            // bubble can be seen here. Adding the radius gives its top edge.
            if (BubblesShooter.NextBubble is { } next && next != before)
                firstSeenTop = f.Screen(next.Transform.Position + new Vector3(0f, Catalogue.BubbleRadius, 0f)).Y;
            f.Host.Step(1);
        }
        Assert.NotNull(firstSeenTop);
        // Screen y grows downwards: a top edge beyond the height means that the whole bubble is
        // still below the screen.
        Assert.True(firstSeenTop > height, $"the new bubble was first seen with its top at y = {firstSeenTop}");
    }

    [Fact]
    public void Dropped_bubbles_stay_below_the_header_are_off_the_screen_within_two_seconds_and_score_in_view()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RR", "S", "S", "S", "S", "S", "S" }, "{\"movesConstrain\":5,\"bubblesCount\":2}");
        f.Settle();
        f.Shoot(f.Grid.Rows[2][2]!.Transform.Position, holdFrames: 2);
        var scene = f.Host.Engine.Scenes.ActiveScene;
        int frames = 0, fell = 0;
        var highest = float.MinValue;
        var flyerStarts = new Dictionary<GUIFlyer, float>();
        // FallDownCount is 0 both before the drop and after it, so the loop ends only once
        // something has fallen and the count is back at 0. The guard ends it if that never
        // happens.
        for (var guard = 0; guard < 600 && (fell == 0 || MainObject.FallDownCount > 0); guard++)
        {
            f.Host.Step(1);
            // Tested before fell is updated, so counting starts with the frame after the drop is
            // first seen.
            if (fell > 0) frames++;
            fell = Math.Max(fell, MainObject.FallDownCount);
            foreach (var m in scene.FindAll<MainObject>())
            {
                // Only bubbles whose body is not kinematic are moved by physics; those still
                // hanging in the grid must not count towards the highest point.
                if (m.GetComponent<Plimo.Engine.Rigidbody>() is { IsKinematic: false }) highest = MathF.Max(highest, m.Transform.Position.Y);
            }
            // TryAdd keeps the first height seen for each number, which is its start, since later
            // frames find it further up.
            foreach (var flyer in scene.FindAll<GUIFlyer>()) flyerStarts.TryAdd(flyer, flyer.GetComponent<Plimo.Engine.RectTransform>()!.ScreenPosition.Y);
        }
        // Each dropped bubble scores as it leaves the screen; its number rises from inside the bottom edge.
        var screenHeight = f.Host.Engine.ScreenSize.Y;
        // Two collected reds and six dropped stones make eight numbers; the shot bubble adds none.
        Assert.Equal(8, flyerStarts.Count);
        Assert.All(flyerStarts.Values, y => Assert.True(y < screenHeight - 20f, $"a score number started at y = {y} of {screenHeight}"));
        // fell is the largest count seen in one frame, so all six stones must have been falling
        // together. It also shows that the height check below had falling bubbles to measure.
        Assert.Equal(6, fell);
        Assert.Equal(0, MainObject.FallDownCount);
        Assert.True(frames <= 120, $"the last bubble left after {frames} frames");
        var headerBottom = GameSceneValues.CameraHalfHeight - GameSceneValues.HeaderHeight;
        Assert.True(highest + Catalogue.BubbleRadius <= headerBottom, $"a falling bubble rose to {highest}, the header begins at {headerBottom}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 640)]
    public void Score_numbers_rise_and_fade_inside_the_board_clear_of_the_header_and_the_footer(int width, int height)
    {
        // The top row right under the header scores, and so does a column that drops off the bottom.
        using var f = new LevelE2EFixture(new[] { ".", ".", "RR", "S", "S", "S", "S", "S", "S" }, "{\"movesConstrain\":5,\"bubblesCount\":2}",
            screen: new Vector2(width, height));
        f.Settle();
        var header = HeaderGUIController.Instance!.GetComponent<Plimo.Engine.RectTransform>()!.ScreenRect;
        var footer = FooterGUIController.Instance!.FooterContent!.GetComponent<Plimo.Engine.RectTransform>()!.ScreenRect;
        f.Shoot(f.Grid.Rows[2][2]!.Transform.Position, holdFrames: 2);
        var scene = f.Host.Engine.Scenes.ActiveScene;
        var seen = new HashSet<GUIFlyer>();
        float highest = float.MaxValue, lowest = float.MinValue, rise = 0f;
        for (var i = 0; i < 400; i++)
        {
            f.Host.Step(1);
            foreach (var flyer in scene.FindAll<GUIFlyer>())
            {
                if (seen.Add(flyer)) rise = MathF.Max(rise, flyer.distance);
                var r = flyer.GetComponent<Plimo.Engine.RectTransform>()!.ScreenRect;
                highest = MathF.Min(highest, r.Y);
                lowest = MathF.Max(lowest, r.Bottom);
                Assert.True(r.X >= 0f && r.Right <= width, $"a number reached x {r.X}..{r.Right} of {width}");
            }
        }
        Assert.Equal(8, seen.Count);
        Assert.True(highest >= header.Bottom, $"a number rose to y = {highest}, the header ends at {header.Bottom}");
        Assert.True(lowest <= footer.Y, $"a number reached down to y = {lowest}, the footer begins at {footer.Y}");
        // Where there is room the numbers still rise their full way.
        Assert.Equal(300f, rise, 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 640)]
    public void A_top_row_scrolled_under_the_header_is_counted_out_of_view_until_the_board_comes_back_down(int width, int height)
    {
        // A green column hangs from the top row down to row 13, so the board scrolls the top row up under the bar.
        var rows = new List<string> { ".", ".", "GRRRRRRRRRR" };
        for (var r = 3; r <= 13; r++) rows.Add("G");
        using var f = new LevelE2EFixture(rows.ToArray(), "{\"movesConstrain\":9,\"bubblesCount\":6}", vertSize: 16, screen: new Vector2(width, height));
        f.Settle();
        // The board keeps its own rule: the eleven rows above the first empty one are in view.
        Assert.Equal(3, f.Grid.GetVisibleTopRow());
        var header = HeaderGUIController.Instance!;
        var counter = header.targetLopTopRow!;
        Assert.Equal("0/6", counter.Shown);
        Assert.Equal(GUIObjectTargetHelper.OutOfViewNote(11), counter.OutOfView);
        // Both the count and the note are drawn whole inside the bar, the note under the count.
        var bar = header.GetComponent<Plimo.Engine.RectTransform>()!.ScreenRect;
        var count = counter.countText!.GetComponent<Plimo.Engine.RectTransform>()!.ScreenRect;
        var note = counter.outOfViewText!.GetComponent<Plimo.Engine.RectTransform>()!.ScreenRect;
        foreach (var r in new[] { count, note }) Assert.True(r.Y >= bar.Y && r.Bottom <= bar.Bottom && r.X >= bar.X && r.Right <= bar.Right, $"{r} leaves the bar {bar}");
        Assert.True(count.Bottom <= note.Y + 0.5f, $"the count {count} runs into the note {note}");
        Assert.Contains(f.Host.Engine.DrawList.OfKind(Plimo.Engine.DrawKind.Text), c => c.Text == GUIObjectTargetHelper.OutOfViewNote(11));

        // A green shot takes the whole column: the board comes back down and the top row is in view again.
        if (BubblesShooter.CurrentBubble!.ID != LevelE2EFixture.Green)
        {
            f.Platform.Press(Plimo.Engine.GameKeys.Swap);
            f.Host.Step(20);
        }
        Assert.Equal(LevelE2EFixture.Green, BubblesShooter.CurrentBubble!.ID);
        f.Shoot(f.Grid.Rows[13][0]!.Transform.Position + new Vector3(0.3f, -0.3f, 0f));
        Assert.True(f.UntilShotEnds());
        f.Host.Step(5);
        Assert.Equal(0, f.Grid.GetVisibleTopRow());
        Assert.Equal("1/6", counter.Shown);
        Assert.Equal(string.Empty, counter.OutOfView);
        Assert.DoesNotContain(f.Host.Engine.DrawList.OfKind(Plimo.Engine.DrawKind.Text), c => c.Text!.EndsWith("out of view", StringComparison.Ordinal));
        Assert.Equal(130f, counter.GetComponent<Plimo.Engine.RectTransform>()!.SizeDelta.Y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    public void A_bubble_kicked_upwards_as_it_drops_bounces_off_the_headers_edge(int width, int height)
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RGB" }, "{\"movesConstrain\":5,\"bubblesCount\":3}", screen: new Vector2(width, height));
        f.Settle();
        var cell = f.Grid.Rows[2][1]!;
        var bubble = cell.Mainobject!;
        // The drop is started directly on the cell, without a shot. The bubble was fetched
        // beforehand because the test follows it after it leaves the grid.
        cell.CollectFalledDown(null, false, false, 0);
        var body = bubble.GetComponent<Plimo.Engine.Rigidbody>()!;
        // Set after the drop has begun, replacing whatever speed it gave, so the bubble heads
        // straight up at the header.
        body.Velocity = new Vector2(0f, 10f);

        var cam = Plimo.Engine.Camera.Main!;
        // The header's edge is worked out from the live camera and the grid's margin, so it
        // follows the screen shape of each case.
        var headerBottom = cam.Transform.Position.Y + cam.OrthographicSize - f.Board.GridContainer!.GetComponent<GridViewMargin>()!.TopWorld();
        var highest = float.MinValue;
        var wentDown = false;
        for (var i = 0; i < 90 && Plimo.Engine.EngineObjectExtensions.IsAlive(bubble); i++)
        {
            f.Host.Step(1);
            // The step may have destroyed the bubble, so this is checked again before its position
            // and body are read.
            if (!Plimo.Engine.EngineObjectExtensions.IsAlive(bubble)) break;
            highest = MathF.Max(highest, bubble.Transform.Position.Y);
            wentDown |= body.Velocity.Y < 0f;
        }
        // Without this a bubble that merely stopped under the header would pass the height check.
        Assert.True(wentDown);
        Assert.True(highest + Catalogue.BubbleRadius <= headerBottom + 0.05f, $"the bubble rose to {highest}, the header begins at {headerBottom}");
    }

    [Fact]
    public void A_moves_level_is_lost_on_its_last_move_and_takes_exactly_one_life()
    {
        // The goal is all six reds, which stand apart from each other, so the only move cannot
        // reach it.
        using var f = new LevelE2EFixture(new[] { ".", ".", "R.R.R.R.R.R" }, "{\"movesConstrain\":1,\"bubblesCount\":6}");
        f.Settle();
        var lives = f.Player.Life;

        f.Shoot(f.Grid.Rows[2][5]!.Transform.Position);
        Assert.True(f.Host.RunUntil(() => f.Board.ResultShowed, 600));

        Assert.Equal(GameResult.Loose, f.Win.GameResult);
        Assert.Equal(0, f.Win.MovesRest);
        // Two more seconds run after the result, so that a life taken twice would show in the
        // count.
        f.Host.Step(120);
        Assert.Equal(lives - 1, f.Player.Life);
        Assert.Equal(GameState.Shooting, GameBoard.gState);
    }
    [Fact]
    public void A_finger_pressed_while_a_shot_runs_aims_only_once_it_moves()
    {
        // Stones never match and red is the only colour loaded: every shot just lands.
        using var f = new LevelE2EFixture(new[] { ".", ".", "SSSSSSSSSSR" }, "{\"movesConstrain\":9}");
        f.Settle();
        var landings = new List<int>();
        BubblesShooter.Instance!.ShootEvent += () => landings.Add(BubblesShooter.FreeTargetGridCell!.Column);
        var left = f.Grid.Rows[2][1]!.Transform.Position;
        // The left target stays in world space for Shoot, while the pointer calls take screen
        // coordinates, hence the conversion here.
        var right = f.Screen(f.Grid.Rows[2][8]!.Transform.Position);

        // Pressed on the right while a shot to the left flies, and held still until control is
        // back: the pad never saw where, so nothing is aimed and lifting the finger fires nothing.
        f.Shoot(left);
        f.Platform.PointerDown(right);
        Assert.True(f.Host.RunUntil(() => GameBoard.gState == GameState.Shooting, 300));
        f.Host.Step(5);
        // The pad knows of the finger, yet there is no aim: being touched and being able to shoot
        // are separate states.
        Assert.True(TouchPad.Instance!.IsTouched);
        Assert.False(BubblesShooter.CanShoot);
        f.Platform.PointerUp(right);
        f.Host.Step(5);
        Assert.Single(landings);

        // The same, but the finger moves once control is back: the shot goes where it is.
        f.Shoot(left);
        f.Platform.PointerDown(right);
        Assert.True(f.Host.RunUntil(() => GameBoard.gState == GameState.Shooting, 300));
        // Moves 12 away and back, so the pad gets movement while the finger is lifted exactly
        // where it was pressed.
        f.Platform.PointerMove(right + new Vector2(12f, 0f));
        f.Platform.PointerMove(right);
        f.Platform.PointerUp(right);
        f.Host.Step(6);
        // Two shots to the left and one to the right; the held finger in the first half added
        // none. The column ranges leave room around the aimed columns 1 and 8.
        Assert.Equal(3, landings.Count);
        Assert.InRange(landings[0], 0, 3);
        Assert.InRange(landings[2], 6, 10);
    }
}
