using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// Times single headless frames and sorts them into quiet ones, which spawn, destroy and start nothing
/// and write no preference file, and busy ones, counting the managed bytes each kind allocates.
/// Only quiet frames are expected to allocate nothing: a spawn copies its template, starting a routine
/// makes the routine, and the preference store's write-behind flush makes its snapshot.
/// </summary>
internal sealed class QuietFrameSampler
{
    private readonly List<double> times = new();
    private long quietBytes;
    private long busyBytes;
    private FrameProbe? probe;

    /// <summary>Times the steps of the quiet frames of a run too (see <see cref="PhaseSummary"/>).</summary>
    public void ProbePhases(Runtime runtime)
    {
        probe = new FrameProbe();
        runtime.Probe = probe;
    }

    /// <summary>The mean microseconds of each step of a quiet frame, on one line, or null when not probed.</summary>
    public string? PhaseSummary
    {
        get
        {
            if (probe == null) return null;
            var parts = new List<string>();
            foreach (var phase in Enum.GetValues<FramePhase>())
            {
                var most = probe.MaxBytes(phase);
                parts.Add(most == 0 ? $"{phase} {probe.MeanMicroseconds(phase):F2}" : $"{phase} {probe.MeanMicroseconds(phase):F2} (up to {most} bytes)");
            }
            return $"  quiet frame by step (us, mean of {probe.Frames}; the most bytes a frame allocated there, where any): " + string.Join(", ", parts);
        }
    }

    /// <summary>Frames timed so far.</summary>
    public int Frames => times.Count;

    /// <summary>Frames that spawned, destroyed, started and wrote nothing.</summary>
    public int QuietFrames { get; private set; }

    /// <summary>The most bytes a quiet frame allocated.</summary>
    public long QuietMaxBytes { get; private set; }

    /// <summary>Mean bytes a quiet frame allocated.</summary>
    public double QuietBytesPerFrame => QuietFrames == 0 ? 0 : quietBytes / (double)QuietFrames;

    /// <summary>Mean bytes a busy frame allocated.</summary>
    public double BusyBytesPerFrame => Frames == QuietFrames ? 0 : busyBytes / (double)(Frames - QuietFrames);

    /// <summary>Runs one frame of the game and files it; returns its time in microseconds.</summary>
    public double Step(HeadlessGame game)
    {
        var runtime = game.Runtime;
        var created = runtime.CreatedCount;
        var started = runtime.RoutinesStarted;
        var saves = runtime.Preferences.SaveCount;
        var objects = runtime.ObjectCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        game.Step();
        var t1 = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var us = (t1 - t0) * 1e6 / Stopwatch.Frequency;
        times.Add(us);
        var quiet = runtime.CreatedCount == created && runtime.ObjectCount == objects && runtime.RoutinesStarted == started
            && runtime.Preferences.SaveCount == saves;
        runtime.Probe?.EndFrame(keep: quiet);
        if (quiet)
        {
            QuietFrames++;
            quietBytes += bytes;
            QuietMaxBytes = Math.Max(QuietMaxBytes, bytes);
        }
        else
        {
            busyBytes += bytes;
        }
        return us;
    }

    /// <summary>Mean frame time in microseconds.</summary>
    public double MeanMicroseconds
    {
        get
        {
            var sum = 0.0;
            foreach (var t in times) sum += t;
            return times.Count == 0 ? 0 : sum / times.Count;
        }
    }

    /// <summary>Median frame time in microseconds.</summary>
    public double MedianMicroseconds
    {
        get
        {
            if (times.Count == 0) return 0;
            var sorted = new List<double>(times);
            sorted.Sort();
            return sorted[sorted.Count / 2];
        }
    }

    /// <summary>Fails when the run logged an exception from game code.</summary>
    public static void ThrowIfFailed(HeadlessGame game, string what)
    {
        if (game.Runtime.ExceptionCount != 0) throw new InvalidOperationException(what + " threw: " + string.Join("\n", game.LogLines));
    }
}
