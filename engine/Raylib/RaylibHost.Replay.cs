using System;
using Engine.Core;
using Engine.Replays;

namespace Engine.Raylib;

/// <summary>Plays a replay in the window.</summary>
public sealed partial class RaylibHost
{
    /// <summary>
    /// Runs the replay's frames with their recorded durations and input until they are all played or
    /// the window closes; the window's own mouse, keys and focus are not read.
    /// </summary>
    public void Play(Runtime runtime, ReplayPlayer player, Action<Runtime>? afterFrame = null)
    {
        quitRequested = false;
        while (!ShouldClose && !player.Done)
        {
            ApplyFrameRate();
            player.Step();
            if (inFrame) Present();
            afterFrame?.Invoke(runtime);
        }
    }
}
