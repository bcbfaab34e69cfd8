using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The game's own cards and the local account through the real scenes, driven by pointer
/// events and typed keys: a free life for a rewarded card watched to its end, and a login
/// with a typed name and a picked picture that shows on the map and pays its gift once.
/// </summary>
public sealed class ProvidersFlowTests
{
    [Fact]
    public void ARewardedCardPaysAFreeLifeOnlyOnceItsCountdownHasRunOut()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "plimo-cards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using (var seed = SqliteKeyValueStore.Open(Path.Combine(dataDir, "store.db"))) seed.SetInt("qzbubbles_life", 3);
            using var s = new FlowSession(seed: 5, dataDir, providers: true);
            Assert.True(s.UntilScene(SceneLoader.MapScene));
            Assert.True(s.Until(() => AdBannerStrip.Live is { IsShown: true }, 1f));
            var music = SoundMaster.Instance!.MusicSource!;
            Assert.True(music.IsPlaying);

            BubblesGuiController.Instance!.ShowLifeShop();
            Assert.True(s.Until(() => s.Visible<LifeShopWindowController>() != null, 2f));
            var offer = s.Visible<LifeShopWindowController>()!.GetComponentInChildren<RewardedLifeOffer>()!;

            // Closed while it counts: nothing is paid, and the music comes back.
            s.Tap(offer.watchButton!);
            var card = AdCardScreen.Live!;
            Assert.True(card.Counting);
            Assert.False(music.IsPlaying);
            s.Host.Step(60);
            Assert.Equal("Reward in 4", card.countdownText!.Content);
            s.Tap(card.closeButton!);
            Assert.False(card.IsOpen);
            Assert.True(music.IsPlaying);
            Assert.Equal(3, s.Player.Life);

            // Watched to the end: one life, stored together with the record of the showing.
            s.Tap(offer.watchButton!);
            Assert.True(card.Counting);
            Assert.True(s.Until(() => !card.Counting, 6f));
            Assert.Equal(AdCardScreen.EarnedText, card.countdownText.Content);
            Assert.Equal(4, s.Player.Life);
            Assert.Equal(4, s.Store.GetInt("qzbubbles_life"));
            Assert.Equal(s.Store.GetInt(RewardLedger.ShownKey), s.Store.GetInt(RewardLedger.PaidKey));
            s.Tap(card.continueButton!);
            Assert.False(card.IsOpen);
            Assert.Equal(4, s.Player.Life);

            // The back key closes a card before the window under it, and pays nothing early.
            s.Tap(offer.watchButton!);
            Assert.True(card.Counting);
            s.Platform.Back();
            s.Host.Step();
            Assert.False(card.IsOpen);
            Assert.NotNull(s.Visible<LifeShopWindowController>());
            Assert.Equal(4, s.Player.Life);
            Assert.False(s.Engine.QuitRequested);
            Assert.Empty(s.Errors);
        }
        finally
        {
            FlowSession.DeleteDir(dataDir);
        }
    }

    [Fact]
    public void TheMapsStripOfTipsLeavesTheScreenWhenCreateOpensTheEditor()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "plimo-cards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var s = new FlowSession(seed: 5, dataDir, providers: true);
            Assert.True(s.UntilScene(SceneLoader.MapScene));
            Assert.True(s.Until(() => AdBannerStrip.Live is { IsShown: true }, 1f));
            var create = s.Engine.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<Button>())
                .Single(b => b.GameObject.Name == "CreateButton");
            s.Tap(create);
            Assert.True(s.UntilScene(EditorLauncher.BuildIndex));
            Assert.True(s.Until(() => AdBannerStrip.Live is not { IsShown: true }, 1f));
        }
        finally
        {
            FlowSession.DeleteDir(dataDir);
        }
    }

    [Fact]
    public void AWonLevelsCoinsComeOnceMoreForACardWatchedToItsEnd()
    {
        using var s = new FlowSession(seed: 3, providers: true);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        s.Tap(s.Map.MapLevelButtons[0].button!);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        Assert.True(s.Until(() => s.Visible<MissionWindowController>() != null, 3f));
        s.Tap(s.Visible<MissionWindowController>()!.playButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        s.PlayUntilResult(waste: false);
        Assert.Equal(GameResult.Win, s.Board.WController!.GameResult);
        Assert.True(s.Until(() => s.Visible<VictoryWindowController>() != null, 10f));
        var offer = s.Visible<VictoryWindowController>()!.GetComponentInChildren<DoubleCoinsOffer>()!;
        var stars = s.Player.StarCount;
        var coins = s.Player.Coins;
        Assert.Equal(stars, offer.Coins);
        Assert.Equal("Watch a card: +" + stars + " coins", offer.captionText!.Content);

        s.Tap(offer.watchButton!);
        var card = AdCardScreen.Live!;
        Assert.True(card.Counting);
        Assert.True(s.Until(() => !card.Counting, 6f));
        s.Tap(card.continueButton!);
        Assert.Equal(coins + stars, s.Player.Coins);
        Assert.Equal(coins + stars, s.Store.GetInt("qzbubbles_coins"));
        Assert.Equal("+" + stars + " coins added", offer.captionText.Content);

        // One go a window: the button takes no second card.
        Assert.False(offer.watchButton!.Interactable);
        s.Tap(offer.watchButton);
        Assert.False(card.IsOpen);
        Assert.Equal(coins + stars, s.Player.Coins);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void ATypedNameAndAPickedPictureShowOnTheMapAndTheLoginGiftIsPaidOnce()
    {
        using var s = new FlowSession(seed: 6, providers: true);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        // The first start's daily reward greets the player first; taken, it leaves the map free.
        Assert.True(s.Until(() => s.Visible<DailyRewardPU>() != null, 3f), "the daily reward's window did not open");
        s.Tap(s.Visible<DailyRewardPU>()!.dailyRewardLines[0].getButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 3f), "the daily reward's window did not close");
        var settings = s.Engine.Scenes.ActiveScene.FindAll<MapSettingsPanel>(false).Single();
        s.Tap(settings.openButton!);
        s.Host.Step(20);
        var row = s.Engine.Scenes.ActiveScene.FindAll<FaceBookGUIController>(true).Single(g => g.payLoginGift);
        var pin = s.Engine.Scenes.ActiveScene.FindAll<FaceBookGUIController>(true).Single(g => !g.payLoginGift);
        Assert.Equal("Log in", row.loginText!.Content);
        var coins = s.Player.Coins;

        var window = OpenLogin(s, row);
        // Nothing typed: a clear message and nothing kept.
        s.Tap(window.loginButton!);
        Assert.Equal(AccountName.EmptyProblem, window.Message);
        Assert.False(s.Store.HasKey(LocalAccountProvider.NameKey));

        // The message follows the name: a name that passes now takes it away.
        s.Platform.Type("Rob");
        s.Host.Step();
        Assert.Equal(string.Empty, window.Message);

        // A bell is not a sign of a name: it is refused, the rest is kept.
        s.Platform.Type("in\u0007");
        s.Host.Step();
        Assert.Equal("Robin", window.nameField!.Value);
        Assert.Equal(AccountName.SignsProblem, window.Message);

        s.Platform.Type(" of Locksley!!!!");
        s.Host.Step();
        Assert.Equal("At most 20 characters; this name has 21.", window.Message);
        s.Tap(window.loginButton!);
        Assert.Equal("At most 20 characters; this name has 21.", window.Message);
        s.Platform.Backspace();
        s.Host.Step();
        Assert.Equal(string.Empty, window.Message);
        for (var i = 0; i < 15; i++) s.Platform.Backspace();
        s.Host.Step(16);
        Assert.Equal("Robin", window.nameField.Value);
        Assert.Equal(string.Empty, window.Message);
        Assert.False(s.Store.HasKey(LocalAccountProvider.NameKey));

        s.Tap(window.pictureButtons[5]);
        Assert.Equal(5, window.Picture);
        s.Tap(window.loginButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        Assert.Equal(("Robin", 5, 1), (s.Store.GetString(LocalAccountProvider.NameKey), s.Store.GetInt(LocalAccountProvider.PictureKey), s.Store.GetInt(LocalAccountProvider.SessionKey)));
        Assert.Equal(coins + s.Player.defFBCoinsGift, s.Player.Coins);
        Assert.Equal((coins + s.Player.defFBCoinsGift, 1), (s.Store.GetInt("qzbubbles_coins"), s.Store.GetInt("qzbubbles_coinsfb")));

        // The name and picture in the settings panel and on the map's avatar.
        Assert.Equal(("Robin", "Log out"), (row.fbName!.Content, row.loginText.Content));
        Assert.Equal(AvatarArt.Size, row.fbPhoto!.Sprite!.Region.Width);
        Assert.Same(row.fbPhoto.Sprite, pin.fbPhoto!.Sprite);
        Assert.True(pin.avatarGroup!.ActiveSelf);
        Assert.Equal("Robin", pin.fbName!.Content);

        // Logging out brings the default picture back.
        s.Tap(row.loginButton!);
        s.Host.Step(3);
        Assert.Same(GameArt.Avatar, pin.fbPhoto.Sprite);
        Assert.False(pin.avatarGroup.ActiveSelf);
        Assert.Equal("Log in", row.loginText.Content);

        // A cancelled login keeps the player logged out.
        var again = OpenLogin(s, row);
        Assert.Equal("Robin", again.nameField!.Value);
        s.Tap(again.cancelButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        Assert.False(FBholder.IsLogined);
        Assert.Equal(0, s.Store.GetInt(LocalAccountProvider.SessionKey));

        // A second login pays no second gift.
        var third = OpenLogin(s, row);
        s.Tap(third.loginButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        Assert.True(FBholder.IsLogined);
        Assert.Equal(coins + s.Player.defFBCoinsGift, s.Player.Coins);
        Assert.Empty(s.Errors);
    }

    private static LoginWindowController OpenLogin(FlowSession s, FaceBookGUIController row)
    {
        s.Tap(row.loginButton!);
        Assert.True(s.Until(() => s.Visible<LoginWindowController>() != null, 2f));
        return s.Visible<LoginWindowController>()!;
    }
}
