using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Whole levels of the other three goal types, played only through pointer events on the touch
/// pad: a time level run out by its clock, an anchor level opened by a shot, a fish level won by
/// freeing its fish. Plus the pad's behaviour when the held pointer leaves it.
/// </summary>
public class LevelE2EGoalTests
{
    [Fact]
    public void A_time_level_set_up_by_a_shot_is_lost_by_its_clock_between_shots_and_takes_one_life()
    {
        // Reds hang in the top row; a stone sits apart, so the one shot below collects nothing.
        using var f = new LevelE2EFixture(new[] { ".", ".", "R.......BBB" }, "{\"timeConstrain\":3}");
        f.Settle();
        var lives = f.Player.Life;
        var shots = 0;
        BubblesShooter.Instance!.ShootEvent += () => shots++;
        Assert.Equal(LevelType.TimeLevel, f.Win.GameLevelType);
        Assert.False(f.Win.Timer!.IsPaused);
        // The badge reads the time left as m:ss over its label.
        Assert.Equal("0:03", f.Board.timeCounter!.Text);
        Assert.Equal("time", f.Board.timeCounter.Transform.Find("TimeCounterLabel")!.GameObject.GetComponent<TextMesh>()!.Text);

        // One shot into empty space beside the top row: it lands, collects nothing, and hands back.
        f.Shoot(f.Grid.Rows[2][4]!.Transform.Position);
        Assert.Equal(1, shots);
        Assert.Equal(4, f.Board.MainSeq!.Count); // fly, collect, drop, scroll: no anchor step
        Assert.True(f.Host.RunUntil(() => GameBoard.gState == GameState.Shooting, 300));
        Assert.Equal(GameResult.None, f.Win.GameResult);
        Assert.False(f.Board.ResultShowed);

        // No finger on the board now: the clock alone ends the level.
        Assert.True(f.Host.RunUntil(() => f.Board.ResultShowed, 400));
        Assert.Equal(GameResult.Loose, f.Win.GameResult);
        Assert.Equal(GameState.Shooting, GameBoard.gState);
        Assert.Equal("0:00", f.Board.timeCounter!.Text);
        f.Host.Step(120);
        Assert.Equal(lives - 1, f.Player.Life);
        Assert.Equal(0, f.Player.StarCount);
        Assert.Equal(0, MainObject.FallDownCount);
        Assert.Equal(1, shots);
    }

    [Fact]
    public void Level_100_counts_its_fish_and_its_ice_apart_in_the_header_and_the_goal_window()
    {
        var level = File.ReadAllText(Path.Combine(LevelE2EFixture.ContentRoot(), "levels", "100.json"));
        using var f = new LevelE2EFixture([], "{}", brokenLevel: level);
        f.Settle();
        var set = f.Player.GoSet!;
        var ice = GameObjectsSet.FirstOverlayId;
        Assert.Equal([LevelE2EFixture.Fish, ice], f.Win.TargetIDs);
        string Counts(int id) => $"0/{f.Win.GetTargetsCountToCollect(id)}";

        var header = HeaderGUIController.Instance!;
        var shown = header.CollectCounters.Where(c => c.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal([Counts(LevelE2EFixture.Fish), Counts(ice)], shown.Select(c => c.Shown));
        Assert.Equal([set.GetObject(LevelE2EFixture.Fish)!.GuiImage, set.GetObject(ice)!.GuiImage], shown.Select(c => c.icon!.Sprite));

        f.Board.MGui!.ShowMission(null);
        f.Seconds(0.6f);
        var w = f.Host.Engine.Scenes.ActiveScene.FindAll<MissionWindowController>(false).Single();
        Assert.Equal([$"x {f.Win.GetTargetsCountToCollect(LevelE2EFixture.Fish)}", $"x {f.Win.GetTargetsCountToCollect(ice)}"],
            w.TargetItems.Where(t => t.Count.GameObject.ActiveInHierarchy).Select(t => t.Count.Content));
    }

    [Fact]
    public void The_anchor_is_drawn_larger_than_a_bubble_on_a_glow_of_its_own()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RRRRRRRRRRR", "BBBBBBBBBB" }, "{\"movesConstrain\":5,\"raiseAnchor\":true,\"loopTopRow\":false}");
        f.Seconds(3.5f);
        Assert.True(f.Board.anchor!.CanUpdate);
        var quads = f.Host.Engine.DrawList.OfKind(DrawKind.Quad);
        bool Of(DrawCommand c, Sprite s) => ReferenceEquals(c.Image, s.Image) && c.Source.X == s.Region.X && c.Source.Y == s.Region.Y;
        // The world draws before the canvases: the first anchor is the one on the board, the header's icon comes after.
        var anchor = quads.First(c => Of(c, GameArt.Anchor));
        var bubble = quads.First(c => Of(c, f.Grid.Rows[2][0]!.Mainobject!.GetComponent<SpriteRenderer>()!.Sprite!));
        Assert.True(anchor.Dest.Width >= 1.4f * bubble.Dest.Width, $"the anchor is {anchor.Dest.Width} wide, a bubble {bubble.Dest.Width}");
        // Its glow is drawn first, round the same centre.
        var glow = quads.FindIndex(c => c.Tint == GameSceneValues.AnchorGlow);
        Assert.InRange(glow, 0, quads.IndexOf(anchor) - 1);
        Assert.Equal(anchor.Dest.X + anchor.Dest.Width / 2f, quads[glow].Dest.X + quads[glow].Dest.Width / 2f, 1f);
    }

    [Fact]
    public void An_anchor_level_is_won_when_a_shot_opens_a_corridor_through_the_barrier()
    {
        // A stone barrier with a plug of three reds; below the plug a two-cell gap leads up to it.
        var rows = new[] { ".", ".", "SSSSRRRSSSS", "SSSS..SSSS" };
        using var f = new LevelE2EFixture(rows, "{\"movesConstrain\":5,\"raiseAnchor\":true,\"loopTopRow\":false}");
        f.Seconds(3.5f);
        var anchor = f.Board.anchor!;
        Assert.True(anchor.GameObject.ActiveSelf);
        Assert.True(anchor.CanUpdate);
        Assert.False(anchor.HavePathToTop());
        var collected = new List<int>();
        Action<int> onCollect = collected.Add;
        GameEvents.CollectGridObject += onCollect;
        try
        {
            int got = 0, need = 0;
            f.Win.GetCurrTarget(ref got, ref need);
            Assert.Equal((0, 1), (got, need));

            // What is left on the board, and whether the shot still runs, when the victory opens.
            var leftAtVictory = -1;
            var stateAtVictory = GameState.DisableTouch;
            f.Board.LevelWonEvent += () =>
            {
                leftAtVictory = f.Grid.GetNotEmptyCells().Count;
                stateAtVictory = GameBoard.gState;
            };

            var plug = f.Grid.Rows[2][5]!.Transform.Position;
            f.Shoot(plug + new Vector3(-0.1f, 0f, 0f));
            Assert.Equal(5, f.Board.MainSeq!.Count); // the anchor step comes before the scroll
            Assert.True(f.Host.RunUntil(() => f.Board.ResultShowed, 1200));
            // The win is seen at the anchor step, but the victory waits for the shot's last step,
            // which drops every bubble left, and for those bubbles to land.
            Assert.Equal(0, leftAtVictory);
            Assert.Equal(GameState.Shooting, stateAtVictory);
        }
        finally
        {
            GameEvents.CollectGridObject -= onCollect;
        }

        Assert.Equal(GameResult.Win, f.Win.GameResult);
        Assert.True(anchor.HavePathToTop());
        Assert.Equal(4, f.Win.MovesRest);
        // The three reds of the plug were collected.
        Assert.True(collected.Count(id => id == LevelE2EFixture.Red) >= 3);
        Assert.Equal(0, MainObject.FallDownCount);
        // The shot scores (10 + 15) for each red of the plug; after the win the sixteen stones all
        // drop, each at the streak's bubble score of 15, before the result is recorded.
        Assert.Equal(3 * 25 + 16 * 15, f.Player.LevelScore);
        Assert.Empty(f.Grid.GetNotEmptyCells());
        Assert.InRange(f.Player.StarCount, 1, 3);
        Assert.Equal(5, f.Player.Life);
    }

    [Fact]
    public void A_fish_level_is_won_by_freeing_its_fish_with_shots_and_a_second_shot_waits_for_the_first()
    {
        // Two fish hang from the reds only; a blue pair elsewhere keeps the level going.
        var rows = new[] { ".", ".", "RRRR....BB.", "FF" };
        using var f = new LevelE2EFixture(rows, "{\"movesConstrain\":6,\"targets\":[{\"id\":18,\"count\":2}]}", seed: 5);
        f.Settle();
        Assert.Equal(LevelType.FishLevel, f.Win.GameLevelType);
        var shots = 0;
        BubblesShooter.Instance!.ShootEvent += () => shots++;
        int got = 0, need = 0;
        f.Win.GetCurrTarget(ref got, ref need);
        Assert.Equal((0, 2), (got, need));

        // Shoot until a red is loaded; other colours land harmlessly on the right.
        var guard = 0;
        while (BubblesShooter.CurrentBubble!.ID != LevelE2EFixture.Red && guard++ < 4)
        {
            f.Shoot(f.Grid.Rows[2][6]!.Transform.Position);
            Assert.True(f.Host.RunUntil(() => GameBoard.gState == GameState.Shooting, 300));
            Assert.True(f.Host.RunUntil(() => BubblesShooter.CurrentBubble != null, 120));
        }
        Assert.Equal(LevelE2EFixture.Red, BubblesShooter.CurrentBubble!.ID);
        var before = shots;

        // The outer red's lower right: the shot lands below it and joins the four reds.
        var aim = f.Screen(f.Grid.Rows[2][3]!.Transform.Position + new Vector3(0.1f, 0f, 0f));
        f.Platform.PointerDown(aim);
        f.Platform.PointerMove(aim + new Vector2(12f, 0f));
        f.Platform.PointerMove(aim);
        f.Platform.PointerUp(aim);
        // A second press and release while the first shot flies starts nothing.
        f.Platform.PointerDown(aim);
        f.Platform.PointerUp(aim);
        f.Host.Step(8);
        Assert.Equal(before + 1, shots);
        Assert.Equal(GameState.DisableTouch, GameBoard.gState);

        Assert.True(f.Host.RunUntil(() => f.Board.ResultShowed, 1200));
        Assert.Equal(before + 1, shots);
        Assert.Equal(GameResult.Win, f.Win.GameResult);
        f.Win.GetCurrTarget(ref got, ref need);
        Assert.Equal((2, 2), (got, need));
        Assert.Equal(0, f.Grid.GetObjectsCountByID(LevelE2EFixture.Fish));
        Assert.Equal(0, MainObject.FallDownCount);
        Assert.True(f.Player.LevelScore > 0);
        Assert.InRange(f.Player.StarCount, 1, 3);
        Assert.Equal(GameState.Shooting, GameBoard.gState);
    }

    /// <summary>A button standing for the level header: a UI element drawn over the top of the pad.</summary>
    private static (Button Button, Vector2 Centre) HeaderButton()
    {
        var canvasObj = new SceneObject("HeaderCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var rt = RectTransform.Create("Pause", canvasObj.Transform);
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, 120f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.GameObject.AddComponent<Image>().Color = Color.White;
        var button = rt.GameObject.AddComponent<Button>();
        return (button, new Vector2(270f, 60f));
    }

    [Fact]
    public void Dragging_the_held_pointer_over_a_header_button_or_off_the_window_neither_ends_nor_fires_the_aim()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RRR.BBB.GGG", "YYYYYYYYYY" }, "{\"movesConstrain\":9,\"bubblesCount\":3}");
        f.Settle();
        var (button, header) = HeaderButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var shots = 0;
        var ups = 0;
        BubblesShooter.Instance!.ShootEvent += () => shots++;
        TouchPad.Instance!.ScreenPointerUpEvent += _ => ups++;
        f.Host.Step();

        var aim = f.Screen(f.Grid.Rows[3][2]!.Transform.Position);
        f.Platform.PointerDown(aim);
        f.Platform.PointerMove(aim + new Vector2(20f, 0f));
        f.Host.Step(4);
        Assert.True(TouchPad.Instance.IsTouched);
        Assert.True(BubblesShooter.CanShoot);

        // Up over the header button, then out of the window to the left, and back: still aiming.
        f.Platform.PointerMove(header);
        f.Host.Step(3);
        Assert.True(TouchPad.Instance.IsTouched);
        Assert.True(BubblesShooter.CanShoot);
        f.Platform.PointerMove(new Vector2(-40f, 500f));
        f.Host.Step(3);
        Assert.True(TouchPad.Instance.IsTouched);
        f.Platform.PointerMove(aim);
        f.Host.Step(3);
        Assert.Equal(0, shots);
        Assert.Equal(GameState.Shooting, GameBoard.gState);
        Assert.True(BubblesShooter.CanShoot);

        // The release fires exactly one shot, and the pad reports exactly one release.
        f.Platform.PointerUp(aim);
        f.Host.Step(2);
        Assert.Equal(1, shots);
        Assert.Equal(1, ups);
        Assert.Equal(0, clicks);
        Assert.True(f.Host.RunUntil(() => GameBoard.gState == GameState.Shooting, 300));

        // Merely hovering over the header and back with no button held changes nothing.
        f.Platform.PointerMove(header);
        f.Platform.PointerMove(aim);
        f.Host.Step(4);
        Assert.False(TouchPad.Instance.IsTouched);
        Assert.Equal(1, shots);
    }
}
