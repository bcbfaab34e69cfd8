using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Adds the windows, the level bars, the scene loader and the back key to a scene while it is
/// being built. The game scene calls <see cref="AddGameGui"/>, the map scene <see cref="AddMapGui"/>.
/// </summary>
public static class GuiSceneBuilder
{
    /// <summary>Pop-ups draw over the bars, the bars over the play field's touch pad.</summary>
    public const int WindowsSortingOrder = 100;
    public const int HudSortingOrder = 10;

    /// <summary>
    /// The desktop runs at the display's pace; the window manager's own default of 35 frames a
    /// second would judder on a 60 Hz screen.
    /// </summary>
    public const int DesktopFrameRate = 60;

    /// <summary>
    /// The smallest text on the screen, in pixels of the font's line box. DejaVu Sans's small
    /// letters are 0.47 of that box high, so 13 px gives them about 6 px: as large as the
    /// small letters of the desktop's own 12-pixel interface text, the smallest commonly read
    /// without effort. The layouts are made for a tall window, and on a short or wide one
    /// everything scaled to its height would otherwise fall below that.
    /// </summary>
    public const float SmallestTextPixels = 13f;

    /// <summary>
    /// Windows, header, footer, loader, back key and the notice of refused saves of the game
    /// scene. A grid margin, when given, keeps the room of the header bar built here.
    /// </summary>
    public static BubblesGuiController AddGameGui(Scene scene, GridViewMargin? gridMargin = null)
    {
        _ = scene;
        var hud = NewCanvas("CanvasMain", HudSortingOrder); // the score flyers look for this name
        var header = HudHeader.Build(hud.Transform);
        if (gridMargin != null)
        {
            gridMargin.BarCanvas = hud;
            gridMargin.BarReferenceHeight = HudHeader.Height;
        }
        HudFooter.Build(hud.Transform);
        PauseWindow.Add(header.Transform);
        new SceneObject("FirstSteps").AddComponent<FirstSteps>();
        return AddWindows();
    }

    /// <summary>Windows, loader, back key and the notice of refused saves of the map scene.</summary>
    public static BubblesGuiController AddMapGui(Scene scene)
    {
        _ = scene;
        return AddWindows();
    }

    /// <summary>Windows, loader and the notice of refused saves of the editor, which handles the back key itself.</summary>
    public static BubblesGuiController AddEditorGui(Scene scene)
    {
        _ = scene;
        return AddWindows(false);
    }

    private static BubblesGuiController AddWindows(bool backButton = true)
    {
        GameEngine.Current.Ui.MinTextPixels = SmallestTextPixels;
        var templates = WindowTemplates.All();
        var canvas = NewCanvas("GuiCanvas", WindowsSortingOrder);
        // The windows are laid out for the whole reference height: on a landscape window the
        // canvas fits that height, or the tall victory window would run off the top and bottom.
        canvas.MatchWidthOrHeight = 1f;
        var gui = canvas.GameObject.AddComponent<BubblesGuiController>();
        gui.targetFrameRate = DesktopFrameRate;
        gui.MessageWindowPrefab = templates.Message;
        gui.TimeLeftPrefab = templates.TimeLeft;
        gui.MissionPrefab = templates.Mission;
        gui.VictoryWindowPrefab = templates.Victory;
        gui.LossWindowPrefab = templates.Loss;
        gui.LifeShopWindowPrefab = templates.LifeShop;
        if (gui.IsAlive()) GameEngine.Current.Time.TargetFrameRate = DesktopFrameRate;
        EnsureLoader(templates.Loading);
        if (backButton) new SceneObject("BackButton").AddComponent<BackButton>();
        new SceneObject("KeyboardWindows").AddComponent<KeyboardWindows>();
        new SceneObject("SaveFaultNotice").AddComponent<SaveFaultNotice>();
        return gui;
    }

    private static Canvas NewCanvas(string name, int order)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        // Bars and windows are laid out across the full reference width; a narrow window shrinks them to fit.
        canvas.KeepReferenceWidth = true;
        return canvas;
    }

    /// <summary>One loader for the whole run; it outlives the scenes it switches between.</summary>
    private static void EnsureLoader(PopUpsController loadingWindow)
    {
        var loader = SceneLoader.Instance;
        if (loader == null)
        {
            var obj = new SceneObject("SceneLoader");
            GameEngine.Current.Scenes.DontDestroyOnLoad(obj);
            loader = obj.AddComponent<SceneLoader>();
        }
        if (!loader.LoadGroupPrefab.IsAlive()) loader.LoadGroupPrefab = loadingWindow;
    }
}
