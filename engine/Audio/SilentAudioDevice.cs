using System;
using System.Collections.Generic;

namespace Engine.Audio;

/// <summary>
/// A sound output that makes no sound but keeps its voices as a real one would: each advances in
/// real time at its pitch while not held and ends when its clip is over (a looping one wraps). Used
/// when the host has no audio device, so a headless run still knows what would be heard. It needs only the
/// clips' lengths, so the clips it meets that can make their samples again let them go.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> voices = new();
    private readonly HashSet<AudioClip> prepared = new(ReferenceEqualityComparer.Instance);
    private readonly Func<double>? clock;
    private double lastUpdate;
    private int nextId = 1;

    /// <summary>Makes a device that learns the time from <see cref="Update"/> alone.</summary>
    public SilentAudioDevice() : this(null)
    {
    }

    /// <summary>Makes a device that reads the current real time from a clock (so voices started mid-frame start at that time).</summary>
    public SilentAudioDevice(Func<double>? clock) => this.clock = clock;

    /// <summary>The voices that have neither ended nor been stopped, oldest first.</summary>
    public IReadOnlyList<SilentVoice> Voices => voices;

    /// <summary>Number of clips readied with <see cref="Prepare"/>.</summary>
    public int PreparedClipCount => prepared.Count;

    /// <summary>Whether <see cref="Close"/> was called.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>The voice with a handle, or null when it ended or is unknown.</summary>
    public SilentVoice? Find(int voice)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == voice) return voices[i];
        }
        return null;
    }

    /// <inheritdoc />
    public void Prepare(AudioClip clip)
    {
        if (IsClosed) return;
        prepared.Add(clip);
        clip.LetSamplesGo();
    }

    /// <inheritdoc />
    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (IsClosed) return 0;
        prepared.Add(clip);
        clip.LetSamplesGo();
        var voice = new SilentVoice(nextId++, clip, volume, pitch, loop, Now);
        voices.Add(voice);
        return voice.Id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id != voice) continue;
            voices.RemoveAt(i);
            return;
        }
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        var v = Find(voice);
        if (v == null || v.Paused) return;
        Advance(v, Now);
        v.Paused = true;
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        var v = Find(voice);
        if (v == null || !v.Paused) return;
        v.Paused = false;
        v.LastTime = Now;
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v != null) v.Volume = volume;
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        var v = Find(voice);
        if (v == null) return;
        Advance(v, Now);
        v.Pitch = pitch;
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        var v = Find(voice);
        if (v != null) v.Loop = loop;
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => Find(voice) != null;

    /// <inheritdoc />
    public void Update(double realSeconds)
    {
        lastUpdate = realSeconds;
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            Advance(v, realSeconds);
            var length = v.Clip.Seconds;
            if (PlayTiming.IsOver(v.Time, length))
            {
                if (!v.Loop || length <= 0) continue;
                v.Time = PlayTiming.Wrap(v.Time, length);
            }
            voices[kept++] = v;
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }

    /// <inheritdoc />
    public void Close()
    {
        voices.Clear();
        prepared.Clear();
        IsClosed = true;
    }

    private double Now => clock?.Invoke() ?? lastUpdate;

    private static void Advance(SilentVoice v, double now)
    {
        if (!v.Paused && now > v.LastTime) v.Time += (now - v.LastTime) * v.Pitch;
        v.LastTime = Math.Max(v.LastTime, now);
    }
}
