using System;
using Engine.Core;
using Engine.Replays;

namespace Engine.Raylib;

/// <summary>Plays a replay in the window.</summary>
public sealed partial class RaylibHost
{
    private bool skipDrawing;

    /// <summary>Whether the player closed the window (a quit the run asked for does not count).</summary>
    public bool WindowClosed => Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>
    /// Runs the replay's frames with their recorded durations and input until they are all played or
    /// the window closes; the window's own mouse, keys and focus are not read. The frames before
    /// <paramref name="shownFrom"/> are run without drawing, as fast as they go.
    /// </summary>
    public void Play(Runtime runtime, ReplayPlayer player, Action<Runtime>? afterFrame = null, int shownFrom = 0)
    {
        quitRequested = false;
        WarmAfterEveryLoad(runtime);
        WarmUp();
        try
        {
            while (!ShouldClose && !player.Done)
            {
                skipDrawing = player.Played < shownFrom;
                if (skipDrawing)
                {
                    // The window still answers the desktop while nothing is drawn.
                    if (player.Played % 120 == 0) Raylib_cs.Raylib.PollInputEvents();
                    player.Step();
                    continue;
                }
                ApplyFrameRate();
                player.Step();
                if (inFrame) Present();
                afterFrame?.Invoke(runtime);
            }
        }
        finally
        {
            skipDrawing = false;
        }
    }
}
