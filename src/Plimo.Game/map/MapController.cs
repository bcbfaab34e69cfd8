using System.Collections;
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The world map, on the scroll view's content: gathers the biomes' level buttons in level
/// order, shows each as passed, active or locked from the profile, scrolls to the active one
/// and starts a level when a playable button is pressed, or, without lives, says so and opens
/// the life shop.
/// </summary>
public sealed class MapController : Component
{
    public const string NoLivesCaption = "Sorry!";
    public const string NoLivesMessage = "You have no lives.";
    public const float NoLivesMessageTime = 1.5f;
    public const float ScrollTime = 0.25f;
    public const string BrokenLevelCaption = BrokenLevelNotice.Caption;

    /// <summary>How long the map's own panel shows why a level cannot be played, where there is no message box to close.</summary>
    public const float BrokenLevelMessageTime = 4f;

    /// <summary>Where the active button comes to rest, as a fraction of the view's height from its bottom: a little below the middle, leaving the room above for the avatar and what comes next.</summary>
    public const float ActiveButtonViewHeight = 0.4f;

    public List<LevelButton> MapLevelButtons = new();
    public LevelButton? ActiveButton;
    public Canvas? parentCanvas;
    public ScrollRect? sRect;
    public RectTransform? content;
    public bool scrollToActiveButton = true;
    public int gameSceneOffset = 1;
    public List<Biome> biomes = new();
    public int biomesCount;

    public static MapController? Instance => SingleInstance.Of<MapController>();

    /// <summary>The scroll routine's target, once computed; for tests and diagnostics.</summary>
    public float ScrollTarget { get; private set; } = float.NaN;

    protected override void Awake()
    {
        SingleInstance.Claim(this);
        GameBoard.gMode = GameMode.Play;
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    protected override void Start()
    {
        Log.Info("Map started ");
        var found = GetComponentsInChildren<Biome>(true);
        found.RemoveAll(static b => !b.IsAlive());
        found.Reverse();
        if (found.Count == 0)
        {
            Log.Error("No  biomes found.");
            return;
        }
        biomes = found;
        biomesCount = biomes.Count;

        content = GetComponent<RectTransform>();
        if (content == null)
        {
            Log.Error("The map needs a rect transform on its object.");
            return;
        }

        MapLevelButtons = new List<LevelButton>();
        foreach (var b in biomes)
        {
            foreach (var lb in b.levelButtons)
            {
                if (lb.IsAlive()) MapLevelButtons.Add(lb);
            }
        }

        var top = BubblesPlayer.Instance?.TopPassedLevel ?? -1;
        var t = Math.Clamp(top, -1, Math.Max(-1, MapLevelButtons.Count - 2));
        for (var k = 0; k < MapLevelButtons.Count; k++)
        {
            var level = k;
            var n = k + 1;
            var lb = MapLevelButtons[k];
            if (lb.button.IsAlive()) lb.button.OnClick.AddListener(() => LevelClick(level));
            SetButtonActive(n, n == t + 2, n <= t + 1);
            lb.SetNumber(n);
        }

        parentCanvas = Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
        sRect = Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>();
        if (scrollToActiveButton) StartRoutine(ScrollToActive());
    }

    /// <summary>Shows button <paramref name="buttonNumber"/> (1-based) as active, passed or locked, with its stored stars.</summary>
    public void SetButtonActive(int buttonNumber, bool active, bool isPassed)
    {
        var i = buttonNumber - 1;
        if (i < 0 || i >= MapLevelButtons.Count || !MapLevelButtons[i].IsAlive()) return;
        var stars = BubblesPlayer.Instance?.GetLevelStars(i) ?? 0;
        MapLevelButtons[i].SetActive(active, stars, isPassed);
    }

    /// <summary>With false no button can be pressed; with true each one as its state allows.</summary>
    public void SetControlActivity(bool activity)
    {
        foreach (var lb in MapLevelButtons)
        {
            if (lb.IsAlive() && lb.button.IsAlive()) lb.button.Interactable = activity && lb.Interactable;
        }
    }

    /// <summary>What pressing the button of level index <paramref name="level"/> does.</summary>
    public void LevelClick(int level)
    {
        SoundMaster.Instance?.SoundPlayClick(0f, null);
        var player = BubblesPlayer.Instance;
        var set = GameConstructSet.Instance ?? player?.gcSet;
        // A level whose file cannot be read would open as an empty board: the player is told what
        // is wrong instead, and stays on the map with nothing spent.
        if (BrokenLevelNotice.IsBroken(set, level, out var error))
        {
            // The window manager's box is closed by the player; the map's own panel, used where
            // there is none, shows the same text for a while.
            if (BrokenLevelNotice.Show(level, error)) return;
            ShowMessage(BrokenLevelCaption, BrokenLevelNotice.Text(level, error), BrokenLevelMessageTime, null);
            return;
        }
        BubblesPlayer.CurrentLevel = level;
        // A level of the map is the campaign's, whatever was played before it.
        PlaySession.Of(GameEngine.Current).PlayCampaign();
        var unlimited = set?.unLimited ?? false;
        var hasLife = player != null && player.Life > 0;
        if (hasLife || unlimited)
        {
            Log.Info("load scene : " + gameSceneOffset.ToString(CultureInfo.InvariantCulture) + " ;CurrentLevel: " + level.ToString(CultureInfo.InvariantCulture));
            GameBoard.showLevelMission = true;
            LoadGameScene();
            return;
        }
        ShowMessage(NoLivesCaption, NoLivesMessage, NoLivesMessageTime, ShowLifeShop);
    }

    private void LoadGameScene()
    {
        var scenes = GameEngine.Current.Scenes;
        if (!scenes.HasScene(gameSceneOffset))
        {
            Log.Warn("map: there is no scene " + gameSceneOffset.ToString(CultureInfo.InvariantCulture) + " to load");
            return;
        }
        SetControlActivity(false);
        SceneLoader.Load(gameSceneOffset);
    }

    private static void ShowMessage(string caption, string message, float seconds, Action? done)
    {
        var windows = BubblesGuiController.Instance;
        if (windows != null && windows.ShowMessage(caption, message, seconds, done) != null) return;
        var gui = StartMapGuiController.Instance;
        var box = gui?.GetComponent<MapMessage>();
        if (box != null) box.Show(caption, message, seconds, done);
        else done?.Invoke();
    }

    private static void ShowLifeShop()
    {
        if (BubblesGuiController.Instance?.ShowLifeShop() == null) Log.Info("map: no life shop to open");
    }

    /// <summary>The normalized vertical scroll position that brings <paramref name="button"/> to rest at <see cref="ActiveButtonViewHeight"/> of the view.</summary>
    public float ScrollPositionFor(LevelButton button)
    {
        if (!content.IsAlive() || !sRect.IsAlive()) return 0f;
        var h = content.Size.Y;
        var view = (sRect.Viewport.IsAlive() ? sRect.Viewport : sRect.GetComponent<RectTransform>())?.Size.Y ?? h / Math.Max(1, biomesCount);
        var bt = button.GetComponent<RectTransform>();
        if (bt == null || !content.ScreenPointToLocalPoint(bt.ScreenPosition, out var local)) return 0f;
        // Height of the button above the content's bottom edge.
        var fromBottom = local.Y - content.Rect.Y;
        var hidden = h - view;
        if (hidden <= 0f) return 0f;
        return (fromBottom - view * ActiveButtonViewHeight) / hidden;
    }

    private IEnumerator ScrollToActive()
    {
        yield return new WaitSeconds(0.01f);
        if (!sRect.IsAlive())
        {
            Log.Info("no scrolling rect");
            yield break;
        }
        Log.Debug("scrolling rect");
        if (!ActiveButton.IsAlive()) yield break;
        SimpleTween.Cancel(GameObject, false);
        ScrollTarget = ScrollPositionFor(ActiveButton);
        var scroll = sRect;
        SimpleTween.Value(GameObject, scroll.VerticalNormalizedPosition, ScrollTarget, ScrollTime)
            .SetOnUpdate(v =>
            {
                if (scroll.IsAlive()) scroll.VerticalNormalizedPosition = Math.Clamp(v, 0f, 1f);
            });
    }
}
