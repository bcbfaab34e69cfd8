using System.Globalization;
using System.Numerics;
using Plimo.Engine;
using static Plimo.MapLayout;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>
/// The map scene (build index 0), built in code: a world background behind everything, a
/// canvas with the scrolling map of stacked lands (<see cref="MapLayout"/>), holding one level
/// button per level of the game, a sign board where each land begins, the avatar on the active
/// level, a header with lives, coins, stars and the settings button, the sound settings window
/// and the message panel. The map follows the level count of the loaded game: the last land
/// holds what is left and is only as tall as its buttons need.
/// </summary>
public static class MapScene
{
    public const string SceneName = "Map";
    public const int BuildIndex = 0;

    /// <summary>Room kept free at the top and bottom of every biome.</summary>
    public const float BiomeMargin = 170f;

    /// <summary>The smallest biome: a little over two thirds of a screen.</summary>
    public const float MinBiomeHeight = 1400f;

    /// <summary>
    /// Room above the last level of the campaign, the header's included: with the map scrolled
    /// to its top the last button rests in the lower half of the view, so the avatar stands
    /// above it and not over the button below.
    /// </summary>
    public const float TopRoom = 1000f;

    /// <summary>Height of the band over which a biome's bottom fades into the sky of the biome below.</summary>
    public const float SeamHeight = 240f;

    /// <summary>Width ÷ height of the level backgrounds.</summary>
    public const float BackgroundAspect = 135f / 240f;

    /// <summary>Width ÷ height of a land's picture on the map: a background with as much sky again above it.</summary>
    public const float LandAspect = BackgroundAspect * 0.5f;

    /// <summary>Size of a land's sign board, its posts included.</summary>
    public static readonly Vector2 SignSize = new(300f, 160f);

    /// <summary>Registers the map as build index 0.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(BuildIndex, Definition());
    }

    public static SceneDefinition Definition() => new(SceneName, Build);

    /// <summary>Height of a land holding <paramref name="count"/> buttons; the top land also leaves <see cref="TopRoom"/> above its last one.</summary>
    public static float BiomeHeight(int count, bool top)
        => MathF.Max(MinBiomeHeight, count * ButtonSpacing + 2f * BiomeMargin + (top ? TopRoom : 0f));

    /// <summary>What a land's sign says under its name: its levels, or that it holds none yet.</summary>
    public static string RangeText((int First, int Last) range)
    {
        var inv = CultureInfo.InvariantCulture;
        if (range.Last < range.First) return "Coming soon";
        if (range.Last == range.First) return "Level " + range.First.ToString(inv);
        return "Levels " + range.First.ToString(inv) + "-" + range.Last.ToString(inv);
    }

    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        SoundMaster.Ensure(engine);
        new SceneObject("MapMusic").AddComponent<StartMusic>().startClip = SoundBank.MapMusic;

        BuildWorldBackground();

        var canvasObj = new SceneObject("MapCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 1f;
        // The canvas rectangle exists from the start, so everything below is laid out against it.
        _ = canvas.RectTransform;
        canvasObj.AddComponent<StartMapGuiController>();

        var levels = GameConstructSet.Instance?.LevelCount ?? BubblesPlayer.Instance?.gcSet?.LevelCount ?? 0;
        var scroll = BuildScrollView(canvasObj.Transform, levels);
        BuildAvatar(scroll.Transform);
        MapSceneGui.BuildHeader(canvasObj.Transform, BoosterShop(), out var settingsButton);
        var rewards = MapRewardButtons.Build(canvasObj.Transform);
        MapMakerButtons.Build(rewards.Transform);
        MapSceneGui.BuildSettings(canvasObj.Transform, settingsButton);
        MapSceneGui.BuildMessage(canvasObj);
        // The window manager (messages, life shop), the scene loader and the back key.
        GuiSceneBuilder.AddMapGui(scene);
        LifeTimersPart.Add();
        MapSceneAds.Add();
        new SceneObject("StartupNotice").AddComponent<StartupNotice>();
    }

    /// <summary>The booster shop of the catalogue's boosters, the one a level's footer opens; none without boosters.</summary>
    private static PopUpsController? BoosterShop()
    {
        var set = BubblesPlayer.Instance?.GoSet;
        if (set == null) return null;
        foreach (var b in set.BoosterObjects)
        {
            if (b.IsAlive() && b.footerBrefab.IsAlive() && b.footerBrefab.boosterShop.IsAlive()) return b.footerBrefab.boosterShop;
        }
        return null;
    }

    /// <summary>The picture seen past the ends of the map while it springs back.</summary>
    private static void BuildWorldBackground()
    {
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        cam.BackgroundColor = Hex("#2C4A6E");
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);

        var bg = new SceneObject("BackGround");
        bg.AddComponent<SpriteRenderer>().SortingOrder = 0;
        var changer = bg.AddComponent<BackGroundsChanger>();
        for (var i = 0; i < GameArt.BackgroundCount; i++) changer.backGrounds.Add(GameArt.Background(i));
        // The picture is as tall as the view (16 units, 9 wide); a wider window scales it to cover the width.
        var ratio = bg.AddComponent<ImageAspectRatioBehavior>();
        ratio.ratios = CoverTable(BackgroundAspect);
    }

    /// <summary>
    /// A breakpoint table that keeps a picture of aspect <paramref name="pictureAspect"/>, as tall
    /// as the view, covering the view's width: scale 1 up to that aspect, then growing with the ratio.
    /// </summary>
    public static List<RatioToImage> CoverTable(float pictureAspect)
    {
        const float wide = 2.5f;
        return
        [
            new RatioToImage(pictureAspect * 0.5f, 1f, Vector3.Zero, null),
            new RatioToImage(pictureAspect, 1f, Vector3.Zero, null),
            new RatioToImage(wide, wide / pictureAspect, Vector3.Zero, null),
        ];
    }

    private static ScrollRect BuildScrollView(Transform canvas, int levels)
    {
        var view = Stretch("ScrollView", canvas);
        // The map ends above the strip of the game's cards along the bottom edge.
        view.SizeDelta = new Vector2(0f, -AdBannerStrip.Height);
        view.AnchoredPosition = new Vector2(0f, AdBannerStrip.Height * 0.5f);
        // Invisible, but it takes the drags and the wheel anywhere over the map.
        Picture(view, null, new Color(1f, 1f, 1f, 0f), raycast: true);
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Elastic;
        scroll.ScrollSensitivity = 160f;

        var counts = SplitLevels(levels);
        var ranges = LandRanges(levels);
        var lands = counts.Length;
        var heights = new float[lands];
        var total = 0f;
        for (var i = 0; i < lands; i++)
        {
            heights[i] = BiomeHeight(counts[i], i == lands - 1);
            total += heights[i];
        }
        var content = Rect("Content", view.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, total));
        scroll.Content = content;
        scroll.Viewport = view;

        var template = MapSceneButton.Template();
        // The last biome in the hierarchy holds the first levels: the top of the map is listed first.
        var above = 0f;
        for (var h = 0; h < lands; h++)
        {
            var land = lands - 1 - h;
            BuildBiome(content.Transform, land, above, heights[land], counts[land], ranges[land], h == 0, template);
            above += heights[land];
        }
        SceneObject.DestroyImmediate(template);
        content.GameObject.AddComponent<MapController>().gameSceneOffset = GameSceneValues.BuildIndex;
        content.GameObject.AddComponent<MapLandCulling>();
        content.GameObject.AddComponent<MapPathFit>().columnEdge = MapRewardButtons.RightEdge;
        return scroll;
    }

    private static void BuildBiome(Transform content, int land, float above, float bh, int count, (int First, int Last) range, bool top, SceneObject template)
    {
        var theme = LandTheme(land);
        // Pivot in the middle: the curve, the buttons and the picture are placed around the biome's centre.
        var rt = Rect(BiomeNames[theme], content, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -(above + bh * 0.5f)), new Vector2(0f, bh));
        rt.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Picture(rt, null, new Color(0f, 0f, 0f, 0f));

        // The picture stands on the land's bottom edge. The canvas is always 1920 units tall, so
        // a wider window makes it wider than the picture, which then grows to cover the width:
        // it grows upward from the ground, and what the land's rectangle cuts off is sky. The
        // top land hangs from its top edge instead, so the highest sky ends the campaign there.
        var edge = new Vector2(0.5f, top ? 1f : 0f);
        var ground = Rect("Ground", rt.Transform, edge, edge, edge, Vector2.Zero, Vector2.Zero);
        // The scene takes the lower half, its upper sky the half above; they scale together
        // about the bottom of the scene or, for the top land, the top of the sky.
        var bg = Rect("BackGround", ground.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, top ? 2f : 0f), Vector2.Zero, new Vector2(bh * LandAspect, bh * 0.5f));
        Picture(bg, GameArt.Background(theme));
        var sky = Rect("UpperSky", bg.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, bh * 0.5f));
        Picture(sky, GameArt.UpperSky(theme));
        var cover = bg.GameObject.AddComponent<ImageAspectRatioBehavior>();
        cover.ratios = CoverTable(bh * LandAspect / ReferenceResolution.Y);
        // The land below ends in its own upper sky: this one's ground fades into that colour, so
        // the two pictures meet without a hard cut.
        if (land > 0)
        {
            var seam = Rect("Seam", rt.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, SeamHeight));
            Picture(seam, GameArt.FadeDown, GameArt.LandTopColour(LandTheme(land - 1)));
        }

        // Below the top land, this one's sky ends in its own top colour whatever part of the
        // picture a wide window leaves at the top, so the land above fades into the same colour.
        if (!top)
        {
            var cap = Rect("Cap", rt.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -SeamHeight * 0.5f), new Vector2(0f, SeamHeight));
            cap.Transform.LocalRotation = 180f;
            Picture(cap, GameArt.FadeDown, GameArt.LandTopColour(theme));
        }

        BuildSign(rt.Transform, land, range);

        var biome = rt.GameObject.AddComponent<Biome>();
        var curve = rt.GameObject.AddComponent<SceneCurve>();
        curve.SetCurve(PathHandles(land, bh, count, top ? TopRoom : 0f));
        biome.sceneCurve = curve;
        BuildPathDots(rt.Transform, curve, count);
        biome.levelButtonPrefab = template;
        biome.count = count;
        biome.Create();
        biome.snapButtonsToCurve = true;
        biome.OnValidate();
    }

    /// <summary>
    /// A winding path from the bottom of the land to its top, in the land's own space: from the
    /// middle it swings from side to side about once every four buttons and ends on the side it
    /// first swung to. With a handle per button the buttons, spread evenly along it, come to
    /// lie about on the handles, so none bunch up where the path starts or ends.
    /// </summary>
    private static Vector3[] PathHandles(int land, float bh, int count, float topInset)
    {
        var bottom = -bh * 0.5f + BiomeMargin * 0.6f;
        var top = bh * 0.5f - BiomeMargin * 0.6f - topInset;
        var handles = Math.Max(6, count);
        var list = new Vector3[handles];
        var side = PathSide(land);
        var turns = 2f * MathF.Round(count / 9f) + 0.5f;
        for (var i = 0; i < handles; i++)
        {
            var t = i / (float)(handles - 1);
            var x = side * 270f * MathF.Sin(t * MathF.PI * turns);
            list[i] = new Vector3(x, bottom + (top - bottom) * t, 0f);
        }
        return list;
    }

    private static void BuildPathDots(Transform biome, SceneCurve curve, int count)
    {
        if (count <= 1 || curve.Curve == null) return;
        var path = Stretch("Path", biome);
        // Evenly along the path, about one dot every 55 units, leaving the buttons' own places clear.
        var dots = curve.Curve.GetPositions(Math.Max(2, (int)(curve.Length / 55f)));
        var buttons = curve.Curve.GetPositions(count);
        for (var i = 0; i < dots.Count; i++)
        {
            if (buttons.Exists(b => Vector3.Distance(b, dots[i]) < MapSceneButton.Size * 0.62f)) continue;
            var at = new Vector2(dots[i].X, dots[i].Y);
            Picture(Rect("DotShade", path.Transform, new Vector2(0.5f, 0.5f), at + new Vector2(1f, -3f), new Vector2(30f, 30f)), GameArt.Circle, new Color(0.1f, 0.15f, 0.25f, 0.3f));
            Picture(Rect("Dot", path.Transform, new Vector2(0.5f, 0.5f), at, new Vector2(24f, 24f)), GameArt.Circle, new Color(1f, 0.98f, 0.9f, 0.95f));
        }
    }

    /// <summary>The side (−1 left, +1 right) a land's path swings to first; it ends on the same side.</summary>
    private static float PathSide(int land) => land % 2 == 0 ? 1f : -1f;

    /// <summary>
    /// The sign board where a land begins: a cream board with a brown rim on two wooden posts,
    /// the land's name on it and its levels below.
    /// </summary>
    private static void BuildSign(Transform biome, int land, (int First, int Last) range)
    {
        // The path of the land below ends at that land's top on the other side, with its last
        // button and the avatar pin over it: the sign stands on this land's own side, clear of them.
        var right = land > 0 && PathSide(land) > 0f;
        var corner = new Vector2(right ? 1f : 0f, 0f);
        var sign = Rect("Sign", biome, corner, corner, corner, new Vector2(right ? -24f : 24f, 24f), SignSize);
        var wood = Hex("#8A5A2B");
        var woodDark = Hex("#5E3A17");
        const float postHeight = 52f;
        foreach (var x in new[] { -SignSize.X * 0.3f, SignSize.X * 0.3f })
        {
            Picture(Rect("PostShade", sign.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x + 3f, 0f), new Vector2(22f, postHeight + 10f)), GameArt.White, woodDark);
            Picture(Rect("Post", sign.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 2f), new Vector2(18f, postHeight + 8f)), GameArt.White, wood);
        }

        var boardSize = new Vector2(SignSize.X, SignSize.Y - postHeight);
        var shade = Rect("BoardShade", sign.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(4f, -6f), boardSize);
        Picture(shade, GameArt.Panel, new Color(0.1f, 0.06f, 0.02f, 0.35f), type: ImageType.Sliced).BorderScale = 0.7f;
        var board = Rect("Board", sign.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, boardSize);
        Picture(board, GameArt.Panel, Color.White, type: ImageType.Sliced).BorderScale = 0.7f;
        var middle = new Vector2(0.5f, 0.5f);
        Label(Rect("Label", board.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), middle, new Vector2(0f, -38f), new Vector2(boardSize.X - 30f, 48f)), LandName(land), 42f, Hex("#7A4A1E"));
        Label(Rect("Levels", board.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), middle, new Vector2(0f, 28f), new Vector2(boardSize.X - 30f, 32f)), RangeText(range), 28f, Hex("#A0642C"), bold: false);
    }

    private static void BuildAvatar(Transform view)
    {
        var group = Rect("Avatar", view, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var avatar = group.GameObject.AddComponent<RotateAvatar>();
        // Close enough over its button that the pin stays clear of the next button and its lock.
        // A faint dark ring keeps the white pin visible over the snow and the clouds.
        var ring = Rect("PinRing", group.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(122f, 122f));
        Picture(ring, GameArt.Circle, new Color(0.1f, 0.16f, 0.3f, 0.45f));
        var pin = Rect("Pin", group.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(112f, 112f));
        var stem = Rect("Stem", group.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 78f), new Vector2(12f, 36f));
        Picture(stem, GameArt.White, Color.White);
        Picture(pin, GameArt.Circle, Color.White);
        var mask = Rect("Mask", pin.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(98f, 98f));
        var picture = Stretch("Picture", mask.Transform);
        avatar.playerImage = Picture(picture, GameArt.Avatar);
        avatar.maskRect = mask;
        MapAvatarAccount.Add(group.Transform, avatar);
    }
}
