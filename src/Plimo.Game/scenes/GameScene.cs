using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The game scene, built in code: camera, background, side walls, the grid container, the
/// launcher with its loading positions, the touch pad over the play field, the moves and time
/// counters, the anchor, the board and the shooter.
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";

    public static SceneDefinition Definition() => new(SceneName, Build);

    public static void Build(Scene scene)
    {
        // First of all: the recorder takes the level and the values it starts from before
        // anything of the scene can read the random source.
        ReplayArming.Arm(GameEngine.Current, scene);
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = GameSceneValues.CameraHalfHeight;
        cam.BackgroundColor = new Color(0.08f, 0.1f, 0.18f);
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<FieldCamera>();

        var bgObj = new SceneObject("BackGround");
        var bg = bgObj.AddComponent<SpriteRenderer>();
        bg.SortingOrder = 0;
        bgObj.AddComponent<GameSceneBackground>();

        Physics2D.Gravity = new Vector2(0f, -GameSceneValues.FallGravity);
        BuildWall("LeftWall", -1f);
        BuildWall("RightWall", 1f);

        var gridObj = new SceneObject("Grid");
        // The header bar covers the top of the view; the grid hangs below it.
        var margin = gridObj.AddComponent<GridViewMargin>();
        margin.Top = GameSceneValues.HeaderHeight;

        BuildCeiling(margin);

        var moves = Counter("MovesCounter", GameSceneValues.MovesCounterPosition, "moves", GameSceneValues.CounterSize);
        var time = Counter("TimeCounter", GameSceneValues.MovesCounterPosition, "time", GameSceneValues.TimeCounterSize);

        var anchorObj = new SceneObject("Anchor");
        anchorObj.Transform.Position = GameSceneValues.AnchorStartPosition;
        // On the bubbles' own layer: gliding up onto the board it passes behind the loaded
        // bubbles instead of over them. Larger than a bubble and set on a warm glow, so that it
        // reads as the level's piece to raise, not as a stray grey stone under the board.
        var side = GameSceneValues.AnchorCells * 2f * Catalogue.BubbleRadius;
        SpriteObjects.Tinted("Glow", anchorObj.Transform, GameArt.Circle, GameSceneValues.AnchorGlow, SortingOrder.Main, new Vector2(side, side));
        SpriteObjects.Tinted("Picture", anchorObj.Transform, GameArt.Anchor, Color.White, SortingOrder.Main, new Vector2(side, side));
        var anchor = anchorObj.AddComponent<PFAnchor>();
        anchor.gridParent = gridObj.Transform;
        anchor.pathSelector = GameArt.Selector;
        anchor.speed = GameSceneValues.AnchorSpeed;
        anchorObj.SetActive(false);

        GameSceneLauncher.Build(cam);
        new SceneObject("KeyboardAim").AddComponent<KeyboardAim>();

        var boardObj = new SceneObject("GameBoard");
        var board = boardObj.AddComponent<GameBoard>();
        board.movesCounter = moves;
        board.timeCounter = time;
        board.GridContainer = gridObj.Transform;
        board.anchor = anchor;
        board.backGround = bg;
        new SceneObject("ReplayWatch").AddComponent<ReplayWatch>();

        GuiSceneBuilder.AddGameGui(scene, margin);
        LifeTimersPart.Add();
        // The rewards count what a campaign play earns (chest stars, achievements, the daily
        // periods); a play outside the campaign runs without them, so it can add to none.
        if (PlaySession.CampaignInPlay) RewardsPart.Add();
        // The banner would cover the launcher.
        new SceneObject("Banner").AddComponent<BannerControl>().banner = BannerState.Hide;

        SoundMaster.Ensure(GameEngine.Current);
        new SceneObject("GameMusic").AddComponent<StartMusic>().startClip = SoundBank.GameMusic;
        var sounds = new SceneObject("LevelSounds").AddComponent<LevelSounds>();
        sounds.shootClip = SoundBank.Shot;
        sounds.bounceClip = SoundBank.Bounce;
        sounds.popClips = [.. Enumerable.Range(0, SoundBank.PopPitches).Select(SoundBank.Pop)];
        sounds.dropClip = SoundBank.Drop;
        sounds.winClip = SoundBank.Win;
        sounds.lossClip = SoundBank.Loss;
    }

    private static void BuildWall(string name, float side)
    {
        var wall = new SceneObject(name);
        wall.Transform.Position = new Vector3(side * (GameSceneValues.WallInnerX + GameSceneValues.WallThickness * 0.5f), 0f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector2(GameSceneValues.WallThickness, GameSceneValues.WallHeight);
        BuildSideShade(name + "Shade", side);
    }

    /// <summary>
    /// The header's lower edge as a solid for falling bubbles only: on the layer that ray casts
    /// skip, so the aim line never meets it. It is one-way: it turns back bubbles that fly up
    /// from below, and lets those that start to fall behind the bar (a grid scrolled up under
    /// it) drop through instead of coming to rest on top of it.
    /// </summary>
    private static void BuildCeiling(GridViewMargin margin)
    {
        var ceiling = new SceneObject("Ceiling") { Layer = SceneObject.IgnoreRaycastLayer };
        ceiling.Transform.Position = new Vector3(0f, GameSceneValues.CameraHalfHeight - GameSceneValues.HeaderHeight + HeaderCeiling.Thickness * 0.5f, 0f);
        var box = ceiling.AddComponent<BoxCollider>();
        box.Size = new Vector2(2f * (GameSceneValues.WallInnerX + GameSceneValues.WallThickness), HeaderCeiling.Thickness);
        box.OneWayNormal = new Vector2(0f, -1f);
        ceiling.AddComponent<HeaderCeiling>().margin = margin;
    }

    /// <summary>
    /// Dims the world beyond a wall, so a window wider than the field shows where shots bounce:
    /// a soft edge from the wall's inner face, then an even shade out to the window's side.
    /// </summary>
    private static void BuildSideShade(string name, float side)
    {
        var shade = new Color(0.05f, 0.07f, 0.15f, 0.5f);
        var inner = GameSceneValues.WallInnerX;
        const float fade = GameSceneValues.SideShadeFade;
        const float far = 40f;
        var height = GameSceneValues.WallHeight;

        // The edge picture is turned a quarter so its clear top faces the field.
        Shade(name + "Edge", GameArt.FadeDown, shade, new Vector2(height, fade), side * 90f, new Vector3(side * (inner + fade * 0.5f), 0f, 0f));
        Shade(name + "Block", GameArt.White, shade, new Vector2(far, height), 0f, new Vector3(side * (inner + fade + far * 0.5f), 0f, 0f));
    }

    private static void Shade(string name, Sprite sprite, Color color, Vector2 size, float rotation, Vector3 position)
    {
        var t = SpriteObjects.Tinted(name, null, sprite, color, SortingOrder.Base, size).Transform;
        t.LocalRotation = rotation;
        t.Position = position;
    }

    /// <summary>The number (moves left, or the time left as m:ss) over its label, on a dark disc.</summary>
    private static TextMesh Counter(string name, Vector3 position, string label, float size)
    {
        var obj = new SceneObject(name);
        // The number sits a little above the disc's centre, its label below it.
        obj.Transform.Position = position + new Vector3(0f, GameSceneValues.CounterNumberLift, 0f);
        var text = obj.AddComponent<TextMesh>();
        text.CharacterSize = size;
        text.Bold = true;
        text.Color = Color.White;
        text.SortingOrder = SortingOrder.Booster;

        // A dark disc behind the number keeps it legible over the light backgrounds (snow, sky).
        var disc = GameSceneLauncher.Disc(name + "Badge", obj.Transform, GameSceneValues.CounterBadgeDiameter, new Color(0.06f, 0.08f, 0.16f, 0.7f), SortingOrder.Booster - 1);
        disc.Transform.LocalPosition = new Vector3(0f, -GameSceneValues.CounterNumberLift, 0f);
        var caption = new SceneObject(name + "Label");
        caption.Transform.SetParent(obj.Transform, false);
        caption.Transform.LocalPosition = new Vector3(0f, -GameSceneValues.CounterLabelDrop, 0f);
        var labelText = caption.AddComponent<TextMesh>();
        labelText.Text = label;
        labelText.CharacterSize = GameSceneValues.CounterLabelSize;
        labelText.Color = new Color(0.8f, 0.85f, 1f);
        labelText.SortingOrder = SortingOrder.Booster;
        return text;
    }
}
