namespace Engine.Audio;

/// <summary>A voice of the <see cref="SilentAudioDevice"/>: what would be sounding, and where in its clip it is.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int id, AudioClip clip, float volume, float pitch, bool loop, double now)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        LastTime = now;
    }

    /// <summary>The handle the device returned for this voice.</summary>
    public int Id { get; }

    /// <summary>The clip the voice plays.</summary>
    public AudioClip Clip { get; }

    /// <summary>The volume the voice was last given.</summary>
    public float Volume { get; internal set; }

    /// <summary>The playback speed the voice was last given.</summary>
    public float Pitch { get; internal set; }

    /// <summary>Whether the voice starts over at the end of its clip.</summary>
    public bool Loop { get; internal set; }

    /// <summary>Whether the voice is held.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Position in the clip in seconds, as of the device's last look at the clock.</summary>
    public double Time { get; internal set; }

    // Real time up to which Time has been advanced.
    internal double LastTime { get; set; }
}
