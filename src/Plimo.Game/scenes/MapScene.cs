using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>
/// The map scene (build index 0), built in code: a world background behind everything, a
/// canvas with the scrolling map of four stacked biomes (meadow at the bottom, then sea,
/// desert and snow) holding one level button per level of the game, the avatar on the active
/// level, a header with lives, coins, stars and the settings button, the sound settings window
/// and the message panel. The map follows the level count of the loaded game.
/// </summary>
public static class MapScene
{
    public const string SceneName = "Map";
    public const int BuildIndex = 0;
    public const int BiomeCount = 4;

    /// <summary>The canvas's design size; the height always fits the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Vertical room per level button along a biome's path.</summary>
    public const float ButtonSpacing = 200f;

    /// <summary>Room kept free at the top and bottom of every biome.</summary>
    public const float BiomeMargin = 170f;

    /// <summary>The smallest biome: a little over two thirds of a screen.</summary>
    public const float MinBiomeHeight = 1400f;

    /// <summary>Room the header takes over the top of the map.</summary>
    public const float HeaderInset = 190f;

    /// <summary>Height of the band over which a biome's bottom fades into the sky of the biome below.</summary>
    public const float SeamHeight = 240f;

    /// <summary>Width ÷ height of the biome pictures.</summary>
    public const float BackgroundAspect = 135f / 240f;

    public static readonly string[] BiomeNames = ["Meadow", "Sea", "Desert", "Snow"];

    /// <summary>Registers the map as build index 0.</summary>
    public static void Register(Plimo.Engine.GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(BuildIndex, Definition());
    }

    public static SceneDefinition Definition() => new(SceneName, Build);

    /// <summary>How many of <paramref name="levels"/> buttons each biome holds, first biome first; the first ones take the remainder.</summary>
    public static int[] SplitLevels(int levels)
    {
        var counts = new int[BiomeCount];
        var n = Math.Max(0, levels);
        for (var i = 0; i < BiomeCount; i++) counts[i] = n / BiomeCount + (i < n % BiomeCount ? 1 : 0);
        return counts;
    }

    /// <summary>Height of every biome: enough for the most buttons any biome holds.</summary>
    public static float BiomeHeight(int levels)
    {
        var most = SplitLevels(levels)[0];
        return MathF.Max(MinBiomeHeight, most * ButtonSpacing + 2f * BiomeMargin + HeaderInset);
    }

    public static void Build(Scene scene)
    {
        var engine = Plimo.Engine.GameEngine.Current;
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
        MapSceneGui.BuildHeader(canvasObj.Transform, out var settingsButton);
        MapRewardButtons.Build(canvasObj.Transform);
        MapSceneGui.BuildSettings(canvasObj.Transform, settingsButton);
        MapSceneGui.BuildMessage(canvasObj);
        // The window manager (messages, life shop), the scene loader and the back key.
        GuiSceneBuilder.AddMapGui(scene);
        LifeTimersPart.Add();
        MapSceneAds.Add();
        new SceneObject("StartupNotice").AddComponent<StartupNotice>();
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

        var bh = BiomeHeight(levels);
        var content = Rect("Content", view.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, bh * BiomeCount));
        scroll.Content = content;
        scroll.Viewport = view;

        var template = MapSceneButton.Template();
        var counts = SplitLevels(levels);
        // The last biome in the hierarchy holds the first levels: the top of the map is listed first.
        for (var h = 0; h < BiomeCount; h++)
        {
            var biomeIndex = BiomeCount - 1 - h;
            BuildBiome(content.Transform, biomeIndex, h, bh, counts[biomeIndex], template);
        }
        SceneObject.DestroyImmediate(template);
        content.GameObject.AddComponent<MapController>().gameSceneOffset = GameSceneValues.BuildIndex;
        return scroll;
    }

    private static void BuildBiome(Transform content, int biomeIndex, int slot, float bh, int count, SceneObject template)
    {
        // Pivot in the middle: the curve, the buttons and the picture are placed around the biome's centre.
        var rt = Rect(BiomeNames[biomeIndex], content, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -(slot + 0.5f) * bh), new Vector2(0f, bh));
        rt.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Picture(rt, null, new Color(0f, 0f, 0f, 0f));

        var bgAspectHeight = bh;
        var bg = Rect("BackGround", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(bgAspectHeight * BackgroundAspect, bgAspectHeight));
        Picture(bg, GameArt.Background(biomeIndex));
        // The canvas is always 1920 units tall; a wider window makes it wider than the picture.
        var cover = bg.GameObject.AddComponent<ImageAspectRatioBehavior>();
        cover.ratios = CoverTable(bgAspectHeight * BackgroundAspect / ReferenceResolution.Y);
        // The biome below starts with its own sky: this one's ground fades into that colour, so
        // the two pictures meet without a hard cut.
        if (biomeIndex > 0)
        {
            var seam = Rect("Seam", rt.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, SeamHeight));
            Picture(seam, GameArt.FadeDown, GameArt.BackgroundTopColour(biomeIndex - 1));
        }

        BuildBiomeLabel(rt.Transform, biomeIndex, bh);

        var biome = rt.GameObject.AddComponent<Biome>();
        var curve = rt.GameObject.AddComponent<SceneCurve>();
        curve.SetCurve(PathHandles(biomeIndex, bh, slot == 0 ? HeaderInset : 0f));
        biome.sceneCurve = curve;
        BuildPathDots(rt.Transform, curve, count);
        biome.levelButtonPrefab = template;
        biome.count = count;
        biome.Create();
        biome.snapButtonsToCurve = true;
        biome.OnValidate();
    }

    /// <summary>A winding path from the bottom of the biome to its top, in the biome's own space.</summary>
    private static Vector3[] PathHandles(int biomeIndex, float bh, float topInset)
    {
        var bottom = -bh * 0.5f + BiomeMargin * 0.6f;
        var top = bh * 0.5f - BiomeMargin * 0.6f - topInset;
        const int handles = 6;
        var list = new Vector3[handles];
        var side = PathSide(biomeIndex);
        for (var i = 0; i < handles; i++)
        {
            var t = i / (float)(handles - 1);
            var x = side * 270f * MathF.Sin(t * MathF.PI * 2.5f);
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

    /// <summary>The side (−1 left, +1 right) a biome's path swings to first; it ends on the same side.</summary>
    private static float PathSide(int biomeIndex) => biomeIndex % 2 == 0 ? 1f : -1f;

    private static void BuildBiomeLabel(Transform biome, int biomeIndex, float bh)
    {
        // The path of the biome below ends at that biome's top on the other side, with its last
        // button and the avatar pin over it: the sign stands on this biome's own side, clear of them.
        var right = biomeIndex > 0 && PathSide(biomeIndex) > 0f;
        var corner = new Vector2(right ? 1f : 0f, 0f);
        var plate = Rect("Sign", biome, corner, corner, corner, new Vector2(right ? -28f : 28f, 28f), new Vector2(260f, 72f));
        Picture(plate, GameArt.Panel, new Color(1f, 1f, 1f, 0.85f), type: ImageType.Sliced).BorderScale = 0.7f;
        var label = Stretch("Label", plate.Transform);
        Label(label, BiomeNames[biomeIndex], 40f, Hex("#7A4A1E"));
        _ = bh;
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
