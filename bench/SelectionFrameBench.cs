using System;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// A headless frame of a selection scene ("CharacterSelection", reached from the game scene as a player
/// reaches it): the centred item spinning and the display kept up to date every frame, with a drag of
/// the row now and then that is let go so the row snaps. Frames that start a drag's snap (a routine)
/// are busy; every other frame, dragging ones included, is expected to allocate nothing.
/// </summary>
internal static class SelectionFrameBench
{
    public readonly record struct Result(double MeanMicroseconds, double MedianMicroseconds, int Frames, int QuietFrames,
        double QuietBytesPerFrame, long QuietMaxBytes, int Drags, int Items, string? PhaseSummary);

    // One drag every this many frames: down, twenty frames of moving, up.
    private const int DragEvery = 120;

    public static Result Run(string dataDirectory, int frames = 3000)
    {
        using var game = Bootstrap.CreateHeadless(dataDirectory, seed: 3);
        game.LoadScene("Main");
        game.LoadScene("CharacterSelection");
        var scroller = game.Find<ItemScroller>()!;
        var drags = 0;
        var frame = 0;
        void Input()
        {
            var phase = frame % DragEvery;
            // Drags go right and left in turn, so the row stays near its start.
            var direction = (frame / DragEvery) % 2 == 0 ? 1f : -1f;
            if (phase == 0)
            {
                game.PointerDown(540f, 900f);
                drags++;
            }
            else if (phase <= 20) game.PointerMove(540f + (direction * phase * 12f), 900f);
            else if (phase == 21) game.PointerUp(540f + (direction * 240f), 900f);
            frame++;
        }
        JitWarmup.Run(() => { Input(); game.Step(); return true; }, 900, TimeSpan.FromSeconds(2));
        drags = 0;
        var sampler = new QuietFrameSampler();
        if (Program.Phases) sampler.ProbePhases(game.Runtime);
        for (var i = 0; i < frames; i++)
        {
            Input();
            sampler.Step(game);
        }
        QuietFrameSampler.ThrowIfFailed(game, "The selection scene");
        return new Result(sampler.MeanMicroseconds, sampler.MedianMicroseconds, sampler.Frames, sampler.QuietFrames,
            sampler.QuietBytesPerFrame, sampler.QuietMaxBytes, drags, scroller.ItemCount, sampler.PhaseSummary);
    }
}
