using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The map's ways into its shops and its chest, pressed as a player would: the coins chip and
/// the lives chip open their shops whatever the player has, and the chest's button opens its
/// window once the chest is full, showing the stars gathered and what the chest gives.
/// </summary>
public sealed class MapShopsTests
{
    private const string ChestKey = "cheststarstolva";

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    public void TheCoinsChipOpensTheBoosterShopAndTheLivesChipTheLifeShopWithOrWithoutLives(int lives)
    {
        var dir = Path.Combine(Path.GetTempPath(), "plimo-mapshops-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var store = SqliteKeyValueStore.Open(Path.Combine(dir, "store.db"))) store.SetInt("qzbubbles_life", lives);
            using var s = new FlowSession(seed: 5, dir);
            Assert.True(s.Started, GameBootstrap.StartError);
            Assert.True(s.UntilScene(SceneLoader.MapScene));
            CloseGreeting(s);
            var chips = s.Engine.Scenes.ActiveScene.FindAll<ShopChip>();
            var coins = s.Player.Coins;

            s.Tap(chips.Single(c => !c.lifeShop));
            var boosters = WaitFor<ShopBoosterWindowController>(s);
            Assert.Equal(3, boosters.GetComponentsInChildren<ShopBoosterOffer>().Count(o => o.pack?.boosterFunc != null));
            s.Tap(boosters.closeButton!);
            Assert.True(s.Until(() => s.Windows.Count == 0, 2f), "the booster shop did not close");

            s.Tap(chips.Single(c => c.lifeShop));
            var shop = WaitFor<LifeShopWindowController>(s);
            Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / 5", shop.livesText!.Content);
            Assert.Equal(2, shop.GetComponentsInChildren<LifeShopOffer>().Count);
            // Out of lives the shop counts down to the next one, as it does when a level is refused.
            Assert.Equal(lives == 0, shop.lives!.timerText!.GameObject.ActiveInHierarchy);
            if (lives == 0) Assert.Matches(@"^\d\d:\d\d$", shop.lives.timerText.Content);
            s.Tap(shop.closeButton!);
            Assert.True(s.Until(() => s.Windows.Count == 0, 2f), "the life shop did not close");

            // Looking costs nothing, and the player stays on the map.
            Assert.Equal((coins, lives), (s.Player.Coins, s.Player.Life));
            Assert.Equal(SceneLoader.MapScene, s.SceneIndex);
            Assert.Empty(s.Errors);
        }
        finally
        {
            FlowSession.DeleteDir(dir);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(20)]
    public void OnlyAFullChestOpensItsWindowWhichShowsTheStarsGatheredAndWhatTheChestGives(int stars)
    {
        using var f = new MapFixture(10, new MemoryKeyValueStore(), st => st.SetInt(ChestKey, stars));
        f.Host.Step(30);
        if (Open<DailyRewardPU>() is { } daily)
        {
            f.Click(MapFixture.ScreenCentre(daily.closeButton!));
            Assert.True(f.Host.RunUntil(() => Open<PopUpsController>() == null, 120), "the daily reward did not close");
        }
        var chestButton = MapRewardButtons.Instance!.chest!.button!;
        f.Click(MapFixture.ScreenCentre(chestButton));
        if (stars < 20)
        {
            // A chest not yet full keeps its button quiet; its counter tells how far it has filled.
            f.Host.Step(30);
            Assert.Null(Open<StarChestWindowController>());
            Assert.Equal(stars, StarChestController.Instance!.StarsInChest);
            return;
        }
        Assert.True(f.Host.RunUntil(() => Open<StarChestWindowController>() is { IsVisible: true }, 120), "the chest window did not open");
        var w = Open<StarChestWindowController>()!;

        Assert.Equal(stars + " of 20 stars", w.progressText!.Content);
        Assert.Equal(stars / 20f, w.progressFill!.FillAmount, 3);
        // Every reward of the chest is shown, with its own picture and amount.
        var rewards = StarChestController.Instance!.Rewards;
        var plan = w.GetComponentsInChildren<RectTransform>().Where(r => r.GameObject.Name.StartsWith("Plan", StringComparison.Ordinal) && r.GameObject.Name != "PlanCaption").ToList();
        Assert.Equal(rewards.Count, plan.Count);
        for (var i = 0; i < rewards.Count; i++)
        {
            Assert.Same(rewards[i].picture, plan[i].GetComponentsInChildren<Image>().Single(im => im.GameObject.Name == "Picture").Sprite);
            Assert.Equal(rewards[i].caption, plan[i].GetComponentInChildren<Text>()!.Content);
        }
        Assert.Equal((true, false), (w.openButton!.GameObject.ActiveInHierarchy, w.okButton!.GameObject.ActiveInHierarchy));
        Assert.Equal(StarChestWindowController.FullText, w.rewardText!.Content);

        f.Click(MapFixture.ScreenCentre(w.openButton));
        Assert.Equal(0, f.Store.GetInt(ChestKey));
        Assert.StartsWith("You got ", w.rewardText.Content);
        Assert.True(f.Host.RunUntil(() => !w.IsAlive(), 400), "the chest window did not close");
    }

    private static T? Open<T>() where T : PopUpsController
        => BubblesGuiController.Instance?.PopupsList?.OfType<T>().FirstOrDefault(w => w.IsAlive());

    /// <summary>The daily reward greets a new player on the first visit: it is closed unclaimed.</summary>
    private static void CloseGreeting(FlowSession s)
    {
        if (!s.Until(() => s.Visible<DailyRewardPU>() != null, 2f)) return;
        s.Tap(s.Visible<DailyRewardPU>()!.closeButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f), "the daily reward did not close");
    }

    private static T WaitFor<T>(FlowSession s) where T : PopUpsController
    {
        Assert.True(s.Until(() => s.Visible<T>() != null, 5f),
            $"no {typeof(T).Name} opened; open: [{string.Join(", ", s.Windows.Select(w => w.GetType().Name))}] in scene {s.SceneIndex}");
        return s.Visible<T>()!;
    }
}
