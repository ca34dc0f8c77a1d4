/*
 * Runs WorkerPool on fixed seeds and checks what comes out at two depths. One test goes the whole
 * way through Make, from raw results through Figures.Of to the files of ReportWriter.Write, and
 * compares two folders produced with different worker counts. The other stops at the figures and
 * compares the two profiles with each other.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Balance.Tests;

/// <summary>The balancing report through its worker processes: the same seed set gives the same figures.</summary>
public sealed class ReportRepeatsTests
{
    /// <summary>
    /// Results are matched to a profile by its name, and the tests take index 0 as the autoplayer
    /// and index 1 as the human, so names and order must stay in step with them.
    /// </summary>
    private static readonly Profile[] Players = { new("autoplayer", 0f, 0f, true), new("human", 0.3f, 0.1f, true) };

    [Fact]
    public void SameSeedsGiveTheSameReport()
    {
        var a = Make(workers: 4);
        // Fewer workers finish in another order; the figures must not care.
        var b = Make(workers: 2);
        // Both folders exist by now, and the finally block deletes them even when an assertion
        // fails.
        try
        {
            // The files are compared as whole text, so a changed row order or one differing digit
            // fails the test.
            Assert.Equal(File.ReadAllText(Path.Combine(a, "figures.json")), File.ReadAllText(Path.Combine(b, "figures.json")));
            Assert.Equal(File.ReadAllText(Path.Combine(a, "README.md")), File.ReadAllText(Path.Combine(b, "README.md")));
            var text = File.ReadAllText(Path.Combine(a, "README.md"));
            // Every plot the summary embeds is there and is a PNG.
            foreach (var png in new[] { "clear-share.png", "time-to-clear.png", "score-per-try.png", "coins-per-minute.png", "run-endings.png" })
            {
                Assert.Contains($"]({png})", text, StringComparison.Ordinal);
                var bytes = File.ReadAllBytes(Path.Combine(a, png));
                // A PNG begins with one non-text byte followed by the letters PNG, hence indices 1
                // to 3; the length test comes first and keeps those indices in range.
                Assert.True(bytes.Length > 1000 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', png);
            }
        }
        finally
        {
            Directory.Delete(a, true);
            Directory.Delete(b, true);
        }
    }

    [Fact]
    public void TheHumanHandPlaysWorseThanTheAutoplayerAndItsMissesAreCounted()
    {
        var (results, _) = WorkerPool.Run(Players, new[] { 1, 2 }, 90, 4);
        var auto = Figures.Of(Players[0], results.Where(r => r.Profile == "autoplayer").ToList());
        var human = Figures.Of(Players[1], results.Where(r => r.Profile == "human").ToList());
        Assert.Equal(0, auto.MissedTurns);
        Assert.True(human.MissedTurns > 0);
        Assert.True(human.EndsByBranch + human.EndsLeftBehind > auto.EndsByBranch + auto.EndsLeftBehind);
        Assert.True(auto.Levels[0].ClearShare >= human.Levels[0].ClearShare);
        // Every try ends one of the three ways, and the ends add up to the level rows.
        Assert.All(results.SelectMany(r => r.Attempts), t => Assert.Contains(t.End, new[] { AttemptEnd.Cleared, AttemptEnd.Branch, AttemptEnd.LeftBehind }));
        // A try that is missing from the level rows, or counted twice there, breaks this sum.
        Assert.Equal(human.Tries, human.Levels.Sum(l => l.Clears + l.Branch + l.LeftBehind));
    }

    private static string Make(int workers)
    {
        // The fresh GUID keeps the folders of two calls apart, so neither report overwrites the
        // other.
        var folder = Path.Combine(Path.GetTempPath(), "balance-test-" + Guid.NewGuid().ToString("N"));
        var seeds = new[] { 1, 2, 3, 4 };
        var (results, _) = WorkerPool.Run(Players, seeds, 40, workers);
        // Going through Players fixes the order of the figures, whichever worker finishes first.
        var figures = Players.Select(p => Figures.Of(p, results.Where(r => r.Profile == p.Name).ToList())).ToList();
        ReportWriter.Write(folder, new ReportWriter.Setup(1, seeds.Length, 40, "test"), figures, results);
        return folder;
    }
}
