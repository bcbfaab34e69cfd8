using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The level editor scene (build index <see cref="EditorLauncher.BuildIndex"/>), built in code:
/// the camera, the level's picture, the grid container and the board in edit mode, a touch pad
/// over the window that hands presses and drags to the cells, the editor's panels on a canvas
/// of their own, and the windows for its questions.
/// </summary>
public static class EditorScene
{
    public const string SceneName = "Editor";

    public static readonly Color Ground = new(0.1f, 0.13f, 0.25f);

    public static SceneDefinition Definition() => new(SceneName, Build);

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(EditorLauncher.BuildIndex, Definition());
    }

    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        GameBoard.gMode = GameMode.Edit;
        SoundMaster.Ensure(engine);

        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = GameSceneValues.CameraHalfHeight;
        cam.BackgroundColor = Ground;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);

        var bg = new SceneObject("BackGround").AddComponent<SpriteRenderer>();
        bg.SortingOrder = 0;
        var gridObj = new SceneObject("Grid");
        var markers = new SceneObject("FaultMarks");
        markers.Transform.SetParent(gridObj.Transform, false);
        var r = Catalogue.BubbleRadius;
        var side = GameSceneValues.AnchorCells * 2f * r;
        var anchorMark = SpriteObjects.Tinted("AnchorMark", gridObj.Transform, GameArt.Anchor, Color.White, SortingOrder.Main, new Vector2(side, side));
        // On the warm glow it has in play, where it reads as the piece to raise.
        var glow = SpriteObjects.Tinted("Glow", anchorMark.Transform, GameArt.Circle, GameSceneValues.AnchorGlow, SortingOrder.Main - 1, new Vector2(side, side));
        var (g, a) = (glow.Transform.LocalScale, anchorMark.Transform.LocalScale);
        glow.Transform.LocalScale = new Vector3(g.X / a.X, g.Y / a.Y, 1f);
        anchorMark.GameObject.SetActive(false);

        var board = new SceneObject("GameBoard").AddComponent<GameBoard>();
        board.GridContainer = gridObj.Transform;
        board.backGround = bg;

        var padCanvas = new SceneObject("TouchPadCanvas").AddComponent<Canvas>();
        padCanvas.SortingOrder = -100;
        BubblesShooterBuilder.BuildTouchPad(padCanvas.Transform);

        var controllerObj = new SceneObject("Editor");
        var editor = controllerObj.AddComponent<EditorController>();
        editor.board = board;
        editor.markers = markers.Transform;
        editor.anchorMark = anchorMark;
        editor.check = Checker(engine);
        editor.share = level => ShareWindow.Show(level);

        var canvas = new SceneObject("EditorCanvas").AddComponent<Canvas>();
        canvas.SortingOrder = GuiSceneBuilder.HudSortingOrder;
        canvas.MatchWidthOrHeight = 1f;
        canvas.KeepReferenceWidth = true;
        _ = canvas.RectTransform;
        var layout = canvas.GameObject.AddComponent<EditorLayout>();
        layout.canvas = canvas;
        layout.cam = cam;
        layout.background = bg;
        layout.board = board;
        editor.layout = layout;
        EditorScenePanels.Build(canvas.Transform, editor, layout);

        GuiSceneBuilder.AddEditorGui(scene);
        // The map's strip of tips would lie over the bottom panels.
        new SceneObject("Banner").AddComponent<BannerControl>().banner = BannerState.Hide;
    }

    /// <summary>The loader's own rules on the edited level, all problems at once.</summary>
    private static Func<LevelConstructSet, IReadOnlyList<LevelProblem>>? Checker(GameEngine engine)
    {
        _ = engine;
        var catalogue = BubblesPlayer.Instance?.GoSet;
        if (catalogue == null) return null;
        return level => LevelProblems.Check(level, catalogue);
    }
}
