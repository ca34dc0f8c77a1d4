using System;
using System.IO;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;

/// <summary>
/// Every clip of the game: the sixteen effects, the spoken turn cue and the two background loops.
/// They are gathered once per launch and shared by every load of the game scene, so a restart costs
/// nothing and a device uploads each clip once. The synthesised clips are pure functions of the code, so
/// they are made once per process: a later launch in it (a test's, a soak's after its warm-up) takes them as made.
/// </summary>
public sealed class SoundBank
{
    /// <summary>File name of the spoken cue for a reversed rotation, in the assets' sounds folder.</summary>
    public const string VoiceFileName = "rotate_voice.wav";

    private static readonly Lazy<Synthesised> Made = new(() => new Synthesised());

    private static SoundBank? shared;

    private static readonly System.Threading.Lock VoiceGate = new();
    private static ((string Path, long Length, DateTime Written) Stamp, AudioClip Clip)? lastVoice;

    private SoundBank(AudioClip rotateVoice, Synthesised made)
    {
        StartGame = made.StartGame;
        WinGame = made.WinGame;
        SkillSpeed = made.SkillSpeed;
        SkillInv = made.SkillInv;
        SkillPepsi = made.SkillPepsi;
        RotateVoice = rotateVoice;
        Button = made.Button;
        Coin = made.Coin;
        RotateTrunk = made.RotateTrunk;
        HitTrunk = made.HitTrunk;
        GameOver = made.GameOver;
        Tick = made.Tick;
        Rewarded = made.Rewarded;
        Select = made.Select;
        Unlock = made.Unlock;
        Locked = made.Locked;
        GameLoop = made.GameLoop;
        MenuLoop = made.MenuLoop;
    }

    /// <summary>The clips of this launch, made at the first use.</summary>
    public static SoundBank Shared => shared ??= new(ProcessVoice(VoicePath()), Made.Value);

    /// <summary>Every clip of the bank.</summary>
    public AudioClip[] All => new[]
    {
        StartGame, WinGame, SkillSpeed, SkillInv, SkillPepsi, RotateVoice, Button, Coin, RotateTrunk, HitTrunk,
        GameOver, Tick, Rewarded, Select, Unlock, Locked, GameLoop, MenuLoop,
    };

    /// <summary>A game or a level starts.</summary>
    public AudioClip StartGame { get; }

    /// <summary>The level flag is reached.</summary>
    public AudioClip WinGame { get; }

    /// <summary>The Speed power-up.</summary>
    public AudioClip SkillSpeed { get; }

    /// <summary>The Inv power-up.</summary>
    public AudioClip SkillInv { get; }

    /// <summary>The cola power-up.</summary>
    public AudioClip SkillPepsi { get; }

    /// <summary>The spoken cue when the rotation direction reverses.</summary>
    public AudioClip RotateVoice { get; }

    /// <summary>A button click.</summary>
    public AudioClip Button { get; }

    /// <summary>A coin picked up.</summary>
    public AudioClip Coin { get; }

    /// <summary>A trunk rotation.</summary>
    public AudioClip RotateTrunk { get; }

    /// <summary>A branch hitting the runner.</summary>
    public AudioClip HitTrunk { get; }

    /// <summary>The game is over.</summary>
    public AudioClip GameOver { get; }

    /// <summary>A carousel snap or a counter step.</summary>
    public AudioClip Tick { get; }

    /// <summary>A reward granted.</summary>
    public AudioClip Rewarded { get; }

    /// <summary>An item selected.</summary>
    public AudioClip Select { get; }

    /// <summary>An item unlocked.</summary>
    public AudioClip Unlock { get; }

    /// <summary>Something not to be had yet.</summary>
    public AudioClip Locked { get; }

    /// <summary>The in-game background loop.</summary>
    public AudioClip GameLoop { get; }

    /// <summary>The start-screen background loop.</summary>
    public AudioClip MenuLoop { get; }

    /// <summary>Makes every clip anew, reading the spoken cue from a WAV file.</summary>
    public static SoundBank Create(string voicePath) => new(LoadVoice(voicePath), new Synthesised());

    /// <summary>
    /// Reads the spoken cue from a WAV file; when the file is missing or unreadable, logs why and uses a
    /// synthesised cue instead, so the turn is still heard.
    /// </summary>
    public static AudioClip LoadVoice(string path) => ReadVoice(path) ?? EffectClips.RotateVoiceCue();

    // The spoken cue from a WAV file, or null (logged) when it is missing or unreadable.
    private static AudioClip? ReadVoice(string path)
    {
        try
        {
            var clip = AudioClip.FromWav(path);
            clip.name = "rotate_voice";
            return clip;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Write($"Spoken turn cue not read ({e.Message}); a synthesised cue plays instead.");
            return null;
        }
    }

    // The spoken cue of the shared bank: a file read before in this process and unchanged since is not decoded
    // again (a later launch in it); a file that cannot be read is tried again at each launch.
    private static AudioClip ProcessVoice(string path)
    {
        var file = new FileInfo(path);
        var stamp = (Path.GetFullPath(path), file.Exists ? file.Length : -1, file.Exists ? file.LastWriteTimeUtc : default);
        lock (VoiceGate)
        {
            if (lastVoice is { } last && last.Stamp == stamp) return last.Clip;
        }
        var clip = ReadVoice(path);
        if (clip == null) return EffectClips.RotateVoiceCue();
        lock (VoiceGate) lastVoice = (stamp, clip);
        return clip;
    }

    /// <summary>
    /// Where the spoken cue ships: the program's assets/sounds folder, or scenes/assets/sounds when the
    /// build copied the assets under their source folder; the first when neither holds it.
    /// </summary>
    public static string VoicePath()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "sounds", VoiceFileName);
        if (File.Exists(path)) return path;
        var source = Path.Combine(AppContext.BaseDirectory, "scenes", "assets", "sounds", VoiceFileName);
        return File.Exists(source) ? source : path;
    }

    [LaunchReset]
    private static void ResetStatics() => shared = null;

    // The synthesised clips: the process's own are made at the first shared bank. Each can make its samples
    // again, so a device that keeps none of them (a silent one) lets them go.
    private sealed class Synthesised
    {
        public readonly AudioClip StartGame = Remakeable(EffectClips.StartGame);
        public readonly AudioClip WinGame = Remakeable(EffectClips.WinGame);
        public readonly AudioClip SkillSpeed = Remakeable(EffectClips.SkillSpeed);
        public readonly AudioClip SkillInv = Remakeable(EffectClips.SkillInv);
        public readonly AudioClip SkillPepsi = Remakeable(EffectClips.SkillPepsi);
        public readonly AudioClip Button = Remakeable(EffectClips.Button);
        public readonly AudioClip Coin = Remakeable(EffectClips.Coin);
        public readonly AudioClip RotateTrunk = Remakeable(EffectClips.RotateTrunk);
        public readonly AudioClip HitTrunk = Remakeable(EffectClips.HitTrunk);
        public readonly AudioClip GameOver = Remakeable(EffectClips.GameOver);
        public readonly AudioClip Tick = Remakeable(EffectClips.Tick);
        public readonly AudioClip Rewarded = Remakeable(EffectClips.Rewarded);
        public readonly AudioClip Select = Remakeable(EffectClips.Select);
        public readonly AudioClip Unlock = Remakeable(EffectClips.Unlock);
        public readonly AudioClip Locked = Remakeable(EffectClips.Locked);
        public readonly AudioClip GameLoop = Remakeable(MusicClips.GameLoop);
        public readonly AudioClip MenuLoop = Remakeable(MusicClips.MenuLoop);

        private static AudioClip Remakeable(Func<AudioClip> make) => make().Restorable(() => make().Data.ToArray());
    }
}
