/*
 * Turns per-level figures into one bitmap of two panels that share a column width, so a level's
 * win rate stands right above its budget bar. Draw settles that width first, then paints back to
 * front: paper, frames, land separators, bars, win-rate lines, level numbers. Later strokes cover
 * earlier ones, so moving a block changes what stays visible. Axes draws the same frame for both
 * panels; PlotPen lays the boxes and lines, PixelFont the text.
 */
using System.Globalization;
using Plimo.Engine;
using static Plimo.LevelMeter.PlotPen;

namespace Plimo.LevelMeter;

/// <summary>
/// Draws the campaign's curve: above, each player's win rate level by level; below, the share
/// of the moves or seconds that the planner's won plays used (the median as a bar coloured by
/// level type, the 90th percentile as a tick). Dashed lines mark where a land of the map begins.
/// </summary>
internal static class CurvePlot
{
    private const int Left = 64;
    private const int Right = 24;
    private const int Scale = 2;
    /// <summary>
    /// Y grows downwards, so a panel's zero line is its top plus its height: 352 for the win rates,
    /// 606 for the budget. The space between the panels holds the upper numbers and the lower
    /// title.
    /// </summary>
    private const int TopPanelTop = 72;
    private const int TopPanelHeight = 280;
    private const int BottomPanelTop = 436;
    private const int BottomPanelHeight = 170;
    private const int Height = 676;

    private static readonly Color paper = new(1f, 1f, 1f);
    private static readonly Color ink = new(0.13f, 0.13f, 0.16f);
    private static readonly Color grid = new(0.88f, 0.89f, 0.92f);
    private static readonly Color landLine = new(0.55f, 0.58f, 0.65f);

    /// <summary>
    /// Draw looks players up here directly, so a name without an entry throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Color> PlayerColours = new Dictionary<string, Color>
    {
        ["planner"] = new(0.16f, 0.38f, 0.82f),
        ["greedy"] = new(0.93f, 0.49f, 0.08f),
        ["random"] = new(0.52f, 0.52f, 0.55f),
    };

    /// <summary>
    /// An entry here also gets a swatch in the lower legend; a type without one has its bar drawn
    /// in ink.
    /// </summary>
    private static readonly IReadOnlyDictionary<LevelType, Color> typeColours = new Dictionary<LevelType, Color>
    {
        [LevelType.LoopTopRowLevel] = new(0.20f, 0.62f, 0.58f),
        [LevelType.TimeLevel] = new(0.90f, 0.70f, 0.15f),
        [LevelType.AnchorLevel] = new(0.55f, 0.38f, 0.25f),
        [LevelType.FishLevel] = new(0.56f, 0.36f, 0.78f),
    };

    /// <param name="lands">For each level, the land (background) it belongs to; a change draws a separator.</param>
    public static PixelImage Draw(IReadOnlyList<LevelFigures> levels, IReadOnlyList<string> players, IReadOnlyDictionary<int, int> lands)
    {
        // Pixels per level: 30 levels get 30 each, while 200 would get 4 and are held at 8, which
        // makes the image 64 + 24 + 1600 = 1688 wide. The Max keeps an empty list from dividing by
        // zero.
        var step = Math.Clamp(900 / Math.Max(1, levels.Count), 8, 120);
        var width = Math.Max(760, Left + Right + step * Math.Max(1, levels.Count));
        var image = new PixelImage(width, Height);
        Fill(image, 0, 0, width, Height, paper);
        int X(int i) => Left + step * i + step / 2;

        PixelFont.Draw(image, "WIN RATE BY PLAYER", Left, 16, Scale + 1, ink);
        var lx = width - Right;
        // Swatches are placed from the right edge leftwards, so going backwards makes the legend
        // read in the given order.
        foreach (var p in players.Reverse())
        {
            lx -= PixelFont.Measure(p, Scale) + 30;
            Fill(image, lx, 20, 12, 12, PlayerColours[p]);
            PixelFont.Draw(image, p, lx + 18, 21, Scale, ink);
        }

        Axes(image, TopPanelTop, TopPanelHeight, width);
        Axes(image, BottomPanelTop, BottomPanelHeight, width);
        PixelFont.Draw(image, "SHARE OF MOVES OR TIME USED BY PLANNER WINS: MEDIAN (BAR), 90TH PERCENTILE (TICK)", Left, BottomPanelTop - 30, Scale, ink);

        // Lands, each named at the top of the win rates.
        for (var i = 0; i < levels.Count; i++)
        {
            // A level absent from lands counts as land 0, labelled LAND 1.
            var land = lands.GetValueOrDefault(levels[i].Level);
            if (i > 0 && land == lands.GetValueOrDefault(levels[i - 1].Level)) continue;
            var x = Left + step * i;
            PixelFont.Draw(image, "LAND " + (land + 1).ToString(CultureInfo.InvariantCulture), x + 6, TopPanelTop - 16, Scale, landLine);
            // The first land needs no dashes: the vertical axis already stands at that x.
            if (i == 0) continue;
            foreach (var (top, height) in new[] { (TopPanelTop, TopPanelHeight), (BottomPanelTop, BottomPanelHeight) })
            {
                for (var y = top - 16; y < top + height; y += 6) Fill(image, x, y, 1, 3, landLine);
            }
        }

        // Budget bars.
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            // The allowance is the divisor below, so it must be positive; UsedP50 is null when the
            // planner won nothing.
            if (l.Allowed <= 0 || !l.Players.TryGetValue("planner", out var f) || f.UsedP50 is not { } p50) continue;
            var bar = Math.Max(2, step * 3 / 5);
            // A median of 12 out of 30 gives 0.4 * 170 = 68 pixels, so the bar starts at y = 538.
            // The clamp holds a value over the budget inside the panel.
            var h = (int)Math.Round(Math.Clamp(p50 / l.Allowed, 0, 1) * BottomPanelHeight);
            Fill(image, X(i) - bar / 2, BottomPanelTop + BottomPanelHeight - h, bar, h, typeColours.GetValueOrDefault(l.Type, ink));
            if (f.UsedP90 is { } p90)
            {
                var y = BottomPanelTop + BottomPanelHeight - (int)Math.Round(Math.Clamp(p90 / l.Allowed, 0, 1) * BottomPanelHeight);
                Fill(image, X(i) - bar / 2 - 2, y - 1, bar + 4, 3, ink);
            }
        }

        // Win-rate lines, the random player underneath.
        foreach (var p in players.Reverse())
        {
            var colour = PlayerColours[p];
            (int X, int Y)? last = null;
            for (var i = 0; i < levels.Count; i++)
            {
                // A level this player did not play leaves last as it was, so the line runs
                // straight across the gap.
                if (!levels[i].Players.TryGetValue(p, out var f)) continue;
                var point = (X(i), TopPanelTop + TopPanelHeight - (int)Math.Round(f.WinRate * TopPanelHeight));
                if (last is { } a) Line(image, a.X, a.Y, point.Item1, point.Item2, colour);
                Fill(image, point.Item1 - 3, point.Item2 - 3, 7, 7, colour);
                last = point;
            }
        }

        // Level numbers and the legend of the bars.
        var every = levels.Count <= 45 ? 1 : levels.Count <= 90 ? 5 : 10;
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i].Level % every != 0 && i != 0 && every > 1) continue;
            var text = levels[i].Level.ToString(CultureInfo.InvariantCulture);
            var s = step >= 20 || text.Length == 1 ? Scale : 1;
            PixelFont.Draw(image, text, X(i) - PixelFont.Measure(text, s) / 2, TopPanelTop + TopPanelHeight + 8, s, ink);
            PixelFont.Draw(image, text, X(i) - PixelFont.Measure(text, s) / 2, BottomPanelTop + BottomPanelHeight + 8, s, ink);
        }
        PixelFont.Draw(image, "LEVEL", Left, TopPanelTop + TopPanelHeight + 26, Scale, ink);
        var tx = Left;
        foreach (var (type, colour) in typeColours)
        {
            var name = Report.TypeName(type);
            Fill(image, tx, Height - 30, 12, 12, colour);
            PixelFont.Draw(image, name, tx + 18, Height - 29, Scale, ink);
            tx += PixelFont.Measure(name, Scale) + 44;
        }
        return image;
    }

    private static void Axes(PixelImage image, int top, int height, int width)
    {
        for (var q = 0; q <= 4; q++)
        {
            // Multiplying before dividing rounds just once: in the 170-pixel panel q = 1 gives 170
            // / 4 = 42, so the 25% line is at y = 564.
            var y = top + height - height * q / 4;
            Fill(image, Left, y, width - Left - Right, 1, q == 0 ? ink : grid);
            var label = (q * 25).ToString(CultureInfo.InvariantCulture) + "%";
            PixelFont.Draw(image, label, Left - 8 - PixelFont.Measure(label, Scale), y - 5, Scale, ink);
        }
        Fill(image, Left, top, 1, height, ink);
    }
}
