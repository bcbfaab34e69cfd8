/*
 * Plots the economy model's results as one image of three stacked panels. Draw paints the paper,
 * the legend and the heading, then prepares one set of series for each panel and hands it to
 * Panel, which scales and draws it with a grid step from Nice and labels from Num. A player is
 * known only by its index in figures, which picks the same colour in the legend and in each panel.
 * There must be at least one entry, and no more than there are colours in players.
 */
using System.Globalization;
using Plimo.Engine;
using Plimo.LevelMeter;
using static Plimo.LevelMeter.PlotPen;

namespace Plimo.Economy;

/// <summary>
/// Draws the model's curves: each player's coins at the end of each day, what play paid each
/// day, and what play had paid when each level was first passed; dashed lines mark the price of
/// a refill of lives and of the dearest booster pack.
/// </summary>
internal static class EconomyPlot
{
    private const int Width = 960;
    private const int Left = 72;
    private const int Right = 24;
    private const int PanelHeight = 220;
    private const int Scale = 2;
    /// <summary>
    /// Panels start 310 apart: 220 for the plot, the rest for the title above and the labels below.
    /// </summary>
    private static readonly int[] panelTops = [104, 414, 724];
    private const int Height = 1004;

    private static readonly Color paper = new(1f, 1f, 1f);
    private static readonly Color ink = new(0.13f, 0.13f, 0.16f);
    private static readonly Color grid = new(0.88f, 0.89f, 0.92f);
    private static readonly Color refill = new(0.85f, 0.20f, 0.30f);
    private static readonly Color pack = new(0.20f, 0.62f, 0.58f);
    private static readonly Color[] players = [new(0.16f, 0.38f, 0.82f), new(0.93f, 0.49f, 0.08f), new(0.52f, 0.52f, 0.55f)];

    public static PixelImage Draw(GameNumbers game, IReadOnlyList<Figures> figures)
    {
        var image = new PixelImage(Width, Height);
        Fill(image, 0, 0, Width, Height, paper);
        PixelFont.Draw(image, "COINS OF THREE PLAYERS", Left, 16, Scale + 1, ink);
        var lx = Width - Right;
        // The legend is laid out from the right edge inwards, so going backwards leaves the names
        // in reading order.
        for (var p = figures.Count - 1; p >= 0; p--)
        {
            lx -= PixelFont.Measure(figures[p].Name, Scale) + 30;
            Fill(image, lx, 20, 12, 12, players[p]);
            PixelFont.Draw(image, figures[p].Name, lx + 18, 21, Scale, ink);
        }
        var dearest = game.PackPrices.Max();
        PixelFont.Draw(image, "DASHED: A REFILL OF LIVES (" + Num(game.RefillPrice) + "), THE DEAREST PACK (" + Num(dearest) + ")", Left, 48, Scale, ink);

        // The first player's length sets the count for all, so no other player's series may be
        // shorter.
        var days = figures[0].Balance.Length;
        Panel(image, panelTops[0], "BALANCE AT THE END OF EACH DAY", "DAY", days, figures.Select(f => f.Balance).ToList(), [game.RefillPrice, dearest]);
        Panel(image, panelTops[1], "WHAT PLAY PAID EACH DAY (STARS, DAILY REWARD, CHEST, ACHIEVEMENTS)", "DAY", days, figures.Select(f => f.PlayIncome).ToList(), [game.RefillPrice, dearest]);
        // A level that no run passed becomes NaN, which Panel draws as a gap; a 0 would look like
        // a real figure.
        var atLevel = figures.Select(f => f.IncomeAtLevel.Select((v, i) => f.RunsAtLevel[i] > 0 ? v : double.NaN).ToArray()).ToList();
        Panel(image, panelTops[2], "WHAT PLAY HAD PAID WHEN EACH LEVEL WAS FIRST PASSED", "LEVEL", figures[0].IncomeAtLevel.Length, atLevel, []);
        return image;
    }

    private static void Panel(PixelImage image, int top, string title, string axis, int count, IReadOnlyList<double[]> series, int[] marks)
    {
        PixelFont.Draw(image, title, Left, top - 24, Scale, ink);
        // The marks take part in the maximum, so the dashed price lines fit on the plot even when
        // all balances are lower.
        var max = series.SelectMany(s => s).Where(v => !double.IsNaN(v)).Append(marks.Length > 0 ? marks.Max() : 0).Max();
        // Four equal steps make the axis. A maximum of 900 gives 225 a step, which Nice raises to
        // 500, so the axis ends at 2000.
        var stepValue = Nice(max / 4);
        var yMax = stepValue * 4;
        var plotWidth = Width - Left - Right;
        int X(int i) => Left + (int)Math.Round((count <= 1 ? 0 : (double)i / (count - 1)) * plotWidth);
        // Image rows grow downwards, so the value is taken off the bottom edge; the clamp puts
        // negative values on the base line.
        int Y(double v) => top + PanelHeight - (int)Math.Round(Math.Clamp(v / yMax, 0, 1) * PanelHeight);
        for (var q = 0; q <= 4; q++)
        {
            var y = Y(q * stepValue);
            Fill(image, Left, y, plotWidth, 1, q == 0 ? ink : grid);
            var label = Num(q * stepValue);
            PixelFont.Draw(image, label, Left - 8 - PixelFont.Measure(label, Scale), y - 5, Scale, ink);
        }
        Fill(image, Left, top, 1, PanelHeight, ink);
        for (var m = 0; m < marks.Length; m++)
        {
            var y = Y(marks[m]);
            // Dashes of 5 pixels with gaps of 5; the first mark gets the refill colour and any
            // later one the pack colour.
            for (var x = Left; x < Left + plotWidth; x += 10) Fill(image, x, y, 5, 2, m == 0 ? refill : pack);
        }
        var every = count <= 30 ? 5 : 10;
        for (var i = 0; i < count; i++)
        {
            // Labels count from 1: the first point is always labelled, then each multiple of the
            // step, such as 1, 5, 10 and on to 30.
            if ((i + 1) % every != 0 && i != 0) continue;
            var text = Num(i + 1);
            PixelFont.Draw(image, text, X(i) - PixelFont.Measure(text, Scale) / 2, top + PanelHeight + 8, Scale, ink);
        }
        PixelFont.Draw(image, axis, Left + plotWidth - PixelFont.Measure(axis, Scale), top + PanelHeight + 24, Scale, ink);
        // Drawn last to first, so the first player's curve ends up on top where curves cross.
        for (var p = series.Count - 1; p >= 0; p--)
        {
            (int X, int Y)? last = null;
            for (var i = 0; i < count; i++)
            {
                if (double.IsNaN(series[p][i]))
                {
                    // Forgetting the last point breaks the curve, so no line bridges the gap.
                    last = null;
                    continue;
                }
                var point = (X(i), Y(series[p][i]));
                if (last is { } a) Line(image, a.X, a.Y, point.Item1, point.Item2, players[p]);
                // Square markers are drawn only for up to 30 points. On longer panels a lone point
                // between two gaps therefore leaves no trace.
                if (count <= 30) Fill(image, point.Item1 - 3, point.Item2 - 3, 7, 7, players[p]);
                last = point;
            }
        }
    }

    // A round step for the axis: 1, 2 or 5 times a power of ten.
    private static double Nice(double raw)
    {
        // With nothing above zero to plot, a step of 1 keeps the axis valid and avoids the
        // logarithm of 0.
        if (raw <= 0) return 1;
        var p = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        foreach (var m in new[] { 1, 2, 5, 10 })
        {
            // Takes the first candidate that is not below raw: for 225 the power is 100, 100 and
            // 200 are too small, and 500 is returned.
            if (m * p >= raw) return m * p;
        }
        return 10 * p;
    }

    private static string Num(double v) => v.ToString("0", CultureInfo.InvariantCulture);
}
