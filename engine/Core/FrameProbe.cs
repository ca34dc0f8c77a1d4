using System;
using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Times each step of the frame loop while it is set on a run (<see cref="Runtime.Probe"/>), so a
/// benchmark can say where a frame's time goes. A frame's times are kept or dropped by <see cref="EndFrame"/>.
/// </summary>
internal sealed class FrameProbe
{
    private readonly long[] frame = new long[Enum.GetValues<FramePhase>().Length];
    private readonly long[] totals = new long[Enum.GetValues<FramePhase>().Length];

    /// <summary>Frames kept so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Mean microseconds a kept frame spent in a step.</summary>
    public double MeanMicroseconds(FramePhase phase) =>
        Frames == 0 ? 0 : totals[(int)phase] * 1e6 / Stopwatch.Frequency / Frames;

    /// <summary>Files the time since <paramref name="since"/> under a step of the current frame and returns now.</summary>
    public long Mark(FramePhase phase, long since)
    {
        var now = Stopwatch.GetTimestamp();
        frame[(int)phase] += now - since;
        return now;
    }

    /// <summary>Adds the current frame's times to the sums when <paramref name="keep"/>, then starts afresh.</summary>
    public void EndFrame(bool keep)
    {
        if (keep)
        {
            for (var i = 0; i < frame.Length; i++) totals[i] += frame[i];
            Frames++;
        }
        Array.Clear(frame);
    }
}
