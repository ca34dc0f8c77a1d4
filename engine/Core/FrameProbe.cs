using System;
using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Times each step of the frame loop while it is set on a run (<see cref="Runtime.Probe"/>), and counts
/// the managed bytes each step allocates, so a benchmark can say where a frame's time and allocations
/// go. A frame's figures are kept or dropped by <see cref="EndFrame"/>.
/// </summary>
internal sealed class FrameProbe
{
    private readonly long[] frame = new long[Enum.GetValues<FramePhase>().Length];
    private readonly long[] totals = new long[Enum.GetValues<FramePhase>().Length];
    private readonly long[] frameBytes = new long[Enum.GetValues<FramePhase>().Length];
    private readonly long[] maxBytes = new long[Enum.GetValues<FramePhase>().Length];
    private long lastBytes;

    /// <summary>Frames kept so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Mean microseconds a kept frame spent in a step.</summary>
    public double MeanMicroseconds(FramePhase phase) =>
        Frames == 0 ? 0 : totals[(int)phase] * 1e6 / Stopwatch.Frequency / Frames;

    /// <summary>The most bytes one kept frame allocated in a step.</summary>
    public long MaxBytes(FramePhase phase) => maxBytes[(int)phase];

    /// <summary>Starts a frame's counting and returns the time stamp its first step is measured from.</summary>
    public long Start()
    {
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Files the time since <paramref name="since"/> and the bytes since the last mark under a step of the current frame and returns now.</summary>
    public long Mark(FramePhase phase, long since)
    {
        var now = Stopwatch.GetTimestamp();
        frame[(int)phase] += now - since;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        frameBytes[(int)phase] += bytes - lastBytes;
        lastBytes = bytes;
        return now;
    }

    /// <summary>Adds the current frame's times to the sums when <paramref name="keep"/>, then starts afresh.</summary>
    public void EndFrame(bool keep)
    {
        if (keep)
        {
            for (var i = 0; i < frame.Length; i++)
            {
                totals[i] += frame[i];
                maxBytes[i] = Math.Max(maxBytes[i], frameBytes[i]);
            }
            Frames++;
        }
        Array.Clear(frame);
        Array.Clear(frameBytes);
    }
}
