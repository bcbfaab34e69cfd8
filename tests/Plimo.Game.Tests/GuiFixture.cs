using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>A headless game with the window manager and its templates on a canvas, driven by pointer events.</summary>
internal sealed class GuiFixture : IDisposable
{
    public GuiFixture(bool withProfile = true)
    {
        Host = new GameHost(Platform, null, 7);
        // These windows are shown without ads: a loss window that asks for a card gets none.
        Host.Engine.Services.Add<IInterstitialShow>(new NoInterstitial());
        // Nor with sound: the windows' sounds are left unplayed.
        Host.Engine.Services.Add<IGuiSoundPlayer>(new SilentGuiSound());
        if (withProfile)
        {
            var set = new GameConstructSet { gOSet = new GameObjectsSet() };
            var level = new LevelConstructSet { Name = "level0", levelMission = new MissionConstruct { description = "Clear the top row" } };
            set.levelSets!.Add(new LevelSlot(level));
            Player = new SceneObject("profile").AddComponent<BubblesPlayer>();
            Player.gcSet = set;
        }
        Templates = WindowTemplates.All();
        var canvas = new SceneObject("GuiCanvas").AddComponent<Canvas>();
        Gui = canvas.GameObject.AddComponent<BubblesGuiController>();
        Gui.MessageWindowPrefab = Templates.Message;
        Gui.TimeLeftPrefab = Templates.TimeLeft;
        Gui.MissionPrefab = Templates.Mission;
        Gui.VictoryWindowPrefab = Templates.Victory;
        Gui.LossWindowPrefab = Templates.Loss;
        Gui.LifeShopWindowPrefab = Templates.LifeShop;
    }

    public HeadlessPlatform Platform { get; } = new(540, 960);

    public GameHost Host { get; }

    /// <summary>
    /// Stays null when the fixture is made with withProfile false, so only tests that keep the
    /// profile may dereference it.
    /// </summary>
    public BubblesPlayer? Player { get; }

    public BubblesGuiController Gui { get; }

    public WindowTemplateSet Templates { get; }

    /// <summary>
    /// Counts 60 frames to the second and rounds up, so 0.25 s runs 15 frames.
    /// </summary>
    public void Seconds(float s) => Host.Step((int)MathF.Ceiling(s * 60f));

    /// <summary>Runs frames until the window has finished opening.</summary>
    public void UntilVisible(PopUpsController w) => Assert.True(Host.RunUntil(() => w.IsVisible, 120), "the window never opened");

    public static Vector2 CentreOf(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Presses and releases the pointer over a control, as a player would.</summary>
    public void Tap(Component c)
    {
        // The move comes first so that the pointer is already over the control when it is pressed;
        // the three frames let the game react before the test looks.
        var at = CentreOf(c);
        Platform.PointerMove(at);
        Platform.PointerDown(at);
        Platform.PointerUp(at);
        Host.Step(3);
    }

    /// <summary>
    /// Overlays added to the profile's catalogue, each shown in the windows and bars by its
    /// picture; their ids run on from <see cref="GameObjectsSet.FirstOverlayId"/>.
    /// </summary>
    public void AddOverlays(params Sprite[] pictures)
    {
        foreach (var picture in pictures)
        {
            var overlay = SceneObject.CreateTemplate("overlay").AddComponent<OverlayObject>();
            overlay.GuiObjectImage = picture;
            Player!.GoSet!.overlayObjects.Add(overlay);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
