/*
 * Produces the report folder from figures that are already computed and rounded. Write creates the
 * folder, saves the raw data as JSON, has Plots draw the images, and lastly builds the Markdown
 * summary, which needs the file names and captions Plots returns. Numbers in the summary are
 * formatted with the invariant culture, so the decimal sign does not follow the user's locale.
 * Existing files of the same names are overwritten.
 */
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;

namespace Balance;

/// <summary>
/// Writes the report folder: figures.json (every figure and each seed's tries), the plots, and
/// README.md, a summary that embeds them. Nothing in it depends on the machine or the wall clock, so
/// one seed set always gives the same text.
/// </summary>
public static class ReportWriter
{
    /// <summary>What the report was made from.</summary>
    public sealed record Setup(int FirstSeed, int Seeds, double Seconds, string Version);

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Writes the report into the folder (created when missing).</summary>
    public static void Write(string folder, Setup setup, IReadOnlyList<ProfileFigures> profiles, IReadOnlyList<SeedResult> seeds)
    {
        // This comes first because the file writes and the plots below need the folder; an
        // existing one is left as it is.
        Directory.CreateDirectory(folder);
        // The names setup, profiles and seeds become the top-level JSON keys, so renaming a
        // parameter changes the file's format.
        var json = JsonSerializer.Serialize(new { setup, profiles, seeds }, Indented);
        File.WriteAllText(Path.Combine(folder, "figures.json"), json + "\n");
        var plots = Plots.Write(folder, profiles);
        File.WriteAllText(Path.Combine(folder, "README.md"), Summary(setup, profiles, plots));
    }

    private static string Summary(Setup setup, IReadOnlyList<ProfileFigures> profiles, List<(string File, string Caption)> plots)
    {
        var c = CultureInfo.InvariantCulture;
        var md = new StringBuilder();
        md.AppendLine("# Quarterturn balancing report");
        md.AppendLine();
        // The last seed is inclusive, hence the minus 1: first seed 1 with 16 seeds reads "1 to
        // 16".
        md.AppendLine(string.Format(c, "Game version {0}. Seeds {1} to {2} ({3} seeds), each played headless for {4:0.#} seconds of game time per player, with the autoplayer's own turns and with a human-like hand that reacts late and misses turns.",
            setup.Version, setup.FirstSeed, setup.FirstSeed + setup.Seeds - 1, setup.Seeds, setup.Seconds));
        md.AppendLine("A try is one go at a level, from the runner setting off to the level passed or the game over; a game over keeps the level, so a level is tried again until it is passed. All figures are in `figures.json`.");
        md.AppendLine();
        md.AppendLine("| player | minutes played | games | tries | coins per minute | highest level reached (mean) | game overs: branch | game overs: left behind | turns missed | power-ups pressed | power-ups per try |");
        md.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var p in profiles)
        {
            // The dictionary is already sorted, so the pairs come out in a fixed order, as name
            // and count separated by commas.
            var ups = p.PowerUps.Count == 0 ? "none" : string.Join(", ", p.PowerUps.Select(kv => kv.Key + " " + kv.Value.ToString(c)));
            // The eleven cells must stay in step with the header and separator rows above, or the
            // table breaks.
            md.AppendLine(string.Format(c, "| {0} | {1:0.#} | {2} | {3} | {4:0.##} | {5:0.##} | {6} | {7} | {8} | {9} | {10:0.##} |",
                p.Caption, p.PlayedMinutes, p.Games, p.Tries, p.CoinsPerMinute, p.MeanHighestLevel, p.EndsByBranch, p.EndsLeftBehind, p.MissedTurns, ups, p.PowerUpsPerTry));
        }
        foreach (var p in profiles)
        {
            md.AppendLine();
            md.AppendLine("## By level: " + p.Caption);
            md.AppendLine();
            md.AppendLine("| level | tries | cleared | share cleared | seconds to clear (mean) | score at clear (mean) | score gained in a try (mean) | ended by a branch | left behind |");
            md.AppendLine("|---|---|---|---|---|---|---|---|---|");
            foreach (var l in p.Levels)
            {
                // The placeholders are not in argument order: {8}, the mean score gained, is
                // passed last but printed sixth, ahead of {6} and {7}. Follow the header when
                // adding a column. A share of 0.429 prints as 42.9 %, and a level without clears
                // shows a dash instead of its placeholder zeros.
                md.AppendLine(string.Format(c, "| {0} | {1} | {2} | {3:0.#} % | {4} | {5} | {8:0.#} | {6} | {7} |",
                    l.Level, l.Tries, l.Clears, l.ClearShare * 100, l.Clears == 0 ? "–" : l.MeanSecondsToClear.ToString("0.#", c),
                    l.Clears == 0 ? "–" : l.MeanScoreAtClear.ToString("0.#", c), l.Branch, l.LeftBehind, l.MeanScoreGained));
            }
        }
        md.AppendLine();
        md.AppendLine("## Plots");
        // The links are bare file names, which resolve because the images lie in the same folder
        // as README.md.
        foreach (var (file, caption) in plots)
        {
            md.AppendLine();
            md.AppendLine($"![{caption}]({file})");
        }
        return md.ToString();
    }
}
