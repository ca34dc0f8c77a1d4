using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace Bench;

/// <summary>
/// A child process of the bench (the app, or the bench itself as the bare raylib window program) with its
/// stderr lines collected as they come, each with the time since the process was started, and its resident memory read from /proc.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly long started;
    private readonly List<(double Seconds, string Line)> lines = new();

    private ChildProcess(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null) foreach (var (key, value) in environment) info.Environment[key] = value;
        process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var at = Stopwatch.GetElapsedTime(started).TotalSeconds;
            lock (lines) lines.Add((at, e.Data));
        };
        process.OutputDataReceived += (_, _) => { };
        started = Stopwatch.GetTimestamp();
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>
    /// The app as a player starts it: the published file named by <c>QUARTERTURN_BENCH_APP</c> (compiled ahead, as
    /// shipped), or else the build beside the bench (its apphost, compiled as it runs).
    /// </summary>
    public static ChildProcess App(params string[] args) => new(AppPath, args);

    /// <summary>Which kind of app the figures start, for their lines.</summary>
    public static string AppKind => Environment.GetEnvironmentVariable("QUARTERTURN_BENCH_APP") is { Length: > 0 } ? "as published" : "as built, compiled as it runs";

    /// <summary>The app's file the figures start.</summary>
    public static string AppPath => Environment.GetEnvironmentVariable("QUARTERTURN_BENCH_APP") is { Length: > 0 } published ? published : Beside("quarterturn");

    /// <summary>The bench itself as a bare raylib window program that quits after <paramref name="seconds"/>.</summary>
    public static ChildProcess BareWindow(double seconds) => Bench("--bare-window", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The bench itself, in one of its child modes.</summary>
    public static ChildProcess Bench(params string[] args) => new(Beside("Bench"), args);

    /// <summary>The bench itself, in one of its child modes, with these environment variables set (runtime settings).</summary>
    public static ChildProcess Bench(IReadOnlyDictionary<string, string> environment, params string[] args) => new(Beside("Bench"), args, environment);

    private static string Beside(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (!File.Exists(path)) throw new FileNotFoundException($"{name} is not beside the bench.", path);
        return path;
    }

    /// <summary>Seconds from the start to the first stderr line that starts with <paramref name="prefix"/>, waiting up to <paramref name="timeoutSeconds"/>.</summary>
    public double? WaitForLine(string prefix, double timeoutSeconds = 30)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeoutSeconds * Stopwatch.Frequency);
        var exitedChecks = 0;
        while (Stopwatch.GetTimestamp() < deadline)
        {
            lock (lines)
            {
                foreach (var (seconds, line) in lines)
                {
                    if (line.StartsWith(prefix, StringComparison.Ordinal)) return seconds;
                }
            }
            // Once the process has gone, its last lines get a moment to arrive.
            if (process.HasExited && ++exitedChecks > 100) return null;
            Thread.Sleep(2);
        }
        return null;
    }

    /// <summary>Resident memory in bytes now (VmRSS), or null once the process has gone.</summary>
    public long? ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>Waits for the process to end (killing it after <paramref name="timeoutSeconds"/>) and returns its exit code and every stderr line.</summary>
    public (int ExitCode, List<string> Lines) Finish(double timeoutSeconds = 60)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.WaitForExit(); // drains the redirected streams
        var all = new List<string>();
        lock (lines) foreach (var (_, line) in lines) all.Add(line);
        return (process.ExitCode, all);
    }

    /// <summary>Ends the process if it still runs.</summary>
    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
