using System;
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Platform.Services;

namespace Engine.Replays;

/// <summary>
/// Plays a replay's frames into a run: before each frame the recorded events go to the run's input and
/// the platform notices as the host first gave them, then the frame runs with its recorded duration and
/// the clock moves on by it.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Replay replay;
    private readonly Runtime runtime;
    private readonly ManualApplicationEvents events;
    private readonly ManualClock clock;
    private readonly HeadlessHost? headless;
    private readonly Func<(int Width, int Height)> screen;
    private Vector2 recordedScreen = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>
    /// Plays into a run. With a headless host the screen takes the recorded size; in a window the
    /// recorded positions are scaled to the window's size as it is (<paramref name="screen"/>).
    /// </summary>
    public ReplayPlayer(Replay replay, Runtime runtime, ManualApplicationEvents events, ManualClock clock, HeadlessHost? headless, Func<(int Width, int Height)> screen)
    {
        this.replay = replay;
        this.runtime = runtime;
        this.events = events;
        this.clock = clock;
        this.headless = headless;
        this.screen = screen;
    }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    /// <summary>Whether every frame has been played or the run has quit.</summary>
    public bool Done => Played >= replay.Frames.Count || runtime.HasQuit;

    /// <summary>Plays the next frame; false when there was none left.</summary>
    public bool Step()
    {
        if (Done) return false;
        var frame = replay.Frames[Played++];
        foreach (var e in frame.Events) Apply(e);
        runtime.Frame(frame.Seconds);
        clock.Advance(TimeSpan.FromSeconds(frame.Seconds));
        return true;
    }

    /// <summary>Plays every frame that is left.</summary>
    public void PlayToEnd()
    {
        while (Step())
        {
        }
    }

    private void Apply(ReplayEvent e)
    {
        var input = runtime.Input;
        switch (e.Kind)
        {
            case ReplayEventKind.PointerDown: input.PressPointer(At(e)); break;
            case ReplayEventKind.PointerUp: input.ReleasePointer(At(e)); break;
            case ReplayEventKind.PointerMove: input.MovePointer(At(e)); break;
            case ReplayEventKind.KeyDown: if (Enum.IsDefined((Key)e.Code)) input.PressKey((Key)e.Code); break;
            case ReplayEventKind.KeyUp: if (Enum.IsDefined((Key)e.Code)) input.ReleaseKey((Key)e.Code); break;
            case ReplayEventKind.PadDown: if (Enum.IsDefined((PadButton)e.Code)) input.PressPadButton((PadButton)e.Code); break;
            case ReplayEventKind.PadUp: if (Enum.IsDefined((PadButton)e.Code)) input.ReleasePadButton((PadButton)e.Code); break;
            case ReplayEventKind.Character: input.TypeCharacter(e.Code); break;
            case ReplayEventKind.Focus: events.SetFocus(e.Code != 0); break;
            case ReplayEventKind.AppPause: events.SetPaused(e.Code != 0); break;
            case ReplayEventKind.Screen:
                recordedScreen = new Vector2(e.X, e.Y);
                if (headless != null && e.X >= 1 && e.Y >= 1)
                {
                    headless.ScreenWidth = (int)e.X;
                    headless.ScreenHeight = (int)e.Y;
                }
                break;
        }
    }

    private Vector2 At(ReplayEvent e)
    {
        var p = new Vector2(e.X, e.Y);
        if (headless != null || recordedScreen.X < 1 || recordedScreen.Y < 1) return p;
        var (w, h) = screen();
        return p * new Vector2(w / recordedScreen.X, h / recordedScreen.Y);
    }
}
