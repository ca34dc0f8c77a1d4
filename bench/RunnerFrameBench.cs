using System;
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// A headless frame of the game as played: the runner, the carrier and the follow camera live, the
/// line streaming with coins (no branches, so that nothing ends the run), a tap every second turning
/// the line, and going on past each flag as the continue button does. Quiet frames, which spawn, destroy and start nothing, are expected to
/// allocate nothing (flushes of the preference store count as busy); the frame of a tap is timed on its own.
/// </summary>
/// <remarks>
/// The scene grows as the run goes on (segments left behind and passed flags stay), so the frames
/// are timed at a fixed point of the run: a first session of the same play warms the JIT until it
/// has settled, then a fresh one plays <see cref="WarmFrames"/> frames before the timed ones.
/// </remarks>
internal static class RunnerFrameBench
{
    /// <summary>Frames played before the timed ones: half a minute, past the first flag, with the line at its cap.</summary>
    public const int WarmFrames = 1800;

    public readonly record struct Result(double MeanMicroseconds, double MedianMicroseconds, int Frames, int QuietFrames,
        double QuietBytesPerFrame, long QuietMaxBytes, int Taps, double TapFrameMicroseconds, bool Died, float Distance,
        int Objects, int Levels, string? PhaseSummary);

    public static Result Run(string dataDirectory, int frames = 3000)
    {
        using (var warmup = new Session(Path.Combine(dataDirectory, "jit")))
        {
            JitWarmup.Run(warmup.Frame, 600, TimeSpan.FromSeconds(2));
        }
        using var session = new Session(Path.Combine(dataDirectory, "timed"));
        for (var i = 0; i < WarmFrames && session.Frame(); i++)
        {
        }
        var game = session.Game;
        var gm = session.Manager;
        var sampler = new QuietFrameSampler();
        if (Program.Phases) sampler.ProbePhases(game.Runtime);
        var tapTimes = new List<double>();
        var objects = game.Runtime.ObjectCount;
        var levelAtStart = LevelManager.Instance!.Level;
        var start = gm.parentPlayer!.transform.position.X;
        for (var i = 0; i < frames && gm.GameState == GameState.Playing; i++)
        {
            session.Drive();
            var tapFrame = session.TapPending == 2; // the frame that sees the press
            var us = sampler.Step(game);
            if (tapFrame) tapTimes.Add(us);
        }
        QuietFrameSampler.ThrowIfFailed(game, "The game");
        var tapMean = 0.0;
        foreach (var t in tapTimes) tapMean += t;
        tapMean /= Math.Max(1, tapTimes.Count);
        return new Result(sampler.MeanMicroseconds, sampler.MedianMicroseconds, sampler.Frames, sampler.QuietFrames,
            sampler.QuietBytesPerFrame, sampler.QuietMaxBytes, tapTimes.Count, tapMean, gm.GameState != GameState.Playing,
            gm.parentPlayer!.transform.position.X - start, objects, LevelManager.Instance!.Level - levelAtStart, sampler.PhaseSummary);
    }

    /// <summary>One headless game played as the benchmark plays it.</summary>
    private sealed class Session : IDisposable
    {
        private readonly PlayerController player;
        private readonly UIManager ui;

        public Session(string dataDirectory)
        {
            Game = Bootstrap.CreateHeadless(dataDirectory, seed: 5);
            Game.ConfigureScene("Main", g =>
            {
                var m = g.Find<GameManager>()!;
                m.threeBranchFrequency = m.twoBranchFrequency = m.oneBranchFrequency = 0f;
                m.coinFrequency = 1f;
            });
            Game.LoadScene("Main");
            Manager = Game.Find<GameManager>()!;
            player = Game.Find<PlayerController>()!;
            ui = Game.Find<UIManager>()!;
            ui.StartGame();
        }

        public HeadlessGame Game { get; }

        public GameManager Manager { get; }

        /// <summary>Frames left until a tap has been pressed and released (3 right after the tap).</summary>
        public int TapPending { get; private set; }

        /// <summary>Plays the input of the next frame: going on past a flag, and a tap a second.</summary>
        public void Drive()
        {
            var gm = Manager;
            // Starting a level through the interface sets the level's branch odds: keep the line clear.
            gm.threeBranchFrequency = gm.twoBranchFrequency = gm.oneBranchFrequency = 0f;
            // At a flag, go on with the next level through the continue button's operation, which also
            // takes the banner down (a banner left up would catch the taps below).
            if (player.isFinish && gm.GameState == GameState.Playing && TapPending == 0) ui.ReGame();
            // A tap a second: the press is seen by the next frame, the release by the one after.
            if (TapPending == 0 && Game.Runtime.FrameCount % 60 == 0 && !player.isRotatingTrunk && gm.GameState == GameState.Playing)
            {
                Game.Tap(540, 1000);
                TapPending = 3;
            }
            if (TapPending > 0) TapPending--;
        }

        /// <summary>Drives and runs one frame; false once the run has ended.</summary>
        public bool Frame()
        {
            Drive();
            Game.Step();
            return Manager.GameState == GameState.Playing;
        }

        public void Dispose() => Game.Dispose();
    }
}
