using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;
using System.Reflection;
using System.Text.Json;
using System.Threading.Tasks;

namespace Balance;

/// <summary>
/// Plays seeds in parallel, each in a worker process of this tool with its own headless host: the
/// game keeps its state in statics, one runtime a process, so processes are the unit of parallelism.
/// </summary>
public static class WorkerPool
{
    /// <summary>How a worker's last line begins: its processor seconds follow.</summary>
    public const string CpuPrefix = "cpu ";

    /// <summary>What a pool of seeds cost: wall seconds in all and the workers' processor seconds.</summary>
    public sealed record Cost(double WallSeconds, double WorkerCpuSeconds, int Seeds, int Workers);

    /// <summary>Plays every seed of every profile, at most <paramref name="workers"/> at once; results in profile then seed order.</summary>
    public static (List<SeedResult> Results, Cost Cost) Run(IReadOnlyList<Profile> profiles, IReadOnlyList<int> seeds, double seconds, int workers)
    {
        var jobs = profiles.SelectMany(p => seeds.Select(s => (Profile: p, Seed: s))).ToList();
        var results = new SeedResult[jobs.Count];
        var cpu = new double[jobs.Count];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            (results[i], cpu[i]) = RunWorker(jobs[i].Profile, jobs[i].Seed, seconds);
        });
        return (results.ToList(), new Cost(clock.Elapsed.TotalSeconds, cpu.Sum(), jobs.Count, workers));
    }

    private static (SeedResult, double) RunWorker(Profile profile, int seed, double seconds)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as its own executable the tool runs itself; otherwise (dotnet Balance.dll, or from a
        // test host) the dotnet host runs the tool's assembly.
        var host = Environment.ProcessPath ?? "dotnet";
        var name = System.IO.Path.GetFileNameWithoutExtension(host);
        var assembly = Assembly.GetExecutingAssembly().Location;
        if (name.Equals(System.IO.Path.GetFileNameWithoutExtension(assembly), StringComparison.OrdinalIgnoreCase))
        {
            start.FileName = host;
        }
        else
        {
            start.FileName = name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? host : "dotnet";
            start.ArgumentList.Add(assembly);
        }
        foreach (var a in WorkerArguments(profile, seed, seconds)) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a worker process");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"worker for seed {seed} ({profile.Name}) failed with exit code {process.ExitCode}: {errors.Result.Trim()}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = lines.LastOrDefault(l => l.StartsWith('{'))
            ?? throw new InvalidOperationException($"worker for seed {seed} ({profile.Name}) wrote no result");
        // The worker reports its own processor time: a process that has exited can no longer be asked.
        var cpuLine = lines.LastOrDefault(l => l.StartsWith(CpuPrefix, StringComparison.Ordinal));
        var cpu = cpuLine != null && double.TryParse(cpuLine.AsSpan(CpuPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return (JsonSerializer.Deserialize<SeedResult>(line)!, cpu);
    }

    /// <summary>The command line of a worker that plays one seed and writes its result as one line of JSON.</summary>
    public static IEnumerable<string> WorkerArguments(Profile profile, int seed, double seconds)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var c = CultureInfo.InvariantCulture;
        return new[]
        {
            "--worker", "--seed", seed.ToString(c), "--seconds", seconds.ToString("R", c), "--profile", profile.Name,
            "--delay", profile.ReactionDelay.ToString("R", c), "--miss", profile.MissRate.ToString("R", c), "--power-ups", profile.PowerUps ? "on" : "off",
        };
    }
}
