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
        var sampler = new QuietFrameSampler();
        var tapTimes = new List<double>();
        var start = gm.parentPlayer!.transform.position.X;
        for (var i = 0; i < frames && gm.GameState == GameState.Playing; i++)
        {
            Drive();
            var tapFrame = tapPending == 2; // the frame that sees the press
            var us = sampler.Step(game);
            if (tapFrame) tapTimes.Add(us);
        }
        QuietFrameSampler.ThrowIfFailed(game, "The game");
        var tapMean = 0.0;
        foreach (var t in tapTimes) tapMean += t;
        tapMean /= Math.Max(1, tapTimes.Count);
        return new Result(sampler.MeanMicroseconds, sampler.MedianMicroseconds, sampler.Frames, sampler.QuietFrames,
            sampler.QuietBytesPerFrame, sampler.QuietMaxBytes, tapTimes.Count, tapMean, gm.GameState != GameState.Playing, gm.parentPlayer!.transform.position.X - start);
    }
}
