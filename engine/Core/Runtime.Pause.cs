namespace Engine.Core;

public sealed partial class Runtime
{
    private bool paused;
    private bool? pausePending;
    private bool inFrame;

    /// <summary>
    /// Whether the run is paused. While it is, scaled time stands still, contacts and visibility are not
    /// worked out, and only components marked <see cref="Component.runsWhilePaused"/> tick, get their
    /// first-tick callback and have their routines resumed; the sounds playing when the pause began are
    /// held where they are (sounds started during the pause, such as button clicks, play). Real time,
    /// widget clicks, drawing, the preference store and the platform's notices go on. A change asked for
    /// during a frame takes hold at the end of that frame, so every frame is either wholly paused or not,
    /// and a run that goes on continues from exactly the state it stood in.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (HasQuit) return;
            if (inFrame) pausePending = value;
            else ApplyPause(value);
        }
    }

    // Whether a component stands still now because the run is paused.
    internal bool Frozen(Component? c) => paused && (c is null || !c.runsWhilePaused);

    private void BeginPauseFrame() => inFrame = true;

    private void EndPauseFrame()
    {
        inFrame = false;
        if (pausePending is not { } wanted) return;
        pausePending = null;
        ApplyPause(wanted);
    }

    private void ApplyPause(bool value)
    {
        if (value == paused) return;
        paused = value;
        Audio.HoldAll(value);
    }
}
