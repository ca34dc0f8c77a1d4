using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// Frame time of the running game in a real 540 × 960 window with the settings the app ships with
/// (anti-aliasing on), autoplayed from a fixed seed, against a bare raylib loop that draws exactly what the
/// game drew: each game segment records every frame it drew, and the bare segment right after it draws the
/// same frames again in the same window. Segments alternate, so the machine's drift falls on both alike, and
/// the figure is the median of the per-segment ratios. Frames run unthrottled (target frame rate 0), so
/// the figures are the cost of a frame, not the refresh rate; the time spent recording is left out.
/// </summary>
internal static class WindowedBench
{
    private const int Pairs = 10;
    private const int SegmentFrames = 80;
    // The first frames of a segment are not timed: the switch between loops settles in them.
    private const int SettleFrames = 5;
    // Seconds of running before the first segment, and the longest wait for the run to start.
    private const float RunningSeconds = 2f;
    private const double MaxWaitSeconds = 30;

    /// <summary>What the windowed comparison gave.</summary>
    /// <param name="Ratios">Per-pair ratio of the game's median frame to the bare loop's.</param>
    /// <param name="GameMilliseconds">Median of the game segments' median frames.</param>
    /// <param name="BareMilliseconds">Median of the bare segments' median frames.</param>
    /// <param name="DifferenceMilliseconds">Median of the per-pair differences, game minus bare.</param>
    /// <param name="GameBytesPerFrame">Managed bytes the game's timed frames allocated on the main thread, over frames.</param>
    /// <param name="Draws">Mean mesh draws a frame (after culling, particles included).</param>
    /// <param name="Widgets">Mean images and texts a frame.</param>
    /// <param name="RunningPairs">Pairs whose game segment stayed on the run screen throughout.</param>
    public readonly record struct Result(double[] Ratios, double GameMilliseconds, double BareMilliseconds, double DifferenceMilliseconds,
        double GameBytesPerFrame, double Draws, double Widgets, int RunningPairs);

    /// <summary>
    /// Opens the window, times both loops and closes it; null with a reason when no window can be opened.
    /// <paramref name="thenInSameWindow"/> runs other figures while the window is still open (an X server
    /// without clients resets, so a window opened right after the last one closed can fail to connect).
    /// </summary>
    public static Result? Run(string dataDirectory, out string? skipped, Action<RaylibHost>? thenInSameWindow = null)
    {
        var host = RaylibHost.TryOpen(new WindowOptions { Width = 540, Height = 960 }, line => Console.Error.WriteLine(line), out var error);
        if (host == null)
        {
            skipped = error;
            return null;
        }
        skipped = null;
        using (host)
        {
            var result = Measure(host, dataDirectory);
            thenInSameWindow?.Invoke(host);
            return result;
        }
    }

    /// <summary>
    /// Times a scene in an open window: the game scene autoplayed on its run screen, or with
    /// <paramref name="scene"/> another scene opened over it and left to stand on
    /// <paramref name="screen"/> (a selection scene's steady frame).
    /// </summary>
    public static Result MeasureIn(RaylibHost host, string dataDirectory, string scene, string screen) => Measure(host, dataDirectory, scene, screen);

    private static Result Measure(RaylibHost host, string dataDirectory, string? scene = null, string screenToTime = Autoplayer.RunScreen)
    {
        var runtime = Launcher.Launch(Bootstrap.Definition, dataDirectory, 1, host, SystemClock.Instance, new DebugLog(null),
            scene == null ? scenes => Autoplayer.Install(scenes) : null, services: host.CreateServices());
        if (scene != null) runtime.LoadSceneNow(scene);
        var frames = new BareFrame[SegmentFrames];
        for (var i = 0; i < frames.Length; i++) frames[i] = new BareFrame();
        // The same frame counters as the app's --stats, one pair a segment (nothing left out at the start).
        var gameStats = new FrameStatistics(settleSeconds: 0);
        var bareStats = new FrameStatistics(settleSeconds: 0);
        var ratios = new List<double>();
        var gameMedians = new List<double>();
        var bareMedians = new List<double>();
        var differences = new List<double>();
        long gameBytes = 0, draws = 0, widgets = 0;
        var runningPairs = 0;
        var segmentRunning = true;
        var started = Stopwatch.GetTimestamp();
        var runSince = float.NaN;
        var frame = -1; // frame of the current game segment; -1 while waiting for the run
        long resume = 0, resumeBytes = 0;

        using var bare = new BareRaylibLoop();
        host.Run(runtime, rt =>
        {
            var now = Stopwatch.GetTimestamp();
            var nowBytes = GC.GetAllocatedBytesForCurrentThread();
            // The game scene asks for 60 frames a second; the bench times frames unthrottled.
            Application.targetFrameRate = 0;
            var screen = rt.Ui.TopScreen()?.screenName;
            if (frame < 0)
            {
                if (Stopwatch.GetElapsedTime(started).TotalSeconds > MaxWaitSeconds)
                    throw new InvalidOperationException($"The screen \"{screenToTime}\" did not come up in {MaxWaitSeconds} s (on \"{screen}\").");
                if (screen != screenToTime) runSince = float.NaN;
                else if (float.IsNaN(runSince)) runSince = Time.unscaledTime;
                else if (Time.unscaledTime - runSince >= RunningSeconds) frame = 0;
                resume = Stopwatch.GetTimestamp();
                return;
            }
            if (frame >= SettleFrames)
            {
                gameStats.Record(Bench.Measure.TicksToMilliseconds(now - resume), nowBytes - resumeBytes);
                gameBytes += nowBytes - resumeBytes;
            }
            if (screen != screenToTime) segmentRunning = false;
            bare.Record(rt, frames[frame], host.ScreenWidth, host.ScreenHeight);
            draws += frames[frame].Draws.Count;
            widgets += frames[frame].Images.Count + frames[frame].Texts.Count;
            frame++;
            if (frame == SegmentFrames)
            {
                // The bare loop draws the same frames, timed from end to end of each.
                var last = Stopwatch.GetTimestamp();
                for (var i = 0; i < SegmentFrames; i++)
                {
                    bare.Draw(frames[i]);
                    var end = Stopwatch.GetTimestamp();
                    if (i >= SettleFrames) bareStats.Record(Bench.Measure.TicksToMilliseconds(end - last), 0);
                    last = end;
                }
                var g = gameStats.Summary().Median;
                var b = bareStats.Summary().Median;
                gameStats = new FrameStatistics(settleSeconds: 0);
                bareStats = new FrameStatistics(settleSeconds: 0);
                ratios.Add(g / b);
                gameMedians.Add(g);
                bareMedians.Add(b);
                differences.Add(g - b);
                if (segmentRunning) runningPairs++;
                segmentRunning = true;
                frame = 0;
                if (ratios.Count == Pairs) host.RequestQuit();
            }
            resume = Stopwatch.GetTimestamp();
            resumeBytes = GC.GetAllocatedBytesForCurrentThread();
        });
        if (ratios.Count != Pairs)
            throw new InvalidOperationException($"The window closed after {ratios.Count} of {Pairs} segment pairs.");
        if (runtime.ExceptionCount != 0)
            throw new InvalidOperationException($"{runtime.ExceptionCount} exceptions in the game scene.");
        runtime.Quit();
        var recorded = (double)Pairs * SegmentFrames;
        return new Result(ratios.ToArray(), MedianOf(gameMedians), MedianOf(bareMedians), MedianOf(differences),
            (double)gameBytes / (Pairs * (SegmentFrames - SettleFrames)), draws / recorded, widgets / recorded, runningPairs);
    }

    /// <summary>Median of a list of values.</summary>
    public static double MedianOf(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new double[values.Count];
        for (var i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
