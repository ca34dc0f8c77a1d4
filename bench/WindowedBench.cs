using System;
using System.Diagnostics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// Frame time of a scene of the game ("Main", or one reached from it) in a real 540 × 960 window through the desktop host, against a
/// bare raylib loop drawing the same meshes in the same window. Frames run unthrottled (target frame rate
/// 0), so the figures are the cost of a frame, not the refresh rate; the host still asks for vsync, which
/// caps both loops alike on a display that honours it (Xvfb does not).
/// </summary>
internal static class WindowedBench
{
    private const int WarmupFrames = 120;
    private const int Frames = 1000;

    /// <summary>What the windowed comparison gave.</summary>
    /// <param name="DemoMilliseconds">Mean frame of the game scene.</param>
    /// <param name="DemoMedianMilliseconds">Median frame of the game scene.</param>
    /// <param name="BareMilliseconds">Mean frame of the bare loop.</param>
    /// <param name="BareMedianMilliseconds">Median frame of the bare loop.</param>
    /// <param name="DemoBytesPerFrame">Managed bytes the game's frames allocated on the main thread, over frames.</param>
    /// <param name="Draws">Mesh draws a frame in the bare loop.</param>
    public readonly record struct Result(double DemoMilliseconds, double DemoMedianMilliseconds, double BareMilliseconds, double BareMedianMilliseconds, double DemoBytesPerFrame, int Draws);

    /// <summary>
    /// Opens the window, times both loops and closes it; null with a reason when no window can be opened.
    /// <paramref name="thenInSameWindow"/> runs another figure in the window before it closes (an X server
    /// without clients resets, so a second window opened right after the first can fail to connect).
    /// </summary>
    public static Result? Run(string dataDirectory, out string? skipped, Action<RaylibHost>? thenInSameWindow = null, string scene = "Main")
    {
        var host = RaylibHost.TryOpen(new WindowOptions { Width = 540, Height = 960, Antialiasing = false, Title = Bootstrap.Definition.Title }, line => Console.Error.WriteLine(line), out var error);
        if (host == null)
        {
            skipped = error;
            return null;
        }
        skipped = null;
        using (host)
        {
            var result = RunIn(host, dataDirectory, scene);
            thenInSameWindow?.Invoke(host);
            return result;
        }
    }

    /// <summary>Times a scene (reached from the game scene unless it is "Main") and the bare loop in an open window.</summary>
    public static Result RunIn(RaylibHost host, string dataDirectory, string scene)
    {
        {
            var runtime = Launcher.Launch(Bootstrap.Definition, dataDirectory, 1, host, SystemClock.Instance, new DebugLog(null));
            // Another scene is reached from the game scene, as a player reaches it.
            if (scene != "Main") runtime.LoadSceneNow(scene);
            // The launch resets the statics, so the uncapped frame rate goes in after it; the host hands it to raylib.
            Application.targetFrameRate = 0;
            Raylib_cs.Raylib.SetTargetFPS(0);

            // The host's own loop (poll input, frame, present); the callback runs after each present.
            var stamps = new long[Frames + 1];
            var frame = 0;
            long bytesAtStart = 0, bytesAtEnd = 0;
            host.Run(runtime, _ =>
            {
                frame++;
                if (frame < WarmupFrames) return;
                stamps[frame - WarmupFrames] = Stopwatch.GetTimestamp();
                if (frame == WarmupFrames) bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                if (frame < WarmupFrames + Frames) return;
                bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
                host.RequestQuit();
            });
            if (frame != WarmupFrames + Frames)
                throw new InvalidOperationException($"The window closed after {frame} frames.");
            if (runtime.ExceptionCount != 0)
                throw new InvalidOperationException($"{runtime.ExceptionCount} exceptions in the scene \"{scene}\".");

            // The same renderers, as the scene left them, drawn by plain raylib in the same window.
            long[] bareStamps;
            int draws;
            using (var bare = new BareRaylibLoop(runtime))
            {
                draws = bare.DrawCount;
                bareStamps = bare.Run(WarmupFrames, Frames);
            }
            runtime.Quit();

            var demo = Spans(stamps);
            var plain = Spans(bareStamps);
            return new Result(
                Measure.TicksToMilliseconds(Measure.Mean(demo)),
                Measure.TicksToMilliseconds(Measure.Median(demo)),
                Measure.TicksToMilliseconds(Measure.Mean(plain)),
                Measure.TicksToMilliseconds(Measure.Median(plain)),
                (double)(bytesAtEnd - bytesAtStart) / Frames,
                draws);
        }
    }

    // Frame durations from consecutive end-of-frame times.
    private static long[] Spans(long[] stamps)
    {
        var spans = new long[stamps.Length - 1];
        for (var i = 0; i < spans.Length; i++) spans[i] = stamps[i + 1] - stamps[i];
        return spans;
    }
}
