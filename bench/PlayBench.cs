using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Threading;

namespace Bench;

/// <summary>
/// A minute of autoplay in the app's window from its first launch on a fresh data folder (fixed seed,
/// <c>--stats</c>): the app's own summary of its frames (median, worst and frames over 33 ms after the first
/// second) and its slow frames with the screen that was up; then, on its own so that neither slows the
/// other, a bare raylib window program drawing a similar scene for <see cref="BareSeconds"/>. Each one's resident memory is read just before it quits.
/// </summary>
internal static partial class PlayBench
{
    private const double Seconds = 60;
    // The bare program's memory settles in its first seconds; it runs a third of the app's minute to keep the bench inside CI's time.
    internal const double BareSeconds = 20;
    private const double ReadBeforeEnd = 4;

    /// <summary>What the minute gave.</summary>
    /// <param name="Summary">The app's summary line.</param>
    /// <param name="Median">Median frame, ms.</param>
    /// <param name="Worst">Worst frame after the first second, ms.</param>
    /// <param name="Over">Frames over 33 ms.</param>
    /// <param name="SlowFrames">The app's slow-frame lines (time, length and screen).</param>
    /// <param name="AppResident">The app's resident bytes near the minute's end.</param>
    /// <param name="BareResident">The bare program's resident bytes at the same moment.</param>
    public readonly record struct Result(string Summary, double Median, double Worst, int Over, List<string> SlowFrames, long AppResident, long BareResident);

    public static Result Run(string dataDirectory)
    {
        using var app = ChildProcess.App("--data-dir", dataDirectory, "--seed", "1", "--autoplay", "--stats", "--quit-after", Seconds.ToString(CultureInfo.InvariantCulture));
        if (app.WaitForLine("stats: first frame shown") == null) throw new InvalidOperationException("The app showed no frame.");
        // The app's minute counts from before its scene is built, a second or more before its first frame
        // on a first launch: read a few seconds early, so the reading never races its quit.
        Thread.Sleep(TimeSpan.FromSeconds(Seconds - ReadBeforeEnd));
        var appResident = app.ResidentBytes() ?? 0;
        var (code, lines) = app.Finish(Seconds + 30);
        long bareResident;
        using (var bare = ChildProcess.BareWindow(BareSeconds))
        {
            if (bare.WaitForLine(BareWindowProgram.FirstFrameLine) == null) throw new InvalidOperationException("The bare window showed no frame.");
            Thread.Sleep(TimeSpan.FromSeconds(BareSeconds - 1));
            bareResident = bare.ResidentBytes() ?? 0;
            bare.Finish(30);
        }
        var summary = lines.Find(l => l.StartsWith("stats: frames ", StringComparison.Ordinal));
        if (code != 0 || summary == null) throw new InvalidOperationException($"The app's minute of play failed (exit code {code}): {string.Join(" | ", lines.GetRange(Math.Max(0, lines.Count - 5), Math.Min(5, lines.Count)))}");
        var m = SummaryPattern().Match(summary);
        if (!m.Success) throw new InvalidOperationException($"Unreadable summary: {summary}");
        double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Result(summary, D("median"), D("worst"), int.Parse(m.Groups["over"].Value, CultureInfo.InvariantCulture),
            lines.FindAll(l => l.StartsWith("stats: slow frame", StringComparison.Ordinal)), appResident, bareResident);
    }

    [GeneratedRegex(@"median (?<median>[0-9.]+) ms, p99 [0-9.]+ ms, worst (?<worst>[0-9.]+) ms .*over 33 ms (?<over>[0-9]+)")]
    private static partial Regex SummaryPattern();
}
