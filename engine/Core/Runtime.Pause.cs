namespace Engine.Core;

public sealed partial class Runtime
{
    private bool paused;

    /// <summary>
    /// Whether the run is paused. While it is, scaled time stands still, contacts and visibility are not
    /// worked out, and only components marked <see cref="Component.runsWhilePaused"/> tick and have their
    /// routines resumed; the sounds playing when the pause began are held where they are (sounds started
    /// during the pause, such as button clicks, play). Real time, widget clicks, drawing, the preference
    /// store and the platform's notices go on. Going on releases everything exactly where it stood.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (value == paused || HasQuit) return;
            paused = value;
            Audio.HoldAll(value);
        }
    }

    // Whether a component stands still now because the run is paused.
    internal bool Frozen(Component? c) => paused && (c is null || !c.runsWhilePaused);
}
