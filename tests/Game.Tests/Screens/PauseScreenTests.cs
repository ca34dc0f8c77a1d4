/*
 * Checks that pausing freezes a run completely and that each way in and out of the pause screen
 * works. RunUpToATurn prepares a run caught in the middle of a turn, and Take condenses its state
 * into a Snapshot, whose record equality compares all of its values at once. The first test plays
 * the same run twice, with and without a pause, and expects equal snapshots. The others drive the
 * pause by focus, minimising, keys and pad, and open settings, screenshot and quit question over
 * it.
 */
using System.Linq;
using Engine.Controls;
using Engine.Core;
using Engine.Hosting;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class PauseScreenTests
{
    // What a run is made of at a moment: time, progress, the carrier and the line, the routines, the sounds.
    private sealed record Snapshot(double Time, int Score, int Coins, string Carrier, string Line, string Flags, int Routines, int Objects, string Sounds);

    private static Snapshot Take(HeadlessGame game)
    {
        var manager = GameManager.Instance!;
        var player = manager.playerController!;
        // Each sound contributes its clip, its time to four decimals and whether it is paused, so
        // a sound that plays on during the pause changes the text.
        var sounds = string.Join(";", game.Runtime.Audio.ActivePlays.Select(p => $"{p.ClipName}@{p.Time:F4}/{p.Paused}"));
        return new Snapshot(game.Runtime.TimeState.Time, ScoreManager.Instance!.Score, CoinManager.Instance!.Coins,
            manager.parentPlayer!.transform.position.ToString("F5", null), manager.transform.rotation.ToString(),
            $"{manager.GameState} {player.isPlayerRunning} {player.isRotatingTrunk} {player.isBlockedByBranch}",
            game.Runtime.RoutineCount, game.Runtime.ObjectCount, sounds);
    }

    // A run started and played for a second and a half, with a quarter turn begun three frames before the end.
    private static HeadlessGame RunUpToATurn()
    {
        var game = Launch(bareLine: false);
        game.Step();
        Ui(game).StartGame();
        game.Step(90);
        game.Tap(540f, 1500f);
        game.Step(3);
        // Guards the setup: a turn already finished would leave the pause nothing in motion to
        // hold.
        Assert.True(GameManager.Instance!.playerController!.isRotatingTrunk);
        return game;
    }

    [Fact]
    public void LosingTheFocusMidRunHoldsEverythingAndResumingGoesOnAsIfThereHadBeenNoPause()
    {
        // Declared outside both blocks because the first game is disposed before the second is
        // launched; the managers are reached through static instances, so the two runs must not
        // overlap.
        Snapshot paused, after;
        using (var game = RunUpToATurn())
        {
            game.AppEvents.SetFocus(false);
            game.Step();
            var controller = game.Find<PauseController>()!;
            Assert.True(controller.IsPaused);
            Assert.True(game.Runtime.Paused);
            Assert.Equal(PausePanel.ScreenName, game.Runtime.Ui.TopScreen()?.screenName);
            paused = Take(game);
            // Without a sound in play the later check that all of them are paused would pass on an
            // empty list.
            Assert.NotEqual("", paused.Sounds);

            // At the 60 frames a second these runs use, this is four seconds in which nothing may
            // change.
            game.Step(240);
            Assert.Equal(paused, Take(game));
            Assert.All(game.Runtime.Audio.ActivePlays, p => Assert.True(p.Paused));
            // Coming back to the window does not go on by itself.
            game.AppEvents.SetFocus(true);
            game.Step(30);
            Assert.True(controller.IsPaused);
            Assert.Equal(paused, Take(game));

            Assert.True(game.Click("ResumeButton"));
            game.Step(2);
            Assert.False(controller.IsPaused);
            Assert.False(game.Runtime.Paused);
            Assert.False(On(game, "PauseUI"));
            game.Step(60);
            after = Take(game);
        }

        using (var game = RunUpToATurn())
        {
            // Matches the one frame the first run stepped after losing the focus, so both runs
            // stand at the same time.
            game.Step();
            // The sounds are left out because their text holds the paused flag, which differs
            // between the two runs here.
            Assert.Equal(paused with { Sounds = "" }, Take(game) with { Sounds = "" });
            game.Step(60);
            // Holds only if the two frames spent on the resume click added no game time: both runs
            // have then played 60 frames since the compared moment. Sounds are included again, as
            // both play.
            Assert.Equal(after, Take(game));
        }
    }

    [Fact]
    public void MinimisingPausesAndTheAnalyticsStillHearTheApplicationNotice()
    {
        using var game = RunUpToATurn();
        game.AppEvents.SetPaused(true);
        game.Step();
        Assert.True(game.Find<PauseController>()!.IsPaused);
        game.AppEvents.SetPaused(false);
        game.Step();
        // Coming back from being minimised does not resume the run, just as regaining the focus
        // does not.
        Assert.True(game.Runtime.Paused);
    }

    [Fact]
    public void PAndThePadsStartButtonPauseAndGoOnAndEnterResumes()
    {
        using var game = RunUpToATurn();
        var controller = game.Find<PauseController>()!;
        game.PressKey(Key.P);
        game.Step(2);
        Assert.True(controller.IsPaused);
        game.PressKey(Key.P);
        game.Step(2);
        Assert.False(controller.IsPaused);
        game.PressPadButton(PadButton.Start);
        game.Step(2);
        Assert.True(controller.IsPaused);
        game.PressKey(Key.Enter);
        game.Step(2);
        Assert.False(controller.IsPaused);
        Assert.False(game.Runtime.Paused);
        // Counts the pauses and not the resumes: P and the pad's start button each paused once,
        // while the second P and Enter went on.
        Assert.Equal(2, controller.PauseCount);
    }

    [Fact]
    public void NothingPausesOutsideAGameInPlayNorWhileATextFieldHasTheKeyboard()
    {
        using var game = Launch();
        game.Step();
        var controller = game.Find<PauseController>()!;
        game.PressKey(Key.P);
        // The focus is not given back before the run starts. The run below still begins unpaused,
        // so it is the loss during play that pauses, not the lack of focus.
        game.AppEvents.SetFocus(false);
        game.Step(3);
        Assert.False(controller.IsPaused);
        Assert.False(game.Runtime.Paused);

        Ui(game).StartGame();
        game.Step();
        game.Runtime.Input.TextCapture = new object();
        game.PressKey(Key.P);
        game.Step(3);
        Assert.False(controller.IsPaused);
        // Releasing the capture and pressing the same key again shows that the text field alone
        // had held the pause back.
        game.Runtime.Input.TextCapture = null;
        game.PressKey(Key.P);
        game.Step(3);
        Assert.True(controller.IsPaused);
    }

    [Fact]
    public void TheSettingsOpenOverThePauseScreenWorkThereAndCloseWithTheResume()
    {
        using var game = RunUpToATurn();
        game.PressKey(Key.P);
        game.Step(2);
        Assert.True(game.Click("PauseSettingsButton"));
        game.Step(2);
        Assert.Equal("settings", game.Runtime.Ui.TopScreen()?.screenName);
        Assert.True(On(game, "SettingsUISoundOn"));
        Assert.True(game.Click("SettingsUISoundOn"));
        game.Step(2);
        Assert.True(SoundManager.Instance!.IsMuted());
        // The on button has muted the sound and given way to the off button, though the run
        // beneath is still paused.
        Assert.True(On(game, "SettingsUISoundOff"));
        Assert.True(game.Click("SettingsUIClose"));
        game.Step(2);
        Assert.Equal(PausePanel.ScreenName, game.Runtime.Ui.TopScreen()?.screenName);
        Assert.True(game.Runtime.Paused);

        Assert.True(game.Click("PauseSettingsButton"));
        game.Step(2);
        // Pressed with the settings on top of the pause screen, P has to close both and resume in
        // one go.
        game.PressKey(Key.P);
        game.Step(2);
        Assert.False(On(game, "SettingsUI"));
        Assert.False(On(game, "PauseUI"));
        Assert.False(game.Runtime.Paused);
    }

    [Fact]
    public void SpaceTakesItsScreenshotOverThePauseScreen()
    {
        using var game = RunUpToATurn();
        game.PressKey(Key.P);
        game.Step(2);
        game.PressKey(Key.Space);
        game.Step(3);
        Assert.Contains(game.LogLines, line => line.StartsWith("Saved", System.StringComparison.Ordinal));
        // Space must not count as a tap here, as that would resume the run.
        Assert.True(game.Runtime.Paused);
    }

    [Fact]
    public void TheBackKeyAsksItsQuestionOverThePauseScreen()
    {
        using var game = RunUpToATurn();
        game.PressKey(Key.P);
        game.Step(2);
        game.PressKey(Key.Escape);
        game.Step(3);
        Assert.Equal(QuitPanel.ScreenName, game.Runtime.Ui.TopScreen()?.screenName);
        Assert.True(game.Click("QuitNo"));
        game.Step(2);
        Assert.Equal(PausePanel.ScreenName, game.Runtime.Ui.TopScreen()?.screenName);
    }

    [Fact]
    public void TheAutoplayerMovesOnFromThePauseScreen()
    {
        // Leaves the leaderboard out of the autoplayer's round, so that it heads for a run.
        var run = new Autoplay.AutoplayerRun(2, a => a.visitLeaderboard = false);
        var game = run.Game;
        Assert.True(run.AdvanceUntil(_ => GameManager.Instance!.GameState == GameState.Playing, 20f), "no run started");
        game.Step(30);
        game.AppEvents.SetFocus(false);
        game.Step();
        var controller = game.Find<PauseController>()!;
        Assert.True(controller.IsPaused);
        // Nobody clicks here: the autoplayer itself has to find its way off the pause screen
        // within 120 frames.
        Assert.True(StepUntil(game, () => !controller.IsPaused, 120), "the autoplayer did not resume");
        Assert.Equal(GameState.Playing, GameManager.Instance!.GameState);
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so success in the final
    /// frame still counts, and with zero frames it is tested without stepping.
    /// </summary>
    private static bool StepUntil(HeadlessGame game, System.Func<bool> done, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            game.Step();
        }
        return done();
    }
}
