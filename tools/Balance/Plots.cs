/*
 * Draws the report's six PNG charts from finished ProfileFigures and hands back their file names
 * and captions. Write calls one method per chart; ByLevel serves the four per-level line charts
 * through a value selector, while CoinsBySeed and Endings build their own. Each method fills a
 * fresh Plot, passes it to Finish for labels and legend, then saves it. The target folder must
 * already exist, and files of the same name are replaced.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using ScottPlot;

namespace Balance;

/// <summary>The report's plots, one PNG each, every profile in each plot.</summary>
public static class Plots
{
    private const int Width = 800, Height = 450;

    /// <summary>Writes every plot into the folder and returns their file names in report order with a caption each.</summary>
    public static List<(string File, string Caption)> Write(string folder, IReadOnlyList<ProfileFigures> profiles)
    {
        // The calls run in list order and save their images as they go; the same order decides how
        // the summary lists the plots.
        var files = new List<(string, string)>
        {
            ByLevel(folder, "clear-share.png", "Share of tries that clear the level", "share of tries cleared", profiles, l => l.ClearShare, everyLevel: true),
            ByLevel(folder, "time-to-clear.png", "Mean time to clear a level", "seconds", profiles, l => l.MeanSecondsToClear),
            ByLevel(folder, "score-at-clear.png", "Mean score when a level is passed", "score", profiles, l => l.MeanScoreAtClear),
            ByLevel(folder, "score-per-try.png", "Mean score gained in a try at a level", "score", profiles, l => l.MeanScoreGained, everyLevel: true),
            CoinsBySeed(folder, profiles),
            Endings(folder, profiles),
        };
        return files;
    }

    /// <summary>
    /// Set everyLevel when the value has meaning for a level with no clears, such as the share
    /// cleared; leave it off for means taken over clears only.
    /// </summary>
    private static (string, string) ByLevel(string folder, string file, string title, string yLabel, IReadOnlyList<ProfileFigures> profiles, System.Func<LevelFigures, double> value, bool everyLevel = false)
    {
        var plot = new Plot();
        foreach (var p in profiles)
        {
            // A level without clears carries 0 as its mean time and score, which would plot as an
            // instant clear. With 4 tries and 0 clears, a level shows as 0 in the clear share but
            // is absent from the time to clear.
            var levels = p.Levels.Where(l => everyLevel || l.Clears > 0).ToList();
            // A profile with no points left gets neither a line nor a legend entry.
            if (levels.Count == 0) continue;
            var line = plot.Add.Scatter(levels.Select(l => (double)l.Level).ToArray(), levels.Select(value).ToArray());
            line.LegendText = p.Caption;
            line.MarkerSize = 7;
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        // The label text picks out the clear-share chart, so rewording it would lose the fixed
        // axis. The limit of 1.1 leaves room above a share of 1; the other charts scale to their
        // data.
        if (everyLevel && yLabel.StartsWith("share", System.StringComparison.Ordinal)) plot.Axes.SetLimitsY(0, 1.1);
        Finish(plot, title, "level", yLabel);
        plot.SavePng(Path.Combine(folder, file), Width, Height);
        return (file, title);
    }

    private static (string, string) CoinsBySeed(string folder, IReadOnlyList<ProfileFigures> profiles)
    {
        const string file = "coins-per-minute.png", title = "Coins collected per minute of play, by seed";
        var plot = new Plot();
        foreach (var p in profiles)
        {
            var values = p.CoinsPerMinuteBySeed.ToArray();
            // The x value is the seed's place in the list, counted from 1, not the seed number
            // itself.
            var dots = plot.Add.Scatter(Enumerable.Range(1, values.Length).Select(i => (double)i).ToArray(), values);
            dots.LegendText = p.Caption;
            // No line joins the dots, because neighbouring seeds are separate runs and not a
            // trend.
            dots.LineWidth = 0;
            dots.MarkerSize = 8;
        }
        // About twenty labelled seeds at most, so the labels stay apart.
        var most = profiles.Count == 0 ? 0 : profiles.Max(p => p.CoinsPerMinuteBySeed.Count);
        // This divides by 20 rounding up: 16 or 20 seeds give a step of 1, 21 give 2 and 100 give
        // 5. The lower bound of 1 covers an empty report, where the division yields 0.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(System.Math.Max(1, (most + 19) / 20));
        Finish(plot, title, "seed (in order)", "coins per minute");
        plot.SavePng(Path.Combine(folder, file), Width, Height);
        return (file, title);
    }

    private static (string, string) Endings(string folder, IReadOnlyList<ProfileFigures> profiles)
    {
        const string file = "run-endings.png", title = "How games end: a swung branch or left behind";
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        var bars = new List<Bar>();
        for (var i = 0; i < profiles.Count; i++)
        {
            var p = profiles[i];
            var ends = p.EndsByBranch + p.EndsLeftBehind;
            var colour = palette.GetColor(i);
            // Each profile takes three slots, two bars and a gap: the first sits at 1 and 2, the
            // second at 4 and 5. The heights are shares of that profile's own game overs, so they
            // add up to 1, or are both 0 when no game ended.
            bars.Add(new Bar { Position = (i * 3) + 1, Value = ends == 0 ? 0 : p.EndsByBranch / (double)ends, FillColor = colour });
            bars.Add(new Bar { Position = (i * 3) + 2, Value = ends == 0 ? 0 : p.EndsLeftBehind / (double)ends, FillColor = colour.WithAlpha(0.5) });
        }
        plot.Add.Bars(bars);
        var ticks = new List<Tick>();
        for (var i = 0; i < profiles.Count; i++)
        {
            // These positions must match the bar positions above, or the labels drift off their
            // bars.
            ticks.Add(new Tick((i * 3) + 1, profiles[i].Profile + ": branch"));
            ticks.Add(new Tick((i * 3) + 2, profiles[i].Profile + ": left behind"));
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.Margins(bottom: 0);
        Finish(plot, title, "", "share of game overs");
        plot.SavePng(Path.Combine(folder, file), Width, Height);
        return (file, title);
    }

    /// <summary>
    /// Call this after the data has been added, since the legend depends on what the plot holds.
    /// The bar chart has no scatter and so gets no legend; its tick labels name the profiles.
    /// </summary>
    private static void Finish(Plot plot, string title, string x, string y)
    {
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        if (plot.GetPlottables().Any(p => p is ScottPlot.Plottables.Scatter)) plot.ShowLegend(Edge.Bottom);
    }
}
