/*
 * Runs the benchmark figures listed in one table, in table order, and prints their results to
 * standard output. Main first handles the two child-process modes, then turns the options into
 * static fields that the figures read, so those fields must be set before the loop starts. Each
 * figure gets a path under one temporary root, which is deleted at the end. When the windowed
 * figure is selected too, it measures the other display figures while its window is open, and
 * their own table entries then return without measuring or printing. Most figures delegate the
 * measuring to a bench class and only format its result here.
 */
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
        ("launch", Launch),
        ("play", Play),
        ("load", SceneLoad),
        ("balance", BalanceCost),
        ("soak", SoakSpeed),
    };

    /// <summary>
    /// The frame count handed to the running, runner and selection figures alike; "--frames"
    /// replaces it for all three.
    /// </summary>
    private static int frames = 3000;
    /// <summary>
    /// These three flags say that the windowed figure takes over another figure's work. Windowed
    /// reads them to decide what to measure, and the figure's own entry reads the same flag to
    /// return early, so each one is measured and printed once.
    /// </summary>
    private static bool grabInWindowed;
    private static bool recordInWindowed;
    private static bool selectionInWindowed;
    /// <summary>
    /// The names given to "--only", kept for Selected; null means that no choice was made and every
    /// figure runs.
    /// </summary>
    private static string[]? selected;

    /// <summary>Whether the running figures also print where a quiet frame's time goes ("--phases").</summary>
    internal static bool Phases { get; private set; }

    /// <summary>
    /// Returns 0 after the chosen figures have run, 2 for an unknown figure name, or the child
    /// mode's own exit code. An exception from a figure is not caught here, so it ends the run and
    /// the later figures do not start.
    /// </summary>
    private static int Main(string[] args)
    {
        // The interpolated output lines format with the current culture, so this keeps a ratio
        // printing as 1.05 on a machine whose locale would write 1,05.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The bench starts itself as a bare raylib window program beside the app for the launch and memory figures.
        if (args.Length == 2 && args[0] == "--soak") return SoakSpeedBench.RunChild(double.Parse(args[1], CultureInfo.InvariantCulture));
        // Both child modes need exactly two arguments and return before the temporary root is
        // made, so a child process leaves no folder behind.
        if (args.Length == 2 && args[0] == "--bare-window") return BareWindowProgram.Run(double.Parse(args[1], CultureInfo.InvariantCulture));
        // "--only running,runner" runs just the named figures; "--frames N" times N frames in the two
        // running figures instead of their default (a long run for a sampling profiler to attach to);
        // "--phases" also prints the mean time of each step of their quiet frames.
        string[]? only = null;
        // An option that takes a value moves the index past it with ++i, so the value is not read
        // as an option itself. Arguments that match nothing are ignored, as is "--frames" or
        // "--only" in last place with no value after it. When "--only" is repeated the last one
        // wins.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--phases") Phases = true;
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            else if (args[i].StartsWith("--only=", StringComparison.Ordinal)) only = args[i]["--only=".Length..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        // Names are checked before anything runs, so a misspelt one is reported at once and not
        // after minutes of measuring.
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
        // With "--only windowed,record" this is true and Record leaves the work to Windowed; with
        // "--only record" it is false and Record opens a window of its own.
        recordInWindowed = only == null || (Array.IndexOf(only, "windowed") >= 0 && Array.IndexOf(only, "record") >= 0);
        // So does the selection scene's windowed figure.
        selectionInWindowed = only == null || (Array.IndexOf(only, "windowed") >= 0 && Array.IndexOf(only, "windowed-selection") >= 0);
        // Must be set before the loop below, because Windowed, Launch and Play ask Selected while
        // they run.
        selected = only;
        // Figures get paths such as root/windowed, and Windowed derives siblings from its own,
        // such as root/windowed-grab, so the single recursive delete at the end covers those too.
        var root = Directory.CreateTempSubdirectory("quarterturn-bench-").FullName;
        try
        {
            foreach (var (name, run) in Figures)
            {
                // The table decides the order, not the command line: "--only grab,headless" still
                // runs headless first, and a name given twice runs once.
                if (only == null || Array.IndexOf(only, name) >= 0) run(Path.Combine(root, name));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Times the full load, and only when that allocated something runs the two partial scenes to
    /// show which part the bytes come from.
    /// </summary>
    private static void HeadlessFrame(string dataDirectory)
    {
        var full = HeadlessFrameBench.Run(HeadlessFrameBench.FullScene, dataDirectory);
        Console.WriteLine(
            $"headless frame, {HeadlessFrameBench.ObjectCount} objects with a ticking component and a running routine: " +
            $"{full.MeanMicroseconds:F1} us/frame (mean of {full.Frames}; median of batches {full.MedianMicroseconds:F1})");
        Console.WriteLine($"headless frame allocations: {full.BytesPerFrame:0.##} bytes/frame");
        // An exact comparison with zero works here, because the figure is a whole byte count
        // divided by the frames and is zero only when not one byte was allocated.
        if (full.BytesPerFrame == 0) return;

        // Something allocates: run the tick and the routine apart to say which part it is.
        var ticks = HeadlessFrameBench.Run(HeadlessFrameBench.TicksOnlyScene, dataDirectory);
        // HeadlessFrameBench.Run starts a new game in a subfolder named after the scene, so the
        // three runs can share this data directory.
        var routines = HeadlessFrameBench.Run(HeadlessFrameBench.RoutinesOnlyScene, dataDirectory);
        Console.WriteLine(
            $"headless frame allocations by part: ticks only {ticks.BytesPerFrame:0.##} bytes/frame, " +
            $"routines only {routines.BytesPerFrame:0.##} bytes/frame, {full.Collections} gen-0 collections in the full loop");
    }

    /// <summary>
    /// Prints quiet frames apart from those that spawn, destroy or start something, so the cost of
    /// spawning does not hide a small steady allocation. The phase line appears only when the bench
    /// returns one.
    /// </summary>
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

    /// <summary>
    /// Opens one window and measures in it every selected figure that can share it. Nothing is
    /// printed until WindowedBench.Run has returned, so the windowed figure's own lines come first
    /// and the shared ones follow in a fixed order.
    /// </summary>
    private static void Windowed(string dataDirectory)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("windowed: skipped (no display)");
            return;
        }
        // These stay null unless the callback below fills them, and the patterns after the run
        // print only what was really measured.
        GrabBench.Result? grab = null, record = null;
        WindowedBench.Result? selection = null;
        // Made outside the callback because PrintRecord needs it after the run, for the count of
        // frames made and the last clip.
        var recording = new GrabBench.ClipRecording();
        Action? printLater = null;
        // The callback receives the open window's host, and each figure inside it works in a
        // sibling folder so that no saved data is shared between them.
        var result = WindowedBench.Run(dataDirectory, out var skipped,
            host =>
            {
                if (selectionInWindowed) selection = WindowedBench.MeasureIn(host, dataDirectory + "-selection", "CharacterSelection", "characters");
                if (grabInWindowed) grab = GrabBench.Run(host, dataDirectory + "-grab");
                if (recordInWindowed) record = GrabBench.Run(host, dataDirectory + "-record", recording);
                // The figures run as child processes go while this window keeps the display's server up.
                if (Selected("launch")) printLater += Launch(dataDirectory + "-launch", inWindow: true);
                // Play measures here and hands back only its printing. Adding it with += keeps the
                // launch lines before the play lines, and adding null would leave the delegate as
                // it is.
                if (Selected("play")) printLater += Play(dataDirectory + "-play", inWindow: true);
            });
        // No result means that no window figure was measured, so the reason is printed and the
        // shared figures are left out as well.
        if (result is not { } r)
        {
            Console.WriteLine($"windowed: skipped ({skipped})");
            return;
        }
        PrintWindowed("window", "running game (autoplayed, seed 1, anti-aliasing on)", "on the run screen", r);
        if (selection is { } sel) PrintWindowed("selection window", "scene \"CharacterSelection\" standing", "on its screen", sel);
        if (grab is { } g) PrintGrab(g);
        if (record is { } rec) PrintRecord(rec, recording);
        printLater?.Invoke();
    }

    /// <summary>
    /// Measures the clip recorder in a window of its own, unless Windowed does it. Passing the
    /// recorder to GrabBench.Run replaces the ring grab that it would otherwise use.
    /// </summary>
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

    /// <summary>
    /// The rate and length in the text repeat the values ClipRecording passes to Setup (15 a
    /// second, 3 seconds), so a change there needs one here.
    /// </summary>
    private static void PrintRecord(GrabBench.Result r, GrabBench.ClipRecording recording)
    {
        Console.WriteLine($"windowed frame while recording the {r.Width}x{r.Height} clip (15 a second of real time, 3 s kept): {r.GrabMilliseconds:F3} ms/frame " +
            $"against {r.PlainMilliseconds:F3} without, {r.Grabs} frames recorded, {recording.FramesMade} clip frames made in all");
        // Divides the two medians: 2.2 ms with recording against 2.0 without gives 1.10. The range
        // in brackets comes from the single segment pairs.
        Console.WriteLine($"record ratio: {r.GrabMilliseconds / r.PlainMilliseconds:F2} (pairs {r.MinRatio:F2} to {r.MaxRatio:F2}; goal <= 1.10)");
        Console.WriteLine($"recording allocations: {r.BytesPerGrab:0.##} bytes per recorded frame once warm (goal 0)");
        // The last segment's clip still holds its frames, since only the next Start would release
        // them and none follows. A clip without frames has nothing to encode and is passed over.
        if (recording.LastClip is { FrameCount: > 0 } clip)
        {
            var gif = GifBench.Run(clip.ToImages(), clip.FramesPerSecond);
            Console.WriteLine($"GIF encode of the clip recorded in the window ({gif.Frames} frames of {gif.Width}x{gif.Height}, quality 80): " +
                $"{gif.MedianMilliseconds:F0} ms (best {gif.BestMilliseconds:F0}; goal < 1000 for 3 s at 15 fps), {gif.Bytes / 1024} KiB");
        }
    }

    /// <summary>
    /// Encodes generated frames, so it needs neither display nor data folder; the parameter is
    /// there to fit the table's delegate type.
    /// </summary>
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
            Console.WriteLine("selection window: skipped (no display)");
            return;
        }
        WindowedBench.Result? selection = null;
        // The return value is dropped, because this figure wants only what the callback stores. A
        // selection still null afterwards means the callback never measured, and the reason is
        // printed.
        WindowedBench.Run(dataDirectory, out var skipped, host => selection = WindowedBench.MeasureIn(host, dataDirectory + "-selection", "CharacterSelection", "characters"));
        if (selection is not { } r)
        {
            Console.WriteLine($"selection window: skipped ({skipped})");
            return;
        }
        PrintWindowed("selection window", "scene \"CharacterSelection\" standing", "on its screen", r);
    }

    // One figure of the window against bare raylib drawing the same frames: the game's and the bare
    // loop's medians, then the ratio line with its spread and the difference in milliseconds.
    private static void PrintWindowed(string tag, string what, string where, WindowedBench.Result r)
    {
        // The median of the pairs' own ratios, not the ratio of the two medians printed above it,
        // so the two can differ slightly. Pairs of 1.00, 1.02 and 1.10 give 1.02.
        var ratio = WindowedBench.MedianOf(r.Ratios);
        // The tag gets "ed" added here, so "window" reads "windowed frame" and "selection window"
        // reads "selection windowed frame"; the ratio line uses the tag unchanged.
        Console.WriteLine($"{tag}ed frame, {what}: median {r.GameMilliseconds:F3} ms against {r.BareMilliseconds:F3} " +
            $"for bare raylib drawing the same frames ({r.Draws:F0} mesh draws and {r.Widgets:F0} widgets a frame; {r.Ratios.Length} segment pairs, " +
            $"{r.RunningPairs} {where} throughout; {r.GameBytesPerFrame:0.##} bytes/frame)");
        Console.WriteLine($"{tag} ratio: {ratio:F2} (spread {Min(r.Ratios):F2}-{Max(r.Ratios):F2}, {r.DifferenceMilliseconds:+0.000;-0.000} ms) (goal <= 1.05)");
    }

    private static bool Selected(string name) => selected == null || Array.IndexOf(selected, name) >= 0;

    // Run inside the windowed figure's window when that runs too; otherwise on their own.
    private static bool RunsInWindowed => Selected("windowed") && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// A null action means that Windowed has measured and will print this figure, so nothing
    /// happens here.
    /// </summary>
    private static void Launch(string dataDirectory) => Launch(dataDirectory, inWindow: false)?.Invoke();

    // Measures now and hands back the printing, so that figures measured in the windowed figure's window print after it.
    private static Action? Launch(string dataDirectory, bool inWindow)
    {
        // Only the table's own call gives way to Windowed. The call from inside the window passes
        // inWindow as true and goes on to measure, otherwise neither would.
        if (!inWindow && RunsInWindowed) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return () => Console.WriteLine("launch: skipped (no display)");
        var r = LaunchBench.Run(dataDirectory);
        return () => PrintLaunch(r);
    }

    /// <summary>
    /// LaunchBench adds one app time and one bare time each turn, so index i names the same turn in
    /// both arrays. Dividing turn by turn compares launches made one after the other: 0.9 s against
    /// 0.6 s gives 1.50.
    /// </summary>
    private static void PrintLaunch(LaunchBench.Result r)
    {
        var ratios = new double[r.App.Length];
        for (var i = 0; i < ratios.Length; i++) ratios[i] = r.App[i] / r.Bare[i];
        Console.WriteLine($"launch to the first frame shown: app {WindowedBench.MedianOf(r.App) * 1000:F0} ms against {WindowedBench.MedianOf(r.Bare) * 1000:F0} ms " +
            $"for a bare raylib window program (medians of {ratios.Length} turns, processes started one after the other; app {ChildProcess.AppKind})");
        Console.WriteLine($"launch ratio: {WindowedBench.MedianOf(ratios):F2} (spread {Min(ratios):F2}-{Max(ratios):F2}) (goal <= 1.5)");
    }

    private static void Play(string dataDirectory) => Play(dataDirectory, inWindow: false)?.Invoke();

    /// <summary>
    /// Follows the same hand-over as Launch. The measuring blocks for the app's minute and then for
    /// the bare program's shorter run.
    /// </summary>
    private static Action? Play(string dataDirectory, bool inWindow)
    {
        if (!inWindow && RunsInWindowed) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return () => Console.WriteLine("play: skipped (no display)");
        var r = PlayBench.Run(dataDirectory);
        return () => PrintPlay(r);
    }

    private static void PrintPlay(PlayBench.Result r)
    {
        Console.WriteLine($"a minute of autoplay in the window from the first launch: {r.Summary}");
        // Cuts the common prefix from each slow-frame line, leaving the details to be joined into
        // one line.
        var slow = r.SlowFrames.Count == 0 ? "none" : string.Join("; ", r.SlowFrames.ConvertAll(l => l["stats: slow frame ".Length..]));
        Console.WriteLine($"hitches: worst over median {r.Worst / r.Median:F2} (goal <= 2), frames over 33 ms {r.Over} (goal 0); slow frames: {slow}");
        const double MiB = 1024.0 * 1024.0;
        // PlayBench reports 0 bytes when a process's memory could not be read, so 0 MiB here means
        // no reading.
        Console.WriteLine($"memory after a minute of play: app {r.AppResident / MiB:F0} MiB resident against {r.BareResident / MiB:F0} MiB for a bare raylib program " +
            $"drawing a similar scene for {PlayBench.BareSeconds:F0} s after it; memory ratio: {(double)r.AppResident / r.BareResident:F2} (goal <= 1.2)");
    }

    /// <summary>
    /// Enumerable.Min throws on an empty array; this gives 0, so a figure without samples still
    /// prints. Max does the same.
    /// </summary>
    private static double Min(double[] values) => values.Length == 0 ? 0 : System.Linq.Enumerable.Min(values);

    private static double Max(double[] values) => values.Length == 0 ? 0 : System.Linq.Enumerable.Max(values);

    /// <summary>
    /// Passes no grabbing object, so GrabBench.Run falls back to its ring grab on every 4th frame.
    /// </summary>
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

    /// <summary>
    /// The words "every 4th frame" and "15 a second" repeat GrabBench.EveryNth (60 / 4 = 15) and
    /// must change with it. The bytes per picture leave out the first segment pair, which fills the
    /// grab's buffers.
    /// </summary>
    private static void PrintGrab(GrabBench.Result r)
    {
        Console.WriteLine($"windowed frame with a {r.Width}x{r.Height} grab every 4th frame (15 a second at 60 fps): {r.GrabMilliseconds:F3} ms/frame " +
            $"against {r.PlainMilliseconds:F3} without, {r.Grabs} pictures");
        Console.WriteLine($"grab ratio: {r.GrabMilliseconds / r.PlainMilliseconds:F2} (pairs {r.MinRatio:F2} to {r.MaxRatio:F2}; goal <= 1.10)");
        Console.WriteLine($"grab allocations: {r.BytesPerGrab:0.##} bytes per grabbed frame once warm (goal 0)");
    }

    /// <summary>
    /// Summarises several processes by median and spread, because the speed differs from one
    /// process to the next. The warm and cold figures come from the same runs, and the closing line
    /// sets each warm speed beside that process's own memory walk.
    /// </summary>
    private static void SoakSpeed(string dataDirectory)
    {
        var runs = SoakSpeedBench.Run();
        var warm = Array.ConvertAll(runs, r => r.Warm);
        var cold = Array.ConvertAll(runs, r => r.Cold);
        var warmUp = Array.ConvertAll(runs, r => r.WarmUpMs);
        Console.WriteLine($"soak speed, {SoakSpeedBench.GameSeconds:F0} s of autoplay headless in a fresh process warmed once: {WindowedBench.MedianOf(warm):F0} game seconds per wall second " +
            $"(spread {Min(warm):F0}-{Max(warm):F0} over {runs.Length} processes; goal >= 2000); cold, from the process's start with the warm-up ({WindowedBench.MedianOf(warmUp):F0} ms): " +
            $"{WindowedBench.MedianOf(cold):F0} (spread {Min(cold):F0}-{Max(cold):F0})");
        // The host's state beside each figure: a process that finds the caches contended plays slower all its life.
        Console.WriteLine("soak processes with their memory walk over 512 KB (5-7 ns a step on a quiet processor, 8-16 when the host's caches are contended): " +
            string.Join(", ", Array.ConvertAll(runs, r => $"{r.Warm:F0} at {r.WalkNs:F1} ns")));
    }

    private static void SceneLoad(string dataDirectory)
    {
        var ms = SceneLoadBench.Run(dataDirectory);
        Console.WriteLine($"scene load of \"Main\" (headless): {ms:F3} ms");
    }

    // The balancing command's cost per seed at 4 and 16 seeds of a minute each, in its own worker processes.
    private static void BalanceCost(string dataDirectory)
    {
        // The bench returns finished lines of text, so the wording of this figure is not decided
        // here, and the data folder is not passed on.
        foreach (var line in Balance.CostBench.Measure(new Balance.Profile("autoplayer", 0f, 0f, true), 1, 60)) Console.WriteLine(line);
    }
}
