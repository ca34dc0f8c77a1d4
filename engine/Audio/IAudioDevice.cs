namespace Engine.Audio;

/// <summary>
/// The sound output a host gives a run. The <see cref="AudioSystem"/> decides what plays and when a
/// play ends; a device only sounds voices. A voice is named by the handle <see cref="Start"/> returns
/// (0 means none was started); a device ignores calls about handles it does not know, so a voice that
/// already ended can be stopped safely. Volumes are final (source, one-shot scale, mute and master
/// volume applied), in [0, 1]; pitch is a playback speed factor.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Readies a clip for playing (for example uploads its samples); called before its first play.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts a voice playing a clip from its beginning and returns its handle (0 when it could not start).</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; its handle is then unknown.</summary>
    void Stop(int voice);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Continues a held voice from where it was held.</summary>
    void Resume(int voice);

    /// <summary>Changes the volume of a voice.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Changes the playback speed of a voice.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Changes whether a voice starts over when it reaches the end of its clip.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Whether a voice has neither ended nor been stopped (a held voice counts).</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame with the run's real time in seconds: streams data, restarts loops, ends finished voices.</summary>
    void Update(double realSeconds);

    /// <summary>Stops every voice and frees everything the device holds; the device is not used again.</summary>
    void Close();
}
