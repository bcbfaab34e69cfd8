using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Places the editor's panels and its board for the window's shape, again whenever the window
/// changes. A tall window stacks the bar above the board and the tools, palette, goal and
/// problems below it; a wide one puts the tools, palette and problems to the left of the
/// board and the bar and goal to its right. The camera is then set so that the board's width
/// (or enough of its rows) fills the room between the panels, its top row at the room's top,
/// and the level's picture covers that room.
/// </summary>
public sealed class EditorLayout : Component
{
    /// <summary>Width of every panel in canvas units.</summary>
    public const float PanelWidth = 1080f;

    /// <summary>World width the board needs: its widest row and a little room at the sides.</summary>
    public const float BoardWorldWidth = 9.2f;

    /// <summary>Rows a board shows at the least, where the room is wider than it is tall.</summary>
    public const int MinVisibleRows = 11;

    /// <summary>Canvas units a wide window keeps for the board before the panels grow.</summary>
    public const float MinWideBoardWidth = 1500f;

    /// <summary>The most a wide window scales the panels up.</summary>
    public const float MaxWideScale = 1.4f;

    /// <summary>The most the problems panel grows where the window has room the board does not need.</summary>
    public const float MaxProblemsGrowth = 120f;

    public Canvas? canvas;
    public Camera? cam;
    public SpriteRenderer? background;
    public GameBoard? board;
    public RectTransform? bar;
    public RectTransform? tools;
    public RectTransform? palette;
    public RectTransform? goal;
    public RectTransform? problems;
    public RectTransform? topBand;
    public RectTransform? bottomBand;
    public RectTransform? rightColumn;

    [NonSerialized] private Vector2 laidOutFor;
    [NonSerialized] private Sprite? fittedSprite;
    [NonSerialized] private float fittedTop = float.NaN;
    [NonSerialized] private float problemsHeight = float.NaN;

    /// <summary>The room the board is shown in, in screen pixels (top-left origin).</summary>
    public RectF BoardRoom { get; private set; }

    /// <summary>True when the window is laid out wide: panels at the sides.</summary>
    public bool Wide { get; private set; }

    protected override void Start() => Lay(true);

    protected override void LateUpdate() => Lay(false);

    private void Lay(bool force)
    {
        var screen = GameEngine.Current.ScreenSize;
        if (!force && screen == laidOutFor && GridTop() == fittedTop && ReferenceEquals(fittedSprite, background.IsAlive() ? background.Sprite : null)) return;
        if (!canvas.IsAlive() || screen.X <= 0f || screen.Y <= 0f) return;
        laidOutFor = screen;
        var size = canvas.Size;
        Wide = size.X > size.Y;
        RectF room;
        if (Wide)
        {
            // One column of panels at the right, as large as leaves the board room enough.
            Grow(problems, 0f);
            var stack = StackHeight();
            var scale = Math.Clamp((size.X - MinWideBoardWidth) / PanelWidth, 0.8f, MathF.Min(MaxWideScale, size.Y / stack));
            // The column's height left under the panels goes to the problems.
            Grow(problems, size.Y / scale - stack);
            var side = PanelWidth * scale;
            var y = 0f;
            foreach (var panel in new[] { bar, tools, palette, goal, problems }) Stack(panel, new Vector2(1f, 1f), new Vector2(-side / 2f, 0f), scale, ref y);
            Column(rightColumn, 1f, side);
            Band(topBand, false, 0f);
            Band(bottomBand, false, 0f);
            room = new RectF(0f, 0f, size.X - side, size.Y);
        }
        else
        {
            var scale = MathF.Min(1f, size.X / PanelWidth);
            // A window taller than the board needs at its full width gives the rest to the problems.
            Grow(problems, 0f);
            Grow(problems, (size.Y - StackHeight() * scale - size.X / BoardWorldWidth * RowsHeight()) / scale);
            var top = 0f;
            Stack(bar, new Vector2(0.5f, 1f), new Vector2(0f, 0f), scale, ref top);
            var bottom = 0f;
            Rise(problems, scale, ref bottom);
            Rise(goal, scale, ref bottom);
            Rise(palette, scale, ref bottom);
            Rise(tools, scale, ref bottom);
            Band(topBand, true, top, true);
            Band(bottomBand, true, bottom, false);
            Column(rightColumn, 1f, 0f);
            room = new RectF(0f, top, size.X, size.Y - top - bottom);
        }
        var f = canvas.ScaleFactor;
        BoardRoom = new RectF(room.X * f, room.Y * f, room.Width * f, room.Height * f);
        FitCamera(screen);
    }

    private float StackHeight()
    {
        var total = 0f;
        foreach (var panel in new[] { bar, tools, palette, goal, problems })
        {
            if (panel.IsAlive()) total += panel.SizeDelta.Y;
        }
        return MathF.Max(1f, total);
    }

    /// <summary>Makes the problems panel <paramref name="extra"/> panel units taller than it was built (none below 0, at most <see cref="MaxProblemsGrowth"/>).</summary>
    private void Grow(RectTransform? panel, float extra)
    {
        if (!panel.IsAlive()) return;
        if (float.IsNaN(problemsHeight)) problemsHeight = panel.SizeDelta.Y;
        panel.SizeDelta = panel.SizeDelta with { Y = problemsHeight + Math.Clamp(extra, 0f, MaxProblemsGrowth) };
    }

    /// <summary>A panel hung from the top of the canvas below the ones before it.</summary>
    private static void Stack(RectTransform? panel, Vector2 anchor, Vector2 at, float scale, ref float y)
    {
        if (!panel.IsAlive()) return;
        panel.Set(anchor, anchor, new Vector2(0.5f, 1f), at with { Y = -y }, panel.SizeDelta);
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        y += panel.SizeDelta.Y * scale;
    }

    /// <summary>A panel stood on the bottom of the canvas above the ones before it.</summary>
    private static void Rise(RectTransform? panel, float scale, ref float y)
    {
        if (!panel.IsAlive()) return;
        panel.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), panel.SizeDelta);
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        y += panel.SizeDelta.Y * scale;
    }

    /// <summary>The opaque ground behind the panels above or below the board, across the whole width.</summary>
    private static void Band(RectTransform? band, bool on, float height, bool atTop = false)
    {
        if (!band.IsAlive()) return;
        band.GameObject.SetActive(on && height > 0f);
        if (!on) return;
        var y = atTop ? 1f : 0f;
        band.Set(new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0f, height));
    }

    /// <summary>The opaque ground behind a side column, the whole height.</summary>
    private static void Column(RectTransform? column, float x, float width)
    {
        if (!column.IsAlive()) return;
        column.GameObject.SetActive(width > 0f);
        if (width <= 0f) return;
        column.Set(new Vector2(x, 0f), new Vector2(x, 1f), new Vector2(x, 0.5f), Vector2.Zero, new Vector2(width, 0f));
    }

    /// <summary>
    /// Sets the camera so the board fills its room: the widest row across it (or, in a room wider
    /// than tall, at least <see cref="MinVisibleRows"/> rows down it), the top row at its top.
    /// </summary>
    private void FitCamera(Vector2 screen)
    {
        var grid = board.IsAlive() ? board.grid : null;
        if (!cam.IsAlive()) return;
        var room = BoardRoom;
        var ppu = MathF.Min(room.Width / BoardWorldWidth, room.Height / RowsHeight());
        if (ppu <= 0f) return;
        cam.OrthographicSize = screen.Y / (2f * ppu);
        var top = GridTop();
        fittedTop = top;
        var x = -(room.X + room.Width / 2f - screen.X / 2f) / ppu;
        var y = top + (room.Y - screen.Y / 2f) / ppu;
        cam.Transform.Position = new Vector3(x, y, -10f);
        FitBackground(room, ppu, new Vector2(x, y), screen);
    }

    /// <summary>The world height of <see cref="MinVisibleRows"/> rows of the board.</summary>
    private float RowsHeight()
    {
        var r = board.IsAlive() && board.grid is { } grid ? grid.BubleRadius : 0.4f;
        return MinVisibleRows * 2f * r * BubbleGrid.RowStepFactor + 2f * r;
    }

    /// <summary>The world height of the board's top edge when it is not scrolled.</summary>
    private float GridTop()
    {
        var grid = board.IsAlive() ? board.grid : null;
        if (grid == null || grid.Rows.Count == 0 || grid.Rows[0][0] is not { } first) return BubbleGrid.DefaultHalfHeight;
        return first.Transform.LocalPosition.Y + grid.BubleRadius;
    }

    /// <summary>The level's picture over the board's room, covering it whatever its shape.</summary>
    private void FitBackground(RectF room, float ppu, Vector2 camPos, Vector2 screen)
    {
        if (!background.IsAlive()) return;
        var sprite = background.Sprite;
        fittedSprite = sprite;
        if (sprite == null) return;
        var size = sprite.WorldSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var w = room.Width / ppu;
        var h = room.Height / ppu;
        var s = MathF.Max(w / size.X, h / size.Y);
        background.Transform.LocalScale = new Vector3(s, s, 1f);
        var cx = camPos.X + (room.X + room.Width / 2f - screen.X / 2f) / ppu;
        var cy = camPos.Y - (room.Y + room.Height / 2f - screen.Y / 2f) / ppu;
        background.Transform.Position = new Vector3(cx, cy, 0f);
    }
}
