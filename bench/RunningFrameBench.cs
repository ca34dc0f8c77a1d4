using System;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// A headless frame of steady running in the game scene: the game started, the carrier moving itself
/// along the line with the camera after it, the runner's own checks switched off so that no branch
/// stops or ends the run, and the line streaming at its cap of segments with
/// their branches and coins. Frames are sorted into quiet and busy ones
/// by <see cref="QuietFrameSampler"/>.
/// </summary>
internal static class RunningFrameBench
{
    public readonly record struct Result(double MeanMicroseconds, double MedianMicroseconds, int Frames, int QuietFrames,
        double QuietBytesPerFrame, long QuietMaxBytes, double BusyBytesPerFrame, int Segments, int Branches, int Coins, string? PhaseSummary);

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
        // optimised tier.
        JitWarmup.Run(() => { game.Step(); return true; }, 900, TimeSpan.FromSeconds(2));
        var sampler = new QuietFrameSampler();
        if (Program.Phases) sampler.ProbePhases(game.Runtime);
        for (var i = 0; i < frames; i++) sampler.Step(game);
        QuietFrameSampler.ThrowIfFailed(game, "The running scene");
        return new Result(sampler.MeanMicroseconds, sampler.MedianMicroseconds, sampler.Frames, sampler.QuietFrames,
            sampler.QuietBytesPerFrame, sampler.QuietMaxBytes, sampler.BusyBytesPerFrame, SceneObject.CountActiveWithTag("Trunk"), SceneObject.CountActiveWithTag("Branch"), SceneObject.CountActiveWithTag("Gold"), sampler.PhaseSummary);
    }
}
