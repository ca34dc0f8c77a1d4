using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine.Core;

namespace Bench;

/// <summary>
/// A headless frame of the game as played: the runner, the carrier and the follow camera live, the
/// line streaming with coins (no branches, so that nothing ends the run), a tap every second turning
/// the line, and going on past each flag as the continue button does. Quiet frames, which spawn, destroy and start nothing, are expected to
/// allocate nothing (flushes of the preference store count as busy); the frame of a tap is timed on its own.
/// </summary>
internal static class RunnerFrameBench
{
    public readonly record struct Result(double MeanMicroseconds, double MedianMicroseconds, int Frames, int QuietFrames,
        double QuietBytesPerFrame, long QuietMaxBytes, int Taps, double TapFrameMicroseconds, bool Died, float Distance);

    public static Result Run(string dataDirectory, int frames = 3000)
    {
        using var game = Bootstrap.CreateHeadless(dataDirectory, seed: 5);
        game.ConfigureScene("Main", g =>
        {
            var m = g.Find<GameManager>()!;
            m.threeBranchFrequency = m.twoBranchFrequency = m.oneBranchFrequency = 0f;
            m.coinFrequency = 1f;
        });
        game.LoadScene("Main");
        var gm = game.Find<GameManager>()!;
        var player = game.Find<PlayerController>()!;
        gm.StartGame();
        var runtime = game.Runtime;
        var tapPending = 0;
        void Drive()
        {
            // At a flag, go on with the next level as the continue button does.
            if (player.isFinish && gm.GameState == GameState.Playing && tapPending == 0)
            {
                player.isPlayerRunning = true;
                player.isFinish = false;
                player.regame_playercontroller();
                gm.StartGame();
            }
            // A tap a second: the press is seen by the next frame, the release by the one after.
            if (tapPending == 0 && runtime.FrameCount % 60 == 0 && !player.isRotatingTrunk && gm.GameState == GameState.Playing)
            {
                game.Tap(540, 1000);
                tapPending = 3;
            }
            if (tapPending > 0) tapPending--;
        }
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < 600 || warm.Elapsed.TotalSeconds < 2; i++)
        {
            Drive();
            game.Step();
            if (gm.GameState != GameState.Playing) break;
        }
        var times = new List<double>(frames);
        var tapTimes = new List<double>();
        long quietBytes = 0, quietMax = 0;
        var quiet = 0;
        var start = gm.parentPlayer!.transform.position.X;
        for (var i = 0; i < frames && gm.GameState == GameState.Playing; i++)
        {
            Drive();
            var tapFrame = tapPending == 2; // the frame that sees the press
            var created = runtime.CreatedCount;
            var objects = runtime.ObjectCount;
            var started = runtime.RoutinesStarted;
            var saves = runtime.Preferences.SaveCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            game.Step();
            var t1 = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var us = (t1 - t0) * 1e6 / Stopwatch.Frequency;
            times.Add(us);
            if (tapFrame) tapTimes.Add(us);
            if (runtime.CreatedCount == created && runtime.ObjectCount == objects && runtime.RoutinesStarted == started && runtime.Preferences.SaveCount == saves)
            {
                quiet++;
                quietBytes += bytes;
                quietMax = Math.Max(quietMax, bytes);
            }
        }
        if (runtime.ExceptionCount != 0) throw new InvalidOperationException("The game threw: " + string.Join("\n", game.LogLines));
        var measured = times.Count;
        times.Sort();
        var mean = 0.0;
        foreach (var t in times) mean += t;
        mean /= Math.Max(1, measured);
        var tapMean = 0.0;
        foreach (var t in tapTimes) tapMean += t;
        tapMean /= Math.Max(1, tapTimes.Count);
        return new Result(mean, measured == 0 ? 0 : times[measured / 2], measured, quiet, quiet == 0 ? 0 : quietBytes / (double)quiet,
            quietMax, tapTimes.Count, tapMean, gm.GameState != GameState.Playing, gm.parentPlayer!.transform.position.X - start);
    }
}
