using System;
using System.Threading;
using Engine.Core;

/// <summary>
/// Warms a process for long headless play (the soak figure's child, the soak test): once per process it plays a short
/// autoplayed game on a scratch data folder, through the paths a long run takes (the start screen, runs, level
/// banners, game overs and restarts, the panels that come after them, the selection scenes), so that the code is
/// compiled and the pictures and sounds painted once before the run that is measured or relied on. Every launch
/// resets the game's statics, so what is played afterwards is the same as in a fresh process.
/// </summary>
public static class HeadlessWarmUp
{
    /// <summary>
    /// Game seconds of the warm-up play: about three games of two levels each, with their game overs and restarts (the
    /// soak's own kind of run, so its second levels are warmed too; one level a run for 90 s warmed it less).
    /// </summary>
    public const double GameSeconds = 180;

    private static readonly Lock Gate = new();
    private static bool done;

    /// <summary>Warms the process unless it already was; true when this call played the warm-up.</summary>
    public static bool Once()
    {
        lock (Gate)
        {
            if (done) return false;
            Play();
            done = true;
            return true;
        }
    }

    private static void Play()
    {
        var dir = Engine.Hosting.HeadlessGame.NewScratchFolder("quarterturn-warm-");
        // The pictures painted in code are taken on worker threads meanwhile, as the app takes them while its window opens.
        var pictures = PicturesAhead.Start(dir);
        try
        {
            using var game = Bootstrap.CreateHeadless(dir, 1);
            // As a phone, so the rating panel and the back button's paths are taken too; two levels a run, then a
            // restart, and a look in on a selection scene between games.
            game.Platform = PlatformKind.Android;
            Autoplayer.Install(game.Runtime.Scenes, null, a =>
            {
                a.levelsPerRun = 2;
                a.selectionVisitEvery = 1;
            });
            game.LoadScene(SceneRegistry.Main);
            while (game.Runtime.TimeState.Time < GameSeconds && !game.Runtime.HasQuit) game.Step(1);
            // A save now and then waits for the background write of the preferences still under way, which the
            // warm-up's games may never meet: the runtime's blocking wait is compiled here, not in the first game that does.
            System.Threading.Tasks.Task.Run(static () => Thread.Sleep(1)).Wait();
        }
        finally
        {
            pictures.Wait();
            Engine.Hosting.HeadlessGame.RemoveScratchFolder(dir);
        }
        // The warm-up's leftovers collected and what it keeps compacted, before the play it warmed for: otherwise that
        // play's first collection copies them out of the young generations (about 8 MB, 5 to 11 ms in a ten-minute soak).
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
