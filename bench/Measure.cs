using System;
using System.Diagnostics;

namespace Bench;

/// <summary>Timing helpers shared by the benchmarks: frame loops timed in batches, and means and medians of tick spans.</summary>
internal static class Measure
{
    /// <summary>Stopwatch ticks in microseconds.</summary>
    public static double TicksToMicroseconds(double ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    /// <summary>Stopwatch ticks in milliseconds.</summary>
    public static double TicksToMilliseconds(double ticks) => ticks * 1_000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Runs <paramref name="frame"/> <paramref name="batches"/> × <paramref name="framesPerBatch"/> times and
    /// returns the time and the managed bytes this thread allocated. The loop itself allocates nothing: the
    /// per-batch times go into an array made before the first allocation count is read.
    /// </summary>
    public static FrameStats Frames(Action frame, int batches, int framesPerBatch)
    {
        var batchTicks = new long[batches];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var start = Stopwatch.GetTimestamp();
        var batchStart = start;
        for (var b = 0; b < batches; b++)
        {
            for (var i = 0; i < framesPerBatch; i++) frame();
            var now = Stopwatch.GetTimestamp();
            batchTicks[b] = now - batchStart;
            batchStart = now;
        }
        var total = Stopwatch.GetTimestamp() - start;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var frames = batches * framesPerBatch;
        return new FrameStats(
            frames,
            TicksToMicroseconds(total) / frames,
            TicksToMicroseconds(Median(batchTicks)) / framesPerBatch,
            (double)bytes / frames,
            GC.CollectionCount(0) - gcBefore);
    }

    /// <summary>Median of a set of tick spans (sorts the array in place).</summary>
    public static double Median(long[] values)
    {
        if (values.Length == 0) return 0;
        Array.Sort(values);
        var mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2.0;
    }

    /// <summary>Mean of a set of tick spans.</summary>
    public static double Mean(long[] values)
    {
        if (values.Length == 0) return 0;
        double sum = 0;
        foreach (var v in values) sum += v;
        return sum / values.Length;
    }
}
