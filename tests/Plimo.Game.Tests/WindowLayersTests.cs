using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Windows and panels stacked over the map and over a level, as a player meets them: the back
/// key and Enter answer the top one only, only its close cross shows, and a click inside a
/// panel never closes it.
/// </summary>
public sealed class WindowLayersTests
{
    /// <summary>One open window or panel: what the player calls it, and whether it is still there.</summary>
    private sealed record Layer(string Name, Func<bool> IsOpen);

    public static TheoryData<string> MapLayers => new()
    {
        "daily reward", "star chest", "achievements", "life shop", "settings", "login over settings", "card over the life shop",
    };

    [Theory]
    [MemberData(nameof(MapLayers))]
    public void OnTheMapTheBackKeyClosesTheTopLayerFirstAndOnlyThenTheGame(string opened)
    {
        using var s = new FlowSession(seed: 4, providers: true);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        var layers = Open(s, opened);
        while (layers.Count > 0)
        {
            var top = layers[^1];
            layers.RemoveAt(layers.Count - 1);
            s.Platform.Back();
            s.Host.Step();
            Assert.False(s.Engine.QuitRequested, $"the back key closed the game with the {top.Name} open");
            Assert.True(s.Until(() => !top.IsOpen(), 1f), $"the back key left the {top.Name} open");
            foreach (var under in layers) Assert.True(under.IsOpen(), $"the back key closed the {under.Name} under the {top.Name}");
            s.Host.Step(2);
        }
        s.Platform.Back();
        s.Host.Step();
        Assert.True(s.Engine.QuitRequested);
        Assert.Empty(s.Errors);
    }

    /// <summary>Opens the named layers over the map, bottom first; the first start's daily reward is one of them or is closed first.</summary>
    private static List<Layer> Open(FlowSession s, string opened)
    {
        var daily = Shown<DailyRewardPU>(s, "daily reward");
        if (opened == "daily reward") return [daily];
        s.Tap(s.Visible<DailyRewardPU>()!.closeButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        var buttons = MapRewardButtons.Instance!;
        switch (opened)
        {
            case "star chest":
                buttons.ShowWindow("starchest");
                return [Shown<StarChestWindowController>(s, opened)];
            case "achievements":
                s.Tap(buttons.achievements!.button!);
                return [Shown<AchievementsPU>(s, opened)];
            case "life shop":
                BubblesGuiController.Instance!.ShowLifeShop();
                return [Shown<LifeShopWindowController>(s, opened)];
            case "settings":
                return [OpenSettings(s)];
            case "login over settings":
                {
                    var settings = OpenSettings(s);
                    s.Tap(LoginRow(s).loginButton!);
                    return [settings, Shown<LoginWindowController>(s, "login window")];
                }
            case "card over the life shop":
                {
                    BubblesGuiController.Instance!.ShowLifeShop();
                    var shop = Shown<LifeShopWindowController>(s, "life shop");
                    AdsControl.Instance!.ShowInterstitialNow(null, null);
                    s.Host.Step(2);
                    Assert.True(AdCardScreen.Live is { IsOpen: true }, "the card did not open");
                    return [shop, new Layer("card", () => AdCardScreen.Live is { IsOpen: true })];
                }
        }
        throw new ArgumentException("no such layer: " + opened, nameof(opened));
    }

    private static Layer Shown<T>(FlowSession s, string name) where T : PopUpsController
    {
        Assert.True(s.Until(() => s.Visible<T>() != null, 3f), $"the {name} did not open");
        var w = s.Visible<T>()!;
        return new Layer(name, () => w.IsAlive());
    }

    private static MapSettingsPanel Settings(FlowSession s) => s.Engine.Scenes.ActiveScene.FindAll<MapSettingsPanel>(false).Single();

    private static Layer OpenSettings(FlowSession s)
    {
        var panel = Settings(s);
        s.Tap(panel.openButton!);
        s.Host.Step(20);
        Assert.True(panel.IsOpen);
        return new Layer("settings", () => panel.IsOpen);
    }

    private static FaceBookGUIController LoginRow(FlowSession s)
        => s.Engine.Scenes.ActiveScene.FindAll<FaceBookGUIController>(true).Single(g => g.payLoginGift);

    /// <summary>The screen rectangles of the close crosses drawn in the last frame.</summary>
    private static List<RectF> CrossesDrawn(GameEngine engine)
    {
        var cross = GameArt.Close;
        var r = cross.Region;
        var source = new RectF(r.X, r.Y, r.Width, r.Height);
        var found = new List<RectF>();
        foreach (var c in engine.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Quad && ReferenceEquals(c.Image, cross.Image) && c.Source == source && c.Tint.A > 0.5f) found.Add(c.Dest);
        }
        return found;
    }

    private static bool Inside(RectF drawn, Component c)
    {
        var r = c.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(drawn.X + drawn.Width / 2, drawn.Y + drawn.Height / 2);
        return r.Contains(centre);
    }

    [Fact]
    public void OverTheSettingsOnlyTheLoginWindowShowsItsCrossAndTakesTheKeys()
    {
        using var s = new FlowSession(seed: 4, providers: true, width: 400, height: 900);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        Open(s, "settings");
        var settings = Settings(s);
        Assert.True(Inside(Assert.Single(CrossesDrawn(s.Engine)), settings.closeButton!));

        s.Tap(LoginRow(s).loginButton!);
        Assert.True(s.Until(() => s.Visible<LoginWindowController>() != null, 2f));
        var login = s.Visible<LoginWindowController>()!;
        Assert.True(Inside(Assert.Single(CrossesDrawn(s.Engine)), login.cancelButton!));
        // The settings' cross under the window takes no press either, from the pointer or the keys.
        Assert.False(settings.closeButton!.IsInteractable());

        // Enter stays with the login window (it has no main button to press) and never closes the settings under it.
        s.Platform.Press(GameKeys.Confirm);
        s.Host.Step(20);
        Assert.True(login.IsAlive() && !login.close);
        Assert.True(settings.IsOpen);

        s.Platform.Back();
        Assert.True(s.Until(() => !login.IsAlive(), 1f));
        Assert.True(settings.IsOpen);
        Assert.True(Inside(Assert.Single(CrossesDrawn(s.Engine)), settings.closeButton));
        Assert.True(settings.closeButton.IsInteractable());
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void ThePausePanelOverTheBoosterShopShowsTheOnlyCrossAndEachKeyAnswersTheTopWindow()
    {
        using var f = new LevelE2EFixture([".", ".", "RGBYRGBYRGB"], "{\"movesConstrain\":20,\"bubblesCount\":11}");
        f.Settle();
        var engine = f.Host.Engine;
        var footer = engine.Scenes.ActiveScene.FindAll<FooterBoosterHelper>().First(h => h.booster.IsAlive());
        footer.booster!.SetCount(0);
        footer.RefreshFooterGui();
        f.Tap(footer.button!);
        Assert.True(f.Host.RunUntil(() => engine.Scenes.ActiveScene.FindAll<ShopBoosterWindowController>().SingleOrDefault()?.IsVisible == true, 60));
        var shop = engine.Scenes.ActiveScene.FindAll<ShopBoosterWindowController>().Single();
        Assert.True(Inside(Assert.Single(CrossesDrawn(engine)), shop.closeButton!));

        // The window loses the focus: the pause panel opens over the shop, and only its cross shows.
        f.Platform.Focus(false);
        Assert.True(f.Host.RunUntil(() => LevelPause.Instance?.Window is { IsVisible: true }, 60));
        f.Platform.Focus(true);
        var pause = (PauseWindowController)LevelPause.Instance!.Window!;
        Assert.True(Inside(Assert.Single(CrossesDrawn(engine)), pause.closeButton!));

        // The back key resumes; the shop is the top again, with its cross.
        f.Platform.Back();
        Assert.True(f.Host.RunUntil(() => !pause.IsAlive(), 60));
        Assert.False(LevelPause.Paused);
        Assert.True(shop.IsAlive() && !shop.close);
        Assert.True(Inside(Assert.Single(CrossesDrawn(engine)), shop.closeButton!));

        // Enter presses the shop's main button (it closes) and shoots nothing in the same press.
        var moves = f.Win.MovesRest;
        f.Platform.Press(GameKeys.Confirm);
        Assert.True(f.Host.RunUntil(() => !shop.IsAlive(), 60));
        f.Host.Step(10);
        Assert.Equal(GameState.Shooting, GameBoard.gState);
        Assert.Equal(moves, f.Win.MovesRest);

        // With no window left the back key pauses the level.
        f.Platform.Back();
        Assert.True(f.Host.RunUntil(() => LevelPause.Instance?.Window is { IsVisible: true }, 60));
    }

    public static TheoryData<int, int> SettingsSizes => new() { { 540, 960 }, { 960, 640 } };

    [Theory]
    [MemberData(nameof(SettingsSizes))]
    public void AClickOnABlankSpotOfTheSettingsPanelLeavesItOpenAndOnlyTheBackdropAroundItClosesIt(int width, int height)
    {
        using var f = new MapFixture(10, width: width, height: height);
        // The daily reward that greets a first start is out of the way first.
        f.Host.Step((int)(DailyRewardGUIController.ShowDelay * 60f) + 30);
        foreach (var w in BubblesGuiController.Instance!.PopupsList!.ToArray()) w.CloseWindow();
        f.Host.Step(30);
        var panel = f.Host.Engine.Scenes.ActiveScene.FindAll<MapSettingsPanel>().Single();
        f.Click(MapFixture.ScreenCentre(panel.openButton!));
        f.Host.Step(20);
        Assert.True(panel.IsOpen);

        var gui = f.Host.Engine.Scenes.ActiveScene.FindAll<SoundGUIController>().Single();
        Vector2 Centre(string part) => MapFixture.ScreenCentre(panel.panel!.Transform.Find(part)!.GameObject.GetComponent<RectTransform>()!);
        var blanks = new[]
        {
            ("the Volume label", Centre("VolumeLabel")),
            ("between the switches", (MapFixture.ScreenCentre(gui.soundButton!) + MapFixture.ScreenCentre(gui.musicButton!)) / 2),
            ("the Music label", Centre("MusicLabel")),
            ("the caption", Centre("Caption")),
        };
        var volumeBefore = gui.volumeSlider!.FillAmount;
        foreach (var (name, at) in blanks)
        {
            f.Click(at);
            f.Host.Step(20);
            Assert.True(panel.IsOpen, $"a click on {name} closed the settings");
            Assert.True(BubblesGuiController.Instance!.HasNoPopUp, $"a click on {name} opened " + string.Join(",", BubblesGuiController.Instance.PopupsList!.Select(w => w.GameObject.Name)));
        }
        Assert.Equal(volumeBefore, gui.volumeSlider.FillAmount);

        // Outside the panel, the backdrop closes it.
        var box = panel.panel!.ScreenRect;
        f.Click(new Vector2(box.X / 2f, box.Y + box.Height / 2f));
        f.Host.Step(20);
        Assert.False(panel.IsOpen);
    }
}
