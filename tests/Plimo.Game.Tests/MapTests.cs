/*
 * Runs the game's map scene on a headless host and checks what a player would see and press there:
 * start-up and save notices, level buttons, lands, scrolling, the avatar and the layout at several
 * window sizes. Most tests build a MapFixture, whose fill callback seeds the stored profile, step
 * some frames so that layout and windows settle, then read components or the draw list. Clicks are
 * aimed at screen points taken from the laid-out buttons, so a button has to be in view before it
 * is clicked. Level numbers on buttons start at 1, while stored progress and
 * BubblesPlayer.CurrentLevel start at 0. Screen Y grows downward, and 60 steps are one second.
 */
using System.Numerics;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class MapTests
{
    /// <summary>
    /// The notice is posted before the map exists and shown once the map runs. The first fixture
    /// lives in a block of its own, so it is disposed before the second map starts in the same
    /// process; the second map then shows whether a told notice is left over in the static
    /// StartupNotice.
    /// </summary>
    [Fact]
    public void ADamagedSaveIsToldOnTheMapOnceNamingWhereTheOldFileWent()
    {
        using (var f = new MapFixture(10, beforeMap: e => StartupNotice.PostDamagedStore(e, "/data/plimo.db.corrupt-1")))
        {
            f.Host.Step(30);
            var message = f.Host.Engine.Scenes.ActiveScene.FindAll<WarningMessController>(false).Single();
            Assert.Equal(StartupNotice.StoreCaption, message.Caption);
            Assert.Contains("/data/plimo.db.corrupt-1", message.Message, StringComparison.Ordinal);
            Assert.False(StartupNotice.IsPending);
        }

        using var again = new MapFixture(10);
        again.Host.Step(30);
        Assert.Empty(again.Host.Engine.Scenes.ActiveScene.FindAll<WarningMessController>(false));
    }

    [Theory]
    [InlineData("Quit")]
    [InlineData("close")]
    [InlineData("back key")]
    public void ASaveFromANewerVersionStartsNoGameAndItsNoticeClosesTheGameHoweverItIsClosed(string how)
    {
        // The store is handed to the host so that its write counter can show that neither the
        // notice nor closing it stores anything. The host is built directly because MapFixture
        // would bring up the map, which must not exist here.
        var store = new MemoryKeyValueStore();
        var platform = new HeadlessPlatform(540, 960);
        using var host = new GameHost(platform, null, 1, store);
        GameBootstrap.ShowNewerStore(host.Engine);
        host.Step(60);

        var box = host.Engine.Scenes.ActiveScene.FindAll<WarningMessController>(false).Single();
        Assert.Equal((StartupNotice.NewerStoreCaption, StartupNotice.NewerStoreText), (box.Caption, box.Message));
        Assert.Equal(StartupNotice.QuitLabel, box.yesButton!.GetComponentInChildren<Text>()!.Content);
        // No game: no profile, no map, nothing read from the store or written to it.
        Assert.Null(BubblesPlayer.Instance);
        Assert.Null(MapController.Instance);
        Assert.Equal(0, store.Writes);
        // Checked before any input: the notice by itself must not ask to quit, or the three ways
        // of closing it below would prove nothing.
        Assert.False(host.Engine.QuitRequested);

        if (how == "back key") platform.Back();
        else
        {
            // "Quit" presses the yes button and "close" the cancel button. Both have to end in
            // QuitRequested, as does the back key, because there is no game behind the box to
            // return to.
            var at = MapFixture.ScreenCentre(how == "Quit" ? box.yesButton : box.cancelButton!);
            platform.PointerMove(at);
            platform.PointerDown(at);
            platform.PointerUp(at);
        }
        Assert.True(host.RunUntil(() => host.Engine.QuitRequested, 120), "the game did not close");
        Assert.Equal(0, store.Writes);
    }

    [Fact]
    public void ASaveTheDiskRefusesIsToldOnceInAMessageBoxHoweverManyWritesFail()
    {
        var dir = Directory.CreateTempSubdirectory("plimo-map-");
        try
        {
            var store = SqliteKeyValueStore.Open(Path.Combine(dir.FullName, "plimo.db"));
            // The store's test hook: from now on its connection refuses every write, as a read-only file does.
            typeof(SqliteKeyValueStore).GetMethod("ExecuteForTests", BindingFlags.NonPublic | BindingFlags.Instance)!
                .Invoke(store, ["PRAGMA query_only = 1"]);
            using var f = new MapFixture(10, store);
            // The profile wrote its coins when it started; more refused writes follow.
            f.Player.AddCoins(5);
            f.Player.AddLifes(-1);
            f.Player.SetFullName("Ada");
            f.Host.Step(30);
            var scene = f.Host.Engine.Scenes.ActiveScene;
            var message = Assert.Single(scene.FindAll<WarningMessController>(false));
            Assert.Equal(SaveFaultNotice.Caption, message.Caption);
            Assert.Contains("cannot be saved: the save file is read-only", message.Message, StringComparison.Ordinal);
            // One refused write from the profile's start plus coins, lives and name make at least
            // four, yet a single message box was found above.
            Assert.True(store.FailedWrites >= 4);
            // The game goes on with what it was told.
            Assert.Equal((505, 4, "Ada"), (store.GetInt("qzbubbles_coins"), store.GetInt("qzbubbles_life"), store.GetString("qzbubbles_fullname")));

            // Another second of frames gives a second box the time to appear if one had been
            // queued for the later failures.
            f.Host.Step(60);
            Assert.Single(scene.FindAll<WarningMessController>(false));
            f.Click(MapFixture.ScreenCentre(message.cancelButton!));
            Assert.True(f.Host.RunUntil(() => !message.IsAlive(), 60));
            // A further refused write after the box was closed must not bring it back: the notice
            // is given once per run, not once per closing.
            f.Player.AddCoins(5);
            f.Host.Step(60);
            Assert.Empty(scene.FindAll<WarningMessController>(false));
            // 505 and 5 more make 510: the store answers with the value it was last given although
            // the file took none of these writes, so play continues on the values in memory.
            Assert.Equal(510, store.GetInt("qzbubbles_coins"));
        }
        finally
        {
            // The pool can keep the database file open after the store is disposed, and an open
            // file stops the directory from being deleted on Windows. The fixture is declared
            // inside the try, so it is already disposed when this runs.
            SqliteConnection.ClearAllPools();
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Stores star counts by zero-based level: the first argument belongs to the button that shows
    /// 1.
    /// </summary>
    private static void Stars(IKeyValueStore s, params int[] stars)
    {
        for (var i = 0; i < stars.Length; i++) s.SetInt(BubblesPlayer.LevelStarsKey(i), stars[i]);
    }

    /// <summary>
    /// The stored top level is zero-based, so 4 means that levels 1 to 5 are passed and level 6 is
    /// active. With 9 all ten levels are passed, and the last button still shows as active, not
    /// passed, so that the map has an active button; 25, beyond the last level, gives the same
    /// look.
    /// </summary>
    public static TheoryData<int, int, string> StateCases => new()
    {
        // stored top passed level (none = -1), the expected look of buttons 1..10:
        // P passed with its stars, A active, L locked.
        { -1, 10, "A L L L L L L L L L" },
        { 4, 10, "P3 P0 P2 P1 P3 A L L L L" },
        { 9, 10, "P3 P0 P2 P1 P3 P2 P2 P2 P2 A" },
        { 25, 10, "P3 P0 P2 P1 P3 P2 P2 P2 P2 A" },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void ButtonsShowPassedActiveAndLockedFromTheProfile(int top, int levels, string expected)
    {
        // For -1 the key is left out, as in a new profile. The stars are written in every case, so
        // that row also shows that stars alone do not make a level passed: level 1 has three
        // stored stars and still reads "A".
        using var f = new MapFixture(levels, fill: s =>
        {
            if (top >= 0) s.SetInt("qzbubbles_toppassedlevel", top);
            Stars(s, 3, 0, 2, 1, 3, 2, 2, 2, 2, 3);
        });
        var looks = new List<string>();
        foreach (var b in f.Map.MapLevelButtons)
        {
            // Turns a button into the notation of the cases, with passed tested first: a passed
            // button with two stars gives "P2", and one that is neither passed nor active gives
            // "L".
            looks.Add(b.IsPassed ? "P" + b.ShownStars : b.IsActiveLevel ? "A" : "L");
            // A locked button cannot be pressed and shows its padlock; the active one shows the active cover.
            Assert.Equal(b.IsPassed || b.IsActiveLevel, b.button!.Interactable);
            Assert.Equal(!b.IsPassed && !b.IsActiveLevel, b.padlock!.GameObject.ActiveSelf);
            // The cover lies over active and locked buttons alike, so it is the padlock, not the
            // cover, that tells a locked level from the active one.
            Assert.Equal(!b.IsPassed, b.lockImage!.GameObject.ActiveSelf);
            if (b.IsActiveLevel) Assert.Same(GameArt.LevelActive, b.lockImage.Sprite);
            // Star images: all three on a passed level, the earned ones golden; none elsewhere.
            var shown = new[] { b.LeftStar!, b.MiddleStar!, b.RightStar! };
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(b.IsPassed, shown[i].GameObject.ActiveSelf);
                if (b.IsPassed) Assert.Same(i < b.ShownStars ? GameArt.Star : GameArt.StarEmpty, shown[i].Sprite);
            }
        }
        Assert.Equal(expected, string.Join(' ', looks));
        // Single also fails when no button or more than one is active, so this checks that exactly
        // one is, and that the map points to it.
        Assert.Same(f.Map.MapLevelButtons.Single(b => b.IsActiveLevel), f.Map.ActiveButton);
    }

    /// <summary>
    /// The six biomes repeat after 120 levels: level 121 opens a seventh land, which is Meadow
    /// again. A land holding one level says "Level 121" and not a range, and a map without levels
    /// still has one land, with a sign of its own.
    /// </summary>
    public static TheoryData<int, string[], string[]> LandCases => new()
    {
        // levels, the lands bottom to top, what each land's sign says under its name
        { 40, ["Meadow", "Sea"], ["Levels 1-20", "Levels 21-40"] },
        { 43, ["Meadow", "Sea", "Desert"], ["Levels 1-20", "Levels 21-40", "Levels 41-43"] },
        { 120, ["Meadow", "Sea", "Desert", "Snow", "Volcano", "Sky"], ["Levels 1-20", "Levels 21-40", "Levels 41-60", "Levels 61-80", "Levels 81-100", "Levels 101-120"] },
        { 121, ["Meadow", "Sea", "Desert", "Snow", "Volcano", "Sky", "Meadow"], ["Levels 1-20", "Levels 21-40", "Levels 41-60", "Levels 61-80", "Levels 81-100", "Levels 101-120", "Level 121"] },
        { 0, ["Meadow"], ["Coming soon"] },
    };

    [Theory]
    [MemberData(nameof(LandCases))]
    public void TheMapHasALandOfTwentyLevelsEachWithTheFirstLevelsInTheLastBiome(int levels, string[] lands, string[] ranges)
    {
        using var f = new MapFixture(levels, fill: s => DailyRewardSeed.NothingDue(s));
        f.Host.Step(3);
        Assert.Equal(levels, f.Map.MapLevelButtons.Count);
        // The list runs from level 1 upward, so index n - 1 must carry the number n. The invariant
        // culture keeps the expected digits independent of the machine's settings.
        Assert.Equal(Enumerable.Range(1, levels).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), f.Map.MapLevelButtons.Select(b => b.numberText!.Content));
        // The hierarchy lists the top of the map first; the last biome (meadow, at the bottom) holds level 1.
        var hierarchy = f.Map.GetComponentsInChildren<Biome>(true);
        // The two orders are opposite: the hierarchy runs from the top of the map down, while
        // biomes runs from the bottom up like the expected lands, hence the Reverse.
        Assert.Equal(lands.Reverse(), hierarchy.Select(b => b.Name));
        Assert.Equal(lands, f.Map.biomes.Select(b => b.Name));
        for (var i = 0; i < lands.Length; i++)
        {
            var land = f.Map.biomes[i];
            // What is left for land i, held between 0 and 20. With 43 levels the lands get 43, 23
            // and 3 left, so 20, 20 and 3 buttons; with no levels the one land gets 0.
            Assert.Equal(Math.Clamp(levels - i * MapLayout.LandSize, 0, MapLayout.LandSize), land.levelButtons.Count);
            var sign = land.Transform.Find("Sign")!;
            var texts = sign.GameObject.GetComponentsInChildren<Text>(true).Select(t => t.Content).ToArray();
            Assert.Equal([lands[i], ranges[i]], texts);
        }
        // Integer division finds the land: level 20 gives 19 / 20 = 0 and level 21 gives 20 / 20 =
        // 1, so a land changes right after each twentieth level.
        for (var n = 1; n <= levels; n++)
            Assert.Same(f.Map.biomes[(n - 1) / MapLayout.LandSize], f.Button(n).Transform.Parent!.GameObject.GetComponent<Biome>());
        // Level by level the path climbs: every button lies above the one before, a land's first
        // above the last of the land below.
        for (var n = 2; n <= levels; n++)
            Assert.True(f.Button(n).GetComponent<RectTransform>()!.ScreenRect.Y < f.Button(n - 1).GetComponent<RectTransform>()!.ScreenRect.Y, $"button {n}");
    }

    [Fact]
    public void OnlyTheLandsNearTheViewAreOnAndAScrollToTheTopBringsTheLastOnesIn()
    {
        // A stored 20 means that level 21 is passed and 22 is active, the second level of the Sea
        // land, so the view starts close to the border with the Meadow below.
        using var f = new MapFixture(120, fill: s =>
        {
            s.SetInt("qzbubbles_toppassedlevel", 20);
            DailyRewardSeed.NothingDue(s);
        });
        f.Host.Step(30);
        var culling = f.Map.GetComponent<MapLandCulling>()!;
        // Looks a land up by its name, which works because 120 levels use each biome once. With
        // 121 levels there would be two Meadows and Single would throw.
        bool On(string land) => f.Map.biomes.Single(b => b.Name == land).GameObject.ActiveSelf;
        // Level 22 active: the sea in view, the meadow below it near, the lands above far away.
        Assert.True(On("Sea") && On("Meadow"));
        Assert.False(On("Snow") || On("Volcano") || On("Sky"));
        Assert.InRange(culling.ActiveLands, 1, 3);

        // A scroll position of 1 is the top of the map and 0 the bottom. The steps that follow let
        // the culling see the new position before the lands are checked.
        f.Map.sRect!.VerticalNormalizedPosition = 1f;
        f.Host.Step(3);
        Assert.True(On("Sky"));
        Assert.False(On("Meadow") || On("Sea"));
        // What shows is drawn: the last level's button is on screen and its number in the draw list.
        var last = f.Button(120).GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(last.Y, 0, 960);
        Assert.Contains(f.Host.Engine.DrawList.OfKind(DrawKind.Text), c => c.Text == "120");
        // And back down: the active level's land is on again, ready to be pressed.
        f.Map.sRect.VerticalNormalizedPosition = 0f;
        f.Host.Step(3);
        Assert.True(On("Meadow"));
        Assert.False(On("Sky") || On("Volcano"));
        f.Click(MapFixture.ScreenCentre(f.Button(1)));
        // CurrentLevel would read 0 without a press as well, so the scene load below is what
        // proves that the button of a land switched off and on again still works.
        Assert.Equal(0, BubblesPlayer.CurrentLevel);
        Assert.True(f.Host.RunUntil(() => f.Host.Engine.Scenes.ActiveScene.BuildIndex == 1, 600));
    }

    [Fact]
    public void PressingAnOpenButtonWithLivesStartsThatLevel()
    {
        // A stored 2 gives levels 1 to 3 passed, 4 active and the rest locked, so button 6 is a
        // locked one.
        using var f = new MapFixture(10, fill: s => s.SetInt("qzbubbles_toppassedlevel", 2));
        f.Host.Step(30);
        // A locked button does nothing.
        f.Click(MapFixture.ScreenCentre(f.Button(6)));
        // Zero is also the value before any press; together with no load under way it shows that
        // the locked button was ignored.
        Assert.Equal(0, BubblesPlayer.CurrentLevel);
        Assert.False(f.Host.Engine.Scenes.IsLoading);

        // A passed level in view can be replayed.
        var passed = f.Map.MapLevelButtons.Last(b => b.IsPassed && MapFixture.ScreenCentre(b).Y is > 100 and < 940);
        // The level chosen is the highest passed one whose middle lies between 100 and 940 pixels
        // down the window, because a click on a button scrolled out of view would miss it.
        f.Click(MapFixture.ScreenCentre(passed));
        Assert.Equal(f.Map.MapLevelButtons.IndexOf(passed), BubblesPlayer.CurrentLevel);
        Assert.True(BubblesPlayer.CurrentLevel < 3);
        // Set when a level is started from the map; the test of a broken level checks that it
        // stays false when the start fails.
        Assert.True(GameBoard.showLevelMission);
        Assert.True(f.Host.RunUntil(() => f.Host.Engine.Scenes.ActiveScene.BuildIndex == 1, 600));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutLivesTheMapSaysSorryAndOpensTheLifeShopUnlessLivesAreUnlimited(bool unLimited)
    {
        // A new profile with no lives: level 1 is active and can be pressed, so lives alone decide
        // between starting the level and the message.
        using var f = new MapFixture(10, fill: s => s.SetInt("qzbubbles_life", 0), unLimited: unLimited);
        f.Host.Step(30);
        f.Click(MapFixture.ScreenCentre(f.Button(1)));
        Assert.Equal(0, BubblesPlayer.CurrentLevel);
        var scene = f.Host.Engine.Scenes.ActiveScene;
        if (unLimited)
        {
            Assert.Empty(scene.FindAll<WarningMessController>(false));
            Assert.True(f.Host.RunUntil(() => f.Host.Engine.Scenes.ActiveScene.BuildIndex == 1, 600));
            return;
        }
        var message = scene.FindAll<WarningMessController>(false).Single();
        Assert.Equal(("Sorry!", "You have no lives."), (message.Caption, message.Message));
        Assert.Empty(scene.FindAll<LifeShopWindowController>(false));
        // One second passes, less than the message's 1.5, so the shop must not be there yet. The
        // wait that follows allows up to two seconds in all.
        f.Host.Step(60);
        Assert.Empty(scene.FindAll<LifeShopWindowController>(false));
        // 1.5 s after it appeared the message closes and the life shop opens, once; the map stays.
        Assert.True(f.Host.RunUntil(() => scene.FindAll<LifeShopWindowController>(false).Count == 1, 60));
        // Another second after the shop opened, to catch a second shop or a level that loads after
        // all.
        f.Host.Step(60);
        Assert.False(message.IsAlive());
        Assert.Single(scene.FindAll<LifeShopWindowController>(false));
        Assert.Equal(0, f.Host.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.False(f.Host.Engine.Scenes.IsLoading);
    }

    [Fact]
    public void ABrokenLevelSaysWhatIsWrongAndKeepsThePlayerOnTheMap()
    {
        using var f = new MapFixture(10, fill: s =>
        {
            s.SetInt("qzbubbles_toppassedlevel", 2);
            DailyRewardSeed.NothingDue(s);
        });
        // Index 3 is level 4, the active one after a stored 2. The slot's loader throws with file,
        // place and reason, and the click on that button has to turn the exception into a message
        // instead of letting it escape.
        f.Set.levelSets![3] = new LevelSlot("levels/004.json", () => throw new LevelDataException("levels/004.json", "$.cells[2].row", "row 40 is outside the grid"));
        f.Host.Step(30);
        f.Click(MapFixture.ScreenCentre(f.Button(4)));
        var scene = f.Host.Engine.Scenes.ActiveScene;
        var message = scene.FindAll<WarningMessController>(false).Single();
        Assert.Equal(MapController.BrokenLevelCaption, message.Caption);
        Assert.Contains("Level 4 could not be read.", message.Message);
        Assert.Contains("levels/004.json\n$.cells[2].row: row 40 is outside the grid", message.Message);
        // The failed start must leave the profile as it was: no level chosen, all five lives kept,
        // and the flag for showing the mission not set.
        Assert.Equal((0, 5, false), (BubblesPlayer.CurrentLevel, f.Player.Life, GameBoard.showLevelMission));

        // It stays until the player closes it; the map is still there and the other levels still play.
        f.Host.Step(300);
        // Five seconds are well past the 1.5 after which the message about missing lives closes by
        // itself, so this one does wait for the player.
        Assert.True(message.IsAlive() && message.IsVisible);
        f.Click(MapFixture.ScreenCentre(message.cancelButton!));
        Assert.True(f.Host.RunUntil(() => !message.IsAlive(), 60));
        Assert.Equal(0, f.Host.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.False(f.Host.Engine.Scenes.IsLoading);
        f.Click(MapFixture.ScreenCentre(f.Button(3)));
        Assert.Equal(2, BubblesPlayer.CurrentLevel);
        Assert.True(f.Host.RunUntil(() => f.Host.Engine.Scenes.ActiveScene.BuildIndex == 1, 600));
    }

    [Fact]
    public void TheBackgroundNumberWrapsIntoThePictureList()
    {
        using var f = new MapFixture(4);
        var changer = BackGroundsChanger.Instance!;
        var renderer = changer.GetComponent<SpriteRenderer>()!;
        var count = changer.backGrounds.Count;
        // With a single picture every number would wrap to 0, and index 1, used at the end of the
        // test, would not exist.
        Assert.True(count > 1);
        // One before the first wraps to the last picture. The C# remainder of -1 is still -1, so a
        // plain % would not be enough here.
        changer.bgNumber = -1;
        changer.SetSprite();
        Assert.Equal(count - 1, changer.bgNumber);
        Assert.Same(changer.backGrounds[count - 1], renderer.Sprite);
        changer.SetNextSprite();
        Assert.Equal(0, changer.bgNumber);
        // Two full rounds and one more: with three pictures, 7 wraps to 1.
        changer.bgNumber = 2 * count + 1;
        changer.SetSprite();
        Assert.Same(changer.backGrounds[1], renderer.Sprite);
    }

    [Fact]
    public void TheMapScrollsToTheActiveButtonAndTheWheelAndDragsScrollIt()
    {
        using var f = new MapFixture(40, fill: s => s.SetInt("qzbubbles_toppassedlevel", 20));
        f.Host.Step(30);
        var active = f.Button(22);
        Assert.Same(active, f.Map.ActiveButton);
        var y = MapFixture.ScreenCentre(active).Y;
        // Resting a little below the middle of the view: the 960-pixel window less the strip of cards under the map.
        var view = 960f * (1f - AdBannerStrip.Height / MapLayout.ReferenceResolution.Y);
        // ActiveButtonViewHeight counts from the bottom of the view while screen Y counts from the
        // top, hence the 1 minus. Four pixels either way are allowed.
        Assert.InRange(y, view * (1 - MapController.ActiveButtonViewHeight) - 4, view * (1 - MapController.ActiveButtonViewHeight) + 4);

        // The wheel away from the player shows what lies above: the buttons move down.
        f.Platform.PointerMove(new Vector2(270, 600));
        f.Platform.Wheel(1f);
        f.Host.Step(3);
        var afterWheel = MapFixture.ScreenCentre(active).Y;
        Assert.True(afterWheel > y + 40, $"{afterWheel} after {y}");

        // Dragging up pulls the map up.
        f.Platform.PointerDown(new Vector2(270, 700));
        // Ten moves of 30 pixels take the pointer from 700 up to 400. The map has to follow for
        // more than 250 of these 300 pixels, which leaves some slack.
        for (var i = 1; i <= 10; i++) f.Platform.PointerMove(new Vector2(270, 700 - i * 30));
        f.Platform.PointerUp(new Vector2(270, 400));
        f.Host.Step(14);
        Assert.True(MapFixture.ScreenCentre(active).Y < afterWheel - 250, "the drag moved the map");
    }

    [Fact]
    public void HoldingAPlayableButtonDarkensThePictureThePlayerSees()
    {
        using var f = new MapFixture(10, fill: s =>
        {
            s.SetInt("qzbubbles_toppassedlevel", 1);
            DailyRewardSeed.NothingDue(s);
        });
        f.Host.Step(60);
        // With a stored 1, button 3 is the active level and button 2 a passed one. Both are tried
        // because the active button has a cover over its picture and the passed one has not, so
        // the darkening has to reach a different image in each.
        foreach (var button in new[] { f.Button(3), f.Button(2) })
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            var at = MapFixture.ScreenCentre(button);
            f.Platform.PointerMove(at);
            f.Platform.PointerDown(at);
            f.Host.Step(20);
            // The topmost picture drawn over the button's middle at about its size is what the player sees.
            var top = f.Host.Engine.DrawList.OfKind(DrawKind.Quad).Last(c =>
                Math.Abs(c.Dest.X - c.Origin.X + c.Dest.Width * 0.5f - at.X) < 3f && Math.Abs(c.Dest.Y - c.Origin.Y + c.Dest.Height * 0.5f - at.Y) < 3f
                && c.Dest.Width > rect.Width * 0.8f && c.Dest.Width < rect.Width * 1.05f);
            // The picture is the last quad in the draw list centred within 3 pixels of the button
            // and 80 to 105 percent of its width, which leaves out the small stars and the wide
            // background. Checking the drawn tint catches a darkening applied to an image hidden
            // under another.
            Assert.True(top.Tint.R < 0.9f, $"button {button.numberText!.Content}: the picture it shows is not darkened while held ({top.Tint})");
            // Dragged off before letting go, so nothing loads; the map then settles again.
            f.Platform.PointerMove(at - new System.Numerics.Vector2(0f, 300f));
            f.Platform.PointerUp(at - new System.Numerics.Vector2(0f, 300f));
            // The drag may have scrolled the map, so it gets four seconds to come to rest before
            // the next button's place is read.
            f.Host.Step(240);
        }
        Assert.Equal(0, f.Host.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData(40, 540, 960)]
    [InlineData(120, 540, 960)]
    [InlineData(120, 400, 900)]
    [InlineData(120, 960, 640)]
    [InlineData(43, 400, 900)]
    public void EveryBiomeSignStandsClearOfTheLevelButtonsAndThePinAboveThem(int levels, int width, int height)
    {
        using var f = new MapFixture(levels, fill: s => DailyRewardSeed.NothingDue(s), width: width, height: height);
        f.Host.Step(30);
        // Takes in the signs of all lands, also those far from the view, since the layout has to
        // hold along the whole map.
        var signs = f.Map.biomes.Select(b => b.Transform.Find("Sign")!.GameObject.GetComponent<RectTransform>()!.ScreenRect).ToList();
        Assert.Equal(MapLayout.LandCount(levels), signs.Count);
        foreach (var sign in signs) Assert.True(sign.X >= 0 && sign.Right <= width, $"the sign at {sign} leaves the {width}-pixel window");
        foreach (var button in f.Map.MapLevelButtons)
        {
            var r = button.GetComponent<RectTransform>()!.ScreenRect;
            // The button with its stars and, one button higher, the pin while it is the active level.
            var top = r.Y - r.Height * 1.1f;
            foreach (var sign in signs)
            {
                // Two rectangles are apart when one ends before the other begins on either axis,
                // and touching edges count as apart. The upper edge used is raised by 1.1 button
                // heights: a button 50 high at Y 400 claims the space from 345.
                var apart = sign.X >= r.Right || sign.Right <= r.X || sign.Y >= r.Bottom || sign.Bottom <= top;
                Assert.True(apart, $"the sign at {sign} is under level {button.numberText!.Content} or its pin ({r})");
            }
        }
    }

    [Fact]
    public void TheFirstLevelOfANewProfileRestsAtTheBottomWithTheAvatarAboveIt()
    {
        using var f = new MapFixture(40);
        f.Host.Step(60);
        // Zero is the lowest scroll position. Level 1 lies too near the map's lower end to be
        // brought to the usual resting height, so it stays low in the window.
        Assert.Equal(0f, f.Map.sRect!.VerticalNormalizedPosition, 3);
        var button = MapFixture.ScreenCentre(f.Button(1));
        Assert.InRange(button.Y, 800, 960);
        var avatar = f.Host.Engine.Scenes.ActiveScene.FindAll<RotateAvatar>().Single();
        var picture = avatar.playerImage!.GetComponent<RectTransform>()!.ScreenPosition;
        Assert.InRange(picture.X, button.X - 20, button.X + 20);
        Assert.True(picture.Y < button.Y - 60, "the avatar stands above its button");
    }

    [Fact]
    public void TheAvatarSwaysInHalfDegreeStepsAFewDozenTimesAPeriodNotEveryFrame()
    {
        using var f = new MapFixture(40);
        f.Host.Step(60);
        var avatar = f.Host.Engine.Scenes.ActiveScene.FindAll<RotateAvatar>().Single();
        var angles = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            f.Host.Step();
            angles.Add(avatar.Transform.LocalRotation);
        }
        // Three seconds, about one period of the sway: all of its five degrees either way, in
        // steps of half a degree (some forty changes), so the map is drawn again that often and
        // not on all 180 frames.
        var changes = angles.Zip(angles.Skip(1)).Count(p => p.First != p.Second);
        // Five degrees either way are 20 degrees of travel in a period, and half a degree a step
        // makes about 40 changes. The range leaves room for where in the sway the count begins.
        Assert.InRange(changes, 20, 60);
        Assert.InRange(angles.Max() - angles.Min(), 9f, 10f);
        // IEEERemainder measures the distance to the nearest multiple, so an angle a hair under a
        // multiple gives almost 0, where % would give almost a whole step.
        Assert.All(angles, a => Assert.Equal(0f, MathF.IEEERemainder(a, RotateAvatar.SwayStep), 3));
    }

    [Fact]
    public void AResizeKeepsTheMapFilledAndTheButtonsOnScreen()
    {
        using var f = new MapFixture(10);
        // The size changes while the map is running, from the fixture's upright window to a wide
        // one, so the layout has to follow without the scene being loaded again.
        f.Platform.ScreenSize = new Vector2(1280, 720);
        f.Host.Step(3);
        var bg = f.Host.Engine.Scenes.ActiveScene.FindAll<ImageAspectRatioBehavior>().First(b => b.Name == "BackGround" && b.GetComponent<Image>() != null);
        var rect = bg.GetComponent<RectTransform>()!.ScreenRect;
        // Half a pixel of rounding is allowed at either edge; any wider gap would show as a bare
        // strip beside the picture.
        Assert.True(rect.X <= 0.5f && rect.Right >= 1279.5f, $"the biome picture covers the width: {rect}");
        var b1 = MapFixture.ScreenCentre(f.Button(1));
        Assert.InRange(b1.X, 0, 1280);
        Assert.InRange(b1.Y, 0, 720);
    }
}
