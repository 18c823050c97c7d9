/*
 * Draws the measured figures as one PNG of two stacked plots, win rates above and moves left over
 * below. Run loads the plan and the figures table and returns 1 before anything is written when
 * there is no table or it has no rows; otherwise it hands the rows to Draw. Draw sets up both
 * plots and calls Series once per policy in each, then renders them together and writes the image.
 */
using ScottPlot;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// plot: data/curve.png from data/figures.csv: above, each policy's win rate against the level
/// number over the random policy's target band; below, the moves a win leaves over. Each level is a
/// faint point, and a line follows the mean over ten levels so the curve shows at a glance.
/// </summary>
public static class PlotCommand
{
    public const string Usage = "plot   draw data/curve.png from data/figures.csv";

    /// <summary>
    /// Counted in level numbers, not in points, and reaching half to each side with both ends
    /// included: level 50 averages levels 45 to 55.
    /// </summary>
    const int Window = 10;

    public static int Run(AuthorOptions options, TextWriter output, TextWriter error)
    {
        var paths = options.Paths();
        var plan = LevelPlan.Load(paths.PlanFile);
        if (FiguresTable.Load(paths.FiguresFile, plan.Levels) is not { } rows)
        {
            error.WriteLine($"plot: no {paths.FiguresFile}; run measure first");
            return 1;
        }
        // A chart of nothing would replace the curve with a blank one.
        if (rows.Count == 0)
        {
            error.WriteLine($"plot: {paths.FiguresFile} holds no level; {paths.CurveFile} is kept");
            return 1;
        }
        Draw(rows, paths.CurveFile);
        output.WriteLine($"plot: {rows.Count} levels drawn in {paths.CurveFile}");
        return 0;
    }

    /// <summary>
    /// Needs at least one row, since the Min and Max over levels throw on an empty list; Run checks
    /// this first. Lines join the points in the order of the rows.
    /// </summary>
    public static void Draw(IReadOnlyList<FigureRow> rows, string path, int width = 2400, int height = 1300)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var rates = multiplot.GetPlot(0);
        var left = multiplot.GetPlot(1);

        var levels = rows.Select(r => (double)r.Level).ToArray();
        var band = rates.Add.FillY(levels, rows.Select(r => r.BandMin).ToArray(), rows.Select(r => r.BandMax).ToArray());
        band.FillColor = Colors.SeaGreen.WithAlpha(0.25);
        band.LineWidth = 0;
        band.LegendText = "target band of the random policy";

        // A row without figures for the policy yields null, which Series leaves out instead of
        // drawing it as a rate of 0.
        Series(rates, rows, r => r.Random?.WinRate, Colors.RoyalBlue, "random policy (weak player)");
        Series(rates, rows, r => r.Greedy?.WinRate, Colors.DarkOrange, "greedy policy (good player)");
        // The small margin keeps points at exactly 0 or 1 off the plot's edge.
        rates.Axes.SetLimitsY(-0.03, 1.03);
        rates.Axes.Left.Label.Text = "win rate";
        int seeds = rows.Select(r => r.Random?.Seeds ?? 0).DefaultIfEmpty(0).Max();
        int last = rows.Max(r => r.Level);
        rates.Title($"Levels {rows.Min(r => r.Level)}-{last}: win rate of the bot ({seeds} seeds per level and policy); lines: mean over {Window} levels");
        rates.ShowLegend(Alignment.LowerLeft);

        var limit = left.Add.ScatterLine(levels, rows.Select(r => (double)r.Moves).ToArray());
        limit.Color = Colors.Gray.WithAlpha(0.45);
        limit.LineWidth = 1;
        limit.LegendText = "move count";
        // MeanMovesLeft is 0 when nothing was won, so levels without a win are left out; drawn,
        // they would pull the mean down as if wins had used up every move.
        Series(left, rows, r => r.Random is { Wins: > 0 } f ? f.MeanMovesLeft : null, Colors.RoyalBlue, "moves left over a win, random");
        Series(left, rows, r => r.Greedy is { Wins: > 0 } f ? f.MeanMovesLeft : null, Colors.DarkOrange, "moves left over a win, greedy");
        left.Axes.Left.Label.Text = "moves";
        left.Axes.Bottom.Label.Text = "level";
        left.ShowLegend(Alignment.UpperLeft);

        // Both plots get the same level range, so a level stands at the same place in each.
        foreach (var p in new[] { rates, left }) p.Axes.SetLimitsX(0, last + 1);
        multiplot.SharedAxes.ShareX(new[] { rates, left });
        using var image = multiplot.Render(width, height);
        AuthorFiles.Write(path, image.GetImageBytes(ImageFormat.Png, 100));
    }

    /// <summary>A policy's figure as faint points per level and a line of its mean over the nearest levels.</summary>
    static void Series(Plot plot, IReadOnlyList<FigureRow> rows, Func<FigureRow, double?> value, Color color, string label)
    {
        var points = rows.Select(r => (x: (double)r.Level, y: value(r))).Where(p => p.y is not null).Select(p => (p.x, y: p.y!.Value)).ToList();
        if (points.Count == 0) return;
        var dots = plot.Add.ScatterPoints(points.Select(p => p.x).ToArray(), points.Select(p => p.y).ToArray());
        dots.Color = color.WithAlpha(0.3);
        dots.MarkerSize = 3;
        var mean = new double[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            // A point lies in its own window, so Average never meets an empty list; near the ends
            // or beside gaps it just has fewer neighbours.
            var near = points.Where(p => Math.Abs(p.x - points[i].x) <= Window / 2.0).ToList();
            mean[i] = near.Average(p => p.y);
        }
        var line = plot.Add.ScatterLine(points.Select(p => p.x).ToArray(), mean);
        line.Color = color;
        line.LineWidth = 2;
        line.LegendText = label;
    }
}
