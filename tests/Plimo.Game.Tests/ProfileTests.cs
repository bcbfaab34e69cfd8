/*
 * Checks the player's profile: coins, lives, stars, scores, names and difficulty, the events they
 * raise, and what reaches the key-value store. The constructor starts a headless host over an
 * in-memory store and a hand-moved clock. `StartProfile` adds a `BubblesPlayer` to it and steps
 * once, which is when the profile loads. Tests that need earlier saved data therefore write to the
 * store before that call. A restart is played by destroying the profile, or by opening a second
 * host over the same file, and starting a new one.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// Time moves only when a test advances it, so end times can be compared to the second.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 12, 18, 8, 27, 5, TimeSpan.Zero));
    private readonly MemoryKeyValueStore store = new();
    /// <summary>
    /// Not readonly, because the restart test disposes this host and puts others in its place.
    /// </summary>
    private GameHost host;

    public ProfileTests() => host = new GameHost(new HeadlessPlatform(), clock, 1, store);

    /// <summary>
    /// The restart test has already disposed its last host by the time this runs, so
    /// `GameHost.Dispose` must bear being called twice.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The levels are bare, with only a name: the profile tests need their number and a non-null
    /// object set, not boards.
    /// </summary>
    private static GameConstructSet Levels(int count)
    {
        var set = new GameConstructSet { gOSet = new GameObjectsSet() };
        for (var i = 0; i < count; i++) set.levelSets!.Add(new LevelSlot(new LevelConstructSet { Name = "level" + i }));
        return set;
    }

    /// <summary>
    /// The fields must be set between adding the component and the step, since the step loads the
    /// profile from them. A profile that is still alive must be destroyed before this is called
    /// again, or the new one destroys itself.
    /// </summary>
    private BubblesPlayer StartProfile(bool saveData = true, GameConstructSet? levels = null)
    {
        var p = new SceneObject("profile").AddComponent<BubblesPlayer>();
        p.saveData = saveData;
        p.gcSet = levels ?? Levels(30);
        host.Step();
        return p;
    }

    [Fact]
    public void KeysAreThePrefixedNamesAndLevelKeysLeadWithTheIndex()
    {
        var p = StartProfile();
        Assert.Equal(
            ["qzbubbles_coins", "qzbubbles_life", "qzbubbles_toppassedlevel", "qzbubbles_coinsfb", "qzbubbles_inflifetsend", "qzbubbles_hardmode", "qzbubbles_fullname"],
            [p.saveCoinsKey, p.saveLifeKey, p.saveTopPassedLevelKey, p.saveFbCoinsKey, p.saveInfLifeTimeStampEnd, p.saveHardModeKey, p.saveFullName]);
        Assert.Equal("0qzbubbles_levelstars", BubblesPlayer.LevelStarsKey(0));
        Assert.Equal("1qzbubbles_levelscores", BubblesPlayer.LevelScoresKey(1));
        Assert.Equal("11qzbubbles_levelstars", BubblesPlayer.LevelStarsKey(11));
        // `CurrentLevel` is static and outlives a test, so a test whose result depends on it sets
        // it first.
        BubblesPlayer.CurrentLevel = 12;
        Assert.Equal("12qzbubbles_levelstars", p.SaveLevelStarsKey);
        Assert.Equal("12qzbubbles_levelscores", p.SaveLevelScoresKey);
    }

    [Fact]
    public void AFirstStartWritesTheDefaultsButNoTopLevel()
    {
        var loads = new List<int>();
        var changes = 0;
        var p = new SceneObject("profile").AddComponent<BubblesPlayer>();
        p.saveData = true;
        p.gcSet = Levels(3);
        // Subscribed before the step, so that the load itself is observed: it raises the load
        // event once with 500 and no change event.
        p.LoadCoinsEvent += loads.Add;
        p.ChangeCoinsEvent += _ => changes++;
        host.Step();

        Assert.Same(p, BubblesPlayer.Instance);
        Assert.Equal((500, 5, -1, "Good Player", HardMode.Easy), (p.Coins, p.Life, p.TopPassedLevel, p.FullName, p.Hardmode));
        Assert.Equal(500, store.GetInt("qzbubbles_coins"));
        Assert.Equal(5, store.GetInt("qzbubbles_life"));
        // With no level passed the value is -1, and that is not written; the other defaults are.
        Assert.False(store.HasKey("qzbubbles_toppassedlevel"));
        Assert.Equal([500], loads);
        Assert.Equal(0, changes);
        Assert.Empty(p.LevelsStarsStore);
    }

    /// <summary>
    /// The rows pin strict limits at 0.45, 0.75 and 1 times the average. With an average of 1000, a
    /// score of 750 earns one star and 751 earns two; 1000 earns two and 1001 earns three.
    /// </summary>
    public static TheoryData<int, int, int> StarCases => new()
    {
        // average, score, stars. 0.45f is just under 0.45: widened to double, 0.45f × 1000
        // falls below 450 and a score of 450 would wrongly earn a star.
        { 1000, 1000, 2 }, { 1000, 1001, 3 }, { 1000, 750, 1 }, { 1000, 751, 2 }, { 1000, 450, 0 }, { 1000, 451, 1 },
        { 1000, 0, 0 }, { 1, 1, 2 }, { 1, 2, 3 },
        // 16777217 is not a float: it rounds to 16777216, so it is not above an average of 16777216.
        { 16777216, 16777217, 2 },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void StarsFollowTheScoreAgainstTheAverageInSinglePrecision(int average, int score, int stars)
    {
        var p = StartProfile();
        var raised = new List<int>();
        p.ChangeStarsEvent += raised.Add;
        // The average goes in first, because the stars are worked out when the score is set.
        p.SetAverageScore(average);
        p.SetScore(score);
        Assert.Equal(stars, p.StarCount);
        // Zero stars raise nothing, since the count was zero already.
        Assert.Equal(stars == 0 ? [] : new[] { stars }, raised);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(450, 1)]
    [InlineData(451, 1)]
    [InlineData(751, 2)]
    [InlineData(1001, 3)]
    public void AWinEarnsAtLeastOneStarWhateverItsScore(int score, int banked)
    {
        var p = StartProfile();
        var coins = p.Coins;
        BubblesPlayer.CurrentLevel = 0;
        p.SetAverageScore(1000);
        p.SetScore(score);
        var shown = new List<int>();
        p.ChangeStarsEvent += shown.Add;

        // The count of batches before and after shows that a win is written as one batch, so a
        // crash cannot store the stars without the coins.
        var batches = store.CommittedBatches;
        p.PassLevel();

        Assert.Equal(batches + 1, store.CommittedBatches);
        Assert.Equal(0, store.OpenBatches);
        Assert.Equal(banked, p.StarCount);
        Assert.Equal(banked, store.GetInt("0qzbubbles_levelstars"));
        Assert.Equal(banked, p.LevelsStarsStore[0]);
        // The stars of the win are paid out as coins, one for each, including the star given for
        // free.
        Assert.Equal(coins + banked, p.Coins);
        // Above 450 the stars were already counted by `SetScore`, before the handler was attached,
        // so passing the level changes nothing. At 450 or below the count goes from 0 to 1 here
        // and is raised.
        Assert.Equal(score > 450 ? [] : new[] { 1 }, shown);
    }

    [Fact]
    public void ChangesRaiseOnceAndUnchangedValuesRaiseNothing()
    {
        var p = StartProfile();
        p.SetCoinsCount(300);
        var coins = new List<int>();
        var lives = new List<int>();
        var scores = new List<(int, int)>();
        var stars = new List<int>();
        p.ChangeCoinsEvent += coins.Add;
        p.ChangeLifeEvent += lives.Add;
        p.ChangeScoreEvent += (s, a) => scores.Add((s, a));
        p.ChangeStarsEvent += stars.Add;

        // 300 less 1000 is held at 0 and raised once; the second call finds 0 and leaves it at 0,
        // so it is silent.
        p.AddCoins(-1000);
        p.AddCoins(-1000);
        Assert.Equal([0], coins);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, store.GetInt("qzbubbles_coins", -1));

        // Lives start at the maximum of 5, so adding one changes nothing and raises nothing.
        // Taking 7 stops at 0, the only value raised.
        p.AddLifes(1);
        p.AddLifes(-7);
        Assert.Equal([0], lives);

        // 800 against 1000 gives two stars, which the next call sets to 0 by hand. If the repeated
        // score were worked out again, the two stars would come back.
        p.SetAverageScore(1000);
        p.SetScore(800);
        p.SetStarsCount(0);
        p.SetScore(800); // same score: no event, stars not recomputed
        Assert.Equal([(800, 1000)], scores);
        Assert.Equal([2, 0], stars);
        Assert.Equal(0, p.StarCount);

        p.AddScore(-5000);
        Assert.Equal(0, p.LevelScore);
        // The star count is held to at most 3.
        p.SetStarsCount(9);
        Assert.Equal(3, p.StarCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PreferencesRaiseOnChangeAndAreStoredOnlyWhenSaving(bool saveData)
    {
        var p = StartProfile(saveData);
        var modes = new List<HardMode>();
        var names = new List<string>();
        p.ChangeHardMode += modes.Add;
        p.ChangeFullNameEvent += names.Add;

        p.SetHardMode(HardMode.Hard);
        p.SetHardMode(HardMode.Hard);
        p.SetFullName("Ada");
        p.SetFullName("");   // an empty name keeps the current one
        p.SetFullName(null);
        p.SetDefaultFullName();

        Assert.Equal([HardMode.Hard], modes);
        Assert.Equal(["Ada", "Good Player"], names);
        // `HardMode.Hard` is stored as the number 1; the default of -1 shows that nothing was
        // written without saving.
        Assert.Equal(saveData ? 1 : -1, store.GetInt("qzbubbles_hardmode", -1));
        Assert.Equal(saveData ? "Good Player" : "none", store.GetString("qzbubbles_fullname", "none"));

        // A restart reads back what was stored, and the defaults when nothing was.
        p.SetFullName("Ada");
        // The old profile has to go first, because a second one would destroy itself while it is
        // alive.
        SceneObject.DestroyImmediate(p.GameObject);
        var q = StartProfile(saveData);
        q.LoadHardMode();
        Assert.Equal(saveData ? (HardMode.Hard, "Ada") : (HardMode.Easy, "Good Player"), (q.Hardmode, q.FullName));
    }

    [Fact]
    public void InfiniteLifeHoldsLivesAtTheMaximumAndEndsWithTheStoredOnes()
    {
        var p = StartProfile();
        p.SetLifesCount(2);
        var lives = new List<int>();
        var (starts, ends) = (0, 0);
        p.ChangeLifeEvent += lives.Add;
        p.StartInfiniteLifeEvent += () => starts++;
        p.EndInfiniteLifeEvent += () => ends++;

        // The argument is in hours: the clock stands at 08:27:05, so the stored end is 09:27:05.
        // The two lives are filled to 5 on the way.
        p.StartInfiniteLife(1);
        Assert.Equal("12/18/2026 09:27:05", store.GetString("qzbubbles_inflifetsend"));
        Assert.True(p.HasInfiniteLife());
        Assert.Equal([5], lives); // filled through the normal path, so stored too
        Assert.Equal(5, store.GetInt("qzbubbles_life"));

        // 3 is neither the 2 held before nor the 5 held now, so whoever reads it later must have
        // taken it from the store.
        store.SetInt("qzbubbles_life", 3); // what the lives were before the period, as a marker
        // During the period a change of lives is ignored altogether: no new value, no write and no
        // event.
        p.AddLifes(-1);
        Assert.Equal(5, p.Life);
        Assert.Equal(3, store.GetInt("qzbubbles_life"));
        Assert.Equal([5], lives);

        clock.Advance(TimeSpan.FromMinutes(20)); // 40 minutes left: a new period replaces it
        p.StartInfiniteLife(2);
        Assert.Equal(TimeSpan.FromHours(2), p.GetInfLifeTimeRest());

        clock.Advance(TimeSpan.FromHours(2) + TimeSpan.FromSeconds(1));
        Assert.False(p.HasInfiniteLife());
        // The rest is not held at zero: one second past the end it reads as minus one second.
        Assert.Equal(TimeSpan.FromSeconds(-1), p.GetInfLifeTimeRest());
        // Running out does not end the period's effects by itself here; this call reads the stored
        // 3 back and raises the end event. There were two starts but one end, as replacing a
        // period does not count as ending it.
        p.EndInfiniteLife();
        Assert.Equal(3, p.Life);
        Assert.Equal((2, 1), (starts, ends));
    }

    [Fact]
    public void AnUnreadableEndTimeMeansNoInfiniteLife()
    {
        var p = StartProfile();
        // With no end time stored the rest is zero, the same answer an unreadable one gives below.
        Assert.Equal(TimeSpan.Zero, p.GetInfLifeTimeRest());
        store.SetString("qzbubbles_inflifetsend", "next tuesday");
        Log.ClearRecent();
        Assert.False(p.HasInfiniteLife());
        Assert.Equal(TimeSpan.Zero, p.GetInfLifeTimeRest());
        Assert.Contains(Log.Recent(), l => l.Contains("next tuesday--> Bad Format", StringComparison.Ordinal));
        // Lives can be lost again, from 5 to 4, because the unreadable end time does not count as
        // a running period.
        p.AddLifes(-1);
        Assert.Equal(4, p.Life);

        // So many hours reach far beyond the last date a `DateTime` can hold. The call must still
        // give a running period and not throw.
        p.StartInfiniteLife(int.MaxValue);
        Assert.True(p.HasInfiniteLife());
        p.CleanInfiniteLife();
        Assert.False(p.HasInfiniteLife());
    }

    [Fact]
    public void PassingALevelKeepsTheBestRecordsAndAlwaysRewritesTheTopLevel()
    {
        store.SetInt("4qzbubbles_levelstars", 3);
        store.SetInt("4qzbubbles_levelscores", 900);
        store.SetInt("qzbubbles_toppassedlevel", 6);
        var p = StartProfile();
        // A top level of 6 gives seven entries, for the levels 0 to 6; those without a stored
        // value do not shorten the list.
        Assert.Equal(7, p.LevelsStarsStore.Count);
        Assert.Equal(3, p.LevelsStarsStore[4]);
        var passes = 0;
        p.PassLevelEvent += () => passes++;

        BubblesPlayer.CurrentLevel = 4;
        p.SetAverageScore(1000);
        p.SetScore(950); // two stars, a better score
        // Deleted so that the write can be seen: passing level 4 leaves the top level at 6, yet
        // the key must be back afterwards.
        store.DeleteKey("qzbubbles_toppassedlevel");
        p.PassLevel();

        // 500 coins and 2 for this win's stars. The payment follows the stars just earned, while
        // the stored record keeps its better 3.
        Assert.Equal(502, p.Coins);
        Assert.Equal(3, store.GetInt("4qzbubbles_levelstars"));
        Assert.Equal(950, store.GetInt("4qzbubbles_levelscores"));
        Assert.Equal(6, p.TopPassedLevel);
        Assert.Equal(6, store.GetInt("qzbubbles_toppassedlevel"));
        Assert.Equal(950, p.LevelsScoresStore[4]);
        Assert.Equal(3, p.LevelsStarsStore[4]);
        Assert.Equal(1, passes);

        BubblesPlayer.CurrentLevel = 20; // beyond the lists: they grow to 30 entries
        // The score of 950 and the average of 1000 still stand from the last win, so level 20 is
        // stored with 950 and two stars.
        p.PassLevel();
        Assert.Equal(20, p.TopPassedLevel);
        Assert.Equal(30, p.LevelsScoresStore.Count);
        Assert.Equal(950, p.LevelsScoresStore[20]);
        Assert.Equal(2, store.GetInt("20qzbubbles_levelstars"));
    }

    [Fact]
    public void TheLoginGiftIsGrantedOnceUntilTheProfileIsReset()
    {
        var p = StartProfile(saveData: false);
        // The first call adds 100 and sets the gift flag; the second finds the flag and adds
        // nothing.
        p.AddFbCoins();
        p.AddFbCoins();
        Assert.Equal(600, p.Coins);
        Assert.Equal(1, store.GetInt("qzbubbles_coinsfb"));

        p.SetFullName("Ada");
        // The reset clears the gift flag along with the values, which is why the next call pays
        // again, from 500 to 600.
        p.SetDefaultData();
        Assert.Equal((500, 5, "Good Player", -1), (p.Coins, p.Life, p.FullName, p.TopPassedLevel));
        p.AddFbCoins();
        Assert.Equal(600, p.Coins);

        // Without saveData only the gift flag and the infinite-life end reach the store.
        p.StartInfiniteLife(1);
        Assert.Equal(
            ["qzbubbles_coinsfb", "qzbubbles_inflifetsend"],
            new[] { "qzbubbles_coins", "qzbubbles_life", "qzbubbles_fullname", "qzbubbles_coinsfb", "qzbubbles_inflifetsend", "qzbubbles_hardmode" }.Where(store.HasKey));
    }

    [Fact]
    public void ASecondProfileDestroysItselfAndADestroyedOneIsNoInstance()
    {
        var first = StartProfile();
        var second = new SceneObject("other").AddComponent<BubblesPlayer>();
        // The second profile is gone as soon as it is added, without a step of the host.
        Assert.False(second.IsAlive());
        Assert.Same(first, BubblesPlayer.Instance);
        SceneObject.DestroyImmediate(first.GameObject);
        Assert.Null(BubblesPlayer.Instance);
        var third = StartProfile();
        Assert.Same(third, BubblesPlayer.Instance);
    }

    [Fact]
    public void EverythingStoredSurvivesARestartOverTheSameFile()
    {
        // The host from the constructor uses the memory store, so it is closed before one over a
        // file takes its place.
        host.Dispose();
        var dir = Directory.CreateTempSubdirectory("plimo-profile-");
        try
        {
            var path = Path.Combine(dir.FullName, "plimo.db");
            host = new GameHost(new HeadlessPlatform(), clock, 1, SqliteKeyValueStore.Open(path));
            var p = StartProfile();
            BubblesPlayer.CurrentLevel = 2;
            p.SetAverageScore(100);
            p.SetScore(120);
            p.PassLevel();
            // 120 against an average of 100 earns three stars and so three coins. Taking 3 away
            // brings the balance back to 500, and the lives go from 5 to 3.
            p.AddCoins(-3);
            p.AddLifes(-2);
            p.SetFullName("Ada");
            p.SetHardMode(HardMode.Hard);
            host.Dispose();

            host = new GameHost(new HeadlessPlatform(), clock, 1, SqliteKeyValueStore.Open(path));
            var q = StartProfile();
            q.LoadHardMode();
            Assert.Equal((500, 3, 2, "Ada", HardMode.Hard), (q.Coins, q.Life, q.TopPassedLevel, q.FullName, q.Hardmode));
            Assert.Equal([0, 0, 3], q.LevelsStarsStore);
            Assert.Equal([0, 0, 120], q.LevelsScoresStore);
            // The running score of a level is not part of what is kept; only the record in the
            // list comes back.
            Assert.Equal(0, q.LevelScore);
        }
        finally
        {
            host.Dispose();
            // Pooled connections can keep the database file open after the store is closed, and
            // the folder could then not be deleted on Windows.
            SqliteConnection.ClearAllPools();
            dir.Delete(true);
        }
    }

    [Fact]
    public void WithoutLevelDataTheProfileStaysUnloadedAndSaysWhy()
    {
        // The stored 77 must not show up: without level data the profile stops before it reads the
        // store, and the coins stay 0.
        store.SetInt("qzbubbles_coins", 77);
        Log.ClearRecent();
        var p = new SceneObject("profile").AddComponent<BubblesPlayer>();
        p.saveData = true;
        host.Step();
        Assert.Contains("[Error] Game construct set not found!!!", Log.Recent());
        Assert.Equal((0, 0, 0, ""), (p.Coins, p.Life, p.TopPassedLevel, p.FullName));
        SceneObject.DestroyImmediate(p.GameObject);

        // The message ends with the current level's index, so it is set to a known number.
        BubblesPlayer.CurrentLevel = 3;
        var empty = StartProfile(levels: Levels(0));
        Assert.Contains("[Error] Level construct set not found!!! - 3", Log.Recent());
        SceneObject.DestroyImmediate(empty.GameObject);

        var noCatalogue = Levels(1);
        noCatalogue.gOSet = null;
        var q = StartProfile(levels: noCatalogue);
        Assert.Contains("[Error] GoSet not found!!!", Log.Recent());
        q.AddCoins(5); // later calls work on the unloaded values
        Assert.Equal(5, q.Coins);
    }

    public static TheoryData<string, object, int, int, string> Retyped => new()
    {
        // key, a value of another type stored under it, then the coins and lives it loads as,
        // and what the store holds afterwards (as text)
        { "qzbubbles_coins", "777", 777, 5, "777" },
        { "qzbubbles_coins", "lots", 500, 5, "lots" },
        { "qzbubbles_coins", 12.5f, 500, 5, "12.5" },
        { "qzbubbles_life", 3f, 500, 3, "3" },
        { "qzbubbles_life", 2.5f, 500, 5, "2.5" },
        { "qzbubbles_life", "two", 500, 5, "two" },
    };

    [Theory]
    [MemberData(nameof(Retyped))]
    public void AStoredValueOfAnotherTypeIsReadWhenItConvertsExactlyAndOtherwiseLeftAsItIsForTheDefault(string key, object stored, int coins, int lives, string after)
    {
        if (stored is string text) store.SetString(key, text);
        else store.SetFloat(key, (float)stored);
        Log.ClearRecent();

        var p = StartProfile();
        Assert.Equal((coins, lives), (p.Coins, p.Life));
        Assert.Equal(after, store.GetString(key));
        // Tells a converted row by its result differing from the default, 500 coins or 5 lives. A
        // new row whose stored text converts to just that default would be taken for an unreadable
        // one.
        var converts = key == "qzbubbles_coins" ? coins != 500 : lives != 5;
        // A value read is stored again as the number it is; one that cannot be read stays, named in the log.
        Assert.Equal(converts, store.TryGetInt(key, out var held) && held == (key == "qzbubbles_coins" ? coins : lives));
        // One message names the key when its value could not be read, and none when it could.
        Assert.Equal(converts ? 0 : 1, Log.Recent().Count(l => l.Contains("'" + key + "'", StringComparison.Ordinal)));

        // A real change later is stored over it.
        p.AddCoins(1);
        p.AddLifes(-1);
        Assert.Equal((coins + 1, lives - 1), (store.GetInt("qzbubbles_coins"), store.GetInt("qzbubbles_life")));
    }

    [Fact]
    public void ImpossibleStoredValuesAreClampedWithAMessage()
    {
        store.SetInt("qzbubbles_coins", -40);
        store.SetInt("qzbubbles_life", 99);
        store.SetInt("qzbubbles_toppassedlevel", -9);
        store.SetInt("qzbubbles_hardmode", 7);
        Log.ClearRecent();
        var p = StartProfile();
        p.LoadHardMode();
        // Coins go up to 0, lives down to the maximum of 5, the top level to -1 for none passed,
        // and an unknown difficulty to Easy.
        Assert.Equal((0, 5, -1, HardMode.Easy), (p.Coins, p.Life, p.TopPassedLevel, p.Hardmode));
        Assert.Equal(0, store.GetInt("qzbubbles_coins", -1));
        Assert.Contains(Log.Recent(), l => l.Contains("top passed level -9", StringComparison.Ordinal));
        Assert.Contains(Log.Recent(), l => l.Contains("difficulty 7", StringComparison.Ordinal));
        SceneObject.DestroyImmediate(p.GameObject);

        store.SetInt("qzbubbles_toppassedlevel", int.MaxValue);
        var q = StartProfile(levels: Levels(4));
        // With four levels the last index is 3, so the lists get four entries. Sized from the
        // stored number, they would need `int.MaxValue` + 1, which overflows.
        Assert.Equal(3, q.TopPassedLevel);
        Assert.Equal(4, q.LevelsStarsStore.Count);
        // The limit applies to the loaded value only; the larger number stays in the store, unlike
        // the coins above, which are written back.
        Assert.Equal(int.MaxValue, store.GetInt("qzbubbles_toppassedlevel"));
    }
}
