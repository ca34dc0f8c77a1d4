using System;
using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> runs the source's main play of <see cref="clip"/>
/// (restarting it); <see cref="PlayOneShot"/> adds a play that mixes with every other play of the source,
/// so overlapping one-shots of one clip really overlap and each ends on its own. Volume, pitch, mute and
/// loop changes apply to the plays already running. A source plays only while it is enabled on an active
/// object: disabling it, deactivating its object or destroying it stops all its plays, and play calls on
/// such a source are ignored. With <see cref="playOnAwake"/> the main play starts each time the source
/// becomes enabled and active, as a scene loads or a copy spawns. Plays run in real time, unaffected
/// by the time scale.
/// </summary>
public sealed class AudioSource : Component
{
    private const float MinPitch = 0.01f;
    private const float MaxPitch = 3f;
    private AudioSystem? system;
    private AudioPlay? main;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool loopValue;
    private bool muteValue;
    private int priorityValue = 128;

    /// <summary>The clip of the main play; changing it does not touch plays already running.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Volume of every play of this source, in [0, 1].</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == volumeValue) return;
            volumeValue = v;
            system?.Refresh(this);
        }
    }

    /// <summary>Playback speed of every play of this source (1 is normal), kept in [0.01, 3]; it also shortens or lengthens the plays.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            var v = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (v == pitchValue) return;
            pitchValue = v;
            system?.Refresh(this);
        }
    }

    /// <summary>Whether the main play starts over at the end of its clip (one-shots never loop).</summary>
    public bool loop
    {
        get => loopValue;
        set
        {
            if (value == loopValue) return;
            loopValue = value;
            system?.Refresh(this);
        }
    }

    /// <summary>Silences every play of this source while keeping its time running.</summary>
    public bool mute
    {
        get => muteValue;
        set
        {
            if (value == muteValue) return;
            muteValue = value;
            system?.Refresh(this);
        }
    }

    /// <summary>Whether the main play starts whenever the source becomes enabled and active.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Importance from 0 (highest) to 256 (lowest), 128 by default; kept for game code, devices do not rank by it.</summary>
    public int priority
    {
        get => priorityValue;
        set => priorityValue = Math.Clamp(value, 0, 256);
    }

    /// <summary>Whether any play of this source (main or one-shot) is sounding and not held.</summary>
    public bool isPlaying => system != null && system.IsPlaying(this);

    /// <summary>Position of the main play in its clip in seconds (0 when it is not playing).</summary>
    public float time => main != null && system != null ? (float)system.PositionNow(main) : 0f;

    /// <summary>Starts the main play of <see cref="clip"/> from its beginning, ending the previous main play.</summary>
    public void Play()
    {
        if (main != null) system?.Stop(main);
        if (clip == null || !CanPlay) return;
        main = system!.Play(this, clip, 1f, oneShot: false);
    }

    /// <summary>Stops every play of this source, one-shots included.</summary>
    public void Stop()
    {
        system?.StopAll(this);
        main = null;
    }

    /// <summary>Holds every play of this source where it is.</summary>
    public void Pause() => system?.SetPaused(this, true);

    /// <summary>Continues the plays held by <see cref="Pause"/>.</summary>
    public void UnPause() => system?.SetPaused(this, false);

    /// <summary>Plays a clip once, mixed with the source's other plays, at the source's volume times a scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay) return;
        system!.Play(this, clip, volumeScale, oneShot: true);
    }

    /// <summary>Plays a clip once at a volume without a source (the position is accepted for call compatibility; sound is not placed in space).</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _ = position;
        Runtime.Current?.Audio.Play(null, clip, volume, oneShot: true);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        system = null;
        main = null;
    }

    internal override void Attach(Runtime runtime) => system = runtime.Audio;

    internal override void Detach(Runtime runtime)
    {
        Stop();
        system = null;
    }

    internal void OnPlayEnded(AudioPlay play)
    {
        if (ReferenceEquals(main, play)) main = null;
    }

    private bool CanPlay => system != null && isActiveAndEnabled;
}
