using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The audio of a run: every live play (its source, clip, start time, volume, loop and pause state),
/// timed in the run's real time. Once a frame <see cref="Tick"/> advances each play that is not held,
/// ends those whose clip is over, wraps loops and tells the device. The system is the judge of when a
/// play ends; the device only sounds it. With no device given, a <see cref="SilentAudioDevice"/> is used.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioPlay> plays = new();
    private readonly HashSet<AudioClip> prepared = new(ReferenceEqualityComparer.Instance);
    private readonly bool ownsDevice;
    private double lastTick;
    private float masterVolume = 1f;
    private bool listenerPaused;
    private bool shutDown;

    /// <summary>Makes the audio system of a run on a device (a silent one when null).</summary>
    public AudioSystem(IAudioDevice? device)
    {
        ownsDevice = device == null;
        Device = device ?? new SilentAudioDevice(() => Now);
    }

    /// <summary>The device sounds are played on (the silent device when the host gave none).</summary>
    public IAudioDevice Device { get; }

    /// <summary>Whether the run plays silently because the host has no audio device.</summary>
    public bool IsSilent => ownsDevice;

    /// <summary>Every live play, oldest first.</summary>
    public IReadOnlyList<AudioPlay> ActivePlays => plays;

    /// <summary>Number of plays of a clip that are sounding now (not held).</summary>
    public int CountPlaying(AudioClip clip)
    {
        var n = 0;
        for (var i = 0; i < plays.Count; i++)
        {
            if (ReferenceEquals(plays[i].Clip, clip) && !plays[i].Paused) n++;
        }
        return n;
    }

    // Master volume behind AudioListener.volume, in [0, 1].
    internal float MasterVolume
    {
        get => masterVolume;
        set
        {
            var v = Clamp01(value);
            if (v == masterVolume) return;
            masterVolume = v;
            RefreshAll();
        }
    }

    // Global pause behind AudioListener.pause.
    internal bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            if (value == listenerPaused) return;
            listenerPaused = value;
            RefreshAll();
        }
    }

    // Holds every live play where it is (true), or releases the plays held so (false): the run's pause.
    internal void HoldAll(bool hold)
    {
        var now = Now;
        for (var i = 0; i < plays.Count; i++)
        {
            var p = plays[i];
            Advance(p, now);
            p.HeldByRun = hold;
            Sync(p);
        }
    }

    // The run's real time now: mid-frame calls see the frame's time, which the frame's Tick will also get.
    internal double Now =>
        Runtime.Current is { } rt && ReferenceEquals(rt.Audio, this) ? rt.TimeState.RealTime : lastTick;

    /// <summary>Once a frame with the run's real time in seconds: ends finished plays, wraps loops, updates the device.</summary>
    public void Tick(double realSeconds)
    {
        if (shutDown) return;
        lastTick = realSeconds;
        var kept = 0;
        for (var i = 0; i < plays.Count; i++)
        {
            var p = plays[i];
            Advance(p, realSeconds);
            Sync(p);
            var length = p.Clip.Seconds;
            if (PlayTiming.IsOver(p.Time, length))
            {
                if (p.Loop && length > 0)
                {
                    p.Time = PlayTiming.Wrap(p.Time, length);
                }
                else
                {
                    // The device's voice reaches its own end; stopping it here could cut the tail it
                    // still has in the output buffer.
                    End(p, stopVoice: false);
                    continue;
                }
            }
            plays[kept++] = p;
        }
        plays.RemoveRange(kept, plays.Count - kept);
        Device.Update(realSeconds);
    }

    /// <summary>Stops every sound; the run is over. A silent device made here is closed; a host's device is the host's to close.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        for (var i = 0; i < plays.Count; i++) End(plays[i], stopVoice: true);
        plays.Clear();
        shutDown = true;
        if (ownsDevice) Device.Close();
    }

    // ---- for sources ---------------------------------------------------------------------------

    /// <summary>
    /// Tells the device of a clip ahead of its first play (once a clip); a silent device lets the samples of a
    /// clip that can make them again go at once.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!shutDown && prepared.Add(clip)) Device.Prepare(clip);
    }

    // Starts a play now; null once the run is over.
    internal AudioPlay? Play(AudioSource? source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (shutDown) return null;
        Prepare(clip);
        var play = new AudioPlay(source, clip, Math.Max(volumeScale, 0f), oneShot, Now);
        plays.Add(play);
        Sync(play);
        return play;
    }

    internal void Stop(AudioPlay play)
    {
        if (play.Ended) return;
        plays.Remove(play);
        End(play, stopVoice: true);
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = plays.Count - 1; i >= 0; i--)
        {
            if (i >= plays.Count) continue;
            var p = plays[i];
            if (!ReferenceEquals(p.Source, source)) continue;
            plays.RemoveAt(i);
            End(p, stopVoice: true);
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        var now = Now;
        for (var i = 0; i < plays.Count; i++)
        {
            var p = plays[i];
            if (!ReferenceEquals(p.Source, source)) continue;
            Advance(p, now);
            p.PausedBySource = paused;
            Sync(p);
        }
    }

    // Hands a source's changed volume, pitch, mute or loop to its running plays.
    internal void Refresh(AudioSource source)
    {
        var now = Now;
        for (var i = 0; i < plays.Count; i++)
        {
            var p = plays[i];
            if (!ReferenceEquals(p.Source, source)) continue;
            Advance(p, now);
            Sync(p);
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        for (var i = 0; i < plays.Count; i++)
        {
            if (ReferenceEquals(plays[i].Source, source) && !plays[i].Paused) return true;
        }
        return false;
    }

    // Where a play is in its clip at this moment (between ticks too), without changing it.
    internal double PositionNow(AudioPlay play)
    {
        if (play.Ended) return 0;
        var t = play.Time;
        var now = Now;
        if (!play.Paused && now > play.LastTime) t += (now - play.LastTime) * play.Pitch;
        var length = play.Clip.Seconds;
        if (play.Loop) return PlayTiming.Wrap(t, length);
        return Math.Min(t, length);
    }

    // ---- internals -----------------------------------------------------------------------------

    private void RefreshAll()
    {
        var now = Now;
        for (var i = 0; i < plays.Count; i++)
        {
            Advance(plays[i], now);
            Sync(plays[i]);
        }
    }

    // Moves a play's position up to a time under the state the device has now.
    private static void Advance(AudioPlay p, double now)
    {
        if (now <= p.LastTime) return;
        if (!p.Paused) p.Time += (now - p.LastTime) * p.Pitch;
        p.LastTime = now;
    }

    // Brings the device in line with what the play should be: started, held, volume, pitch, loop.
    private void Sync(AudioPlay p)
    {
        var source = p.Source;
        var paused = p.PausedBySource || p.HeldByRun || listenerPaused;
        var volume = source == null
            ? Clamp01(p.VolumeScale * masterVolume)
            : source.mute ? 0f : Clamp01(source.volume * p.VolumeScale * masterVolume);
        var pitch = source?.pitch ?? 1f;
        var loop = !p.OneShot && source != null && source.loop;
        if (!p.Started)
        {
            p.Volume = volume;
            p.Pitch = pitch;
            p.Loop = loop;
            p.Paused = paused;
            if (paused) return;
            p.Started = true;
            p.Voice = Device.Start(p.Clip, volume, pitch, loop);
            return;
        }
        if (paused != p.Paused)
        {
            p.Paused = paused;
            if (paused) Device.Pause(p.Voice);
            else Device.Resume(p.Voice);
        }
        if (volume != p.Volume)
        {
            p.Volume = volume;
            Device.SetVolume(p.Voice, volume);
        }
        if (pitch != p.Pitch)
        {
            p.Pitch = pitch;
            Device.SetPitch(p.Voice, pitch);
        }
        if (loop != p.Loop)
        {
            p.Loop = loop;
            Device.SetLoop(p.Voice, loop);
        }
    }

    private void End(AudioPlay p, bool stopVoice)
    {
        p.Ended = true;
        if (stopVoice && p.Started && p.Voice != 0) Device.Stop(p.Voice);
        p.Source?.OnPlayEnded(p);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
