/*
 * Runs one scene load at a time behind a progress pop-up. The LoadScene overloads check the
 * request, set loading and start AsyncLoadBeaty, which holds back activation, steps the bar until
 * both bar and load are ready, then lets the new scene in and waits for the old one to go. The
 * static Load reaches the live instance, which Awake claims and OnDestroy releases.
 */
using System.Collections;
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Switches scenes asynchronously behind a loading pop-up whose bar advances at a paced rate:
/// a fast load still shows a short, smooth bar, and a slow one never shows a bar that stands still.
/// The loader lives across scenes, so it sees its load through to the end.
/// </summary>
public sealed class SceneLoader : Component
{
    public const string MarkerName = "LoadController";
    public const int MapScene = 0;
    public const int GameScene = 1;

    /// <summary>
    /// Roughly the seconds a full bar takes: each step waits this divided by StepDivisor, and 25
    /// steps of BarStep (0.04) fill the bar. At 0.25 a step waits 0.01 s; the two limits keep the
    /// wait between 0.008 and 0.12 s.
    /// </summary>
    private const float StepWaitStart = 0.25f;
    private const float StepWaitMin = 0.2f;
    private const float StepWaitMax = 3.0f;
    private const float StepDivisor = 25f;
    private const float BarStep = 0.04f;

    /// <summary>While the scene is still loading, the bar creeps towards this value and never past it.</summary>
    private const float WaitingBarLimit = 0.98f;

    public PopUpsController? LoadGroupPrefab;

    [NonSerialized] public float loadProgress;
    [NonSerialized] public PopUpsController? LoadGroup;
    [NonSerialized] public PSlider? simpleSlider;
    /// <summary>
    /// Set before the routine starts and cleared as its last step; LoadScene refuses requests in
    /// between.
    /// </summary>
    [NonSerialized] public bool loading;
    [NonSerialized] private GuiController? mGUI;
    [NonSerialized] private SceneLoadOperation? asyncLoad;

    public static SceneLoader? Instance => SingleInstance.Of<SceneLoader>();

    /// <summary>Seconds the bar moved in the latest load.</summary>
    public float LastLoadTime { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        // The routine that would allow activation ends with this component, so a load still held
        // back is let through here.
        if (asyncLoad != null && !asyncLoad.IsDone) asyncLoad.AllowSceneActivation = true;
        SingleInstance.Release(this);
    }

    /// <summary>Loads through the loader when the game has one, else switches straight away.</summary>
    public static void Load(int scene)
    {
        // Without a loader the scene loads with no pop-up, pacing or held activation.
        var loader = Instance;
        if (loader != null) loader.LoadScene(scene);
        else GameEngine.Current.Scenes.LoadSceneAsync(scene);
    }

    public void LoadScene(int scene) => LoadScene(scene, null, null);

    public void LoadScene(int scene, Action? completeCallBack) => LoadScene(scene, null, completeCallBack);

    public void LoadScene(int scene, Action<float>? progresUpdate, Action? completeCallBack)
    {
        if (loading)
        {
            Log.Warn("scene load " + scene.ToString(CultureInfo.InvariantCulture) + " ignored: a load is running");
            return;
        }
        // An unknown index returns before loading is set, so later requests still work; the
        // callback does not run.
        if (!GameEngine.Current.Scenes.HasScene(scene))
        {
            Log.Error("there is no scene with build index " + scene.ToString(CultureInfo.InvariantCulture));
            return;
        }
        loading = true;
        StartRoutine(AsyncLoadBeaty(scene, progresUpdate, completeCallBack));
    }

    public void LoadScene(string sceneName)
    {
        var index = GameEngine.Current.Scenes.BuildIndexOf(sceneName);
        if (index < 0) Log.Error("there is no scene named " + sceneName);
        else LoadScene(index);
    }

    public void ReLoadCurrentScene() => LoadScene(GetCurrentSceneBuildIndex());

    public string GetCurrentSceneName() => GameEngine.Current.Scenes.ActiveScene.Name;

    public int GetCurrentSceneBuildIndex() => GameEngine.Current.Scenes.ActiveScene.BuildIndex;

    private IEnumerator AsyncLoadBeaty(int scene, Action<float>? progresUpdate, Action? completeCallBack)
    {
        var engine = GameEngine.Current;
        // The marker is not made persistent, so it goes with the old scene; its end shows that the
        // switch has happened.
        var marker = new SceneObject(MarkerName);
        loading = true;
        loadProgress = 0f;
        var t = StepWaitStart;
        var loadTime = 0f;

        if (LoadGroupPrefab.IsAlive())
        {
            // The cached controller may have gone with an earlier scene, so it is looked up again
            // when it is no longer alive.
            if (!mGUI.IsAlive()) mGUI = engine.Scenes.ActiveScene.FindAll<GuiController>().FirstOrDefault();
            LoadGroup = mGUI.IsAlive() ? mGUI.ShowPopUp(LoadGroupPrefab) : null;
            simpleSlider = LoadGroup.IsAlive() ? LoadGroup.GetComponentInChildren<PSlider>(true) : null;
            if (simpleSlider.IsAlive()) simpleSlider.SetFillAmount(0f);
            yield return Wait.Seconds(0.2f);
        }

        asyncLoad = engine.Scenes.LoadSceneAsync(scene);
        // Holds the loaded scene back until the bar is full; meanwhile a progress of 0.9 counts as
        // ready.
        asyncLoad.AllowSceneActivation = false;
        // Read after the pop-up's wait, so that wait is not part of the load time.
        var lastTime = engine.Time.Time;

        while (loadProgress < 0.99f || asyncLoad.Progress < 0.9f)
        {
            loadTime += engine.Time.Time - lastTime;
            lastTime = engine.Time.Time;
            var ready = asyncLoad.Progress >= 0.9f;
            // At 0.92 a full step would give 0.96, above 0.94, so an unready load moves the bar by
            // only 0.06 × 0.04, to 0.9224.
            var next = Math.Clamp(loadProgress + BarStep, 0f, 1f);
            // While the scene is not ready the bar keeps moving, ever slower, without reaching the end.
            if (!ready && next > WaitingBarLimit - BarStep) next = loadProgress + (WaitingBarLimit - loadProgress) * BarStep;
            loadProgress = next;
            if (simpleSlider.IsAlive()) simpleSlider.SetFillAmount(loadProgress);

            // Early on, a load under half done lengthens the steps by a tenth each time; once t /
            // 2 seconds have passed, a load over half done shortens them again.
            if (loadTime < t / 2f && asyncLoad.Progress < 0.5f) t = MathF.Min(t * 1.1f, StepWaitMax);
            else if (loadTime >= t / 2f && asyncLoad.Progress > 0.5f) t = MathF.Max(t / 1.1f, StepWaitMin);

            progresUpdate?.Invoke(loadProgress);
            yield return Wait.Seconds(t / StepDivisor);
        }

        yield return Wait.Seconds(1.0f);
        LastLoadTime = loadTime;
        Log.Info("------------->SceneActivation -  Load time: " + loadTime.ToString(CultureInfo.InvariantCulture));
        asyncLoad.AllowSceneActivation = true;
        yield return new WaitWhile(() => marker.IsAlive());
        asyncLoad = null;

        if (LoadGroup.IsAlive()) LoadGroup.CloseWindow();
        LoadGroup = null;
        simpleSlider = null;
        // Runs while loading is still true, so a LoadScene call made directly from the callback is
        // refused.
        completeCallBack?.Invoke();
        loading = false;
    }
}
