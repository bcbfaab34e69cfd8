/*
 * Plays one level in three headless games that share a save file, to tell what the level gives
 * from what the profile keeps. The first game fires one of two gifted fireballs, the second loads
 * the same level again, and the third loads it without gifts. Each game is disposed before the
 * next opens the store, so a saved gift would show in the later counts.
 */
namespace Plimo.Game.Tests;

/// <summary>
/// Boosters a level file hands out: shown on the footer with the stock, fired first, never
/// stored, and handed out anew at each start of the level; a level that names none gives none.
/// </summary>
public sealed class LevelBoosterGiftTests
{
    private const string Mission = "{\"movesConstrain\":20,\"bubblesCount\":11}";
    private static readonly string[] rows = [".", ".", "RGBYRGBYRGB", "GBYRGBYRGB", "BYRGBYRGBYR"];

    private static string Level(string gifts)
    {
        // The level JSON is one object, so cutting its opening brace with json[1..] lets the
        // boosters property go in front of the rest. An empty string leaves the key out
        // altogether.
        var json = LevelE2EFixture.LevelJson(rows, Mission, 12);
        return gifts.Length == 0 ? json : "{\"boosters\":" + gifts + "," + json[1..];
    }

    private static FooterBoosterHelper Button(LevelE2EFixture f)
        => f.Host.Engine.Scenes.ActiveScene.FindAll<FooterBoosterHelper>().Single(b => b.booster is BoosterFuncFireball);

    private static BoosterFuncFireball Fireball(LevelE2EFixture f) => f.Player.GoSet!.BoosterObjects.OfType<BoosterFuncFireball>().Single();

    [Fact]
    public void ALevelsFireballsAreFiredBeforeTheStockAndNeverStored()
    {
        var store = Path.Combine(Path.GetTempPath(), "plimo-gifts-" + Guid.NewGuid().ToString("N") + ".db");
        const string gifts = "[{\"id\":300001,\"count\":2}]";
        try
        {
            // The fixture writes brokenLevel as the level file instead of building one from rows
            // and Mission, so the gifts reach the game only through this argument.
            using (var f = new LevelE2EFixture(rows, Mission, brokenLevel: Level(gifts), storeFile: store))
            {
                Assert.True(f.Started);
                f.Settle();
                var fireball = Fireball(f);
                Assert.Equal((2, CatalogueBoosters.StartCount), (fireball.Gift, fireball.Count));
                Assert.Equal((2 + CatalogueBoosters.StartCount).ToString(System.Globalization.CultureInfo.InvariantCulture), Button(f).boosterCounter!.Content);

                f.Tap(Button(f));
                Assert.Same(fireball, BoosterFunc.ActiveBooster);
                f.Shoot(f.Grid.Rows[4][5]!.Transform.Position);
                Assert.True(f.UntilShotEnds());
                // The shot takes Gift from 2 to 1 and leaves Count alone, so the footer's sum
                // drops by one.
                Assert.Equal((1, CatalogueBoosters.StartCount), (fireball.Gift, fireball.Count));
                Assert.Equal((1 + CatalogueBoosters.StartCount).ToString(System.Globalization.CultureInfo.InvariantCulture), Button(f).boosterCounter!.Content);
                Assert.False(f.Host.Engine.Store.HasKey(fireball.SaveKey));
            }

            // The level played again hands its two out anew; the stock was never touched.
            using (var again = new LevelE2EFixture(rows, Mission, brokenLevel: Level(gifts), storeFile: store))
            {
                again.Settle();
                Assert.Equal((2, CatalogueBoosters.StartCount), (Fireball(again).Gift, Fireball(again).Count));
            }
            using (var plain = new LevelE2EFixture(rows, Mission, brokenLevel: Level(""), storeFile: store))
            {
                plain.Settle();
                Assert.Equal((0, CatalogueBoosters.StartCount), (Fireball(plain).Gift, Fireball(plain).Count));
                Assert.Equal(CatalogueBoosters.StartCount.ToString(System.Globalization.CultureInfo.InvariantCulture), Button(plain).boosterCounter!.Content);
            }
        }
        finally
        {
            // The games are already disposed here, even when an assertion has failed.
            File.Delete(store);
        }
    }
}
