using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The playback's controls, drawn over the played-back frame: a panel along the top, over the
/// game's header (whose score it shows), with the shot bar and the pause, 1x, 2x, 4x and leave
/// buttons, leaving the launcher at the bottom in sight; a notice under it when there is one; and at the end a window with the recorded result. They take the player's own pointer,
/// which never reaches the played-back game; nothing here is part of any scene.
/// </summary>
public sealed class PlaybackControls
{
    private static readonly Color panelColor = Color.FromBytes(28, 34, 58);
    private static readonly Color edgeColor = Color.FromBytes(92, 108, 160);
    private static readonly Color buttonColor = Color.FromBytes(58, 70, 112);
    private static readonly Color chosenColor = Color.FromBytes(236, 170, 48);
    private static readonly Color trackColor = Color.FromBytes(14, 18, 32);
    private static readonly Color doneColor = Color.FromBytes(96, 176, 240);
    private static readonly Color textColor = Color.White;
    private static readonly Color darkText = Color.FromBytes(28, 22, 8);
    private static readonly Color shadeColor = Color.FromBytes(0, 0, 0, 150);

    private readonly (PlaybackAction Action, string Caption)[] buttons =
    [
        (PlaybackAction.Pause, "Pause"),
        (PlaybackAction.Speed1, "1x"),
        (PlaybackAction.Speed2, "2x"),
        (PlaybackAction.Speed4, "4x"),
        (PlaybackAction.Leave, "Leave"),
    ];

    private readonly RectF[] buttonRects = new RectF[5];
    private RectF panel;
    private RectF bar;
    private RectF again;
    private RectF back;
    private float unit;
    private string? shotsText;
    private (int, int, int) shotsFor;

    /// <summary>The caption of the line above the bar (the level played).</summary>
    public string Title { get; set; } = "Replay";

    /// <summary>A notice shown along the top for the whole playback; none by default.</summary>
    public string? Notice { get; set; }

    public bool Paused { get; set; }

    /// <summary>Recorded frames run per shown frame: 1, 2 or 4.</summary>
    public int Speed { get; set; } = 1;

    /// <summary>Shots that have left the launcher so far.</summary>
    public int Shot { get; set; }

    /// <summary>The level's score so far in the played-back game.</summary>
    public int Score { get; set; }

    /// <summary>Shots of the whole play; 0 when the replay does not say (a play that never ended).</summary>
    public int ShotCount { get; set; }

    /// <summary>What the play came to, once the playback has reached its end; none before.</summary>
    public ReplayOutcome? Ended { get; set; }

    /// <summary>What the replay says the play came to; none for a play that never ended.</summary>
    public ReplayOutcome? Recorded { get; set; }

    /// <summary>Told under the recorded result when the playback's frames ran out before it.</summary>
    public const string StrayedText = "This playback went another way than the play";

    /// <summary>The end came without a result (the replay's frames ran out first).</summary>
    public bool EndedUnfinished { get; set; }

    /// <summary>The shot the bar was pressed at (1 is the level's start), for <see cref="PlaybackAction.Jump"/>.</summary>
    public int JumpShot { get; private set; }

    /// <summary>The height of the controls' panel along the top of a screen of <paramref name="size"/> pixels.</summary>
    public static float PanelHeight(Vector2 size) => Unit(size) * 2.8f;

    private static float Unit(Vector2 size) => Math.Clamp(MathF.Min(size.X, size.Y) / 13f, 24f, 44f);

    /// <summary>Lays the controls out for a screen of <paramref name="size"/> pixels.</summary>
    public void Layout(Vector2 size)
    {
        unit = Unit(size);
        var pad = unit * 0.25f;
        var height = PanelHeight(size);
        panel = new RectF(0, 0, size.X, height);
        var width = MathF.Min(size.X, unit * 14f) - 2 * pad;
        var left = (size.X - width) / 2f;
        bar = new RectF(left, panel.Y + unit * 0.8f, width, unit * 0.55f);
        var gap = pad;
        var each = (width - gap * (buttons.Length - 1)) / buttons.Length;
        var top = bar.Bottom + pad;
        for (var i = 0; i < buttons.Length; i++)
            buttonRects[i] = new RectF(left + i * (each + gap), top, each, panel.Bottom - pad - top);

        var box = Box(size);
        var half = (box.Width - 3 * pad) / 2f;
        again = new RectF(box.X + pad, box.Bottom - pad - unit * 1.1f, half, unit * 1.1f);
        back = new RectF(again.Right + pad, again.Y, half, again.Height);
    }

    /// <summary>What a press of the player's pointer at <paramref name="p"/> asks for.</summary>
    public PlaybackAction Hit(Vector2 p)
    {
        if (Ended != null || EndedUnfinished)
        {
            if (again.Contains(p)) return PlaybackAction.Again;
            if (back.Contains(p)) return PlaybackAction.Leave;
            return PlaybackAction.None;
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttonRects[i].Contains(p)) return buttons[i].Action;
        }
        var grip = new RectF(bar.X, bar.Y - unit * 0.3f, bar.Width, bar.Height + unit * 0.5f);
        if (ShotCount > 0 && grip.Contains(p))
        {
            JumpShot = ShotAt(p.X);
            return PlaybackAction.Jump;
        }
        return PlaybackAction.None;
    }

    /// <summary>The shot the bar stands for at <paramref name="x"/>: the bar is cut into one piece per shot.</summary>
    public int ShotAt(float x)
    {
        if (ShotCount <= 0 || bar.Width <= 0) return 1;
        var t = Math.Clamp((x - bar.X) / bar.Width, 0f, 0.9999f);
        return 1 + (int)(t * ShotCount);
    }

    /// <summary>Adds the controls to <paramref name="list"/>, over what it holds.</summary>
    public void Draw(DrawList list, IPlatform platform)
    {
        var size = list.ScreenSize;
        if (Notice is { } notice)
        {
            var font = Fit(platform, notice, unit * 0.42f, size.X - unit * 0.5f);
            var strip = new RectF(0, panel.Bottom, size.X, font * 1.9f);
            list.AddRect(strip, panelColor);
            list.AddRect(new RectF(0, strip.Bottom - 2, size.X, 2), edgeColor);
            list.AddText(notice, new Vector2(size.X / 2f, strip.Y + strip.Height / 2f), font, textColor, TextAlign.Center, TextVAlign.Middle);
        }

        list.AddRect(panel, panelColor);
        list.AddRect(new RectF(0, panel.Bottom - 2, size.X, 2), edgeColor);
        var line = panel.Y + unit * 0.42f;
        var small = unit * 0.42f;
        var shots = ShotsText();
        var shotsWidth = platform.MeasureText(shots, small, false).X;
        list.AddText(shots, new Vector2(bar.Right, line), small, textColor, TextAlign.Right, TextVAlign.Middle);
        var title = Fit(platform, Title, small, bar.Width - shotsWidth - unit * 0.4f);
        list.AddText(Title, new Vector2(bar.X, line), title, textColor, TextAlign.Left, TextVAlign.Middle);

        list.AddRect(bar, trackColor);
        if (ShotCount > 0)
        {
            var done = Math.Clamp(Shot / (float)ShotCount, 0f, 1f);
            list.AddRect(new RectF(bar.X, bar.Y, bar.Width * done, bar.Height), doneColor);
            var step = bar.Width / ShotCount;
            if (step >= 6f)
            {
                for (var i = 1; i < ShotCount; i++) list.AddRect(new RectF(bar.X + i * step - 1, bar.Y, 2, bar.Height), panelColor);
            }
        }

        for (var i = 0; i < buttons.Length; i++)
        {
            var (action, caption) = buttons[i];
            var chosen = action switch
            {
                PlaybackAction.Pause => Paused,
                PlaybackAction.Speed1 => !Paused && Speed == 1,
                PlaybackAction.Speed2 => !Paused && Speed == 2,
                PlaybackAction.Speed4 => !Paused && Speed == 4,
                _ => false,
            };
            Button(list, platform, buttonRects[i], action == PlaybackAction.Pause && Paused ? "Paused" : caption, chosen);
        }

        if (Ended != null || EndedUnfinished) DrawEnd(list, platform, size);
    }

    /// <summary>"Score N   Shot S of C", made again only when one of them has changed.</summary>
    private string ShotsText()
    {
        if (shotsText != null && shotsFor == (Score, Shot, ShotCount)) return shotsText;
        shotsFor = (Score, Shot, ShotCount);
        var count = ShotCount > 0 ? ShotCount.ToString(CultureInfo.InvariantCulture) : "?";
        shotsText = string.Create(CultureInfo.InvariantCulture, $"Score {Score}   Shot {Shot} of ") + count;
        return shotsText;
    }

    private RectF Box(Vector2 size)
    {
        var pad = unit * 0.25f;
        var w = MathF.Min(size.X - 2 * pad, unit * 9f);
        var h = unit * 4.6f;
        var y = panel.Bottom + MathF.Max(pad, (size.Y - panel.Bottom - h) / 2f);
        return new RectF((size.X - w) / 2f, y, w, h);
    }

    private void DrawEnd(DrawList list, IPlatform platform, Vector2 size)
    {
        list.AddRect(new RectF(0, panel.Bottom, size.X, size.Y - panel.Bottom), shadeColor);
        var box = Box(size);
        list.AddRect(new RectF(box.X - 2, box.Y - 2, box.Width + 4, box.Height + 4), edgeColor);
        list.AddRect(box, panelColor);
        string head;
        string detail;
        string? note = null;
        if ((Ended ?? Recorded) is { } o)
        {
            // Frames run out before the recorded end: the recorded result still shows, with a word that this run went another way.
            if (Ended == null) note = StrayedText;
            head = o.Result == GameResult.Win ? "Won" : o.Left ? "Left" : "Lost";
            detail = string.Create(CultureInfo.InvariantCulture, $"Score {o.Score}  ·  {o.Shots} shots");
            if (o.Result == GameResult.Win) detail += string.Create(CultureInfo.InvariantCulture, $"  ·  {o.Stars} {(o.Stars == 1 ? "star" : "stars")}");
        }
        else
        {
            head = "Unfinished";
            detail = "The play ended before its result";
        }
        var headFont = Fit(platform, head, unit * 0.9f, box.Width - unit * 0.5f);
        list.AddText(head, new Vector2(box.X + box.Width / 2f, box.Y + unit * 0.9f), headFont, textColor, TextAlign.Center, TextVAlign.Middle, bold: true);
        var detailFont = Fit(platform, detail, unit * 0.45f, box.Width - unit * 0.5f);
        list.AddText(detail, new Vector2(box.X + box.Width / 2f, box.Y + unit * 2f), detailFont, textColor, TextAlign.Center, TextVAlign.Middle);
        if (note != null)
        {
            var noteFont = Fit(platform, note, unit * 0.36f, box.Width - unit * 0.5f);
            list.AddText(note, new Vector2(box.X + box.Width / 2f, box.Y + unit * 2.7f), noteFont, textColor, TextAlign.Center, TextVAlign.Middle);
        }
        Button(list, platform, again, "Watch again", false);
        Button(list, platform, back, "Back", true);
    }

    private void Button(DrawList list, IPlatform platform, RectF r, string caption, bool chosen)
    {
        list.AddRect(new RectF(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2), edgeColor);
        list.AddRect(r, chosen ? chosenColor : buttonColor);
        var font = Fit(platform, caption, MathF.Min(unit * 0.45f, r.Height * 0.5f), r.Width - unit * 0.2f);
        list.AddText(caption, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), font, chosen ? darkText : textColor, TextAlign.Center, TextVAlign.Middle, bold: true);
    }

    /// <summary>The largest size up to <paramref name="size"/> at which <paramref name="text"/> fits in <paramref name="width"/>.</summary>
    private static float Fit(IPlatform platform, string text, float size, float width)
    {
        var measured = platform.MeasureText(text, size, true).X;
        return measured <= width || measured <= 0 ? size : MathF.Max(8f, size * width / measured);
    }
}
