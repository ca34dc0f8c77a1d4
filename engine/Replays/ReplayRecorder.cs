using System;
using System.Collections.Generic;
using Engine.Platform.Services;

namespace Engine.Replays;

/// <summary>
/// Collects what a host hands to a run: the input reported between frames, the platform's focus and
/// pause notices, the screen's size, and each frame's real duration. Input a component reports during a
/// frame (an autoplayer's taps) is the game's own doing and is not recorded; it happens again on replay.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly List<ReplayFrame> frames = new();
    private readonly List<ReplayEvent> pending = new();
    private int width;
    private int height;

    /// <summary>The frames recorded so far.</summary>
    public IReadOnlyList<ReplayFrame> Frames => frames;

    /// <summary>
    /// Records the platform's focus and pause notices from now on, until the returned subscription is
    /// disposed: the events outlive a run, and a recorder still subscribed would keep its whole recording.
    /// </summary>
    public IDisposable Watch(IApplicationEvents events)
    {
        Action<bool> focus = focused => Note(new ReplayEvent(ReplayEventKind.Focus, focused ? 1 : 0, 0, 0));
        Action<bool> pause = paused => Note(new ReplayEvent(ReplayEventKind.AppPause, paused ? 1 : 0, 0, 0));
        events.FocusChanged += focus;
        events.PauseChanged += pause;
        return new Subscription(() =>
        {
            events.FocusChanged -= focus;
            events.PauseChanged -= pause;
        });
    }

    private sealed class Subscription(Action stop) : IDisposable
    {
        private Action? stop = stop;

        public void Dispose()
        {
            stop?.Invoke();
            stop = null;
        }
    }

    /// <summary>Adds an event reported before the next frame.</summary>
    public void Note(ReplayEvent e) => pending.Add(e);

    /// <summary>Closes the events of a frame about to run, with its real duration and the screen's size.</summary>
    public void BeginFrame(float realSeconds, int screenWidth, int screenHeight)
    {
        if (screenWidth != width || screenHeight != height)
        {
            width = screenWidth;
            height = screenHeight;
            pending.Add(new ReplayEvent(ReplayEventKind.Screen, 0, screenWidth, screenHeight));
        }
        // Most frames bring nothing; they share one empty list, so a quiet frame allocates nothing.
        if (pending.Count == 0)
        {
            frames.Add(new ReplayFrame(realSeconds, Array.Empty<ReplayEvent>()));
            return;
        }
        frames.Add(new ReplayFrame(realSeconds, pending.ToArray()));
        pending.Clear();
    }
}
