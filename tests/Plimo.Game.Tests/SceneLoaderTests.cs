/*
 * Drives the scene loader through a headless host, frame by frame, with two registered scenes:
 * index 0 is the map and index 1 the game. The constructor loads the map and steps once, so each
 * test starts there with a live loader. A test then asks for a scene, through the loader or
 * straight from the engine, and steps until a callback or flag shows the outcome. The game scene's
 * build time depends on slowSteps, which a test must set before it requests the load.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly HeadlessPlatform platform = new(540, 960);
    private readonly GameHost host;
    /// <summary>
    /// Zero unless a test sets it, and then the build reports only 1. With 600 it reports 0, 1/600
    /// and so on up to 599/600 before the final 1.
    /// </summary>
    private int slowSteps;

    public SceneLoaderTests()
    {
        host = new GameHost(platform, null, 3);
        // Scenes of windows alone, with no sound master: their sounds are left unplayed.
        host.Engine.Services.Add<IGuiSoundPlayer>(new SilentGuiSound());
        var scenes = host.Engine.Scenes;
        scenes.Register(0, new SceneDefinition("Map", s => GuiSceneBuilder.AddMapGui(s)));
        scenes.Register(1, new SceneDefinition("Game", Build));
        scenes.LoadScene(0);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>The game scene with its windows; it takes <see cref="slowSteps"/> frames to build.</summary>
    private IEnumerable<float> Build(Scene s)
    {
        // In an iterator nothing runs until the caller asks for the first value, so the windows
        // and the marker are made then, not when Build is called.
        GuiSceneBuilder.AddGameGui(s);
        new SceneObject("GameMarker");
        // The cast comes before the division; dividing two ints would yield 0 at every step.
        for (var i = 0; i < slowSteps; i++) yield return i / (float)slowSteps;
        yield return 1f;
    }

    private static SceneLoader Loader => SceneLoader.Instance!;

    [Fact]
    public void AFastLoadStillShowsAShortSmoothBarThenWaitsASecond()
    {
        var values = new List<float>();
        var done = -1f;
        // Taken before the request, because ActiveScene no longer leads to the old canvas once the
        // load is over.
        var oldCanvas = host.Engine.Scenes.ActiveScene.FindObject("GuiCanvas")!;
        Loader.LoadScene(1, values.Add, () => done = host.Engine.Time.Time);
        // The limits on done - start, less the 0.2 s and the full second, leave 0.3 to 1 s for the
        // 25 steps.
        var start = host.Engine.Time.Time;
        host.Step();
        Assert.True(Loader.LoadGroup.IsAlive());
        Assert.True(host.RunUntil(() => done >= 0f, 600));

        // Even steps of 0.04 up to a full bar.
        Assert.Equal(25, values.Count);
        for (var i = 0; i < values.Count; i++) Assert.Equal((i + 1) * 0.04f, values[i], 3);
        // 0.2 s before the bar, 25 short steps, then a second with the full bar.
        Assert.InRange(done - start, 1.5f, 2.2f);
        // The completion comes after the old scene is gone.
        Assert.False(oldCanvas.IsAlive());
        Assert.Equal(1, host.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.False(Loader.loading);
    }

    [Fact]
    public void ASlowLoadNeverStandsStillAndOnlyFillsWhenTheSceneIsReady()
    {
        slowSteps = 600;
        var values = new List<float>();
        var done = false;
        Loader.LoadScene(1, values.Add, () => done = true);
        Assert.True(host.RunUntil(() => done, 3000));
        for (var i = 1; i < values.Count; i++) Assert.True(values[i] > values[i - 1], $"the bar stood still at step {i}: {values[i]}");
        Assert.True(values.Count > 100);
        // The last value but one must still be short of full, so the bar can't wait at the end for
        // a scene that is not ready.
        Assert.True(values[^2] < 0.99f);
        Assert.True(values[^1] >= 0.99f);
    }

    [Fact]
    public void WithoutALoadingWindowTheLoadStartsAtOnce()
    {
        Loader.LoadGroupPrefab = null;
        var first = -1f;
        var start = host.Engine.Time.Time;
        // The test on first keeps the time of the earliest report; later ones would overwrite it.
        // The limit of 0.05 s is below the 0.2 s wait that a load with the window has.
        Loader.LoadScene(1, v => { if (first < 0) first = host.Engine.Time.Time; }, null);
        host.Step(3);
        Assert.Null(Loader.LoadGroup);
        Assert.InRange(first - start, 0f, 0.05f);
        Assert.True(host.RunUntil(() => !Loader.loading, 600));
        // A second request while loading is refused rather than started twice.
        Loader.LoadScene(0);
        Loader.LoadScene(1);
        Assert.True(host.RunUntil(() => !Loader.loading, 600));
        // The game was active before both requests, so index 0 shows that the first went through
        // and the second did not replace it.
        Assert.Equal(0, host.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void TheBackKeyGoesFromTheGameToTheMapAndClosesTheGameOnTheMap()
    {
        // Loads through the engine, not the loader, so there is no bar to wait for.
        host.Engine.Scenes.LoadScene(1);
        host.Step();
        platform.Back();
        host.Step(3);
        Assert.Equal(0, host.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.False(host.Engine.QuitRequested);
        Assert.True(BackButton.Instance.IsAlive());

        platform.Back();
        host.Step();
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void WithThePlatformsOwnHandlingTheBackKeyLeavesTheGameFromAnyScene()
    {
        host.Engine.Scenes.LoadScene(1);
        host.Step(2);
        // The scene's own button goes at once, before its replacement is added, so only the one
        // with defaultBehavior set is left to answer the key.
        SceneObject.DestroyImmediate(BackButton.Instance!.GameObject);
        new SceneObject("BackButton").AddComponent<BackButton>().defaultBehavior = true;
        host.Step();
        Assert.False(host.Engine.QuitRequested);
        platform.Back();
        host.Step(3);
        Assert.True(host.Engine.QuitRequested);
        Assert.Equal(1, host.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void TheVictoryWindowsNextButtonMovesOnAndLoadsTheGame()
    {
        // Two levels, so that the next button has one to move to: level 0 becomes level 1.
        var set = new GameConstructSet { gOSet = new GameObjectsSet() };
        set.levelSets!.Add(new LevelSlot(new LevelConstructSet { Name = "a", levelMission = new MissionConstruct() }));
        set.levelSets.Add(new LevelSlot(new LevelConstructSet { Name = "b", levelMission = new MissionConstruct() }));
        var profileObj = new SceneObject("profile");
        // Keeps the profile alive when the button's load replaces the map scene.
        host.Engine.Scenes.DontDestroyOnLoad(profileObj);
        profileObj.AddComponent<BubblesPlayer>().gcSet = set;
        BubblesPlayer.CurrentLevel = 0;
        host.Step();
        var v = (VictoryWindowController)BubblesGuiController.Instance!.ShowVictory()!;
        // The press needs the window in place, so the button's position is read only once it is
        // visible.
        Assert.True(host.RunUntil(() => v.IsVisible, 120));
        var at = GuiFixture.CentreOf(v.nextButton!);
        platform.PointerMove(at);
        platform.PointerDown(at);
        platform.PointerUp(at);
        host.Step(3);
        Assert.Equal(1, BubblesPlayer.CurrentLevel);
        Assert.True(Loader.loading);
        Assert.True(host.RunUntil(() => !Loader.loading, 600));
        Assert.Equal(1, host.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(HeaderGUIController.Instance);
        Assert.NotNull(FooterGUIController.Instance);
    }
}
