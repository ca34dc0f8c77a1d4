using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// A headless frame of steady running in the game scene: the game started, the carrier moving itself
/// along the line with the camera after it, the runner's own checks switched off so that no branch
/// stops or ends the run, and the line streaming at its cap of segments with
/// their branches and coins. Frames are split into quiet ones, which spawn, destroy and start nothing,
/// and the rest, because only the quiet ones are expected to allocate nothing: a spawn copies its
/// template, starting a routine (a released segment's slide, a branch's growth) makes the routine, and
/// the preference store's write-behind flush (every two seconds while the score changes) writes a file.
/// </summary>
internal static class RunningFrameBench
{
    public readonly record struct Result(double MeanMicroseconds, double MedianMicroseconds, int Frames, int QuietFrames,
        double QuietBytesPerFrame, long QuietMaxBytes, double BusyBytesPerFrame, int Segments, int Branches, int Coins);

    public static Result Run(string dataDirectory, int frames = 3000)
    {
        using var game = Bootstrap.CreateHeadless(dataDirectory, seed: 3);
        game.ConfigureScene("Main", g =>
        {
            var gm = g.Find<GameManager>()!;
            gm.threeBranchFrequency = gm.twoBranchFrequency = gm.oneBranchFrequency = 0.8f;
        });
        game.LoadScene("Main");
        var gm = game.Find<GameManager>()!;
        var player = game.Find<PlayerController>()!;
        gm.StartGame();
        // No score speed-ups, so the cap of segments stays at its 60 however long the warm-up runs.
        game.Find<ParentPlayerController>()!.updateValueScore = int.MaxValue;
        player.enabled = false;
        player.isPlayerRunning = true;
        player.touchDisable = false;
        player.isFinish = false;
        // Warm up until the line has filled to its cap and the JIT has moved the hot code to its
        // optimised tier (that takes wall time, not just calls).
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < 900 || warm.Elapsed.TotalSeconds < 2; i++)
        {
            game.Step();
        }
        var runtime = game.Runtime;
        var times = new List<double>(frames);
        long quietBytes = 0, quietMax = 0, busyBytes = 0;
        var quiet = 0;
        var total = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var created = runtime.CreatedCount;
            var started = runtime.RoutinesStarted;
            var saves = runtime.Preferences.SaveCount;
            var objects = runtime.ObjectCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            game.Step();
            var t1 = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            if (runtime.CreatedCount == created && runtime.ObjectCount == objects && runtime.RoutinesStarted == started && runtime.Preferences.SaveCount == saves)
            {
                quiet++;
                quietBytes += bytes;
                quietMax = Math.Max(quietMax, bytes);
            }
            else
            {
                busyBytes += bytes;
            }
        }
        total.Stop();
        if (runtime.ExceptionCount != 0) throw new InvalidOperationException("The running scene threw: " + string.Join("\n", game.LogLines));
        times.Sort();
        var mean = 0.0;
        foreach (var t in times) mean += t;
        mean /= times.Count;
        return new Result(mean, times[times.Count / 2], frames, quiet, quiet == 0 ? 0 : quietBytes / (double)quiet, quietMax,
            frames == quiet ? 0 : busyBytes / (double)(frames - quiet),
            SceneObject.CountActiveWithTag("Trunk"), SceneObject.CountActiveWithTag("Branch"), SceneObject.CountActiveWithTag("Gold"));
    }
}
