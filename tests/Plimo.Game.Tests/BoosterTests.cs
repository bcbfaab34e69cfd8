/*
 * Plays boosters through a running level and checks stock, shooter state, blasts, sounds and shop,
 * then tests stock and payment without a level. BoosterTests builds a LevelE2EFixture inside its
 * tests and usually calls Settle before pressing a button. Button finds the footer control,
 * Template finds the object that holds the stock, and Shoot and Watch drive the shot and record
 * what it shows. Much of what is asserted is static state, such as BoosterFunc.ActiveBooster and
 * the bubbles of BubblesShooter, so handlers for ShootEvent are added before the shot.
 * BoosterStockTests uses a GameHost over a memory store that counts writes and batches.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Boosters played as a player plays them: a press on the footer button's place on the screen
/// arms it, a drag on the board aims and a release shoots; the landing, the stock, the shop.
/// </summary>
public sealed class BoosterTests : IDisposable
{
    private const string Mission = "{\"movesConstrain\":20,\"bubblesCount\":11}";

    private readonly List<string> errors = [];
    /// <summary>
    /// Kept in a field because Dispose must hand RemoveSink the same delegate that AddSink
    /// received.
    /// </summary>
    private readonly Action<LogLevel, string> sink;

    // A flow that only looked right while a handler failed and was logged does not pass.
    public BoosterTests()
    {
        sink = FlowLog.Only((level, line) =>
        {
            if (level >= LogLevel.Error) errors.Add(line);
        });
        Log.AddSink(sink);
    }

    /// <summary>
    /// Runs after the test body. The sink is taken off before the assertion, so a failure here does
    /// not leave it listening to later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(sink);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Single makes the lookup an assertion as well: it throws when the scene has no button for the
    /// booster type, or more than one.
    /// </summary>
    private static FooterBoosterHelper Button<T>(LevelE2EFixture f) where T : BoosterFunc
        => f.Host.Engine.Scenes.ActiveScene.FindAll<FooterBoosterHelper>().Single(b => b.booster is T);

    /// <summary>
    /// The object in the player's set carries the count and becomes ActiveBooster when armed. It is
    /// not the booster on the loaded bubble, which is reached through CurrentBubble.Booster.
    /// </summary>
    private static T Template<T>(LevelE2EFixture f) where T : BoosterFunc => f.Player.GoSet!.BoosterObjects.OfType<T>().Single();

    private static Vector3 At(LevelE2EFixture f, int row, int column) => f.Grid.Rows[row][column]!.Transform.Position;

    private static bool Empty(LevelE2EFixture f, int row, int column) => f.Grid.Rows[row][column]!.IsEmpty;

    /// <summary>Steps <paramref name="frames"/> frames and collects what they show: booster blasts and the effects the sound master starts.</summary>
    private static (List<Vector3> Blasts, List<string> Sounds) Watch(LevelE2EFixture f, Sprite blast, int frames)
    {
        var blasts = new List<Vector3>();
        var sounds = new List<string>();
        // HashSet.Add returns false for an object already held, so a burst that stays alive for
        // many frames is counted once.
        var seenBursts = new HashSet<BurstAnimation>();
        var seenSources = new HashSet<AudioSource>();
        for (var i = 0; i < frames; i++)
        {
            f.Host.Step();
            foreach (var b in f.Host.Engine.Scenes.ActiveScene.FindAll<BurstAnimation>())
            {
                // Add stands first in the condition, so a burst is marked as seen whatever its
                // sprite. One whose sprite became the blast on a later frame would not be counted.
                if (seenBursts.Add(b) && b.GetComponent<SpriteRenderer>()?.Sprite == blast) blasts.Add(b.Transform.Position);
            }
            var master = SoundMaster.Instance!;
            foreach (var s in master.GetComponentsInChildren<AudioSource>(true))
            {
                // IsPlaying is tested before Add, so an idle source is not marked and can still be
                // caught when it starts. Once caught, a source gives one name, even if it plays a
                // second clip during the watch.
                if (!ReferenceEquals(s, master.MusicSource) && s.IsPlaying && seenSources.Add(s)) sounds.Add(s.Clip!.Name);
            }
        }
        return (blasts, sounds);
    }

    [Theory]
    [InlineData(4, 2)] // a column of two: rows 4 and 2
    [InlineData(3, 1)] // a column of one (row 1 is a service row): taken all the same
    public void AFireballPressedAimedAndShotBurnsItsColumnSpendsOneUnitAndTheStockOutlivesARestart(int hitRow, int burnt)
    {
        // A real file, because the stock has to outlive the first fixture. The Guid keeps runs
        // from sharing a store.
        var store = Path.Combine(Path.GetTempPath(), "plimo-boosters-" + Guid.NewGuid().ToString("N") + ".db");
        // The index in this array is the grid row, so hitRow is the last row filled in both cases:
        // five entries end at row 4, four entries at row 3.
        string[] rows = hitRow == 4
            ? [".", ".", "RGBYRGBYRGB", "GBYRGBYRGB", "BYRGBYRGBYR"]
            : [".", ".", "RGBYRGBYRGB", "GBYRGBYRGB"];
        var column = hitRow == 4 ? 5 : 4;
        try
        {
            using (var f = new LevelE2EFixture(rows, Mission, storeFile: store))
            {
                // The listeners are the running engine's, so they are added once it runs.
                var applied = new List<int>();
                GameEvents.ApplyBoosterEvent += applied.Add;
                f.Settle();
                var fireball = Template<BoosterFuncFireball>(f);
                var button = Button<BoosterFuncFireball>(f);
                Assert.Equal(CatalogueBoosters.StartCount, fireball.Count);
                Assert.Equal("2", button.boosterCounter!.Content);
                // Taken before the press, so that the test can follow this one bubble as it is put
                // aside, hidden and loaded again.
                var loaded = BubblesShooter.CurrentBubble!;

                f.Tap(button);
                Assert.Same(fireball, BoosterFunc.ActiveBooster);
                Assert.Same(loaded, BubblesShooter.HiddenBubble);
                Assert.False(loaded.GameObject.ActiveSelf);
                Assert.IsType<BoosterFuncFireball>(BubblesShooter.CurrentBubble!.Booster);
                Assert.True(button.ShowsArmed);

                // The start value of -1 cannot be a stock, so it shows whether the handler ran.
                // Reading the count inside ShootEvent proves that the unit is spent at launch, 2
                // down to 1, and not at the landing.
                var spentAtLaunch = -1;
                var before = f.Grid.GetNotEmptyCells().Count;
                BubblesShooter.Instance!.ShootEvent += () => spentAtLaunch = fireball.Count;
                f.Shoot(At(f, hitRow, column));
                Assert.Equal(1, spentAtLaunch);
                Assert.Null(BoosterFunc.ActiveBooster);
                // A press while the shot runs does nothing: the footer is off.
                f.Tap(button);
                Assert.Null(BoosterFunc.ActiveBooster);

                // Watch steps the frames itself and sees nothing that came and went earlier, so it
                // has to run before UntilShotEnds.
                var (blasts, sounds) = Watch(f, GameArt.BoosterBlast(1), 90);
                Assert.True(f.UntilShotEnds());
                // The burnt cells lie two rows apart. From row 4 the loop checks rows 4 and 2,
                // matching burnt = 2; from row 3 it checks row 3 alone, as the next value, 1, is
                // below the limit.
                for (var r = hitRow; r >= 2; r -= 2) Assert.True(Empty(f, r, column), $"({r},{column}) still holds a bubble");
                Assert.Equal(burnt, blasts.Count);
                Assert.Contains(blasts, b => Vector3.Distance(b, At(f, hitRow, column)) < 0.05f);
                Assert.Contains("boosterFireball", sounds);
                // Comparing the whole list also proves that the event was raised once for the
                // shot, not once for a burnt bubble.
                Assert.Equal([fireball.ID], applied);
                // Nothing was placed where the fireball came to rest, and the bubble put aside is loaded again.
                Assert.Equal(before - burnt, f.Grid.GetNotEmptyCells().Count);
                Assert.Same(loaded, BubblesShooter.CurrentBubble);
                Assert.True(loaded.GameObject.ActiveSelf);
                Assert.Equal("1", button.boosterCounter.Content);
                Assert.False(button.ShowsArmed);
            }

            // The first fixture is disposed by now, so a count of 1 can come only from the file.
            // The eye still has its starting count, which shows that the boosters are stored
            // apart.
            using (var again = new LevelE2EFixture(rows, Mission, storeFile: store))
            {
                again.Settle();
                Assert.Equal(1, Template<BoosterFuncFireball>(again).Count);
                Assert.Equal("1", Button<BoosterFuncFireball>(again).boosterCounter!.Content);
                Assert.Equal(CatalogueBoosters.StartCount, Template<BoosterFuncEye>(again).Count);
            }
        }
        finally
        {
            // Runs after both fixtures have been disposed, also when an assertion failed.
            File.Delete(store);
        }
    }

    [Fact]
    public void ARainbowBetweenARedPairAndABluePairTakesBothPairsAndIsNotPlaced()
    {
        // The landing cell (3,4) touches red (2,4) and blue (2,5), each with a partner beside it,
        // and a stone (3,3), which has no colour to match.
        using var f = new LevelE2EFixture([".", ".", "G.YRRBB...Y", "..YS"], Mission);
        f.Settle();
        var rainbow = Template<BoosterFuncMulticolor>(f);
        f.Tap(Button<BoosterFuncMulticolor>(f));
        var landing = f.Grid.Rows[3][4]!;
        GridCell? chosen = null;
        var area = -1;
        var stockAtLaunch = -1;
        // Target, area and stock are copied at the moment of launch, before the landing changes
        // the grid. The handler must be in place before Shoot is called.
        BubblesShooter.Instance!.ShootEvent += () =>
        {
            chosen = BubblesShooter.FreeTargetGridCell;
            area = BubblesShooter.ShootAreaLength;
            stockAtLaunch = rainbow.Count;
        };
        f.Shoot(landing.Transform.Position);
        Assert.Same(landing, chosen);
        // The area counts the bubbles to be taken and not the landing cell: reds at columns 3 and
        // 4, blues at columns 5 and 6 of row 2.
        Assert.Equal(4, area);
        Assert.Equal(1, stockAtLaunch);
        var (blasts, sounds) = Watch(f, GameArt.BoosterBlast(2), 60);
        Assert.True(f.UntilShotEnds());

        Assert.True(landing.IsEmpty);
        foreach (var c in new[] { 3, 4, 5, 6 }) Assert.True(Empty(f, 2, c));
        Assert.Equal(LevelE2EFixture.Stone, f.Grid.Rows[3][3]!.Mainobject!.ID);
        // The level starts with nine bubbles, seven in row 2 and two in row 3. Taking the two
        // pairs leaves five, so a rainbow left on the board would make it six.
        Assert.Equal(5, f.Grid.GetNotEmptyCells().Count);
        // One blast stands for the whole shot here, unlike the fireball, which shows one for a
        // burnt bubble.
        Assert.Single(blasts);
        Assert.Contains("boosterMulticolor", sounds);
    }

    [Fact]
    public void AnEyeTouchingOneBubbleOfItsColourLeavesItsColourThereAndTheFormerNextBubbleIsLoaded()
    {
        // Red is the only colour, so the eye shoots red.
        using var f = new LevelE2EFixture([".", ".", "....R......"], Mission);
        f.Settle();
        // Remembered before the eye is armed, because after the shot this bubble must be the
        // loaded one.
        var next = BubblesShooter.NextBubble!;
        var eyeTemplate = Template<BoosterFuncEye>(f);
        f.Tap(Button<BoosterFuncEye>(f));
        var eye = Assert.IsType<BoosterFuncEye>(BubblesShooter.CurrentBubble!.Booster);
        Assert.Equal(LevelE2EFixture.Red, eye.mainID);
        // The eye's shell draws over the colour it shoots.
        var under = eye.Transform.Find(BoosterFuncEye.EyeChildName)!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Same(GameArt.Bubble(0), under.Sprite);
        Assert.True(eye.SRenderer!.SortingOrder > under.SortingOrder);

        GridCell? landing = null;
        BubblesShooter.Instance!.ShootEvent += () => landing = BubblesShooter.FreeTargetGridCell;
        f.Shoot(At(f, 2, 4));
        var (blasts, sounds) = Watch(f, GameArt.BoosterBlast(0), 60);
        Assert.True(f.UntilShotEnds());

        Assert.NotNull(landing);
        Assert.Equal(LevelE2EFixture.Red, landing!.Mainobject!.ID);
        // The red that was there plus the red the eye leaves behind. Two of a colour do not pop,
        // so both stay.
        Assert.Equal(2, f.Grid.GetNotEmptyCells().Count);
        // Here the eye differs from the fireball: the bubble put aside does not come back to the
        // launcher. The next bubble moves up and HiddenBubble is cleared.
        Assert.Same(next, BubblesShooter.CurrentBubble);
        Assert.Null(BubblesShooter.HiddenBubble);
        Assert.Equal(1, eyeTemplate.Count);
        Assert.Single(blasts);
        Assert.Contains("boosterEye", sounds);
    }

    /// <summary>
    /// What the aim guide shows while the pointer is held: the legs of the line and whether the
    /// last is drawn whole, the crosshair on the struck bubble, the landing ring, and how many of
    /// the other bubbles that would pop carry a ring.
    /// </summary>
    private sealed record GuideShown(int LastLeg, bool WholeLastLeg, GridCell Struck, bool Crosshair, GridCell Landing, bool LandingRing, int Group, int GroupRings);

    /// <summary>
    /// Holds an aim, copies what the guide shows and lets go without shooting. The level is left as
    /// it was, so the same aim can be measured again with another bubble loaded.
    /// </summary>
    private static GuideShown HoldAim(LevelE2EFixture f, Vector3 aim)
    {
        var p = f.Screen(aim);
        f.Platform.PointerDown(p);
        // A small move away and back gives the shooter pointer movement while the aim still ends
        // exactly on p.
        f.Platform.PointerMove(p + new Vector2(2f, 0f));
        f.Platform.PointerMove(p);
        f.Host.Step(4);
        var shooter = BubblesShooter.Instance!;
        var mrs = shooter.mRS!;
        var last = mrs.LastRayIndex;
        var struck = BubblesShooter.HitTargetGridCell!;
        var landing = BubblesShooter.FreeTargetGridCell!;
        var area = BubblesShooter.shootGridCellsArea!;
        // Leg i ends at line point i + 1, so the last leg is whole when that point equals the end
        // of its ray. The struck cell is left out of both counts because it has the crosshair
        // instead of a ring. Everything is read before the release, while the aim is still held.
        var shown = new GuideShown(last, mrs.ShootLinePoints[last + 1] == mrs.surfRayBundles[last]!.EndCenterPoint,
            struck, shooter.Guide.Marker(struck) != null, landing, landing.targetSelector.IsAlive(),
            area.cells.Count(c => c != struck), area.cells.Count(c => c != struck && c.targetSelector.IsAlive()));
        // Drawn back below the launcher and let go: nothing is shot.
        var below = f.Screen(shooter.Transform.Position - new Vector3(0f, 0.5f, 0f));
        f.Platform.PointerMove(below);
        f.Platform.PointerUp(below);
        f.Host.Step(3);
        return shown;
    }

    [Fact]
    public void OnlyTheEyeShowsTheWholeLastLegTheLandingRingAndTheGroupThatWillPop()
    {
        // One colour, so the eye shoots the same red as the plain bubble; the aim bounces off
        // the left wall into the reds.
        using var f = new LevelE2EFixture([".", ".", "RRRRRRRRRRR", "RRRRRRRRRR"], Mission);
        f.Settle();
        var aim = BubblesShooter.Instance!.Transform.Position + new Vector3(-4.2f, 3f, 0f);

        var plain = HoldAim(f, aim);
        f.Tap(Button<BoosterFuncEye>(f));
        Assert.IsType<BoosterFuncEye>(BubblesShooter.CurrentBubble!.Booster);
        var eye = HoldAim(f, aim);

        // The same shot: one bounce, the same struck bubble, landing cell and group.
        Assert.True(plain.LastLeg >= 1, "the aim does not bounce");
        // With bounce count, struck cell, landing and group equal, any difference found below
        // comes from the guide and not from the aim.
        Assert.Equal((plain.LastLeg, plain.Struck, plain.Landing, plain.Group), (eye.LastLeg, eye.Struck, eye.Landing, eye.Group));
        // Without this check an empty group would let the ring counts below agree as 0 and 0 and
        // prove nothing.
        Assert.True(plain.Group >= 1, "the shot pops no group");
        // Both put the crosshair on the bubble the shot strikes.
        Assert.True(plain.Crosshair && eye.Crosshair);
        // The plain guide stops early on the last leg and rings nothing; the eye shows it all.
        Assert.Equal((false, false, 0), (plain.WholeLastLeg, plain.LandingRing, plain.GroupRings));
        Assert.Equal((true, true, eye.Group), (eye.WholeLastLeg, eye.LandingRing, eye.GroupRings));
        // Arming and aiming leave the stock at its starting 2, since no shot was made.
        Assert.Equal(2, Template<BoosterFuncEye>(f).Count);
    }

    [Fact]
    public void SwitchingBoostersKeepsTheBubblePutAsideAndASecondPressDisarmsWithoutSpending()
    {
        using var f = new LevelE2EFixture([".", ".", "RGBYRGBYRGB"], Mission);
        f.Settle();
        var loaded = BubblesShooter.CurrentBubble!;
        var eyeButton = Button<BoosterFuncEye>(f);
        var fireButton = Button<BoosterFuncFireball>(f);

        f.Tap(eyeButton);
        var eyeBubble = BubblesShooter.CurrentBubble!;
        Assert.IsType<BoosterFuncEye>(eyeBubble.Booster);

        f.Tap(fireButton);
        Assert.IsType<BoosterFuncFireball>(BoosterFunc.ActiveBooster);
        // The eye's bubble was made for the arming, so switching destroys it and does not put it
        // aside.
        Assert.False(eyeBubble.IsAlive());
        Assert.IsType<BoosterFuncFireball>(BubblesShooter.CurrentBubble!.Booster);
        // The switch must not put the current bubble aside a second time, or the eye's bubble
        // would take the place of the player's own.
        Assert.Same(loaded, BubblesShooter.HiddenBubble);
        Assert.False(eyeButton.ShowsArmed);
        Assert.True(fireButton.ShowsArmed);
        Assert.NotEqual(Color.White, fireButton.boosterImage!.Color);

        // The button of the armed booster now works as a switch back: the plain bubble returns to
        // the launcher and nothing is spent.
        f.Tap(fireButton);
        Assert.Null(BoosterFunc.ActiveBooster);
        Assert.Same(loaded, BubblesShooter.CurrentBubble);
        Assert.True(loaded.GameObject.ActiveSelf);
        Assert.Null(BubblesShooter.HiddenBubble);
        Assert.Equal(2, Template<BoosterFuncFireball>(f).Count);
        Assert.Equal(2, Template<BoosterFuncEye>(f).Count);
        Assert.False(fireButton.ShowsArmed);
        Assert.Equal(Color.White, fireButton.boosterImage.Color);
    }

    [Fact]
    public void TouchingTheLoadedBoosterBubbleDisarmsItAndSwapsTheTwoBubbles()
    {
        using var f = new LevelE2EFixture([".", ".", "RGBYRGBYRGB"], Mission);
        f.Settle();
        var loaded = BubblesShooter.CurrentBubble!;
        var next = BubblesShooter.NextBubble!;
        f.Tap(Button<BoosterFuncMulticolor>(f));
        var rainbow = BubblesShooter.CurrentBubble!;

        // The position is worked out while the rainbow still exists, as the touch destroys it.
        var launcher = f.Screen(rainbow.Transform.Position);
        f.Platform.PointerDown(launcher);
        f.Host.Step();
        f.Platform.PointerUp(launcher);
        f.Seconds(0.5f);
        Assert.Null(BoosterFunc.ActiveBooster);
        Assert.False(rainbow.IsAlive());
        // A touch on the launcher does two things at once: it disarms and swaps. The bubble put
        // aside therefore becomes the next one, whereas a second press on the footer button would
        // load it again.
        Assert.Same(next, BubblesShooter.CurrentBubble);
        Assert.Same(loaded, BubblesShooter.NextBubble);
        Assert.True(loaded.GameObject.ActiveSelf);
        Assert.Equal(2, Template<BoosterFuncMulticolor>(f).Count);
        Assert.False(Button<BoosterFuncMulticolor>(f).ShowsArmed);
    }

    [Fact]
    public void ABoosterArmedWhenTheLevelIsLeftIsNotArmedInTheNextAndCostsNothing()
    {
        using var f = new LevelE2EFixture([".", ".", "RGBYRGBYRGB"], Mission);
        f.Settle();
        var eye = Template<BoosterFuncEye>(f);
        f.Tap(Button<BoosterFuncEye>(f));
        Assert.Same(eye, BoosterFunc.ActiveBooster);

        // Loads the level's scene again while the eye is armed. The template belongs to the
        // player's set, so the same reference is still good for checking the stock afterwards.
        f.Host.Engine.Scenes.LoadScene(GameSceneValues.BuildIndex);
        f.Settle();
        Assert.Null(BoosterFunc.ActiveBooster);
        Assert.False(Button<BoosterFuncEye>(f).ShowsArmed);
        Assert.Null(BubblesShooter.CurrentBubble!.Booster);
        // A whole shot is played in the new level, so a booster still armed unseen would show up
        // as a lost unit.
        f.Shoot(At(f, 2, 5));
        Assert.True(f.UntilShotEnds());
        Assert.Equal(2, eye.Count);
    }

    [Fact]
    public void APressBeforeTheFirstBubbleIsLoadedArmsNothing()
    {
        using var f = new LevelE2EFixture([".", ".", "RGBYRGBYRGB"], Mission);
        // Waits for the footer panel instead of calling Settle, which would go on until a bubble
        // is loaded.
        Assert.True(f.Host.RunUntil(() => FooterGUIController.Instance?.PanelReady == true, 30));
        Assert.Null(BubblesShooter.CurrentBubble);
        var eye = Template<BoosterFuncEye>(f);
        // The handler is called directly, so the press arrives while CurrentBubble is still null.
        // The same call after Settle arms the eye, so the missing bubble is what stopped it.
        eye.FooterClickEventHandler();
        Assert.Null(BoosterFunc.ActiveBooster);
        f.Settle();
        eye.FooterClickEventHandler();
        Assert.Same(eye, BoosterFunc.ActiveBooster);
    }

    [Fact]
    public void WithoutStockAPressOpensTheShopWhichSellsForCoinsOrSaysTheyDoNotReach()
    {
        using var f = new LevelE2EFixture([".", ".", "RGBYRGBYRGB"], Mission);
        f.Settle();
        var fireball = Template<BoosterFuncFireball>(f);
        fireball.SetCount(0);
        var button = Button<BoosterFuncFireball>(f);
        Assert.Equal(FooterBoosterHelper.EmptyStockText, button.boosterCounter!.Content);

        f.Tap(button);
        Assert.Null(BoosterFunc.ActiveBooster);
        var scene = f.Host.Engine.Scenes.ActiveScene;
        Assert.True(f.Host.RunUntil(() => scene.FindAll<ShopBoosterWindowController>().SingleOrDefault()?.IsVisible == true, 60));
        var shop = scene.FindAll<ShopBoosterWindowController>().Single();
        // Matched against the template itself, so the offer found sells the very stock that the
        // footer button shows.
        var offer = shop.GetComponentsInChildren<ShopBoosterOffer>().Single(o => o.pack!.boosterFunc == fireball);
        Assert.Equal("You have 0", offer.ownedText!.Content);
        var coins = f.Player.Coins;

        // The first press asks, the second buys.
        f.Tap(offer.buyButton!);
        // Asking changes neither coins nor stock; the tuple checks the three together.
        Assert.Equal((OfferStep.Asking, coins, 0), (offer.Step, f.Player.Coins, fireball.Count));
        f.Tap(offer.buyButton!);
        Assert.Equal(coins - offer.price, f.Player.Coins);
        Assert.Equal(CatalogueBoosters.PackCount, fireball.Count);
        Assert.Equal("You have 3", offer.ownedText.Content);
        Assert.Equal("3", button.boosterCounter.Content);

        // One coin short of the price. A single press then goes straight to Told, without the
        // question that comes when the coins reach.
        f.Player.SetCoinsCount(offer.price - 1);
        f.Tap(offer.buyButton!);
        Assert.Equal(offer.price - 1, f.Player.Coins);
        Assert.Equal(CatalogueBoosters.PackCount, fireball.Count);
        Assert.Equal((OfferStep.Told, ShopOffer.TooFewCoinsCaption), (offer.Step, offer.noteCaption!.Content));

        // The shop closes again, and the booster bought is armed by the next press.
        f.Tap(shop.closeButton!);
        f.Seconds(0.5f);
        Assert.Empty(scene.FindAll<PopUpsController>());
        f.Tap(button);
        Assert.Same(fireball, BoosterFunc.ActiveBooster);
    }
}

/// <summary>A booster's stock in the store, and an offer's payment, on a saving profile without a level.</summary>
public sealed class BoosterStockTests : IDisposable
{
    private readonly MemoryKeyValueStore store = new();
    private readonly GameHost host;
    private readonly BubblesPlayer player;
    private readonly BoosterFunc booster;

    public BoosterStockTests()
    {
        host = new GameHost(new HeadlessPlatform(), store: store);
        player = new SceneObject("profile").AddComponent<BubblesPlayer>();
        player.saveData = true;
        booster = SceneObject.CreateTemplate("booster").AddComponent<BoosterFunc>();
        // The stock of a profile with nothing stored; the cases below that expect 2 rest on it.
        booster.startCount = 2;
        // Sets the id that SaveKey is built from, so it has to come before any use of the stock.
        booster.Enumerate(GameObjectsSet.FirstBoosterId);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ANegativeStockIsStoredAsZeroAndSettingItAgainWritesAndRaisesNothing()
    {
        var changes = new List<int>();
        booster.ChangeCountEvent += changes.Add;
        Assert.Equal("booster_id_300000", booster.SaveKey);

        booster.SetCount(-3);
        Assert.Equal(0, booster.Count);
        // The default of -1 tells a stored zero from a key that was not written.
        Assert.Equal(0, store.GetInt(booster.SaveKey, -1));
        // The stock is already 0, and -1 is also raised to 0, so neither call changes anything.
        // The events are therefore 0 from the first call and 4 from AddCount.
        var writes = store.Writes;
        booster.SetCount(0);
        booster.SetCount(-1);
        Assert.Equal(writes, store.Writes);
        booster.AddCount(4);
        Assert.Equal(4, store.GetInt(booster.SaveKey));
        Assert.Equal([0, 4], changes);
    }

    [Theory]
    [InlineData(null, true, 2)] // a new player starts with some of each
    [InlineData(7, true, 7)]
    [InlineData(-4, true, 0)] // a damaged value is no stock
    [InlineData(7, false, 2)] // a profile that keeps nothing reads nothing
    public void TheStockIsReadFromTheStoreForTheProfileInUse(int? stored, bool saveData, int expected)
    {
        // A null case leaves the key missing. The value goes straight into the store, past the
        // booster, so LoadCount has to find it there.
        if (stored is int v) store.SetInt(booster.SaveKey, v);
        player.saveData = saveData;
        var loaded = new List<int>();
        booster.LoadEvent += loaded.Add;
        booster.LoadCount();
        Assert.Equal(expected, booster.Count);
        Assert.Equal([expected], loaded);
        var writes = store.Writes;
        booster.AddCount(1);
        // Checks the writing side of the same switch: with saveData off the count changes in
        // memory and the store is not touched.
        Assert.Equal(saveData ? writes + 1 : writes, store.Writes);
    }

    [Fact]
    public void ANewProfileReadsTheStockAgain()
    {
        // Leaves 5 both in memory and in the store. The store is then changed to 3 behind the
        // booster's back, so reading 3 proves that the count was fetched again for the new
        // profile, with no call to LoadCount.
        booster.SetCount(5);
        SceneObject.DestroyImmediate(player.GameObject);
        store.SetInt(booster.SaveKey, 3);
        var next = new SceneObject("profile2").AddComponent<BubblesPlayer>();
        next.saveData = true;
        Assert.Equal(3, booster.Count);
    }

    /// <summary>
    /// The price counts by its size: 150 coins against -100 leaves 50, not 250. A balance equal to
    /// the price is enough, and one coin less is refused.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(99, 100, false, 99)]
    [InlineData(150, -100, true, 50)]
    public void AnOfferIsPaidWhenTheBalanceReachesItsPriceAndTheGoodsComeAfterTheCharge(int balance, int price, bool bought, int after)
    {
        player.SetCoinsCount(balance);
        var offer = new SceneObject("offer");
        var product = offer.AddComponent<PurchaseInGameProduct>();
        var inventory = offer.AddComponent<InventoryHelper>();
        var pack = new BoosterPack(booster, 3);
        int? coinsAtHandOver = null;
        var batchOpenAtHandOver = false;
        var failed = 0;
        // Records what the receiver of the goods sees: the coins already charged and the store's
        // batch still open. On a refusal it does not run, so coinsAtHandOver stays null.
        product.GoodPurchaseEvent += () =>
        {
            coinsAtHandOver = player.Coins;
            batchOpenAtHandOver = store.OpenBatches == 1;
            inventory.AddBoosterPack(pack);
        };
        product.FailedPurchaseEvent += () => failed++;
        // Read after the balance was set, so that the difference below belongs to the purchase
        // alone.
        var batches = store.CommittedBatches;

        Assert.Equal(bought, product.Purchase(price));
        // The charge and the goods are committed together, in one batch of the store.
        Assert.Equal(bought, batchOpenAtHandOver);
        Assert.Equal(bought ? batches + 1 : batches, store.CommittedBatches);
        Assert.Equal(0, store.OpenBatches);
        Assert.Equal(after, player.Coins);
        Assert.Equal(after, store.GetInt(player.saveCoinsKey));
        // The starting 2 plus the pack of 3 when bought, otherwise unchanged.
        Assert.Equal(bought ? 5 : 2, booster.Count);
        Assert.Equal(bought ? after : null, coinsAtHandOver);
        Assert.Equal(bought ? 0 : 1, failed);
    }

    [Fact]
    public void AnOfferWithNothingToHandOverChargesNothing()
    {
        player.SetCoinsCount(100);
        var product = new SceneObject("offer").AddComponent<PurchaseInGameProduct>();
        // Nothing listens to GoodPurchaseEvent here. Purchase refuses although 100 coins cover the
        // price of 10, so a player cannot pay for nothing.
        Assert.False(product.Purchase(10));
        Assert.Equal(100, player.Coins);
    }
}
