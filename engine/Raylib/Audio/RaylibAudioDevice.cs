using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device (miniaudio). Each clip is uploaded once as a raylib sound built
/// from its samples in 16 bits; overlapping plays of one clip get their own copies made with
/// <c>LoadSoundAlias</c>, at most <see cref="MaxSoundsPerClip"/> a clip, and a further overlapping play
/// takes over the oldest. A copy still sounding (or held) is never restarted for another play, since
/// <c>PlaySound</c> restarts a sound. Looping plays run as music streams over an in-memory WAV of the
/// clip, so the loop seam is seamless; they are fed in <see cref="Update"/>.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Most raylib sounds (the clip's own and its aliases) kept for one clip, so most overlapping plays of it.</summary>
    public const int MaxSoundsPerClip = 12;

    private readonly Dictionary<AudioClip, ClipBank> banks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private readonly bool ownsDevice;
    private int nextId = 1;
    private long nextOrder;
    private bool closed;

    private RaylibAudioDevice(bool ownsDevice) => this.ownsDevice = ownsDevice;

    /// <summary>
    /// Opens raylib's audio device, or returns null after writing one line to <paramref name="log"/>
    /// when there is none (a machine without a sound card): the run then plays silently.
    /// <paramref name="hostLogLevel"/> is raylib's log level to put back after the attempt, which is
    /// made quietly.
    /// </summary>
    public static RaylibAudioDevice? TryCreate(Action<string> log, TraceLogLevel hostLogLevel = TraceLogLevel.Warning)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice(ownsDevice: false);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var alsa = AlsaErrorSilencer.Silence();
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
        }
        finally
        {
            AlsaErrorSilencer.Restore(alsa);
            Raylib_cs.Raylib.SetTraceLogLevel(hostLogLevel);
        }
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice(ownsDevice: true);
        log("No audio device could be opened; the game plays without sound.");
        return null;
    }

    /// <summary>Number of voices started and not yet ended or stopped.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Number of raylib sounds (the clip's own and its aliases) made so far for a clip.</summary>
    public int SoundCount(AudioClip clip) => banks.TryGetValue(clip, out var bank) ? bank.Sounds.Count : 0;

    /// <inheritdoc />
    public void Prepare(AudioClip clip)
    {
        // Uploaded at its first play (Start): a clip told of ahead may never play, and the upload converts
        // every sample to the device's format.
    }

    /// <inheritdoc />
    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (closed) return 0;
        var bank = BankFor(clip);
        if (!bank.Valid) return 0;
        var voice = new Voice { Id = nextId++, Bank = bank, Loop = loop, Order = nextOrder++ };
        if (loop && TryLoadMusic(bank, out var music))
        {
            voice.IsMusic = true;
            voice.Music = music;
            Raylib_cs.Raylib.SetMusicVolume(music, volume);
            Raylib_cs.Raylib.SetMusicPitch(music, pitch);
            Raylib_cs.Raylib.PlayMusicStream(music);
            Raylib_cs.Raylib.UpdateMusicStream(music);
        }
        else
        {
            voice.Slot = TakeSlot(bank);
            bank.Owners[voice.Slot] = voice;
            var sound = bank.Sounds[voice.Slot];
            Raylib_cs.Raylib.SetSoundVolume(sound, volume);
            Raylib_cs.Raylib.SetSoundPitch(sound, pitch);
            Raylib_cs.Raylib.PlaySound(sound);
        }
        voices.Add(voice);
        return voice.Id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v != null) Retire(v, stop: true);
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        var v = Find(voice);
        if (v == null || v.Paused) return;
        v.Paused = true;
        if (v.IsMusic) Raylib_cs.Raylib.PauseMusicStream(v.Music);
        else Raylib_cs.Raylib.PauseSound(v.Sound);
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        var v = Find(voice);
        if (v == null || !v.Paused) return;
        v.Paused = false;
        if (v.IsMusic) Raylib_cs.Raylib.ResumeMusicStream(v.Music);
        else Raylib_cs.Raylib.ResumeSound(v.Sound);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v == null) return;
        if (v.IsMusic) Raylib_cs.Raylib.SetMusicVolume(v.Music, volume);
        else Raylib_cs.Raylib.SetSoundVolume(v.Sound, volume);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        var v = Find(voice);
        if (v == null) return;
        if (v.IsMusic) Raylib_cs.Raylib.SetMusicPitch(v.Music, pitch);
        else Raylib_cs.Raylib.SetSoundPitch(v.Sound, pitch);
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        var v = Find(voice);
        if (v == null) return;
        v.Loop = loop;
        // A music stream reads its looping flag at every refill; a sound voice is restarted in Update.
        if (v.IsMusic) v.Music.Looping = loop;
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice)
    {
        var v = Find(voice);
        return v != null && (v.Paused || Sounding(v) || (v.Loop && !v.IsMusic));
    }

    /// <inheritdoc />
    public void Update(double realSeconds)
    {
        if (closed) return;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.IsMusic) Raylib_cs.Raylib.UpdateMusicStream(v.Music);
            if (v.Paused || Sounding(v)) continue;
            if (v.Loop && !v.IsMusic) Raylib_cs.Raylib.PlaySound(v.Sound); // fallback loop: start over
            else Retire(v, stop: false);
        }
    }

    /// <inheritdoc />
    public void Close()
    {
        if (closed) return;
        closed = true;
        for (var i = voices.Count - 1; i >= 0; i--) Retire(voices[i], stop: true);
        foreach (var bank in banks.Values)
        {
            for (var s = bank.Sounds.Count - 1; s >= 1; s--) Raylib_cs.Raylib.UnloadSoundAlias(bank.Sounds[s]);
            if (bank.Valid) Raylib_cs.Raylib.UnloadSound(bank.Sounds[0]);
            bank.Sounds.Clear();
            bank.Owners.Clear();
            if (bank.Wav != null) NativeMemory.Free(bank.Wav);
            bank.Wav = null;
        }
        banks.Clear();
        if (ownsDevice && Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>Closes the device.</summary>
    public void Dispose() => Close();

    private ClipBank BankFor(AudioClip clip)
    {
        if (banks.TryGetValue(clip, out var bank)) return bank;
        bank = new ClipBank(clip);
        banks[clip] = bank;
        if (clip.samples == 0) return bank;
        var pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples, // raylib counts frames here
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // The sound gets its own copy of the samples, converted to the device's format.
            var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            if (!Raylib_cs.Raylib.IsSoundValid(sound)) return bank;
            bank.Sounds.Add(sound);
            bank.Owners.Add(null);
            bank.Valid = true;
        }
        return bank;
    }

    // A sound of the clip free for a new play: an idle one, a new alias, or the oldest one taken over.
    private int TakeSlot(ClipBank bank)
    {
        for (var s = 0; s < bank.Sounds.Count; s++)
        {
            var owner = bank.Owners[s];
            if (owner == null) return s;
            if (owner.Paused || owner.Loop || Sounding(owner)) continue;
            Retire(owner, stop: false);
            return s;
        }
        if (bank.Sounds.Count < MaxSoundsPerClip)
        {
            bank.Sounds.Add(Raylib_cs.Raylib.LoadSoundAlias(bank.Sounds[0]));
            bank.Owners.Add(null);
            return bank.Sounds.Count - 1;
        }
        var oldest = bank.Owners[0]!;
        for (var s = 1; s < bank.Owners.Count; s++)
        {
            if (bank.Owners[s]!.Order < oldest.Order) oldest = bank.Owners[s]!;
        }
        var slot = oldest.Slot;
        Retire(oldest, stop: true);
        return slot;
    }

    private bool TryLoadMusic(ClipBank bank, out Music music)
    {
        if (bank.Wav == null)
        {
            // The stream decodes from this memory for as long as it lives, so it stays until Close.
            var bytes = WavWriter.ToBytes(bank.Clip);
            bank.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(bank.Wav, bytes.Length));
            bank.WavLength = bytes.Length;
        }
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)type, bank.Wav, bank.WavLength);
        }
        if (!Raylib_cs.Raylib.IsMusicValid(music)) return false;
        music.Looping = true;
        return true;
    }

    private static bool Sounding(Voice v) =>
        v.IsMusic ? Raylib_cs.Raylib.IsMusicStreamPlaying(v.Music) : Raylib_cs.Raylib.IsSoundPlaying(v.Sound);

    private void Retire(Voice v, bool stop)
    {
        voices.Remove(v);
        if (v.IsMusic)
        {
            Raylib_cs.Raylib.StopMusicStream(v.Music);
            Raylib_cs.Raylib.UnloadMusicStream(v.Music);
            return;
        }
        if (stop) Raylib_cs.Raylib.StopSound(v.Sound);
        if (ReferenceEquals(v.Bank.Owners[v.Slot], v)) v.Bank.Owners[v.Slot] = null;
    }

    private Voice? Find(int voice)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == voice) return voices[i];
        }
        return null;
    }

    // The raylib sounds of one clip: [0] loaded from the clip's samples, the rest aliases of it.
    private sealed class ClipBank
    {
        public ClipBank(AudioClip clip) => Clip = clip;

        public AudioClip Clip { get; }

        public List<Sound> Sounds { get; } = new();

        public List<Voice?> Owners { get; } = new();

        public bool Valid { get; set; }

        public byte* Wav { get; set; }

        public int WavLength { get; set; }
    }

    private sealed class Voice
    {
        public int Id;
        public ClipBank Bank = null!;
        public int Slot = -1;
        public bool IsMusic;
        public Music Music;
        public bool Loop;
        public bool Paused;
        public long Order;

        public Sound Sound => Bank.Sounds[Slot];
    }
}
