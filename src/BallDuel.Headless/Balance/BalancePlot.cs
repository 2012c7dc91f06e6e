/*
 * Draws the first-attempt win rates as a PNG line chart, with one scatter line per bot name found
 * in the rows.
 */
using ScottPlot;

namespace BallDuel.Headless;

/// The first-attempt win rate per level, one line per bot.
public static class BalancePlot
{
    public static void Save(IReadOnlyList<LevelStats> rows, string path)
    {
        var plot = new Plot();
        foreach (var bot in rows.Select(r => r.Bot).Distinct())
        {
            // Rows without runs have no rate to draw and are dropped. Sorting matters because the
            // scatter joins its points in the order given.
            var mine = rows.Where(r => r.Bot == bot && r.Runs > 0).OrderBy(r => r.Level).ToArray();
            var line = plot.Add.Scatter(mine.Select(r => (double)r.Level).ToArray(), mine.Select(r => r.FirstAttemptWinRate * 100).ToArray());
            line.LegendText = bot;
            line.LineWidth = 2;
            line.MarkerSize = 6;
        }
        plot.Title("First-attempt win rate per level");
        plot.XLabel("level");
        plot.YLabel("first-attempt wins (%)");
        // The 5 above 100 % keeps markers of always-won levels off the top edge.
        plot.Axes.SetLimitsY(0, 105);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, 900, 520);
    }
}
