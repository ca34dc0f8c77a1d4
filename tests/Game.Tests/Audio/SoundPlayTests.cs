/*
 * Checks how the sound manager plays one-shot sounds in a headless "Main" scene. Each test
 * launches its own game through the helpers of SoundHost, asks the manager for plays, steps
 * frames, and then compares two things that end at different times: the plays the audio engine
 * still holds, and the sound's own simultaneousPlayCount. The count sets the volume of the next
 * play and caps how many may overlap, and it falls after a wait in game time, not when the clip
 * ends.
 */
using System.Linq;
using Engine.Core;
using Tavix;
using Xunit;
using static Game.Tests.Audio.SoundHost;

namespace Game.Tests.Audio;

public class SoundPlayTests
{
    /// <summary>
    /// With auto scaling a play's volume is the maximum divided by the number of plays counting,
    /// itself included. The third play makes the count 3 and gets 1/3, while the earlier plays keep
    /// the volume they started with.
    /// </summary>
    [Fact]
    public void QuickCoinsFallInVolumeAndAFourthAfterTheFirstStopsCountingPlaysAtOneThird()
    {
        using var game = Launch();
        var m = Manager;
        var coin = m.coin;
        var first = Now(game);
        m.PlaySound(coin, true, 1);
        // The steps between plays stagger their waits, so the first one ends a frame before the
        // second and the count can be caught at exactly 2 further down.
        game.Step();
        m.PlaySound(coin, true, 1);
        game.Step();
        m.PlaySound(coin, true, 1);

        var plays = PlaysOf(game, coin.clip);
        Assert.Equal(new[] { 1f, 0.5f, 1f / 3f }, plays.Select(p => p.VolumeScale));
        Assert.All(plays, p => Assert.True(p.OneShot));
        Assert.All(plays, p => Assert.Same(m.audioSource, p.Source));
        Assert.Equal(plays.Select(p => p.VolumeScale), plays.Select(p => p.Volume));
        Assert.Equal(3, coin.simultaneousPlayCount);

        // The first play stops counting 0.7 clip lengths after it started (to the frame).
        Assert.True(StepUntil(game, () => coin.simultaneousPlayCount < 3));
        Assert.Equal(2, coin.simultaneousPlayCount);
        var waited = Now(game) - first;
        // The wait can only end on a frame, so it may overshoot 0.7 clip lengths by up to one
        // frame; the 1e-4 absorbs rounding.
        Assert.InRange(waited, 0.7 * coin.clip!.length - 1e-4, 0.7 * coin.clip.length + game.FrameSeconds + 1e-4);

        // Two plays still count here, so this one is again the third and gets 1/3, although it is
        // the fourth play asked for.
        m.PlaySound(coin, true, 1);
        Assert.Equal(3, coin.simultaneousPlayCount);
        Assert.Equal(1f / 3f, PlaysOf(game, coin.clip).Last().VolumeScale, 5);

        game.Advance(2f);
        Assert.Equal(0, coin.simultaneousPlayCount);
        Assert.Empty(PlaysOf(game, coin.clip));
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(true, 1f, new[] { 1f, 0.5f, 1f / 3f })]
    [InlineData(true, 0.6f, new[] { 0.6f, 0.3f, 0.2f })]
    [InlineData(false, 1f, new[] { 1f, 1f, 1f })]
    [InlineData(false, 0.4f, new[] { 0.4f, 0.4f, 0.4f })]
    public void OverlappingPlaysScaleTheirVolumeOnlyWithAutoScaling(bool autoScale, float maxVolume, float[] expected)
    {
        using var game = Launch();
        var m = Manager;
        // A coroutine runs up to its first wait as soon as it is started, so all the plays exist
        // without a step. With a maximum of 0.6 the counts 1, 2 and 3 give 0.6, 0.3 and 0.2;
        // without scaling each play gets the maximum.
        for (var i = 0; i < expected.Length; i++) m.StartCoroutine(m.CRPlaySound(m.Select, autoScale, maxVolume));
        var volumes = PlaysOf(game, m.Select.clip).Select(p => p.VolumeScale).ToArray();
        Assert.Equal(expected.Length, volumes.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], volumes[i], 5);
    }

    [Fact]
    public void AThirteenthPendingTickIsDroppedUntilTheOldestWaitEnds()
    {
        using var game = Launch();
        var m = Manager;
        var tick = m.tick;
        m.StartCoroutine(m.CRPlaySound(tick, true, 1));
        // This step sets the first tick apart from the eleven that follow. If all twelve started
        // in the same frame their waits would end together, and the count would never be seen at
        // 11.
        game.Step();
        for (var i = 0; i < 11; i++) m.StartCoroutine(m.CRPlaySound(tick, true, 1));
        Assert.Equal(12, tick.simultaneousPlayCount);
        Assert.Equal(12, PlaysOf(game, tick.clip).Length);
        Assert.Equal(1f / 12f, PlaysOf(game, tick.clip).Last().VolumeScale, 5);

        // The thirteenth request finds the count at 12, so it neither raises the count nor adds a
        // play.
        m.StartCoroutine(m.CRPlaySound(tick, true, 1));
        Assert.Equal(12, tick.simultaneousPlayCount);
        Assert.Equal(12, PlaysOf(game, tick.clip).Length);

        // The limit is per sound: another sound plays at full volume meanwhile.
        m.PlaySound(m.coin, true, 1);
        Assert.Equal(1f, PlaysOf(game, m.coin.clip).Single().VolumeScale);

        // As soon as the oldest wait is over, exactly one more play fits.
        Assert.True(StepUntil(game, () => tick.simultaneousPlayCount < 12));
        Assert.Equal(11, tick.simultaneousPlayCount);
        // This total takes in the menu loop and any clips still sounding, so the checks below
        // compare against it and not against a fixed number. The first request takes the free
        // place and adds one, the second adds none.
        var before = game.Runtime.Audio.ActivePlays.Count;
        m.PlaySound(tick, true, 1);
        Assert.Equal(12, tick.simultaneousPlayCount);
        Assert.Equal(before + 1, game.Runtime.Audio.ActivePlays.Count);
        m.PlaySound(tick, true, 1);
        Assert.Equal(12, tick.simultaneousPlayCount);
        Assert.Equal(before + 1, game.Runtime.Audio.ActivePlays.Count);

        game.Advance(1f);
        Assert.Equal(0, tick.simultaneousPlayCount);
    }

    [Fact]
    public void PendingCountsWaitInScaledTimeSoAStoppedClockHoldsThem()
    {
        using var game = Launch();
        var m = Manager;
        m.PlaySound(m.coin, true, 1);
        // At time scale zero game time stands still, so 120 frames bring the pending wait no
        // nearer to its end.
        Time.timeScale = 0f;
        game.Step(120);
        Assert.Equal(1, m.coin.simultaneousPlayCount);
        // The clip itself plays on in real time.
        Assert.Empty(PlaysOf(game, m.coin.clip));
        Time.timeScale = 1f;
        // A full clip length is longer than the 0.7 of it that the wait needs, so the count must
        // be back at zero.
        game.Advance(m.coin.clip!.length);
        Assert.Equal(0, m.coin.simultaneousPlayCount);
    }

    [Fact]
    public void TheButtonHelperPlaysTheClickThroughTheManager()
    {
        using var game = Launch();
        Utilities.ButtonClickSound();
        var play = PlaysOf(game, Manager.button.clip).Single();
        Assert.Same(Manager.audioSource, play.Source);
        Assert.Equal(1f, play.VolumeScale);
        Assert.Equal(1, Manager.button.simultaneousPlayCount);
    }

    [Fact]
    public void ASoundWithoutAClipPlaysNothingAndReleasesItsCount()
    {
        using var game = Launch();
        // The count is checked after two frames because a sound without a clip has no length to
        // wait for, yet must still give its place back or it would eat into the limit.
        var silent = new Sound();
        var before = game.Runtime.Audio.ActivePlays.Count;
        Manager.PlaySound(silent, true, 1);
        Assert.Equal(before, game.Runtime.Audio.ActivePlays.Count);
        game.Step(2);
        Assert.Equal(0, silent.simultaneousPlayCount);
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void ACopyInAReloadedSceneRemovesItselfAndTheFirstKeepsItsPlaysAndCounts()
    {
        using var game = Launch();
        var first = Manager;
        var menuLoop = first.audioUI!.clip;
        first.PlaySound(first.coin, true, 1);
        // Two plays in the same frame leave a count of 2, which a manager that was replaced or
        // reset by the reload could not show.
        first.PlaySound(first.coin, true, 1);
        first.ToggleMute();

        game.Runtime.LoadSceneNow("Main");

        Assert.Same(first, SoundManager.Instance);
        Assert.Single(game.FindAll<SoundManager>());
        // The three sources are those of the surviving manager; a copy left behind would bring the
        // number above three.
        Assert.Equal(3, game.FindAll<Engine.Audio.AudioSource>().Count);
        Assert.Equal(2, first.coin.simultaneousPlayCount);
        Assert.Equal(2, PlaysOf(game, first.coin.clip).Length);
        // The copy's loop never started, and the first's loop goes on, still muted.
        Assert.Single(PlaysOf(game, menuLoop));
        Assert.True(first.audioUI.isPlaying);
        Assert.True(first.audioUI.mute && first.audios!.mute && first.audioSource!.mute);

        // One second outlasts the waits begun before the reload, so reaching zero shows that the
        // first manager's coroutines kept running through it.
        game.Advance(1f);
        Assert.Equal(0, first.coin.simultaneousPlayCount);
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }
}
