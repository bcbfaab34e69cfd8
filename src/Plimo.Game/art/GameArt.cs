using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The game's pictures, drawn in code on first use, cached, and packed into one shared
/// texture atlas so that the whole game draws from as few textures as possible. Indices out of
/// range fall back to the nearest valid picture instead of failing.
/// </summary>
public static class GameArt
{
    /// <summary>Pixels per world unit of every game sprite: a bubble of radius 0.4 is 64 px wide.</summary>
    public const float PixelsPerUnit = 80f;

    public const int BubbleColours = 6;

    /// <summary>Protected bubble kinds: 0 metal shell, 1 stone shell.</summary>
    public const int ProtectionKinds = 2;

    /// <summary>Pictures per protected kind: stage 0 whole, then one per hit it survives.</summary>
    public const int ProtectionStages = 3;

    /// <summary>Overlay kinds: 0 rope net, 1 ice cage.</summary>
    public const int OverlayKinds = 2;

    public const int OverlayStages = 3;

    public const int FishKinds = 2;

    /// <summary>Booster kinds: 0 eye, 1 fireball, 2 multicolour.</summary>
    public const int BoosterKinds = 3;

    /// <summary>Background pictures, one per land of the map: meadow, sea, desert, snow, volcano, sky.</summary>
    public const int BackgroundCount = 6;

    /// <summary>Pixels per unit of the backgrounds: 240 px tall = 16 units, the camera's full height.</summary>
    public const float BackgroundPixelsPerUnit = 15f;

    private const int AtlasPageSize = 1024;

    private static readonly TextureAtlas atlas = new(AtlasPageSize, 2);
    private static readonly Dictionary<string, Sprite> cache = new();
    private static readonly Sprite?[] bubbles = new Sprite?[BubbleColours];
    private static readonly Sprite?[] protections = new Sprite?[ProtectionKinds * ProtectionStages];
    private static readonly Sprite?[] overlays = new Sprite?[OverlayKinds * OverlayStages];
    private static readonly Sprite?[] fish = new Sprite?[FishKinds];
    private static readonly Sprite?[] boosters = new Sprite?[BoosterKinds];
    private static readonly Sprite?[] boosterBlasts = new Sprite?[BoosterKinds];
    private static readonly Sprite?[] backgrounds = new Sprite?[BackgroundCount];
    private static readonly Sprite?[] upperSkies = new Sprite?[BackgroundCount];
    private static readonly Sprite?[] levelButtons = new Sprite?[3];
    private static readonly object gate = new();

    /// <summary>A shaded bubble of colour 0..5 (each colour with its own symbol).</summary>
    public static Sprite Bubble(int colour)
    {
        var c = Wrap(colour, BubbleColours);
        return bubbles[c] ?? Make(ref bubbles[c], $"bubble{c}", () => BubbleArt.Bubble(c));
    }

    /// <summary>The protection picture drawn over protected bubble kind 0..1.</summary>
    public static Sprite Protection(int kind) => Protection(kind, 0);

    /// <summary>Protected bubble kind 0..1 at a wear stage (0 = whole, up to <see cref="ProtectionStages"/> − 1).</summary>
    public static Sprite Protection(int kind, int stage)
    {
        var k = Wrap(kind, ProtectionKinds);
        var s = Math.Clamp(stage, 0, ProtectionStages - 1);
        var i = k * ProtectionStages + s;
        return protections[i] ?? Make(ref protections[i], $"protection{k}_{s}", () => BubbleArt.Protection(k, s));
    }

    /// <summary>
    /// The pictures a protected bubble of this kind shows after its 1st, 2nd, … hit (stages 1
    /// and up), in the order a bubble's list of protection pictures expects.
    /// </summary>
    public static Sprite[] ProtectionHitStages(int kind)
    {
        var list = new Sprite[ProtectionStages - 1];
        for (var s = 1; s < ProtectionStages; s++) list[s - 1] = Protection(kind, s);
        return list;
    }

    /// <summary>Overlay kind 0..n (e.g. ice, chain) drawn over a bubble; hit stage 0 = full.</summary>
    public static Sprite Overlay(int kind, int stage = 0)
    {
        var k = Wrap(kind, OverlayKinds);
        var s = Math.Clamp(stage, 0, OverlayStages - 1);
        var i = k * OverlayStages + s;
        return overlays[i] ?? Make(ref overlays[i], $"overlay{k}_{s}", () => ObjectArt.Overlay(k, s));
    }

    /// <summary>A fish (target object) of kind 0..n.</summary>
    public static Sprite Fish(int kind)
    {
        var k = Wrap(kind, FishKinds);
        return fish[k] ?? Make(ref fish[k], $"fish{k}", () => ObjectArt.Fish(k));
    }

    /// <summary>The editor picture of an empty grid cell.</summary>
    public static Sprite Cell => Named("cell", ObjectArt.Cell);

    /// <summary>The landing-cell marker shown while aiming.</summary>
    public static Sprite Selector => Named("selector", ObjectArt.Selector);

    /// <summary>One dot of the aim line.</summary>
    public static Sprite AimDot => Named("aimdot", ObjectArt.AimDot);

    /// <summary>The crosshair on the bubble a shot will strike.</summary>
    public static Sprite StruckMarker => Named("struck", AimArt.StruckMarker);

    /// <summary>The ring and droplets of a popping bubble, white, tinted by its renderer.</summary>
    public static Sprite Pop => Named("pop", ObjectArt.Pop);

    public static Sprite Anchor => Named("anchor", ObjectArt.Anchor);

    public static Sprite Star => Named("star", () => UiArt.Star(true));

    public static Sprite StarEmpty => Named("starempty", () => UiArt.Star(false));

    /// <summary>Background picture n (0..5, one per land: meadow, sea, desert, snow, volcano, sky).</summary>
    public static Sprite Background(int n)
    {
        var b = Wrap(n, BackgroundCount);
        return backgrounds[b] ?? Make(ref backgrounds[b], $"bg{b}", () => BackgroundArt.Background(b), ppu: BackgroundPixelsPerUnit);
    }

    /// <summary>The sky the map shows above background n, where a land goes on upward: as large as the background, meeting its top edge.</summary>
    public static Sprite UpperSky(int n)
    {
        var b = Wrap(n, BackgroundCount);
        return upperSkies[b] ?? Make(ref upperSkies[b], $"uppersky{b}", () => BackgroundArt.UpperSky(b), ppu: BackgroundPixelsPerUnit);
    }

    /// <summary>A booster picture of kind 0..n.</summary>
    public static Sprite Booster(int kind)
    {
        var k = Wrap(kind, BoosterKinds);
        return boosters[k] ?? Make(ref boosters[k], $"booster{k}", () => BubbleArt.Booster(k));
    }

    /// <summary>The footer's picture of booster kind 0..n: its bubble, the eye over a pale glass bubble.</summary>
    public static Sprite BoosterIcon(int kind)
        => Wrap(kind, BoosterKinds) == 0 ? Named("boostericon0", BoosterArt.EyeIcon) : Booster(kind);

    /// <summary>The blast booster kind 0..n leaves where it lands.</summary>
    public static Sprite BoosterBlast(int kind)
    {
        var k = Wrap(kind, BoosterKinds);
        return boosterBlasts[k] ?? Make(ref boosterBlasts[k], $"boosterblast{k}", () => BoosterArt.Blast(k));
    }

    /// <summary>A rounded panel for windows (nine-sliced).</summary>
    public static Sprite Panel => Named("panel", UiArt.Panel);

    /// <summary>A rounded button face (nine-sliced).</summary>
    public static Sprite Button => Named("button", () => UiArt.Button("#8EE65E", "#2FAE3E", "#1D7A31", "#0E3F1A"));

    /// <summary>A second, blue button face for secondary actions (nine-sliced).</summary>
    public static Sprite ButtonBlue => Named("buttonblue", () => UiArt.Button("#74C6FF", "#2369D6", "#17458F", "#0C244F"));

    /// <summary>An orange button face for offers and purchases (nine-sliced).</summary>
    public static Sprite ButtonOrange => Named("buttonorange", () => UiArt.Button("#FFD25C", "#F2820F", "#A9530A", "#5A2A04"));

    /// <summary>The face of a button whose action is not to be had now.</summary>
    public static Sprite ButtonGrey => Named("buttongrey", () => UiArt.Button("#E2E2E2", "#A9A9A9", "#7C7C7C", "#474747"));

    /// <summary>A round red close button with a cross.</summary>
    public static Sprite Close => Named("close", UiArt.Close);

    /// <summary>A map level button that cannot be played yet.</summary>
    public static Sprite LevelLocked => LevelButton(0);

    /// <summary>The map button of the next level to play.</summary>
    public static Sprite LevelActive => LevelButton(1);

    /// <summary>The map button of a passed level.</summary>
    public static Sprite LevelPassed => LevelButton(2);

    /// <summary>The padlock shown over a locked level button.</summary>
    public static Sprite Lock => Named("lock", UiArt.Lock);

    /// <summary>Lives.</summary>
    public static Sprite Heart => Named("heart", UiArt.Heart);

    public static Sprite Coin => Named("coin", UiArt.Coin);

    /// <summary>Unlimited lives.</summary>
    public static Sprite Infinity => Named("infinity", UiArt.Infinity);

    /// <summary>The player's picture until a social login provides one.</summary>
    public static Sprite Avatar => Named("avatar", UiArt.Avatar);

    /// <summary>A white anti-aliased disc, for masks, particles and round fills.</summary>
    public static Sprite Circle => Named("circle", () => ObjectArt.Disc(64));

    /// <summary>A plain white pixel for bars, fades and tinted blocks.</summary>
    public static Sprite White => Named("white", () => ObjectArt.Solid(4));

    /// <summary>White fading in from clear at the top to opaque at the bottom, for soft edges and seams.</summary>
    public static Sprite FadeDown => Named("fadedown", () => ObjectArt.FadeDown(4, 64));

    /// <summary>
    /// The game's icon, <paramref name="size"/> pixels square (8 to 1024), drawn anew on every
    /// call and kept out of the atlas: for the window, and for the icon files of a release.
    /// </summary>
    public static PixelImage AppIcon(int size) => IconArt.Draw(size);

    /// <summary>The colour along the top edge of the map's picture of land <paramref name="n"/>.</summary>
    public static Color LandTopColour(int n) => ArtColor.Hex(BackgroundArt.LandTops[Wrap(n, BackgroundCount)]);

    /// <summary>The atlas pages every sprite above lives in.</summary>
    public static IReadOnlyList<PixelImage> AtlasPages
    {
        get
        {
            lock (gate) return atlas.Pages;
        }
    }

    /// <summary>Every picture of the game, drawn now if not yet drawn, in a fixed order.</summary>
    public static IReadOnlyList<Sprite> All()
    {
        var list = new List<Sprite>();
        for (var c = 0; c < BubbleColours; c++) list.Add(Bubble(c));
        for (var k = 0; k < ProtectionKinds; k++)
        {
            for (var s = 0; s < ProtectionStages; s++) list.Add(Protection(k, s));
        }

        for (var k = 0; k < OverlayKinds; k++)
        {
            for (var s = 0; s < OverlayStages; s++) list.Add(Overlay(k, s));
        }

        for (var k = 0; k < FishKinds; k++) list.Add(Fish(k));
        for (var k = 0; k < BoosterKinds; k++) list.Add(Booster(k));
        for (var k = 0; k < BoosterKinds; k++) list.Add(BoosterBlast(k));
        list.Add(BoosterIcon(0));
        list.AddRange([Anchor, Selector, AimDot, StruckMarker, Pop, Cell, Star, StarEmpty, Heart, Coin, Panel, Button, ButtonBlue, ButtonOrange, ButtonGrey, Close,
            LevelLocked, LevelActive, LevelPassed, Lock, Avatar, Circle, White, FadeDown]);
        list.Add(Infinity);
        for (var b = 0; b < BackgroundCount; b++) list.Add(Background(b));
        for (var b = 0; b < BackgroundCount; b++) list.Add(UpperSky(b));
        return list;
    }

    /// <summary>
    /// Draws everything ahead of time, e.g. behind a loading screen. The atlas pages are then
    /// complete, so they are sealed: a platform may drop their pixels once it has uploaded them
    /// (a picture asked for later would go to a fresh page).
    /// </summary>
    public static void WarmUp()
    {
        PackBackgrounds();
        All();
        lock (gate) atlas.Seal();
    }

    /// <summary>
    /// The backgrounds and the map's upper skies take far the longest to draw, a dozen pictures
    /// that each paint every pixel several times over: they are drawn side by side, then packed
    /// one after another in a fixed order, so the atlas comes out the same on every start.
    /// </summary>
    private static void PackBackgrounds()
    {
        var images = new PixelImage[2 * BackgroundCount];
        Parallel.For(0, images.Length, i => images[i] = i < BackgroundCount ? BackgroundArt.Background(i) : BackgroundArt.UpperSky(i - BackgroundCount));
        for (var b = 0; b < BackgroundCount; b++)
        {
            var background = images[b];
            var upper = images[BackgroundCount + b];
            if (backgrounds[b] is null) Make(ref backgrounds[b], $"bg{b}", () => background, ppu: BackgroundPixelsPerUnit);
            if (upperSkies[b] is null) Make(ref upperSkies[b], $"uppersky{b}", () => upper, ppu: BackgroundPixelsPerUnit);
        }
    }

    private static Sprite LevelButton(int look)
        => levelButtons[look] ?? Make(ref levelButtons[look], $"level{look}", () => UiArt.LevelButton(look));

    private static Sprite Named(string name, Func<PixelImage> draw)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var s)) return s;
        }

        // Two engines may ask for the same picture at once: the first to finish keeps its place.
        var image = draw();
        lock (gate)
        {
            if (cache.TryGetValue(name, out var s)) return s;
            var made = atlas.Add(image, new Vector2(0.5f, 0.5f), PixelsPerUnit, name);
            cache[name] = made;
            return made;
        }
    }

    private static Sprite Named(string name, Func<(PixelImage Image, Vector4 Border)> draw)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var s)) return s;
        }

        var (image, border) = draw();
        Sprite made;
        lock (gate)
        {
            if (cache.TryGetValue(name, out var s)) return s;
            made = atlas.Add(image, new Vector2(0.5f, 0.5f), PixelsPerUnit, name, border);
            cache[name] = made;
        }

        return made;
    }

    private static Sprite Make(ref Sprite? slot, string name, Func<PixelImage> draw, float ppu = PixelsPerUnit)
    {
        var image = draw();
        lock (gate)
        {
            if (slot is null)
            {
                slot = atlas.Add(image, new Vector2(0.5f, 0.5f), ppu, name);
            }
        }

        return slot;
    }

    private static int Wrap(int i, int count) => ((i % count) + count) % count;
}
