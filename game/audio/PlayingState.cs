namespace Tavix;

/// <summary>State of the sound manager's music channel.</summary>
public enum PlayingState
{
    /// <summary>Music is playing.</summary>
    Playing = 0,

    /// <summary>Music is held where it was.</summary>
    Paused = 1,

    /// <summary>No music is playing.</summary>
    Stopped = 2,
}
