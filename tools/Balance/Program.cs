/*
 * Entry point that turns the command line into one of several modes and their outcome into an exit
 * code. Main parses the options, then serves jobs, plays a single seed as a worker, runs the
 * benchmark or writes the report, checked in that order. Report sends every profile and seed
 * through WorkerPool, condenses the results with Figures and hands them to ReportWriter. In the
 * worker modes standard output carries data for the pool, so stray prints there would mix with the
 * results.
 */
using System;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace Balance;

/// <summary>
/// The balancing command. <c>dotnet run --project tools/Balance -- [options]</c> plays seeds headless
/// with the autoplayer and with a human-like hand, in parallel worker processes, and writes a report
/// folder; <c>--bench</c> prints the cost per seed at two seed counts instead.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: Balance [--seeds N] [--first-seed K] [--seconds S] [--out FOLDER] [--delay SECONDS] [--miss CHANCE]
                       [--workers N] [--no-power-ups]
               Balance --bench [--seconds S]
          --seeds       seeds to play per player (default 16)
          --first-seed  the first seed; the others follow it (default 1)
          --seconds     game seconds each seed is played (default 300)
          --out         report folder (default balance-report)
          --delay       the human-like hand's reaction delay in seconds (default 0.25)
          --miss        the chance the human-like hand misses a wanted turn, 0 to 1 (default 0.05)
          --workers     worker processes at once (default: one a processor)
          --no-power-ups  neither player presses power-up buttons
          --bench       plays 4 and then 16 seeds on 4 workers and prints the cost per seed
        """;

    /// <summary>Runs the command; 0 on success, 2 on a bad command line, 1 when a run failed.</summary>
    public static int Main(string[] args)
    {
        Options o;
        try
        {
            o = Options.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("Balance: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Help is looked at only once the whole line has parsed, so a bad option next to --help
        // still ends with 2.
        if (o.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        try
        {
            // This must come before the plain worker check, which would otherwise catch --worker
            // --jobs and play a single seed.
            if (o.Worker && o.Jobs) return WorkerPool.ServeJobs(Console.In, Console.Out);
            if (o.Worker)
            {
                var result = SeedRun.Play(o.FirstSeed, o.Seconds, o.HandProfile);
                Console.WriteLine(JsonSerializer.Serialize(result));
                // The processor time is read after the seed is played, so it covers the whole
                // process so far, start-up included. The invariant round-trip format keeps the
                // number readable under any locale.
                Console.WriteLine(WorkerPool.CpuPrefix + System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds.ToString("R", CultureInfo.InvariantCulture));
                return 0;
            }
            return o.Bench ? Bench(o) : Report(o);
        }
        catch (AggregateException e)
        {
            // Flatten unpacks nested aggregates, so each underlying failure gets its own line.
            foreach (var inner in e.Flatten().InnerExceptions) Console.Error.WriteLine("Balance: " + inner.Message);
            return 1;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Only the exception types in the filter become a short message and exit code 1; other
            // types escape with their stack trace.
            Console.Error.WriteLine("Balance: " + e.Message);
            return 1;
        }
    }

    private static int Report(Options o)
    {
        var profiles = o.Profiles;
        // Seeds are consecutive: a first seed of 5 with 3 seeds plays 5, 6 and 7. The option
        // limits on --first-seed and --seeds keep the last one within an int.
        var seeds = Enumerable.Range(o.FirstSeed, o.Seeds).ToList();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Balance: {0} seeds × {1} players × {2:0.#} s of game time on {3} workers", o.Seeds, profiles.Length, o.Seconds, o.Workers));
        var (results, cost) = WorkerPool.Run(profiles, seeds, o.Seconds, o.Workers);
        // Results are matched to their profile by name, so the names in one report must differ.
        var figures = profiles.Select(p => Figures.Of(p, results.Where(r => r.Profile == p.Name).ToList())).ToList();
        ReportWriter.Write(o.Out, new ReportWriter.Setup(o.FirstSeed, o.Seeds, o.Seconds, GameVersion.Text), figures, results);
        // Timings go to the console only, which keeps machine-dependent numbers out of the report
        // folder.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Balance: report in {0}; {1:0.0} s wall, {2:0.00} s wall and {3:0.00} s processor per seed",
            Path.GetFullPath(o.Out), cost.WallSeconds, cost.WallSeconds / cost.Seeds, cost.WorkerCpuSeconds / cost.Seeds));
        return 0;
    }

    private static int Bench(Options o)
    {
        // Only the first profile, the autoplayer without delay or misses, is measured. CostBench
        // sets its own seed counts and workers, so --seeds and --workers have no effect here.
        foreach (var line in CostBench.Measure(o.Profiles[0], o.FirstSeed, o.Seconds)) Console.WriteLine(line);
        return 0;
    }
}
