/*
 * Runs audio sources in a headless game and compares the audio system's list of active plays with
 * the device's list of voices. A test starts plays through an AudioSource, moves time on with
 * Game.Step at 60 frames a second, then reads both lists. A one-second clip lasts 60 steps at
 * pitch 1, so several tests look one step before the end and again at the end. AudioListener.pause
 * and AudioListener.volume are static and reach the plays without going through their source.
 */
using System.Linq;
using Engine.Audio;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Seconds per tick for the test that calls Tick itself, equal to the frame length AudioScene
    /// sets.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void OverlappingOneShotsOfOneClipAreSeparatePlaysThatEndAfterTheClipLength()
    {
        using var run = new AudioScene();
        var clip = AudioScene.Clip(1f, "coin");
        for (var i = 0; i < 3; i++) run.Source.PlayOneShot(clip);

        Assert.Equal(3, run.Audio.CountPlaying(clip));
        Assert.All(run.Audio.ActivePlays, p => Assert.Equal("coin", p.ClipName));
        // Three different ids show that each shot has its own voice, not one voice started three
        // times.
        Assert.Equal(3, run.Device.Voices.Select(v => v.Id).Distinct().Count());
        Assert.True(run.Source.isPlaying);

        // 59 steps are about 0.983 s, just short of the clip's second. The next step reaches the
        // end, and the play and its voice must go together.
        run.Game.Step(59);
        Assert.Equal(3, run.Audio.CountPlaying(clip));
        run.Game.Step(1);
        Assert.Equal(0, run.Audio.CountPlaying(clip));
        Assert.Empty(run.Audio.ActivePlays);
        Assert.Empty(run.Device.Voices);
        Assert.False(run.Source.isPlaying);
    }

    [Fact]
    public void OneShotsStartedAtDifferentTimesEachEndOnTheirOwn()
    {
        using var run = new AudioScene();
        var clip = AudioScene.Clip(1f);
        run.Source.PlayOneShot(clip);
        run.Game.Step(30);
        run.Source.PlayOneShot(clip);
        Assert.Equal(2, run.Audio.CountPlaying(clip));

        // At step 60 the first shot has had its full second and ends, while the one started at
        // step 30 stands at 0.5 s.
        run.Game.Step(30);
        var left = Assert.Single(run.Audio.ActivePlays);
        Assert.Equal(0.5, left.Time, 3);
        Assert.Single(run.Device.Voices);

        run.Game.Step(30);
        Assert.Empty(run.Audio.ActivePlays);
    }

    [Fact]
    public void PlayRestartsTheMainPlayAndLeavesOneShotsRunning()
    {
        using var run = new AudioScene(clip: AudioScene.Clip(1f, "music"));
        var shot = AudioScene.Clip(1f, "shot");
        run.Source.Play();
        run.Source.PlayOneShot(shot);
        run.Game.Step(30);
        Assert.Equal(0.5f, run.Source.time, 3);

        // A second Play replaces the running main play with a new one at time 0. The new play
        // joins the list behind the one-shot, hence the order shot, music.
        run.Source.Play();

        Assert.Equal(0f, run.Source.time);
        Assert.Equal(new[] { "shot", "music" }, run.Audio.ActivePlays.Select(p => p.ClipName));
        // 30 more steps bring the shot to 1 s but the restarted music only to 0.5 s, so the music
        // alone is left.
        run.Game.Step(30);
        Assert.Equal("music", Assert.Single(run.Audio.ActivePlays).ClipName);
    }

    [Fact]
    public void LoopKeepsPlayingPastItsLengthAndEndsAtTheLapItIsSwitchedOffIn()
    {
        using var run = new AudioScene(clip: AudioScene.Clip(1f));
        run.Source.loop = true;
        run.Source.Play();

        // 150 steps are 2.5 s: two whole laps and half of the third, so the source's time reads
        // 0.5 and not 2.5.
        run.Game.Step(150);
        var play = Assert.Single(run.Audio.ActivePlays);
        Assert.True(play.Loop);
        Assert.True(run.Source.isPlaying);
        Assert.Equal(0.5f, run.Source.time, 3);
        Assert.True(Assert.Single(run.Device.Voices).Loop);

        // Clearing loop must reach the device voice at once, without a step. The lap in progress
        // still plays out: half of it is left, so the play ends 30 steps later.
        run.Source.loop = false;
        Assert.False(Assert.Single(run.Device.Voices).Loop);
        run.Game.Step(29);
        Assert.Single(run.Audio.ActivePlays);
        run.Game.Step(1);
        Assert.Empty(run.Audio.ActivePlays);
    }

    /// <summary>
    /// The frame count is the clip's 60 frames divided by the pitch: 30 at double pitch, 120 at
    /// half.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void PitchSetsHowLongAPlayLasts(float pitch, int frames)
    {
        using var run = new AudioScene(clip: AudioScene.Clip(1f));
        run.Source.pitch = pitch;
        run.Source.Play();

        run.Game.Step(frames - 1);
        Assert.Single(run.Audio.ActivePlays);
        Assert.Equal(pitch, run.Device.Voices[0].Pitch);
        run.Game.Step(1);
        Assert.Empty(run.Audio.ActivePlays);
    }

    [Theory]
    [InlineData("source")]
    [InlineData("listener")]
    public void PausingHoldsThePlayAndResumingExtendsItsEnd(string how)
    {
        using var run = new AudioScene(clip: AudioScene.Clip(1f));
        run.Source.Play();
        run.Game.Step(30);

        SetPaused(run.Source, how, true);
        // 30 steps were played before the pause, so 60 more would run past the end if time went
        // on. The play must stay at 0.5 s and still need 30 steps after resuming.
        run.Game.Step(60);
        var play = Assert.Single(run.Audio.ActivePlays);
        Assert.True(play.Paused);
        Assert.True(run.Device.Voices[0].Paused);
        // A paused play stays in ActivePlays, but neither isPlaying nor CountPlaying counts it.
        Assert.False(run.Source.isPlaying);
        Assert.Equal(0, run.Audio.CountPlaying(play.Clip));
        Assert.Equal(0.5f, run.Source.time, 3);

        SetPaused(run.Source, how, false);
        Assert.False(run.Device.Voices[0].Paused);
        run.Game.Step(29);
        Assert.Single(run.Audio.ActivePlays);
        run.Game.Step(1);
        Assert.Empty(run.Audio.ActivePlays);
        Assert.Empty(run.Device.Voices);
    }

    [Fact]
    public void APlayStartedWhileTheListenerIsPausedWaitsAtItsBeginning()
    {
        using var run = new AudioScene();
        var clip = AudioScene.Clip(1f);
        AudioListener.pause = true;
        run.Source.PlayOneShot(clip);
        run.Game.Step(120);

        var play = Assert.Single(run.Audio.ActivePlays);
        Assert.Equal(0, play.Time);
        // A play begun under a paused listener is listed without a device voice. The voice appears
        // as soon as the pause is lifted, before the next step, and the full 60 steps are still to
        // come.
        Assert.Empty(run.Device.Voices);

        AudioListener.pause = false;
        Assert.Single(run.Device.Voices);
        run.Game.Step(59);
        Assert.Single(run.Audio.ActivePlays);
        run.Game.Step(1);
        Assert.Empty(run.Audio.ActivePlays);
    }

    [Fact]
    public void MuteSendsVolumeZeroButKeepsTheTimeRunning()
    {
        using var run = new AudioScene(clip: AudioScene.Clip(1f));
        run.Source.volume = 0.8f;
        run.Source.Play();
        run.Game.Step(10);

        run.Source.mute = true;
        Assert.Equal(new[] { 0f }, run.VoiceVolumes);
        // 10 steps before muting and 20 while muted make 0.5 s, which shows that mute does not
        // hold the play as a pause would.
        run.Game.Step(20);
        Assert.Equal(0f, Assert.Single(run.Audio.ActivePlays).Volume);
        Assert.Equal(0.5f, run.Source.time, 3);
        Assert.True(run.Source.isPlaying);

        // The source keeps its own volume while muted, so 0.8 comes back without being set again.
        run.Source.mute = false;
        Assert.Equal(new[] { 0.8f }, run.VoiceVolumes);
        run.Game.Step(30);
        Assert.Empty(run.Audio.ActivePlays);
    }

    [Fact]
    public void VolumeChangesReachRunningPlaysThroughSourceScaleAndMasterVolume()
    {
        using var run = new AudioScene(clip: AudioScene.Clip(2f));
        run.Source.volume = 0.5f;
        run.Source.Play();
        run.Source.PlayOneShot(AudioScene.Clip(2f), 0.5f);
        // A one-shot's volume is the source volume times its own scale, 0.5 * 0.5 = 0.25. The
        // voices come in start order, main play first.
        Assert.Equal(new[] { 0.5f, 0.25f }, run.VoiceVolumes);

        run.Source.volume = 0.8f;
        Assert.Equal(new[] { 0.8f, 0.4f }, run.VoiceVolumes);

        // The master volume multiplies on top: 0.8 * 0.5 = 0.4 for the main play and 0.8 * 0.5 *
        // 0.5 = 0.2 for the shot.
        AudioListener.volume = 0.5f;
        Assert.Equal(new[] { 0.4f, 0.2f }, run.VoiceVolumes);
        run.Game.Step();
        Assert.Equal(new[] { 0.4f, 0.2f }, run.Audio.ActivePlays.Select(p => p.Volume));
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("disable source")]
    [InlineData("load scene")]
    public void PlaysStopWhenTheSourceGoesAway(string how)
    {
        // The child source serves the parent case, where only the object above it is switched off.
        using var run = new AudioScene(more: scene =>
        {
            var parent = scene.Create("Parent");
            var child = scene.Create("Child", parent.transform).AddComponent<AudioSource>();
            child.playOnAwake = false;
        });
        var clip = AudioScene.Clip(5f);
        var source = how == "deactivate parent" ? run.Game.FindObject("Child")!.GetComponent<AudioSource>()! : run.Source;
        // A looped main play and 5 s one-shots cannot run out in the two steps taken here, so an
        // empty list can only come from the source going away.
        source.clip = clip;
        source.loop = true;
        source.Play();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        run.Game.Step();
        Assert.Equal(3, run.Audio.ActivePlays.Count);

        switch (how)
        {
            case "deactivate object": source.gameObject.SetActive(false); break;
            case "deactivate parent": run.Game.FindObject("Parent")!.SetActive(false); break;
            case "destroy object": Component.Destroy(source.gameObject); break;
            case "disable source": source.enabled = false; break;
            case "load scene": run.Game.Runtime.RequestSceneLoad("Test"); break;
        }
        // The checks come after a step, so this test does not settle whether plays stop at once or
        // during the next frame.
        run.Game.Step();

        Assert.Empty(run.Audio.ActivePlays);
        Assert.Empty(run.Device.Voices);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayCallsOnAnInactiveSourceAreIgnored()
    {
        using var run = new AudioScene(clip: AudioScene.Clip(1f));
        run.Source.gameObject.SetActive(false);
        run.Source.Play();
        run.Source.PlayOneShot(AudioScene.Clip(1f));
        run.Game.Step();
        Assert.Empty(run.Audio.ActivePlays);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheSceneLoadsAndAgainEachTimeTheObjectIsActivated()
    {
        using var run = new AudioScene(playOnAwake: true, clip: AudioScene.Clip(1f, "hello"));
        // The test has not taken a step or called Play yet, so the play comes from loading the
        // scene.
        Assert.Equal("hello", Assert.Single(run.Audio.ActivePlays).ClipName);
        run.Game.Step(60);
        Assert.Empty(run.Audio.ActivePlays);

        // The first play has already ended, so the one found below must come from switching the
        // object on again.
        run.Source.gameObject.SetActive(false);
        run.Source.gameObject.SetActive(true);
        Assert.Single(run.Audio.ActivePlays);
    }

    [Fact]
    public void SpawnedCopiesOfATemplatePlayOnTheirOwn()
    {
        var clip = AudioScene.Clip(1f, "spark");
        // Nothing here calls Play or sets playOnAwake, so the copies must start by themselves when
        // they are instantiated.
        var template = new SceneObject("Spark");
        var source = template.AddComponent<AudioSource>();
        source.clip = clip;
        using var run = new AudioScene();

        var a = Component.Instantiate(template);
        run.Game.Step(30);
        var b = Component.Instantiate(template);
        Assert.Equal(2, run.Audio.CountPlaying(clip));
        Assert.Equal(0.5f, a.GetComponent<AudioSource>()!.time, 3);
        Assert.Equal(0f, b.GetComponent<AudioSource>()!.time);
        // The template lends its clip to the copies but must not play itself.
        Assert.DoesNotContain(run.Audio.ActivePlays, p => ReferenceEquals(p.Source, source));

        Component.Destroy(a);
        run.Game.Step();
        Assert.Same(b.GetComponent<AudioSource>(), Assert.Single(run.Audio.ActivePlays).Source);
    }

    [Fact]
    public void QuittingTheRunStopsEverything()
    {
        using var run = new AudioScene(clip: AudioScene.Clip(1f));
        run.Source.loop = true;
        run.Source.Play();
        // The device is fetched first so that it can be examined once the game is gone. The using
        // declaration disposes the game again at the end, so a second Dispose must do no harm.
        var device = run.Device;
        run.Game.Dispose();
        Assert.Empty(run.Audio.ActivePlays);
        Assert.True(device.IsClosed);
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void TickDoesNotAllocateOnceWarm()
    {
        using var run = new AudioScene(clip: AudioScene.Clip(1f));
        var audio = run.Audio;
        run.Source.loop = true;
        run.Source.Play();
        var shot = AudioScene.Clip(0.5f);
        for (var i = 0; i < 4; i++) run.Source.PlayOneShot(shot);
        // Tick takes a point in time, not a step length, so the count goes on from the game's
        // clock. Calling it directly keeps the rest of the frame out of the measurement.
        var t = run.Game.Runtime.TimeState.RealTime;
        // Ten warm-up ticks are about 0.17 s, shorter than the 0.5 s shots. The 120 measured ticks
        // therefore cover the shots ending as well as the main play going round.
        for (var i = 0; i < 10; i++) audio.Tick(t += Frame);

        var before = System.GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) audio.Tick(t += Frame);
        var allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Single(audio.ActivePlays); // the one-shots ended inside the measured frames
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Pauses or resumes by the static listener flag for "listener", and by the source's own
    /// methods for other text.
    /// </summary>
    private static void SetPaused(AudioSource source, string how, bool paused)
    {
        if (how == "listener") AudioListener.pause = paused;
        else if (paused) source.Pause();
        else source.UnPause();
    }
}
