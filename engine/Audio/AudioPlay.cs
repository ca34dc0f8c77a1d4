namespace Engine.Audio;

/// <summary>
/// One live play of a clip, as the <see cref="AudioSystem"/> keeps it: which source started it, where
/// in the clip it is and what the device was last told. Read-only for game code and tests.
/// </summary>
public sealed class AudioPlay
{
    internal AudioPlay(AudioSource? source, AudioClip clip, float volumeScale, bool oneShot, double now)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
        StartTime = now;
        LastTime = now;
    }

    /// <summary>The clip being played.</summary>
    public AudioClip Clip { get; }

    /// <summary>The name of the clip being played.</summary>
    public string ClipName => Clip.name;

    /// <summary>The source that started the play (null for a play at a point).</summary>
    public AudioSource? Source { get; }

    /// <summary>Whether this is a one-shot play, which mixes with the source's other plays and never loops.</summary>
    public bool OneShot { get; }

    /// <summary>The one-shot volume scale (1 for a source's main play).</summary>
    public float VolumeScale { get; }

    /// <summary>The run's real time in seconds when the play started.</summary>
    public double StartTime { get; }

    /// <summary>Position in the clip in seconds, as of the audio system's last update.</summary>
    public double Time { get; internal set; }

    /// <summary>The volume the device was last given: source volume × one-shot scale × master volume, 0 when muted.</summary>
    public float Volume { get; internal set; }

    /// <summary>The playback speed the device was last given.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Whether the play starts over at the end of its clip.</summary>
    public bool Loop { get; internal set; }

    /// <summary>Whether the play is held, by its source or by <see cref="AudioListener.pause"/>.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Whether the play is over (ended, stopped, or its source went away); it has then left the active list.</summary>
    public bool Ended { get; internal set; }

    /// <summary>The device's handle for the voice (0 when no voice has been started yet).</summary>
    public int Voice { get; internal set; }

    // Held by its own source (Pause/UnPause), apart from the listener's global pause.
    internal bool PausedBySource { get; set; }

    // Held because the run is paused; plays started during the pause are not.
    internal bool HeldByRun { get; set; }

    // Whether the device has been asked to start a voice (a play begun while everything is paused waits).
    internal bool Started { get; set; }

    // Real time up to which Time has been advanced.
    internal double LastTime { get; set; }
}
