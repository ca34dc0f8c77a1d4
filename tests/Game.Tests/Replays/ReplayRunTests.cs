/*
 * Records a varied run in a headless game, sends the replay through its byte form, plays it in a
 * second runtime and demands the same end. End sums up a run as one text, so any drift in score,
 * position, rotation or frame count fails the comparison. It reads the static manager instances,
 * so each run must be summed up while its own game is the current one.
 */
using System;
using Engine.Controls;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Replays;
using Tavix;
using Xunit;

namespace Game.Tests.Replays;

public class ReplayRunTests
{
    // How a run stands: what a replay must come to.
    private static string End(long frames)
    {
        var manager = GameManager.Instance!;
        return $"score {ScoreManager.Instance!.Score}, coins {CoinManager.Instance!.Coins}, level {LevelManager.Instance!.Level}, frames {frames}, "
            + $"state {manager.GameState}, at {manager.parentPlayer!.transform.position:F5}, turned {manager.transform.rotation}";
    }

    [Fact]
    public void ARunRecordedWithTapsKeysAndAFocusLossReplaysToTheSameEnd()
    {
        string recordedEnd;
        Replay replay;
        using (var game = GameHost.Launch(seed: 9))
        {
            var started = game.Clock.UtcNow;
            var recorder = new ReplayRecorder();
            // Recorder and focus watcher are attached before the first step, so the recording
            // covers the run from its first frame.
            game.Runtime.Input.Recorder = recorder;
            recorder.Watch(game.AppEvents);
            game.Step();
            game.Tap(540f, 1500f);
            game.Step(60);
            // Without a started run both ends could match while proving nothing about play.
            Assert.True(GameManager.Instance!.playerController!.isPlayerRunning, "the tap did not start a run");
            for (var i = 0; i < 8; i++)
            {
                game.Tap(300f + 50f * i, 1400f);
                game.Step(23);
            }
            game.PressKey(Key.Enter);
            game.Step(17);
            // Losing the focus pauses the run; the click on resume lands on the pause screen in the replay too.
            game.AppEvents.SetFocus(false);
            game.Step(20);
            game.AppEvents.SetFocus(true);
            // Getting the focus back does not resume the game; that takes the click below.
            Assert.True(game.Runtime.Paused);
            Assert.True(game.Click("ResumeButton"));
            game.Step(3);
            Assert.False(game.Runtime.Paused);
            game.PressPadButton(PadButton.South);
            // The frame length changes in mid-run, so the recording holds frames of differing
            // length.
            game.FrameSeconds = 1f / 45f;
            for (var i = 0; i < 10; i++)
            {
                game.Tap(540f, 1000f);
                game.Step(31);
            }
            // Taken before the block disposes the game whose managers it reads.
            recordedEnd = End(game.Runtime.FrameCount);
            replay = new Replay
            {
                GameVersion = GameVersion.Text,
                Seed = 9,
                StartUtc = started,
                TimeZoneId = game.Clock.TimeZone.Id,
                Frames = recorder.Frames,
            };
        }

        var loaded = Replay.TryParse(replay.ToBytes(), "run", GameVersion.Text, out var problem);
        // A null result means the bytes were refused, and the reason becomes the failure message.
        Assert.True(loaded != null, problem);
        var host = new HeadlessHost();
        var player = ReplayLaunch.Start(Bootstrap.Definition, loaded!, GameHost.NewDataDirectory(), host, new DebugLog(null), null,
            () => (host.ScreenWidth, host.ScreenHeight), out var runtime);
        player.PlayToEnd();
        Assert.Equal(recordedEnd, End(runtime.FrameCount));
        runtime.Quit();
    }
}
