/*
 * Plays levels through LevelE2EFixture, and the map through FlowSession, to check which
 * first-steps hint is up and when it ends. FirstSteps.Instance tells what the running level shows,
 * while FirstSteps.Choose picks a hint from the store, the current level and the colours in play.
 * A hint is stored as seen when the player does what it asks, not when it appears.
 * BubblesPlayer.CurrentLevel counts from zero, so the value 1 here means level 2.
 */
namespace Plimo.Game.Tests;

/// <summary>
/// First steps: the aiming hand on level 1 shown once and then stored as seen, which hint a
/// later level shows, and the settings' button that shows them all again.
/// </summary>
public class FirstStepsTests
{
    /// <summary>
    /// The two boards differ in the fourth colour, Y: with it a later level offers the swap hint
    /// first, without it the booster hint.
    /// </summary>
    private static readonly string[] threeColours = [".", ".", "RRBBGG.....", "GGRRBB"];
    private static readonly string[] fourColours = [".", ".", "RRBBGGYY...", "GGRRBBYY"];

    [Fact]
    public void Level_one_shows_the_aiming_hand_until_the_first_shot_and_never_again()
    {
        // Both fixtures below open this one file in turn, so the second can know of the first
        // one's shot only through what was stored.
        var file = Path.Combine(Path.GetTempPath(), "plimo-hints-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using (var f = new LevelE2EFixture(threeColours, "{\"movesConstrain\":20}", storeFile: file))
            {
                f.Settle();
                var steps = FirstSteps.Instance!;
                Assert.Equal(FirstSteps.AimKey, steps.Shown);
                var hand = steps.Hand!;
                // The hand moves over a round: it demonstrates the drag, then holds and lets go.
                var seen = new HashSet<System.Numerics.Vector3>();
                // Ten samples, 15 steps apart. The set keeps distinct positions, so a hand that
                // stood still would give 1, and AimAt must be matched exactly by one of the
                // samples.
                for (var i = 0; i < 10; i++)
                {
                    seen.Add(hand.Position);
                    f.Host.Step(15);
                }
                Assert.True(seen.Count >= 4, $"{seen.Count} places");
                Assert.Contains(FirstSteps.AimAt, seen);
                // Showing the hint, however long, does not store it; the shot below does.
                Assert.False(FirstSteps.Seen(f.Host.Engine.Store, FirstSteps.AimKey));

                f.Shoot(f.Grid.Rows[3][8]!.Transform.Position);
                Assert.Null(steps.Shown);
                Assert.Null(steps.Hint);
                Assert.True(FirstSteps.Seen(f.Host.Engine.Store, FirstSteps.AimKey));
            }
            using (var again = new LevelE2EFixture(threeColours, "{\"movesConstrain\":20}", storeFile: file))
            {
                again.Settle();
                Assert.Null(FirstSteps.Instance!.Shown);
            }
        }
        finally
        {
            // The store may leave SQLite's side files next to the database. File.Delete ignores a
            // file that does not exist, so all three names can be passed.
            foreach (var p in new[] { file, file + "-wal", file + "-shm" }) File.Delete(p);
        }
    }

    /// <summary>The caption plates drawn this frame: none while the hint keeps out of the way.</summary>
    private static int Plates(LevelE2EFixture f)
        => f.Host.Engine.DrawList.OfKind(Plimo.Engine.DrawKind.Quad).Count(c => c.Tint == FirstSteps.PlateColor);

    /// <summary>
    /// Counts the dots active in the scene, since the list also holds hidden ones.
    /// </summary>
    private static int AimDots() => BubblesShooter.Instance!.shootLineObjects.Count(d => d.GameObject.ActiveInHierarchy);

    [Fact]
    public void The_aiming_hint_keeps_out_of_the_way_of_the_aim_line_and_of_the_pause_panel_and_comes_back()
    {
        using var f = new LevelE2EFixture(threeColours, "{\"movesConstrain\":20}");
        f.Settle();
        var steps = FirstSteps.Instance!;
        Assert.Equal(FirstSteps.AimKey, steps.Shown);
        Assert.True(Plates(f) > 0);

        // Pressing and dragging is what the caption asks for: it goes while the pointer is held,
        // and the aim line is drawn with nothing over it.
        var aim = f.Screen(FirstSteps.AimAt);
        f.Platform.PointerDown(aim);
        f.Platform.PointerMove(aim + new System.Numerics.Vector2(4f, 0f));
        // The pointer ends where it was pressed, on AimAt, and stays down, so the steps that
        // follow run with an aim being held.
        f.Platform.PointerMove(aim);
        f.Host.Step(4);
        Assert.True(AimDots() > 0);
        Assert.Equal(0, Plates(f));
        Assert.False(steps.Hint!.ActiveInHierarchy);

        // Let go below the launcher: no shot, so the hint is back, still unseen.
        var below = f.Screen(BubblesShooter.CurrentBubble!.Transform.Position + new System.Numerics.Vector3(0f, -1.5f, 0f));
        f.Platform.PointerMove(below);
        f.Platform.PointerUp(below);
        f.Host.Step(4);
        Assert.Equal(FirstSteps.AimKey, steps.Shown);
        Assert.True(Plates(f) > 0);

        // The keys aim too.
        f.Platform.Press(Plimo.Engine.GameKeys.Left);
        f.Host.Step(2);
        Assert.True(AimDots() > 0);
        Assert.Equal(0, Plates(f));
        // Moving the pointer with nothing pressed ends the aiming by keys, and the hint returns.
        f.Platform.PointerMove(below + new System.Numerics.Vector2(3f, 0f));
        f.Host.Step(2);
        Assert.True(Plates(f) > 0);

        // No edge of it round the pause panel.
        LevelPause.Instance!.Pause();
        f.Host.Step(2);
        Assert.Equal(0, Plates(f));
        LevelPause.Instance.Resume();
        f.Host.Step(2);
        Assert.True(Plates(f) > 0);
        // Aiming by pointer and by key, and pausing, have all happened by now without a shot, so
        // the key must still be unstored.
        Assert.False(FirstSteps.Seen(f.Host.Engine.Store, FirstSteps.AimKey));
    }

    [Theory]
    [InlineData(FirstSteps.SwapKey)]
    [InlineData(FirstSteps.BoostersKey)]
    public void The_swap_and_booster_hints_end_when_the_player_swaps_or_arms_a_booster(string key)
    {
        using var f = new LevelE2EFixture(fourColours, "{\"movesConstrain\":20}");
        // Played as a later level, so the hand of level 1 is not the one chosen.
        Assert.True(f.Host.RunUntil(() => GameBoard.Instance != null, 120));
        BubblesPlayer.CurrentLevel = 1;
        // With four colours the swap hint comes before the booster hint, so it has to be stored as
        // seen for the booster hint to get its turn.
        if (key == FirstSteps.BoostersKey) f.Host.Engine.Store.SetInt(FirstSteps.SwapKey, 1);
        f.Settle();
        var steps = FirstSteps.Instance!;
        Assert.Equal(key, steps.Shown);

        if (key == FirstSteps.SwapKey) f.Platform.Press(Plimo.Engine.GameKeys.Swap);
        else f.Tap(FooterGUIController.Instance!.BoostersParent!.GetChild(0).GameObject.GetComponent<Plimo.Engine.Button>()!);
        f.Host.Step(3);
        Assert.Null(steps.Shown);
        Assert.Equal(0, Plates(f));
        Assert.True(FirstSteps.Seen(f.Host.Engine.Store, key));
    }

    [Fact]
    public void A_later_level_shows_the_swap_hint_with_four_colours_then_the_booster_hint_one_a_level()
    {
        using var f = new LevelE2EFixture(fourColours, "{\"movesConstrain\":20}");
        f.Settle();
        var store = f.Host.Engine.Store;
        // The level has already settled with its own hint, so the new number matters only to the
        // direct calls of Choose. On index 1 they give swap, then boosters once swap is stored,
        // then null once both are.
        BubblesPlayer.CurrentLevel = 1;
        Assert.Equal(FirstSteps.SwapKey, FirstSteps.Choose(store));
        store.SetInt(FirstSteps.SwapKey, 1);
        Assert.Equal(FirstSteps.BoostersKey, FirstSteps.Choose(store));
        store.SetInt(FirstSteps.BoostersKey, 1);
        Assert.Null(FirstSteps.Choose(store));
        // Level 1 only ever shows the hand.
        BubblesPlayer.CurrentLevel = 0;
        store.SetInt(FirstSteps.AimKey, 1);
        Assert.Null(FirstSteps.Choose(store));
        // Clears the stored keys, so index 0 gets the aiming hand again although it was marked as
        // seen just above.
        FirstSteps.ForgetSeen(store);
        Assert.Equal(FirstSteps.AimKey, FirstSteps.Choose(store));
    }

    [Fact]
    public void With_three_colours_a_later_level_skips_the_swap_hint()
    {
        using var f = new LevelE2EFixture(threeColours, "{\"movesConstrain\":20}");
        f.Settle();
        BubblesPlayer.CurrentLevel = 1;
        // Nothing is stored as seen here, so the swap hint is passed over because of the colours
        // alone.
        Assert.Equal(FirstSteps.BoostersKey, FirstSteps.Choose(f.Host.Engine.Store));
    }

    [Fact]
    public void The_settings_button_shows_the_hints_again()
    {
        using var s = new FlowSession(seed: 5);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        s.Host.Step(30);
        // All keys are stored first, so that finding them gone later proves the button's work.
        foreach (var k in FirstSteps.Keys) s.Store.SetInt(k, 1);
        var settings = s.Engine.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<MapSettingsPanel>(true)).Single();
        s.Tap(settings.openButton!);
        s.Host.Step(20);
        var again = settings.window!.GetComponentsInChildren<HintsAgainButton>(true).Single();
        Assert.Equal(HintsAgainButton.Caption, again.label!.Content);
        s.Tap(again.button!);
        // HasKey is stricter than reading a value: the button must remove the keys, and writing 0
        // to them would fail here.
        Assert.All(FirstSteps.Keys, k => Assert.False(s.Store.HasKey(k)));
        Assert.Equal(HintsAgainButton.DoneCaption, again.label.Content);
        Assert.Empty(s.Errors);
    }
}
