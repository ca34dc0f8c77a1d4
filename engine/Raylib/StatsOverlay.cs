using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Counts each shown frame into <see cref="FrameStatistics"/> (the time between two presents and the
/// managed bytes the main thread allocated in between) and draws a small read-out in the window's top
/// left corner: the last frame's time, the 99th percentile of the latest frames and bytes per frame.
/// The read-out's text is rebuilt four times a second so that it adds nothing to the bytes it shows.
/// </summary>
public sealed unsafe class StatsOverlay
{
    private const double RefreshSeconds = 0.25;
    private const int MaxSlowFrames = 20;
    private readonly byte[] text = new byte[128];
    private readonly List<(double At, double Milliseconds, string? Doing)> slow = new(MaxSlowFrames);
    private readonly long firstStamp;
    private long lastStamp;
    private long lastBytes;
    private long lastRefresh;

    /// <summary>The counters behind the read-out and the summary line.</summary>
    public FrameStatistics Statistics { get; } = new();

    /// <summary>Starts counting from now (the first frame is timed from this moment).</summary>
    public StatsOverlay()
    {
        lastStamp = Stopwatch.GetTimestamp();
        firstStamp = lastStamp;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        Format();
    }

    /// <summary>
    /// The first frames after the first second that took longer than <see cref="FrameStatistics.HitchMilliseconds"/>:
    /// seconds since counting began, the frame's milliseconds and what the game was doing (as told to <see cref="FrameShown"/>).
    /// </summary>
    public IReadOnlyList<(double At, double Milliseconds, string? Doing)> SlowFrames => slow;

    /// <summary>Records the frame just shown; call once after every present, with what the game was doing (its top screen, say).</summary>
    public void FrameShown(string? doing = null)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ms = (now - lastStamp) * 1000.0 / Stopwatch.Frequency;
        var settledBefore = Statistics.Frames;
        Statistics.Record(ms, bytes - lastBytes);
        if (Statistics.Frames > settledBefore && ms > FrameStatistics.HitchMilliseconds && slow.Count < MaxSlowFrames)
            slow.Add(((now - firstStamp) / (double)Stopwatch.Frequency, ms, doing));
        lastStamp = now;
        if (now - lastRefresh >= RefreshSeconds * Stopwatch.Frequency)
        {
            lastRefresh = now;
            Format();
        }
        // The read-out's own work is not counted against the next frame's allocations.
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Draws the read-out; call inside the frame, after everything else is drawn.</summary>
    public void Draw()
    {
        Raylib_cs.Raylib.DrawRectangle(4, 4, 290, 26, new Color(0, 0, 0, 170));
        fixed (byte* p = text) Raylib_cs.Raylib.DrawText((sbyte*)p, 10, 9, 16, Color.RayWhite);
    }

    private void Format()
    {
        var line = string.Format(CultureInfo.InvariantCulture, "{0,5:F1} ms  p99 {1,5:F1} ms  {2,6:0} B/frame",
            Statistics.LastMilliseconds, Statistics.RecentP99Milliseconds(), Statistics.RecentBytesPerFrame());
        var n = Encoding.ASCII.GetBytes(line, 0, Math.Min(line.Length, text.Length - 1), text, 0);
        text[n] = 0;
    }
}
