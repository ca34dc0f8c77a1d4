/*
 * Checks the sound manager's two switches, mute and music, and the music channel they act on. The
 * tests flip a switch on a headless game and then compare the stored preference, the value the
 * manager reports, the state of its audio sources and what the static events passed to listeners.
 * Mute acts on all three sources, while the music switch acts on audioSource, which is the music
 * channel, and leaves the background loop on audioUI alone.
 */
using System.Collections.Generic;
using Tavix;
using Xunit;
using static Game.Tests.Audio.SoundHost;

namespace Game.Tests.Audio;

public class SoundSwitchTests
{
    [Fact]
    public void AFirstLaunchHasSoundAndMusicOnAndTheMenuLoopPlaying()
    {
        // Launching without a folder makes a new data directory, so no preference is stored and
        // the defaults are what gets read.
        using var game = Launch();
        var m = Manager;
        Assert.False(m.IsMuted());
        Assert.False(m.IsMusicOff());
        Assert.Equal(PlayingState.Stopped, m.musicState);
        Assert.False(m.audioSource!.mute || m.audios!.mute || m.audioUI!.mute);
        Assert.Same(m.gameObject.GetComponent<Engine.Audio.AudioSource>(), m.audioSource);
        Assert.NotSame(m.audioSource, m.audios);
        Assert.NotSame(m.audioSource, m.audioUI);
        Assert.True(m.audioUI.isPlaying);
        Assert.False(m.audios.isPlaying);
        Assert.False(m.audioSource.isPlaying);
        // Reading the switches stores nothing.
        Assert.False(game.Preferences.HasKey(SoundManager.MUTE_PREF_KEY));
        Assert.False(game.Preferences.HasKey(SoundManager.MUSIC_PREF_KEY));
    }

    /// <summary>
    /// The switch starts unmuted, so an odd number of toggles ends muted and an even number ends
    /// unmuted: three toggles go muted, unmuted, muted and store 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(3, 1, true)]
    public void ToggleMuteStoresTheSwitchMutesAllThreeSourcesAndARelaunchAppliesIt(int toggles, int stored, bool muted)
    {
        var dir = GameHost.NewDataDirectory();
        using var game = Launch(dir);
        var heard = new List<bool>();
        SoundManager.MuteStatusChanged += heard.Add;
        for (var i = 0; i < toggles; i++) Manager.ToggleMute();

        // The default of -1 tells a key that was never written from a stored 0.
        Assert.Equal(stored, game.Preferences.GetInt("MutePreference", -1));
        Assert.Equal(muted, Manager.IsMuted());
        AssertMuted(Manager, muted);
        // One event is expected per toggle, and the last one must carry the final state.
        Assert.Equal(toggles, heard.Count);
        Assert.Equal(muted, heard[^1]);
        // A muted source keeps its loop running, silently.
        var loop = PlaysOf(game, Manager.audioUI!.clip)[0];
        // Muting brings the audible volume of the play to zero but leaves the source's own volume
        // setting as it was.
        Assert.Equal(muted ? 0f : Manager.audioUI.volume, loop.Volume);

        // Set the sources the other way in the scene, so only the manager's first tick can put them right.
        // (The new run is looked up through the engine: while a relaunch loads, the host still holds the old one.)
        var configured = 0;
        // The count proves that the configuration ran and reached three sources; otherwise the
        // mute checks after the relaunch could pass without the manager having corrected anything.
        game.ConfigureScene("Main", _ =>
        {
            foreach (var s in Engine.Core.Component.FindObjectsOfType<Engine.Audio.AudioSource>(true))
            {
                s.mute = !muted;
                configured++;
            }
        });
        game.Relaunch();
        Assert.Equal(3, configured);
        // Manager is read afresh from the static instance here, so these checks see the manager of
        // the relaunched game.
        Assert.Equal(muted, Manager.IsMuted());
        AssertMuted(Manager, muted);
    }

    [Fact]
    public void ToggleMusicWithNothingOnTheMusicChannelOnlyStoresTheSwitchAndTellsListeners()
    {
        using var game = Launch();
        var m = Manager;
        var heard = new List<bool>();
        SoundManager.MusicStatusChanged += heard.Add;

        m.ToggleMusic();
        // The music preference stores 1 for on, the reverse of the mute preference, where 1 means
        // muted. The event likewise passes true when music comes on, hence false and then true at
        // the end.
        Assert.Equal(0, game.Preferences.GetInt("MusicPreference", -1));
        Assert.True(m.IsMusicOff());
        Assert.Equal(PlayingState.Stopped, m.musicState);
        Assert.False(m.audioSource!.isPlaying);
        Assert.True(m.audioUI!.isPlaying);
        Assert.False(m.audioUI.mute);

        m.ToggleMusic();
        Assert.Equal(1, game.Preferences.GetInt("MusicPreference", -1));
        Assert.False(m.IsMusicOff());
        Assert.Equal(PlayingState.Stopped, m.musicState);
        Assert.Equal(new[] { false, true }, heard);
    }

    // Steps: P PlayMusic, A PauseMusic, R ResumeMusic, S StopMusic, T ToggleMusic.
    [Theory]
    [InlineData("A", PlayingState.Stopped, false)]
    [InlineData("R", PlayingState.Stopped, false)]
    [InlineData("S", PlayingState.Stopped, false)]
    [InlineData("P", PlayingState.Playing, true)]
    [InlineData("PA", PlayingState.Paused, false)]
    [InlineData("PAA", PlayingState.Paused, false)]
    [InlineData("PAR", PlayingState.Playing, true)]
    [InlineData("PR", PlayingState.Playing, true)]
    [InlineData("PS", PlayingState.Stopped, false)]
    [InlineData("PAS", PlayingState.Stopped, false)]
    [InlineData("PSA", PlayingState.Stopped, false)]
    [InlineData("PT", PlayingState.Paused, false)]
    [InlineData("PTT", PlayingState.Playing, true)]
    [InlineData("TP", PlayingState.Stopped, false)]
    [InlineData("PATT", PlayingState.Playing, true)]
    public void TheMusicChannelMovesBetweenPlayingPausedAndStopped(string steps, PlayingState state, bool sounding)
    {
        // In "TP" music is switched off first, so the play request leaves the channel stopped. In
        // "PT" the switch pauses music that is playing, and a second T resumes it. "PATT" also
        // ends playing, so switching music back on resumes a channel that was paused by hand.
        using var game = Launch();
        var m = Manager;
        foreach (var step in steps)
        {
            switch (step)
            {
                case 'P': m.PlayMusic(m.Unlock, true); break;
                case 'A': m.PauseMusic(); break;
                case 'R': m.ResumeMusic(); break;
                case 'S': m.StopMusic(); break;
                case 'T': m.ToggleMusic(); break;
            }
            // A frame passes after each step, so the next one acts on a channel the engine has
            // already updated.
            game.Step();
        }
        Assert.Equal(state, m.musicState);
        Assert.Equal(sounding, m.audioSource!.isPlaying);
        // Clip and loop are checked for a paused channel too, since resuming depends on both being
        // kept.
        if (state != PlayingState.Stopped)
        {
            Assert.Same(m.Unlock.clip, m.audioSource.clip);
            Assert.True(m.audioSource.loop);
        }
        // The background loops are not the music channel.
        Assert.True(m.audioUI!.isPlaying);
    }

    private static void AssertMuted(SoundManager m, bool muted)
    {
        Assert.Equal(muted, m.audioSource!.mute);
        Assert.Equal(muted, m.audios!.mute);
        Assert.Equal(muted, m.audioUI!.mute);
    }
}
