using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Desktop.Tests;

/// <summary>
/// The pause panel, level 1's first-steps hint and the level header, in the real window at a
/// portrait and a landscape size, checked at the places a headless run of the same level at the
/// same size lays them out.
/// </summary>
public sealed class ComfortScreenshotTests : IDisposable
{
    /// <summary>
    /// Goes both to the headless host and to the executable's --seed, so the two runs begin from
    /// the same random state.
    /// </summary>
    private const int Seed = 4;

    /// <summary>
    /// xUnit builds a new instance for each test row, so every row gets its own folder, pictures
    /// and saved data.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-comfort-" + Guid.NewGuid().ToString("N"));

    public ComfortScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException does not fail the test; other
        // exceptions still do.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [RunRow(true, 540, 960)]
    [RunRow(true, 960, 640)]
    [Theory]
    public void The_pause_panel_shows_Resume_the_switches_and_Leave_level_over_the_level(bool needsServer, int width, int height)
    {
        Assert.True(needsServer);
        // The layout, the level paused by the key and the same level left playing, at once.
        var (layout, png, playing) = AtOnce.Run(
            () => Layout.Run(width, height, pause: true),
            () => Shoot($"pause-{width}.png", width, height, "--press", "p@90", "--frames", "150"),
            () => Shoot($"playing-{width}.png", width, height, "--frames", "150"));

        // The buttons' faces left of their labels: green Resume, orange Leave level, green switches.
        AssertHue(png, Face(layout.Resume), 'G', "Resume");
        AssertHue(png, Face(layout.Leave), 'O', "Leave level");
        AssertHue(png, Face(layout.Sound), 'G', "sound switch");
        // The cream panel between them, and the level dimmed around it.
        var cream = png[(int)(layout.Panel.X + layout.Panel.Width * 0.08f), (int)(layout.Panel.Y + layout.Panel.Height * 0.5f)];
        Assert.True(cream.R > 230 && cream.G > 200 && cream.B > 150 && cream.B < cream.G - 10, $"panel at its left side: {cream}");

        // Without the key the same places show the level, not the panel.
        foreach (var at in new[] { Face(layout.Resume), Face(layout.Leave), Face(layout.Sound) })
            Assert.True(Shot.Distance(Rgb(png[(int)at.X, (int)at.Y]), Rgb(playing[(int)at.X, (int)at.Y])) > 40f, $"nothing of the panel at {at}");
    }

    [RunRow(true, 540, 960)]
    [RunRow(true, 960, 640)]
    [Theory]
    public void Level_one_shows_its_hint_caption_and_the_header_shows_pause_score_frame_and_goal(bool needsServer, int width, int height)
    {
        Assert.True(needsServer);
        var (layout, png) = AtOnce.Run(() => Layout.Run(width, height, pause: false), () => Shoot($"hint-{width}.png", width, height, "--frames", "150"));

        // The hint's caption plate: dark navy at its left end, clear of its text, with a gold edge below.
        var plate = png[(int)(layout.Plate.X + 6), (int)(layout.Plate.Y + layout.Plate.Height * 0.5f)];
        Assert.True(Shot.Luma(plate) < 80 && plate.B > plate.R, $"caption plate: {plate}");
        var edge = png[(int)(layout.Plate.X + layout.Plate.Width * 0.5f), (int)(layout.Plate.Bottom - 1)];
        Assert.True(edge.R > 200 && edge.G > 140 && edge.B < 120, $"caption edge: {edge}");

        // The pause button's blue disc, the score strip's light frame, the goal's gold ceiling.
        var pause = png[(int)(layout.Pause.X + layout.Pause.Width * 0.2f), (int)(layout.Pause.Y + layout.Pause.Height * 0.5f)];
        Assert.True(pause.B > pause.R + 80, $"pause button: {pause}");
        var frame = png[(int)(layout.ScoreFrame.X + 1), (int)(layout.ScoreFrame.Y + layout.ScoreFrame.Height * 0.5f)];
        Assert.True(Shot.Luma(frame) > 120, $"score frame: {frame}");
        var ceiling = png[(int)(layout.Ceiling.X + layout.Ceiling.Width * 0.5f), (int)(layout.Ceiling.Y + layout.Ceiling.Height * 0.5f)];
        Assert.True(ceiling.R > 200 && ceiling.G > 140 && ceiling.B < 120, $"top-row goal icon: {ceiling}");
        // The moves badge's label under the number: light text on the dark disc.
        var lit = Shot.Count(png, (int)layout.MovesLabel.X - 30, (int)layout.MovesLabel.Y - 8, (int)layout.MovesLabel.X + 30, (int)layout.MovesLabel.Y + 8,
            c => c.R > 150 && c.G > 150 && c.B > 180);
        Assert.True(lit > 15, $"moves label at {layout.MovesLabel}: {lit} light pixels");
    }

    private static (float R, float G, float B) Rgb((byte R, byte G, byte B) c) => (c.R, c.G, c.B);

    /// <summary>
    /// A point a tenth of the way in from the left, at half height: a button at x 100, 200 wide, is
    /// sampled at x 120.
    /// </summary>
    private static Vector2 Face(RectF r) => new(r.X + r.Width * 0.1f, r.Y + r.Height * 0.5f);

    private static void AssertHue(PngImage png, Vector2 at, char hue, string what)
    {
        var c = png[(int)at.X, (int)at.Y];
        // Any letter but 'G' is tested as orange. There (230, 140, 40) passes, while a pure red
        // such as (200, 20, 20) fails because its green does not lead its blue by 30.
        var ok = hue == 'G' ? c.G > c.R + 40 && c.G > c.B + 40 : c.R > c.B + 100 && c.G > c.B + 30;
        Assert.True(ok, $"{what} at {at}: {c}");
    }

    /// <summary>
    /// Each call has its own server and its own data folder named after the picture, so a second
    /// shot in the same test does not start from the first one's save.
    /// </summary>
    private PngImage Shoot(string name, int width, int height, params string[] args)
    {
        using var x = XvfbServer.Start();
        var shot = Path.Combine(dir, name);
        var size = width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
        var all = new[] { "--level", "1", "--window", size, "--screenshot", shot, "--data-dir", Path.Combine(dir, name + ".data"), "--mute",
            "--seed", Seed.ToString(CultureInfo.InvariantCulture) }.Concat(args);
        var (code, _, stderr) = DesktopProcess.Run(all,
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(code == 0, $"exit {code}\n{stderr}");
        var png = PngImage.Load(shot);
        // The layout's pixel positions hold only at the requested size, so a window of another
        // size fails here and not as a puzzling colour.
        Assert.Equal((width, height), (png.Width, png.Height));
        return png;
    }

    /// <summary>Where the game places the pause panel, the hint and the header's parts, from a headless run.</summary>
    private sealed record Layout(RectF Panel, RectF Resume, RectF Leave, RectF Sound, RectF Plate, RectF Pause, RectF ScoreFrame, RectF Ceiling, Vector2 MovesLabel)
    {
        public static Layout Run(int width, int height, bool pause)
        {
            using var host = new GameHost(new HeadlessPlatform(width, height), seed: Seed);
            Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { Level = 1, SaveData = false }), GameBootstrap.StartError);
            Assert.True(host.RunUntil(WindowCue.LevelReady, 600), "the level never got ready");
            host.Step(30);
            static RectF R(Component c) => c.GetComponent<RectTransform>()!.ScreenRect;
            var cam = Camera.Main!;
            RectF panel = default, resume = default, leave = default, sound = default;
            if (pause)
            {
                LevelPause.Instance!.Pause();
                Assert.True(host.RunUntil(() => LevelPause.Instance.Window is { IsVisible: true }, 120));
                var w = (PauseWindowController)LevelPause.Instance.Window!;
                panel = w.GetComponent<GuiFader_v2>()!.guiPanel!.ScreenRect;
                resume = R(w.resumeButton!);
                leave = R(w.leaveButton!);
                sound = R(w.GetComponentsInChildren<SoundGUIController>().Single().soundButton!);
            }
            var hint = FirstSteps.Instance!.Hint!;
            var plate = hint.Transform.Find("Caption")!.Find("Plate")!.GameObject.GetComponent<SpriteRenderer>()!;
            var size = plate.Sprite!.WorldSize * new Vector2(plate.Transform.LossyScale.X, plate.Transform.LossyScale.Y);
            var centre = plate.Transform.Position;
            var a = cam.WorldToScreenPoint(centre + new Vector3(-size.X / 2, size.Y / 2, 0f));
            var b = cam.WorldToScreenPoint(centre + new Vector3(size.X / 2, -size.Y / 2, 0f));
            var plateRect = new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
            var header = HeaderGUIController.Instance!;
            var pauseRect = R(LevelPause.Instance!.pauseButton!);
            var frame = header.Transform.Find("ScoreFrame")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            var ceiling = header.targetLopTopRow!.icon!.Transform.Find("Ceiling")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            var label = cam.WorldToScreenPoint(GameBoard.Instance!.movesCounter!.Transform.Find("MovesCounterLabel")!.Position);
            return new Layout(panel, resume, leave, sound, plateRect, pauseRect, frame, ceiling, label);
        }
    }
}
