using System;
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;

namespace Tavix;

/// <summary>
/// Plays every sound effect through one audio source, limits how many plays of one sound overlap and
/// scales their volume down as they pile up, keeps the mute and music switches in the preference store,
/// and holds the two looping background sources the game flow starts and stops. The first instance
/// survives scene loads; a copy brought by a later scene removes itself at once.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Preference key of the mute switch.</summary>
    public const string MUTE_PREF_KEY = "MutePreference";

    /// <summary>Stored value of the mute switch when muted.</summary>
    public const int MUTED = 1;

    /// <summary>Stored value of the mute switch when sound is on.</summary>
    public const int UN_MUTED = 0;

    /// <summary>Preference key of the music switch.</summary>
    public const string MUSIC_PREF_KEY = "MusicPreference";

    /// <summary>Stored value of the music switch when music is on.</summary>
    public const int MUSIC_ON = 1;

    /// <summary>Stored value of the music switch when music is off.</summary>
    public const int MUSIC_OFF = 0;

    /// <summary>The single live manager; null until the first one is created.</summary>
    public static SoundManager? Instance { get; private set; }

    /// <summary>The most plays of one sound that may overlap; each sound is limited on its own.</summary>
    public int maxSimultaneousSounds = 12;

    /// <summary>A game or a level starts.</summary>
    public Sound StartGame = new();

    /// <summary>The level flag is reached.</summary>
    public Sound WinGame = new();

    /// <summary>The Speed power-up starts.</summary>
    public Sound SkillSpeed = new();

    /// <summary>The Inv power-up starts.</summary>
    public Sound SkillInv = new();

    /// <summary>The cola power-up starts.</summary>
    public Sound SkillPepsi = new();

    /// <summary>The rotation direction reverses while running.</summary>
    public Sound rotate_voice = new();

    /// <summary>A button is clicked.</summary>
    public Sound button = new();

    /// <summary>A coin is picked up.</summary>
    public Sound coin = new();

    /// <summary>A trunk rotation starts.</summary>
    public Sound rotateTrunk = new();

    /// <summary>A branch kills the runner.</summary>
    public Sound hitTrunk = new();

    /// <summary>The game is over.</summary>
    public Sound gameOver = new();

    /// <summary>A carousel snaps to an item, or the reward counter advances.</summary>
    public Sound tick = new();

    /// <summary>A reward is granted.</summary>
    public Sound rewarded = new();

    /// <summary>An item is selected.</summary>
    public Sound Select = new();

    /// <summary>An item is unlocked.</summary>
    public Sound Unlock = new();

    /// <summary>An item that cannot be had yet is touched.</summary>
    public Sound locked = new();

    /// <summary>Raised by <see cref="ToggleMute"/> with the new state (true when muted).</summary>
    public static event Action<bool> MuteStatusChanged = delegate { };

    /// <summary>Raised by <see cref="ToggleMusic"/> with the new state (true when music is on).</summary>
    public static event Action<bool> MusicStatusChanged = delegate { };

    /// <summary>The in-game background loop; follows the mute switch only.</summary>
    public AudioSource? audios;

    /// <summary>The source on the manager's own object: every effect, and the music channel.</summary>
    public AudioSource? audioSource;

    /// <summary>The start-screen background loop; follows the mute switch only.</summary>
    public AudioSource? audioUI;

    /// <summary>State of the music channel on <see cref="audioSource"/>.</summary>
    public PlayingState musicState = PlayingState.Stopped;

    private static PreferenceStore Preferences => Runtime.Current!.Preferences;

    // A play asked for before the first tick still finds the source on this object.
    private AudioSource? Effects => audioSource ??= GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        var muted = IsMuted();
        SetMute(audioSource, muted);
        SetMute(audios, muted);
        SetMute(audioUI, muted);
    }

    /// <summary>Starts a play of a sound as a routine on the manager and returns at once.</summary>
    public void PlaySound(Sound sound, bool autoScaleVolume = true, float maxVolumeScale = 1f)
    {
        StartCoroutine(CRPlaySound(sound, autoScaleVolume, maxVolumeScale));
    }

    /// <summary>
    /// Plays a sound once unless it already has the most overlapping plays; with auto-scaling the volume
    /// is the maximum divided by the number of overlapping plays. The play counts as overlapping for 70%
    /// of its clip's length in scaled time.
    /// </summary>
    public IEnumerator CRPlaySound(Sound sound, bool autoScaleVolume = true, float maxVolumeScale = 1f)
    {
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds) yield break;
        sound.simultaneousPlayCount++;
        var volume = maxVolumeScale;
        if (autoScaleVolume && sound.simultaneousPlayCount >= 1)
            volume = maxVolumeScale / sound.simultaneousPlayCount;

        // A sound without a clip plays nothing and releases its count at once.
        var clip = sound.clip;
        var source = Effects;
        if (clip != null && source != null) source.PlayOneShot(clip, volume);
        yield return new WaitForSeconds(0.7f * (clip?.length ?? 0f));
        sound.simultaneousPlayCount--;
    }

    /// <summary>Whether the stored mute switch says muted.</summary>
    public bool IsMuted() => Preferences.GetInt(MUTE_PREF_KEY, UN_MUTED) == MUTED;

    /// <summary>Whether the stored music switch says off.</summary>
    public bool IsMusicOff() => Preferences.GetInt(MUSIC_PREF_KEY, MUSIC_ON) == MUSIC_OFF;

    /// <summary>Flips the mute switch: stores it, mutes or unmutes all three sources and raises <see cref="MuteStatusChanged"/>.</summary>
    public void ToggleMute()
    {
        var was = IsMuted();
        var muted = !was;
        SetMute(audioUI, muted);
        SetMute(audios, muted);
        Preferences.SetInt(MUTE_PREF_KEY, was ? UN_MUTED : MUTED);
        MuteStatusChanged(muted);
        SetMute(audioSource, muted);
    }

    /// <summary>
    /// Flips the music switch: stores it, holds or continues the music channel when something was
    /// started on it, and raises <see cref="MusicStatusChanged"/>.
    /// </summary>
    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            Preferences.SetInt(MUSIC_PREF_KEY, MUSIC_ON);
            if (musicState == PlayingState.Paused) ResumeMusic();
            MusicStatusChanged(true);
        }
        else
        {
            Preferences.SetInt(MUSIC_PREF_KEY, MUSIC_OFF);
            if (musicState == PlayingState.Playing) PauseMusic();
            MusicStatusChanged(false);
        }
    }

    /// <summary>Plays a sound as music on the manager's own source, unless the music switch is off.</summary>
    public void PlayMusic(Sound music, bool loop = true)
    {
        if (IsMusicOff()) return;
        var source = Effects;
        if (source == null) return;
        source.clip = music.clip;
        source.loop = loop;
        source.Play();
        musicState = PlayingState.Playing;
    }

    /// <summary>Holds the music channel when it is playing.</summary>
    public void PauseMusic()
    {
        if (musicState != PlayingState.Playing) return;
        Effects?.Pause();
        musicState = PlayingState.Paused;
    }

    /// <summary>Continues the music channel when it is held.</summary>
    public void ResumeMusic()
    {
        if (musicState != PlayingState.Paused) return;
        Effects?.UnPause();
        musicState = PlayingState.Playing;
    }

    /// <summary>Stops the manager's own source; the music channel is then stopped whatever it was.</summary>
    public void StopMusic()
    {
        Effects?.Stop();
        musicState = PlayingState.Stopped;
    }

    private static void SetMute(AudioSource? source, bool muted)
    {
        if (source != null) source.mute = muted;
    }

    [LaunchReset]
    private static void ResetStatics()
    {
        Instance = null;
        MuteStatusChanged = delegate { };
        MusicStatusChanged = delegate { };
    }
}
