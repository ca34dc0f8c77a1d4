using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace Balance;

/// <summary>
/// Plays seeds in parallel, in worker processes of this tool each with its own headless host: the game
/// keeps its state in statics, one runtime a process, so processes are the unit of parallelism. Each
/// worker stays up and plays seed after seed (a new run each, with every static back to its launch
/// state), so only its first seed pays for starting the runtime and compiling the game.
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
        var next = -1;
        var clock = Stopwatch.StartNew();
        // One process a worker, none idle: never more processes than jobs.
        var processes = Math.Min(Math.Max(1, workers), jobs.Count);
        Parallel.For(0, processes, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, processes) }, _ =>
        {
            using var worker = new Worker();
            for (var i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
                (results[i], cpu[i]) = worker.Play(jobs[i].Profile, jobs[i].Seed, seconds);
            worker.Finish();
        });
        return (results.ToList(), new Cost(clock.Elapsed.TotalSeconds, cpu.Sum(), jobs.Count, workers));
    }

    /// <summary>
    /// The worker's side: reads one job a line (a worker's arguments, tab-separated) until the input ends, and
    /// answers each with its result as one line of JSON and then the processor seconds the job took.
    /// </summary>
    public static int ServeJobs(TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        var used = 0.0;
        for (var line = input.ReadLine(); line != null; line = input.ReadLine())
        {
            if (line.Length == 0) continue;
            var o = Options.Parse(line.Split('\t'));
            var result = SeedRun.Play(o.FirstSeed, o.Seconds, o.HandProfile);
            output.WriteLine(JsonSerializer.Serialize(result));
            var total = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
            output.WriteLine(CpuPrefix + (total - used).ToString("R", CultureInfo.InvariantCulture));
            output.Flush();
            used = total;
        }
        return 0;
    }

    // One worker process, fed jobs through its standard input.
    private sealed class Worker : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> errors;

        public Worker()
        {
            var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
            // Started as its own executable the tool runs itself; otherwise (dotnet Balance.dll, or from a
            // test host) the dotnet host runs the tool's assembly.
            var host = Environment.ProcessPath ?? "dotnet";
            var name = Path.GetFileNameWithoutExtension(host);
            var assembly = Assembly.GetExecutingAssembly().Location;
            if (name.Equals(Path.GetFileNameWithoutExtension(assembly), StringComparison.OrdinalIgnoreCase))
            {
                start.FileName = host;
            }
            else
            {
                start.FileName = name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? host : "dotnet";
                start.ArgumentList.Add(assembly);
            }
            start.ArgumentList.Add("--worker");
            start.ArgumentList.Add("--jobs");
            process = Process.Start(start) ?? throw new InvalidOperationException("could not start a worker process");
            errors = process.StandardError.ReadToEndAsync();
        }

        public (SeedResult, double) Play(Profile profile, int seed, double seconds)
        {
            process.StandardInput.WriteLine(string.Join('\t', WorkerArguments(profile, seed, seconds)));
            process.StandardInput.Flush();
            string? result = null;
            while (true)
            {
                var line = process.StandardOutput.ReadLine();
                if (line == null)
                {
                    process.WaitForExit();
                    throw new InvalidOperationException($"worker for seed {seed} ({profile.Name}) failed with exit code {process.ExitCode}: {errors.Result.Trim()}");
                }
                if (line.StartsWith('{')) result = line;
                else if (line.StartsWith(CpuPrefix, StringComparison.Ordinal))
                {
                    if (result == null) throw new InvalidOperationException($"worker for seed {seed} ({profile.Name}) wrote no result");
                    // The worker reports its own processor time: a process that has exited can no longer be asked.
                    var cpu = double.TryParse(line.AsSpan(CpuPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
                    return (JsonSerializer.Deserialize<SeedResult>(result)!, cpu);
                }
            }
        }

        // Ends the input and waits for the worker to quit.
        public void Finish()
        {
            process.StandardInput.Close();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"a worker failed with exit code {process.ExitCode}: {errors.Result.Trim()}");
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                try
                {
                    process.Kill();
                }
                catch (InvalidOperationException)
                {
                    // It quit meanwhile.
                }
            }
            process.Dispose();
        }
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
