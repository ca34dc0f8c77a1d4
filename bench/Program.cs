using System;
using System.Globalization;
using System.IO;

namespace Bench;

/// <summary>
/// The benchmark program: runs each figure in turn in one process and prints one line a figure
/// (headless frame time and allocations, windowed frame time against bare raylib, the cost of grabbing frames
/// and of recording the clip, encoding a clip as a GIF, scene load, the balancing command's cost per seed).
/// </summary>
internal static class Program
{
    /// <summary>The figures by the name <c>--only</c> picks them with, in the order they run.</summary>
    private static readonly (string Name, Action<string> Run)[] Figures =
    {
        ("headless", HeadlessFrame),
        ("running", RunningFrame),
        ("runner", RunnerFrame),
        ("selection", SelectionFrame),
        ("windowed", Windowed),
        ("windowed-selection", WindowedSelection),
        ("grab", Grab),
        ("record", Record),
        ("gif", Gif),
        ("load", SceneLoad),
        ("balance", BalanceCost),
    };

    private static int frames = 3000;
    private static bool grabInWindowed;
    private static bool recordInWindowed;
    private static bool selectionInWindowed;

    /// <summary>Whether the running figures also print where a quiet frame's time goes ("--phases").</summary>
    internal static bool Phases { get; private set; }

    private static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // "--only running,runner" runs just the named figures; "--frames N" times N frames in the two
        // running figures instead of their default (a long run for a sampling profiler to attach to);
        // "--phases" also prints the mean time of each step of their quiet frames.
        string[]? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--phases") Phases = true;
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            else if (args[i].StartsWith("--only=", StringComparison.Ordinal)) only = args[i]["--only=".Length..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        if (only != null)
        {
            foreach (var name in only)
            {
                if (Array.FindIndex(Figures, f => f.Name == name) < 0)
                {
                    Console.Error.WriteLine($"Unknown figure '{name}'; known: {string.Join(", ", Array.ConvertAll(Figures, f => f.Name))}");
                    return 2;
                }
            }
        }
        // The grabbing figure shares the windowed figure's window when both run.
        grabInWindowed = only == null || (Array.IndexOf(only, "windowed") >= 0 && Array.IndexOf(only, "grab") >= 0);
        recordInWindowed = only == null || (Array.IndexOf(only, "windowed") >= 0 && Array.IndexOf(only, "record") >= 0);
        // So does the selection scene's windowed figure.
        selectionInWindowed = only == null || (Array.IndexOf(only, "windowed") >= 0 && Array.IndexOf(only, "windowed-selection") >= 0);
        var root = Directory.CreateTempSubdirectory("quarterturn-bench-").FullName;
        try
        {
            foreach (var (name, run) in Figures)
            {
                if (only == null || Array.IndexOf(only, name) >= 0) run(Path.Combine(root, name));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void HeadlessFrame(string dataDirectory)
    {
        var full = HeadlessFrameBench.Run(HeadlessFrameBench.FullScene, dataDirectory);
        Console.WriteLine(
            $"headless frame, {HeadlessFrameBench.ObjectCount} objects with a ticking component and a running routine: " +
            $"{full.MeanMicroseconds:F1} us/frame (mean of {full.Frames}; median of batches {full.MedianMicroseconds:F1})");
        Console.WriteLine($"headless frame allocations: {full.BytesPerFrame:0.##} bytes/frame");
        if (full.BytesPerFrame == 0) return;

        // Something allocates: run the tick and the routine apart to say which part it is.
        var ticks = HeadlessFrameBench.Run(HeadlessFrameBench.TicksOnlyScene, dataDirectory);
        var routines = HeadlessFrameBench.Run(HeadlessFrameBench.RoutinesOnlyScene, dataDirectory);
        Console.WriteLine(
            $"headless frame allocations by part: ticks only {ticks.BytesPerFrame:0.##} bytes/frame, " +
            $"routines only {routines.BytesPerFrame:0.##} bytes/frame, {full.Collections} gen-0 collections in the full loop");
    }

    private static void RunningFrame(string dataDirectory)
    {
        var r = RunningFrameBench.Run(dataDirectory, frames);
        Console.WriteLine($"headless frame, steady running at the cap ({r.Segments} segments, {r.Branches} branches, {r.Coins} coins): " +
            $"{r.MeanMicroseconds:F1} us/frame (median {r.MedianMicroseconds:F1}; goal <= 50)");
        Console.WriteLine($"steady running allocations: {r.QuietBytesPerFrame:0.##} bytes/frame on the {r.QuietFrames} of {r.Frames} frames " +
            $"that spawn, destroy and start nothing (max {r.QuietMaxBytes}); {r.BusyBytesPerFrame:0} bytes/frame on the others");
        if (r.PhaseSummary != null) Console.WriteLine(r.PhaseSummary);
    }

    private static void RunnerFrame(string dataDirectory)
    {
        var r = RunnerFrameBench.Run(dataDirectory, frames);
        Console.WriteLine($"headless frame, runner, carrier and camera live with taps: {r.MeanMicroseconds:F1} us/frame " +
            $"(median {r.MedianMicroseconds:F1}; goal <= 60) over {r.Frames} frames, {r.Taps} taps ({r.TapFrameMicroseconds:F1} us on a tap's frame), " +
            $"{r.Distance:F0} units run and {r.Levels} levels passed{(r.Died ? ", ended by a death" : "")}, {r.Objects} objects after {RunnerFrameBench.WarmFrames} frames of play");
        Console.WriteLine($"runner allocations: {r.QuietBytesPerFrame:0.##} bytes/frame on the {r.QuietFrames} frames that spawn, destroy and start nothing (max {r.QuietMaxBytes})");
        if (r.PhaseSummary != null) Console.WriteLine(r.PhaseSummary);
    }

    private static void SelectionFrame(string dataDirectory)
    {
        var r = SelectionFrameBench.Run(dataDirectory, frames);
        Console.WriteLine($"headless frame, character selection ({r.Items} items, the centred one spinning, {r.Drags} drags let go to snap): " +
            $"{r.MeanMicroseconds:F1} us/frame (median {r.MedianMicroseconds:F1})");
        Console.WriteLine($"selection allocations: {r.QuietBytesPerFrame:0.##} bytes/frame on the {r.QuietFrames} of {r.Frames} frames " +
            $"that start no snap or spin (max {r.QuietMaxBytes})");
        if (r.PhaseSummary != null) Console.WriteLine(r.PhaseSummary);
    }

    private static void Windowed(string dataDirectory)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("windowed: skipped (no display)");
            return;
        }
        GrabBench.Result? grab = null, record = null;
        WindowedBench.Result? selection = null;
        var recording = new GrabBench.ClipRecording();
        var result = WindowedBench.Run(dataDirectory, out var skipped, host =>
        {
            if (selectionInWindowed) selection = WindowedBench.RunIn(host, dataDirectory + "-selection", "CharacterSelection");
            if (grabInWindowed) grab = GrabBench.Run(host, dataDirectory + "-grab");
            if (recordInWindowed) record = GrabBench.Run(host, dataDirectory + "-record", recording);
        });
        if (result is not { } r)
        {
            Console.WriteLine($"windowed: skipped ({skipped})");
            return;
        }
        PrintWindowed("windowed", "game scene", r);
        if (selection is { } s) PrintWindowed("windowed selection", "scene \"CharacterSelection\"", s);
        if (grab is { } g) PrintGrab(g);
        if (record is { } rec) PrintRecord(rec, recording);
    }

    private static void Record(string dataDirectory)
    {
        if (recordInWindowed) return; // measured in the windowed figure's window
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("record: skipped (no display)");
            return;
        }
        var recording = new GrabBench.ClipRecording();
        var result = GrabBench.Run(dataDirectory, out var skipped, recording);
        if (result is not { } r)
        {
            Console.WriteLine($"record: skipped ({skipped})");
            return;
        }
        PrintRecord(r, recording);
    }

    private static void PrintRecord(GrabBench.Result r, GrabBench.ClipRecording recording)
    {
        Console.WriteLine($"windowed frame while recording the {r.Width}x{r.Height} clip (15 a second of real time, 3 s kept): {r.GrabMilliseconds:F3} ms/frame " +
            $"against {r.PlainMilliseconds:F3} without, {r.Grabs} frames recorded, {recording.FramesMade} clip frames made in all");
        Console.WriteLine($"record ratio: {r.GrabMilliseconds / r.PlainMilliseconds:F2} (pairs {r.MinRatio:F2} to {r.MaxRatio:F2}; goal <= 1.10)");
        Console.WriteLine($"recording allocations: {r.BytesPerGrab:0.##} bytes per recorded frame once warm (goal 0)");
        if (recording.LastClip is { FrameCount: > 0 } clip)
        {
            var gif = GifBench.Run(clip.Frames, clip.FramesPerSecond);
            Console.WriteLine($"GIF encode of the clip recorded in the window ({gif.Frames} frames of {gif.Width}x{gif.Height}, quality 80): " +
                $"{gif.MedianMilliseconds:F0} ms (best {gif.BestMilliseconds:F0}; goal < 1000 for 3 s at 15 fps), {gif.Bytes / 1024} KiB");
        }
    }

    private static void Gif(string dataDirectory)
    {
        var gif = GifBench.Run(GifBench.GameLikeFrames());
        Console.WriteLine($"GIF encode, 3 s clip at 15 fps ({gif.Frames} game-like frames of {gif.Width}x{gif.Height}, quality 80): " +
            $"{gif.MedianMilliseconds:F0} ms (median of 5, best {gif.BestMilliseconds:F0}; goal < 1000), {gif.Bytes / 1024} KiB");
    }

    private static void WindowedSelection(string dataDirectory)
    {
        if (selectionInWindowed) return; // measured in the windowed figure's window
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("windowed selection: skipped (no display)");
            return;
        }
        var result = WindowedBench.Run(dataDirectory, out var skipped, scene: "CharacterSelection");
        if (result is not { } r)
        {
            Console.WriteLine($"windowed selection: skipped ({skipped})");
            return;
        }
        PrintWindowed("windowed selection", "scene \"CharacterSelection\"", r);
    }

    private static void PrintWindowed(string tag, string what, WindowedBench.Result r)
    {
        Console.WriteLine($"{tag} frame, {what}: {r.DemoMilliseconds:F3} ms/frame (median {r.DemoMedianMilliseconds:F3}, {r.DemoBytesPerFrame:0.##} bytes/frame)");
        Console.WriteLine($"{tag} frame, bare raylib loop with the same meshes: {r.BareMilliseconds:F3} ms/frame (median {r.BareMedianMilliseconds:F3}, {r.Draws} draws)");
        Console.WriteLine($"{tag} ratio: {r.DemoMilliseconds / r.BareMilliseconds:F2} (goal <= 1.2)");
    }

    private static void Grab(string dataDirectory)
    {
        if (grabInWindowed) return; // measured in the windowed figure's window
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("grab: skipped (no display)");
            return;
        }
        var result = GrabBench.Run(dataDirectory, out var skipped);
        if (result is not { } r)
        {
            Console.WriteLine($"grab: skipped ({skipped})");
            return;
        }
        PrintGrab(r);
    }

    private static void PrintGrab(GrabBench.Result r)
    {
        Console.WriteLine($"windowed frame with a {r.Width}x{r.Height} grab every 4th frame (15 a second at 60 fps): {r.GrabMilliseconds:F3} ms/frame " +
            $"against {r.PlainMilliseconds:F3} without, {r.Grabs} pictures");
        Console.WriteLine($"grab ratio: {r.GrabMilliseconds / r.PlainMilliseconds:F2} (pairs {r.MinRatio:F2} to {r.MaxRatio:F2}; goal <= 1.10)");
        Console.WriteLine($"grab allocations: {r.BytesPerGrab:0.##} bytes per grabbed frame once warm (goal 0)");
    }

    private static void SceneLoad(string dataDirectory)
    {
        var ms = SceneLoadBench.Run(dataDirectory);
        Console.WriteLine($"scene load of \"Main\" (headless): {ms:F3} ms");
    }

    // The balancing command's cost per seed at 4 and 16 seeds of a minute each, in its own worker processes.
    private static void BalanceCost(string dataDirectory)
    {
        foreach (var line in Balance.CostBench.Measure(new Balance.Profile("autoplayer", 0f, 0f, true), 1, 60)) Console.WriteLine(line);
    }
}
