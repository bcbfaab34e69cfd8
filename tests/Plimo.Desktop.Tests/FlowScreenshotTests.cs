using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Desktop.Tests;

/// <summary>
/// The real window under Xvfb at the states a player reaches: a level in play and the victory
/// window over it. Where things must be is read from the same game run on the headless host
/// with the same seed, so the picture is checked at the cells, bars and stars the game placed.
/// </summary>
public sealed class FlowScreenshotTests : IDisposable
{
    /// <summary>
    /// Goes to both GameHost and the executable's --seed option. If the two differed, the bubbles
    /// would be dealt differently and the colour checks would compare unrelated boards.
    /// </summary>
    private const int Seed = 3;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the random name gives each test
    /// its own folder for pictures and game data.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-flowshot-" + Guid.NewGuid().ToString("N"));

    public FlowScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // An IOException, such as a file still held open, is swallowed so that failed tidying does
        // not turn a passing test red.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_level_in_play_shows_its_bubbles_at_their_cells_the_header_bar_and_the_moves_left()
    {
        var (reference, png) = AtOnce.Run(() => HeadlessLevel.Run(1, showVictory: false), () => Shoot("level.png", "--level", "1", "--frames", "90"));

        // Every bubble on the board shows in its cell, in its own colour rather than any other's.
        Assert.True(reference.Bubbles.Count > 40, $"only {reference.Bubbles.Count} bubbles on level 1");
        var wrong = new List<string>();
        foreach (var b in reference.Bubbles)
        {
            var seen = Shot.MeanDisc(png, b.Screen, b.RadiusPx * 0.5f);
            var nearest = reference.Palette.MinBy(p => Shot.Distance(p.Value, seen)).Key;
            if (nearest != b.Id) wrong.Add($"({b.Row},{b.Column}) id {b.Id} looks like {nearest} {seen}");
        }
        Assert.True(wrong.Count == 0, "bubbles off their cells:\n" + string.Join("\n", wrong));

        // Between the rows of bubbles and the launcher lies open sky: no bubble drawn there.
        var gap = new Vector2(270, (reference.LowestBubbleY + reference.Launcher.Y) / 2f);
        var sky = Shot.MeanDisc(png, gap, 12f);
        Assert.True(reference.Palette.All(p => Shot.Distance(p.Value, sky) > 60f), $"something bubble-coloured at {gap}: {sky}");

        // The loaded bubble waits at the launcher.
        var loaded = Shot.MeanDisc(png, reference.Launcher, reference.Bubbles[0].RadiusPx * 0.5f);
        Assert.True(reference.Palette.Min(p => Shot.Distance(p.Value, loaded)) < 60f, $"no bubble at the launcher {reference.Launcher}: {loaded}");

        // The header bar is dark across the top and ends where the game laid it out.
        var h = reference.Header;
        for (var x = (int)h.X + 6; x < h.Right - 6; x += 24)
        {
            var c = png[x, (int)(h.Y + 4)];
            Assert.True(Shot.Luma(c) < 90, $"header bar at ({x},{(int)(h.Y + 4)}) is {c}");
        }
        // Probed between the pause button at the bar's left end and the score.
        var edge = Shot.FirstRowBrighterThan(png, 72, 0, 200, 150);
        Assert.InRange(edge, h.Bottom - 6, h.Bottom + 6);

        // The moves counter shows the level's moves in white beside the launcher.
        Assert.Equal("25", reference.MovesText);
        var m = reference.MovesCounter;
        var white = Shot.Count(png, (int)m.X - 40, (int)m.Y - 22, (int)m.X + 40, (int)m.Y + 22, c => c.R > 225 && c.G > 225 && c.B > 225);
        Assert.True(white > 120, $"moves counter at {m}: {white} white pixels");
    }

    [WindowFact]
    public void The_victory_window_shows_its_panel_two_full_stars_an_empty_one_and_the_score()
    {
        var (reference, png) = AtOnce.Run(() => HeadlessLevel.Run(1, showVictory: true), () => Shoot("victory.png", "--level", "1", "--show-window", "victory", "--frames", "170"));
        var v = reference.Victory!;

        // The cream panel fills its rectangle; outside it the level shows dimmed.
        var p = v.Panel;
        var inside = 0;
        var samples = 0;
        foreach (var (fx, fy) in new[] { (0.05f, 0.5f), (0.95f, 0.5f), (0.5f, 0.97f), (0.05f, 0.9f), (0.95f, 0.3f), (0.5f, 0.62f) })
        {
            samples++;
            var c = png[(int)(p.X + p.Width * fx), (int)(p.Y + p.Height * fy)];
            if (c.R > 225 && c.G > 210 && c.B > 170) inside++;
        }
        Assert.True(inside == samples, $"panel {p}: {inside} of {samples} samples cream");
        var outside = png[(int)p.X - 10, (int)(p.Y + p.Height / 2)];
        Assert.False(outside.R > 225 && outside.G > 210 && outside.B > 170, $"cream outside the panel: {outside}");

        // Two stars earned: left and middle gold at their places, the right one grey.
        foreach (var (name, at) in new[] { ("left", v.LeftStar), ("middle", v.MiddleStar) })
        {
            var c = Shot.MeanDisc(png, at, 8f);
            Assert.True(c.R > 200 && c.G > 140 && c.B < 130, $"{name} star at {at} is {c}, not gold");
        }
        var r = Shot.MeanDisc(png, v.RightStar, 8f);
        Assert.True(Math.Abs(r.R - r.G) < 35 && Math.Abs(r.G - r.B) < 35 && r.R < 180, $"right star at {v.RightStar} is {r}, not grey");

        // The score in orange figures inside its text box.
        Assert.Equal(WindowCue.TwoStarScore(reference.AverageScore).ToString(CultureInfo.InvariantCulture), v.ScoreText);
        var s = v.Score;
        var orange = Shot.Count(png, (int)s.X, (int)s.Y, (int)s.Right, (int)s.Bottom, c => c.R > 190 && c.G is > 80 and < 170 && c.B < 80);
        Assert.True(orange > 200, $"score text at {s}: {orange} orange pixels");
    }

    [WindowFact]
    public void The_map_shows_the_biome_the_active_level_with_the_avatar_and_the_stars_of_passed_levels()
    {
        // A player who has passed five levels; level 5 earned two stars.
        int[] stars = [3, 1, 3, 3, 2];
        void Fill(IKeyValueStore store)
        {
            store.SetInt("qzbubbles_toppassedlevel", stars.Length - 1);
            for (var i = 0; i < stars.Length; i++) store.SetInt(BubblesPlayer.LevelStarsKey(i), stars[i]);
            // Today's daily reward taken, so no window opens over the map.
            DailyRewardSeed.NothingDue(store);
        }
        var data = Path.Combine(dir, "map.data");
        Directory.CreateDirectory(data);
        using (var store = SqliteKeyValueStore.Open(DataDirectory.StorePath(data))) Fill(store);
        var (reference, png) = AtOnce.Run(() => HeadlessMap.Run(Fill), () => ShootWithData("map.png", data, "--frames", "60"));

        // The active level (6) wears the orange face; a later one is a grey locked face.
        var active = reference.Buttons[5];
        var orange = Shot.Count(png, active, c => c.R > 200 && c.G is > 110 and < 210 && c.B < 100);
        Assert.True(orange > active.Width * active.Height * 0.3f, $"active button {active}: {orange} orange pixels");
        var locked = reference.Buttons[7];
        var grey = Shot.Count(png, locked, c => Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 25 && c.R is > 90 and < 200);
        Assert.True(grey > locked.Width * locked.Height * 0.3f, $"locked button {locked}: {grey} grey pixels");
        Assert.True(Shot.Count(png, locked, c => c.R > 200 && c.G is > 110 and < 210 && c.B < 100) < orange / 4, "the locked button looks active");

        // Level 5's two earned stars are gold, its third is the empty grey star.
        var (left, middle, right) = reference.StarsOfLevel5;
        foreach (var (name, at) in new[] { ("left", left), ("middle", middle) })
        {
            var c = Shot.MeanDisc(png, at, 4f);
            Assert.True(c.R > 200 && c.G > 140 && c.B < 130, $"level 5's {name} star at {at} is {c}, not gold");
        }
        var e = Shot.MeanDisc(png, right, 4f);
        Assert.False(e.R > 200 && e.G > 140 && e.B < 130, $"level 5's right star at {right} is gold");

        // The avatar's white pin stands at the active level, not at the level before it.
        var pin = reference.Avatar;
        var whiteAtPin = Shot.Count(png, pin, c => c.R > 235 && c.G > 235 && c.B > 235);
        Assert.True(whiteAtPin > pin.Width * pin.Height * 0.15f, $"avatar pin {pin}: {whiteAtPin} white pixels");
        Assert.True(Vector2.Distance(Centre(pin), Centre(active)) < Vector2.Distance(Centre(pin), Centre(reference.Buttons[4])));

        // Open ground between the buttons shows the biome's own picture at that place, closer
        // to it than to any other biome's picture there.
        Assert.True(reference.Ground.Count >= 60, $"only {reference.Ground.Count} open ground points");
        var misses = new List<string>();
        foreach (var (at, own, others) in reference.Ground)
        {
            var seen = png[(int)at.X, (int)at.Y];
            var c = ((float)seen.R, (float)seen.G, (float)seen.B);
            if (Shot.Distance(own, c) > 40f || others.Any(o => Shot.Distance(o, c) < Shot.Distance(own, c)))
                misses.Add($"{at}: saw {c}, the biome's picture has {own}");
        }
        Assert.True(misses.Count <= reference.Ground.Count / 10, "background off:\n" + string.Join("\n", misses));
    }

    /// <summary>
    /// Runs the option parser directly, with no window or server. A rejected or missing value must
    /// give null options plus an error that names the accepted words, so a new window name means
    /// updating the expected text here.
    /// </summary>
    [Fact]
    public void The_window_cue_option_names_what_it_accepts()
    {
        Assert.Equal("loss", DesktopOptions.Parse(["--show-window", "loss"], out _)!.ShowWindow);
        Assert.Equal("starchest", DesktopOptions.Parse(["--show-window", "starchest"], out _)!.ShowWindow);
        Assert.Null(DesktopOptions.Parse(["--level", "1"], out _)!.ShowWindow);
        Assert.Null(DesktopOptions.Parse(["--show-window", "shop"], out var error));
        Assert.Equal("--show-window needs one of victory, loss, lifeshop, dailyreward, starchest, achievements, got 'shop'", error);
        Assert.Null(DesktopOptions.Parse(["--show-window"], out error));
        Assert.Contains("got nothing", error);
    }

    /// <summary>
    /// Uses a data folder named after the picture, which the test has not filled with any progress.
    /// </summary>
    private PngImage Shoot(string name, params string[] args) => ShootWithData(name, Path.Combine(dir, name + ".data"), args);

    private PngImage ShootWithData(string name, string dataDir, params string[] args)
    {
        // Disposed when the method returns or throws, so a failed shot does not leave its server
        // running.
        using var x = XvfbServer.Start();
        var shot = Path.Combine(dir, name);
        var all = args.Concat(["--screenshot", shot, "--data-dir", dataDir, "--mute", "--seed", Seed.ToString(CultureInfo.InvariantCulture)]);
        // DISPLAY points the game at the private server. The other two variables make Mesa render
        // in software on one thread, so the picture does not depend on the machine's graphics
        // card.
        var (code, _, stderr) = DesktopProcess.Run(all,
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(code == 0, $"exit {code}\n{stderr}");
        var png = PngImage.Load(shot);
        // The measured coordinates are used directly as pixel positions, so the size must equal
        // the one given to HeadlessPlatform. Change both together.
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The test folder is deleted afterwards, so this variable names a place to keep a copy.
        // Copying comes before the caller's colour checks, so a picture that fails them is kept
        // too.
        var keep = Environment.GetEnvironmentVariable("PLIMO_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name), overwrite: true);
        }
        return png;
    }

    /// <summary>Where the game places things on a 540×960 screen, from a headless run of the same level.</summary>
    private sealed record HeadlessLevel(
        List<(int Row, int Column, int Id, Vector2 Screen, float RadiusPx)> Bubbles,
        Dictionary<int, (float R, float G, float B)> Palette,
        float LowestBubbleY,
        Vector2 Launcher,
        RectF Header,
        Vector2 MovesCounter,
        string MovesText,
        int AverageScore,
        VictoryLayout? Victory)
    {
        public static HeadlessLevel Run(int level, bool showVictory)
        {
            var platform = new HeadlessPlatform(540, 960);
            using var host = new GameHost(platform, seed: Seed);
            Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { Level = level, SaveData = false }), GameBootstrap.StartError);
            Assert.True(host.RunUntil(WindowCue.LevelReady, 600), "the level never got ready");
            host.Step(60);
            var board = GameBoard.Instance!;
            var cam = Camera.Main!;
            var bubbles = new List<(int, int, int, Vector2, float)>();
            var palette = new Dictionary<int, (float, float, float)>();
            var lowest = 0f;
            foreach (var cell in board.grid!.Cells!)
            {
                if (cell.Mainobject is not { } mo) continue;
                var sr = mo.GetComponent<SpriteRenderer>()!;
                var centre = cam.WorldToScreenPoint(mo.Transform.Position);
                var radius = sr.Sprite!.WorldSize.X * 0.5f * mo.Transform.LossyScale.X * cam.PixelsPerUnit;
                bubbles.Add((cell.Row, cell.Column, mo.ID, centre, radius));
                palette.TryAdd(mo.ID, Shot.MeanSprite(sr.Sprite, 0.5f));
                lowest = MathF.Max(lowest, centre.Y + radius);
            }
            var launcher = cam.WorldToScreenPoint(BubblesShooter.Instance!.bubblePosition!.Position);
            var header = HeaderGUIController.Instance!.GetComponent<RectTransform>()!.ScreenRect;
            var moves = cam.WorldToScreenPoint(board.movesCounter!.Transform.Position);
            var average = BubblesPlayer.Instance!.AverageScore;
            VictoryLayout? victory = null;
            if (showVictory)
            {
                var w = (VictoryWindowController)WindowCue.Show("victory")!;
                Assert.True(host.RunUntil(() => w.IsVisible, 120));
                host.Step(150);
                static Vector2 Centre(SceneObject o)
                {
                    var r = o.GetComponent<RectTransform>()!.ScreenRect;
                    return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                }
                victory = new VictoryLayout(
                    w.GetComponent<GuiFader_v2>()!.guiPanel!.ScreenRect,
                    Centre(w.starLeftFull!), Centre(w.starMiddleFull!), Centre(w.starRightEmpty!),
                    w.scoreText!.GetComponent<RectTransform>()!.ScreenRect, w.scoreText.Content);
                Assert.True(w.starLeftFull!.ActiveInHierarchy && w.starMiddleFull!.ActiveInHierarchy && !w.starRightFull!.ActiveInHierarchy);
            }
            return new HeadlessLevel(bubbles, palette, lowest, launcher, header, moves, board.movesCounter.Text, average, victory);
        }
    }

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>Where the map places its buttons, stars, avatar and biome pictures, from a headless run over the same store.</summary>
    private sealed record HeadlessMap(
        List<RectF> Buttons,
        (Vector2 Left, Vector2 Middle, Vector2 Right) StarsOfLevel5,
        RectF Avatar,
        List<(Vector2 At, (float R, float G, float B) Own, List<(float R, float G, float B)> Others)> Ground)
    {
        public static HeadlessMap Run(Action<IKeyValueStore> fill)
        {
            var store = new MemoryKeyValueStore();
            fill(store);
            var platform = new HeadlessPlatform(540, 960);
            using var host = new GameHost(platform, seed: Seed, store: store);
            Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { SaveData = true }), GameBootstrap.StartError);
            host.Step(60);
            var map = MapController.Instance!;
            var buttons = map.MapLevelButtons.Select(b => b.GetComponent<RectTransform>()!.ScreenRect).ToList();
            var b5 = map.MapLevelButtons[4];
            static Vector2 At(Image i) => Centre(i.GetComponent<RectTransform>()!.ScreenRect);
            var stars5 = (At(b5.LeftStar!), At(b5.MiddleStar!), At(b5.RightStar!));
            var avatar = map.GetComponentsInChildren<RotateAvatar>().SingleOrDefault()
                ?? (RotateAvatar?)host.Engine.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<RotateAvatar>()).Single();
            var pin = avatar!.maskRect!.GameObject.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

            // Biome pictures, and ground points clear of every button, star, label, path dot and the avatar.
            var pictures = map.biomes.Select(b => b.Transform.Find("Ground")!.Find("BackGround")!.GameObject.GetComponent<Image>()!).ToList();
            var covers = host.Engine.Scenes.ActiveScene.RootObjects
                .SelectMany(o => o.GetComponentsInChildren<Graphic>())
                .Where(g => g.GameObject.ActiveInHierarchy && !(g is Image im && pictures.Contains(im)))
                .Select(g => g.GetComponent<RectTransform>()!.ScreenRect)
                .Where(r => r.Width < 540 || r.Height < 200)
                .ToList();
            var ground = new List<(Vector2, (float, float, float), List<(float, float, float)>)>();
            for (var y = 110; y < 950; y += 37)
            {
                for (var x = 15; x < 530; x += 41)
                {
                    var p = new Vector2(x, y);
                    if (covers.Any(r => new RectF(r.X - 6, r.Y - 6, r.Width + 12, r.Height + 12).Contains(p))) continue;
                    var own = pictures.FirstOrDefault(i => i.GetComponent<RectTransform>()!.ScreenRect.Contains(p));
                    if (own == null) continue;
                    var rect = own.GetComponent<RectTransform>()!.ScreenRect;
                    var u = (p.X - rect.X) / rect.Width;
                    var v = (p.Y - rect.Y) / rect.Height;
                    ground.Add((p, Shot.SpriteAt(own.Sprite!, u, v), pictures.Where(i => i != own).Select(i => Shot.SpriteAt(i.Sprite!, u, v)).ToList()));
                }
            }
            return new HeadlessMap(buttons, stars5, pin, ground);
        }
    }

    private sealed record VictoryLayout(RectF Panel, Vector2 LeftStar, Vector2 MiddleStar, Vector2 RightStar, RectF Score, string ScoreText);
}

/// <summary>Small measurements on a saved frame.</summary>
internal static class Shot
{
    /// <summary>
    /// Weighted brightness in whole numbers from 0 to 255, the weights adding up to 1000: (200,
    /// 100, 50) gives 124200 / 1000 = 124.
    /// </summary>
    public static int Luma((byte R, byte G, byte B) c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    /// <summary>
    /// Straight-line distance between colours on the 0 to 255 scale, from 0 for equal colours to
    /// about 442 between black and white.
    /// </summary>
    public static float Distance((float R, float G, float B) a, (float R, float G, float B) b)
        => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>Mean colour of the pixels within <paramref name="radius"/> of a screen point.</summary>
    public static (float R, float G, float B) MeanDisc(PngImage png, Vector2 at, float radius)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = (int)(at.Y - radius); y <= (int)(at.Y + radius); y++)
        {
            for (var x = (int)(at.X - radius); x <= (int)(at.X + radius); x++)
            {
                // Pixels off the picture are left out of the mean, not counted as black. Only a
                // disc wholly outside the picture gives black, through the n == 0 case below.
                if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                if ((x - at.X) * (x - at.X) + (y - at.Y) * (y - at.Y) > radius * radius) continue;
                var c = png[x, y];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return n == 0 ? (0, 0, 0) : ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>Mean colour of a sprite's pixels within a fraction of its half-width from its centre, over black.</summary>
    public static (float R, float G, float B) MeanSprite(Sprite sprite, float fraction)
    {
        var reg = sprite.Region;
        var cx = reg.X + reg.Width / 2f;
        var cy = reg.Y + reg.Height / 2f;
        // Based on the width alone: a region 64 pixels wide with fraction 0.5 averages a disc of
        // radius 16.
        var radius = reg.Width / 2f * fraction;
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = reg.Y; y < reg.Y + reg.Height; y++)
        {
            for (var x = reg.X; x < reg.X + reg.Width; x++)
            {
                // Measures from pixel centres, hence the added half, because the middle of an
                // even-sized region falls between two pixels.
                if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) > radius * radius) continue;
                var c = sprite.Image.GetPixel(x, y);
                // Multiplying by alpha puts the pixel over black, and 255 brings it to the scale
                // of the PNG's bytes. Transparent pixels still count in n, so they darken the
                // mean.
                r += c.R * c.A * 255;
                g += c.G * c.A * 255;
                b += c.B * c.A * 255;
                n++;
            }
        }
        return n == 0 ? (0, 0, 0) : ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>The colour of a sprite at a point given as fractions of its width and height from its top left.</summary>
    public static (float R, float G, float B) SpriteAt(Sprite sprite, float u, float v)
    {
        var reg = sprite.Region;
        // The clamp matters at the far edge: with a width of 100, u = 1 would give offset 100, one
        // past the last column, and becomes 99. It also keeps the sample out of neighbouring
        // sprites in a shared image.
        var x = Math.Clamp(reg.X + (int)(u * reg.Width), reg.X, reg.X + reg.Width - 1);
        var y = Math.Clamp(reg.Y + (int)(v * reg.Height), reg.Y, reg.Y + reg.Height - 1);
        var c = sprite.Image.GetPixel(x, y);
        // Alpha is ignored here, unlike in MeanSprite.
        return (c.R * 255, c.G * 255, c.B * 255);
    }

    public static int Count(PngImage png, RectF r, Func<(byte R, byte G, byte B), bool> test)
        => Count(png, (int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom, test);

    /// <summary>The first row from the top, at column <paramref name="x"/>, whose pixel is brighter than <paramref name="luma"/>, between two rows.</summary>
    public static float FirstRowBrighterThan(PngImage png, int x, int from, int to, int luma)
    {
        // Row from is included and row to is not; -1 means no row in between was bright enough.
        for (var y = from; y < to; y++)
        {
            if (Luma(png[x, y]) > luma) return y;
        }
        return -1;
    }

    public static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        // Both ends are included, so 0 to 9 covers ten rows. The box is clipped to the picture,
        // and one lying wholly outside counts 0.
        for (var y = Math.Max(0, y0); y <= Math.Min(png.Height - 1, y1); y++)
        {
            for (var x = Math.Max(0, x0); x <= Math.Min(png.Width - 1, x1); x++)
            {
                if (test(png[x, y])) n++;
            }
        }
        return n;
    }
}
