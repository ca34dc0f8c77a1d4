using System;
using System.Collections.Generic;
using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// Frame times and managed bytes allocated per frame, as the app's <c>--stats</c> and the bench count
/// them: every frame is kept for the summary (median, 99th percentile, worst and frames over a budget,
/// leaving out the first frame, which loads and warms up the scene however long that takes, and the frames
/// ending in the first second after it, while the first-use paths settle), and the latest frames are kept
/// apart for a live read-out. Recording allocates nothing once the list has grown to the run's length.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>Frames longer than this many milliseconds are counted as hitches (two frames at 60 fps).</summary>
    public const double HitchMilliseconds = 33.0;

    private readonly List<double> settled = new(1 << 14);
    private readonly double[] recentTimes;
    private readonly long[] recentBytes;
    private readonly double[] scratch;
    private readonly double settleMilliseconds;
    private double elapsedMilliseconds;
    private int recentCount;
    private int recentNext;

    /// <summary>
    /// Makes empty statistics that leave out the first frame and the frames ending in the <paramref name="settleSeconds"/>
    /// after it (with 0, every frame counts), and keep the latest <paramref name="recentFrames"/> for the live read-out.
    /// </summary>
    public FrameStatistics(double settleSeconds = 1.0, int recentFrames = 120)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(settleSeconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(recentFrames, 1);
        settleMilliseconds = settleSeconds * 1000.0;
        recentTimes = new double[recentFrames];
        recentBytes = new long[recentFrames];
        scratch = new double[recentFrames];
    }

    /// <summary>Frames recorded in all.</summary>
    public int TotalFrames { get; private set; }

    /// <summary>Frames the summary covers (those ending more than the settling time after the first).</summary>
    public int Frames => settled.Count;

    /// <summary>The latest frame's time in milliseconds (0 before the first).</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>Records one frame: how long it took and the managed bytes it allocated.</summary>
    public void Record(double milliseconds, long allocatedBytes)
    {
        TotalFrames++;
        LastMilliseconds = milliseconds;
        // The settling time runs from the end of the first frame, which is the launch or the scene load.
        if (settleMilliseconds == 0) settled.Add(milliseconds);
        else if (TotalFrames > 1)
        {
            elapsedMilliseconds += milliseconds;
            if (elapsedMilliseconds > settleMilliseconds) settled.Add(milliseconds);
        }
        recentTimes[recentNext] = milliseconds;
        recentBytes[recentNext] = allocatedBytes;
        recentNext = (recentNext + 1) % recentTimes.Length;
        if (recentCount < recentTimes.Length) recentCount++;
    }

    /// <summary>99th percentile of the latest frames' times, in milliseconds (0 before the first frame).</summary>
    public double RecentP99Milliseconds()
    {
        if (recentCount == 0) return 0;
        Array.Copy(recentTimes, scratch, recentCount);
        Array.Sort(scratch, 0, recentCount);
        return scratch[RankIndex(recentCount, 0.99)];
    }

    /// <summary>Mean managed bytes allocated per frame over the latest frames.</summary>
    public double RecentBytesPerFrame()
    {
        if (recentCount == 0) return 0;
        long sum = 0;
        for (var i = 0; i < recentCount; i++) sum += recentBytes[i];
        return (double)sum / recentCount;
    }

    /// <summary>Median, 99th percentile and worst frame in milliseconds after the first second, and the frames over <see cref="HitchMilliseconds"/>.</summary>
    public (double Median, double P99, double Worst, int Over) Summary()
    {
        if (settled.Count == 0) return (0, 0, 0, 0);
        var sorted = settled.ToArray();
        Array.Sort(sorted);
        var over = 0;
        foreach (var t in sorted)
        {
            if (t > HitchMilliseconds) over++;
        }
        var mid = sorted.Length / 2;
        var median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
        return (median, sorted[RankIndex(sorted.Length, 0.99)], sorted[^1], over);
    }

    /// <summary>The summary as one line: <c>stats: frames N, median X ms, p99 Y ms, worst Z ms (after the first second), over 33 ms K</c>.</summary>
    public string SummaryLine()
    {
        var (median, p99, worst, over) = Summary();
        return string.Format(CultureInfo.InvariantCulture,
            "stats: frames {0}, median {1:F2} ms, p99 {2:F2} ms, worst {3:F2} ms (after the first second), over 33 ms {4}",
            Frames, median, p99, worst, over);
    }

    // Nearest-rank percentile: the smallest value with at least that share of the values at or below it.
    private static int RankIndex(int count, double share) => Math.Clamp((int)Math.Ceiling(share * count) - 1, 0, count - 1);
}
