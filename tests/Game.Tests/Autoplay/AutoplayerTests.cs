/*
 * Lets the autoplayer play the whole game scene from fixed seeds and checks the outcome from
 * outside. AutoplayerRun steps the frames and parses the log into levels passed and game overs,
 * while the tests read the managers' static instances for the state of the current game. Those
 * instances can change when a game restarts, so tests that span a restart read them again. Time
 * limits are in game time, not real time.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Tavix;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The autoplayer plays the real game scene through the pointer: levels, continues, restarts and screenshots.</summary>
public sealed class AutoplayerTests
{
    [Fact]
    public void PassesThreeLevelsInMostSeedsWithinTwoMinutesOfPlay()
    {
        var seeds = new[] { 1, 2, 3, 4, 5 };
        // Each seed gets its own game and data folder, so the runs do not share progress. One
        // failure in five is tolerated, because the test measures how well the autoplayer plays
        // and not a fixed outcome.
        var passed = seeds.Count(seed =>
        {
            var run = new AutoplayerRun(seed);
            return run.AdvanceUntil(r => r.LevelsPassed.Count >= 3, 120f);
        });
        Assert.True(passed >= 4, $"only {passed} of {seeds.Length} seeds passed three levels");
    }

    [Fact]
    public void LogsEachLevelPassedWithItsNumberAndAScoreThatGrows()
    {
        var run = new AutoplayerRun(2);
        Assert.True(run.AdvanceUntil(r => r.LevelsPassed.Count >= 2, 90f));
        var lines = run.Game.LogLines.Where(l => l.StartsWith("autoplay: ", System.StringComparison.Ordinal)).ToList();
        // Only the first two are compared, which leaves the check indifferent to any further level
        // in the log.
        Assert.Equal(new[] { 1, 2 }, run.LevelsPassed.Take(2));
        Assert.Matches(@"^autoplay: level 1 passed at score \d+$", lines[0]);
        Assert.True(ScoreManager.Instance!.Score >= 30, "two levels take well over half a minute of running");
    }

    [Fact]
    public void ContinuesAfterTheLevelPassedBanner()
    {
        var run = new AutoplayerRun(3);
        var ui = run.Game.Find<UIManager>()!;
        Assert.True(run.AdvanceUntil(_ => ui.LevelPassed!.activeSelf, 60f), "no banner within a minute");
        // AdvanceUntil checks before every step, so this is the time of the first frame on which
        // the banner is seen up.
        var shownAt = run.Game.Runtime.TimeState.Time;
        var player = GameManager.Instance!.playerController!;
        while (ui.LevelPassed!.activeSelf && run.Game.Runtime.TimeState.Time < shownAt + 5f) run.Game.Step(1);

        Assert.False(ui.LevelPassed.activeSelf, "the banner stayed up");
        // The loop above gives up after five seconds; this tighter range requires the banner to
        // stay for about a second and then be dismissed promptly.
        Assert.InRange(run.Game.Runtime.TimeState.Time - shownAt, 0.9f, 2f);
        Assert.Equal(GameState.Playing, GameManager.Instance!.GameState);
        Assert.Equal(2, LevelManager.Instance!.Level);
        Assert.True(player.isPlayerRunning && !player.isFinish);
        var x = player.transform.position.X;
        run.Game.Advance(1f);
        // Checking the state alone would miss a runner that is marked as running but stands still,
        // so the position has to advance by more than 2 within a second.
        Assert.True(player.transform.position.X > x + 2f, "the runner does not run on after the banner");
    }

    [Fact]
    public void RestartsAfterAGameOverAndPlaysTheNextGame()
    {
        // Turning stops after one level, so the second level ends the run. The visit to the share panel
        // after a game over has a test of its own; here the restart follows the game-over screen at once.
        var run = new AutoplayerRun(4, a =>
        {
            a.levelsPerRun = 1;
            a.shareEveryGameOvers = 0;
        });
        Assert.True(run.AdvanceUntil(r => r.GameOvers.Count >= 1, 90f), "the run did not end");
        Assert.Equal(2, run.GameOvers[0].Level);
        // The finished game's manager is kept so that the wait below can tell the new game from
        // the old one: the restart is done only when a different instance is playing.
        var ended = GameManager.Instance!;

        Assert.True(run.AdvanceUntil(_ => GameManager.Instance != ended && GameManager.Instance!.GameState == GameState.Playing, 8f),
            "no new game within eight seconds of the game over");
        // One game ended once: a fall does not touch the branch again and end it twice.
        Assert.Equal(1, GameManager.GameCount);
        // The new game begins at the level the last one was lost on, so its first pass is logged
        // as level 2 and the full list reads 1, 2.
        Assert.Equal(2, LevelManager.Instance!.Level);
        Assert.True(run.AdvanceUntil(r => r.LevelsPassed.Count >= 2, 60f), "the new game did not pass its first level");
        Assert.Equal(new[] { 1, 2 }, run.LevelsPassed);
    }

    [Fact]
    public void StartsFromThePromptWithoutTouchingTheFreeCoinsButtonDrawnOverIt()
    {
        // A fresh data folder: the free coins are due and their button sits over the middle of the prompt.
        var run = new AutoplayerRun(1, a => a.collectFreeCoins = a.visitLeaderboard = false);
        var ui = run.Game.Find<UIManager>()!;
        var opened = false;
        Assert.True(run.AdvanceUntil(_ =>
        {
            // The condition runs once per frame, so this flag latches even if the pop-up is up for
            // a single frame between two checks.
            opened |= ui.rewardUI!.activeSelf;
            return GameManager.Instance!.GameState == GameState.Playing;
        }, 5f));
        Assert.False(opened);
        // The reward must still be due, which shows that it was not claimed as well as that the
        // pop-up stayed shut.
        Assert.True(DailyRewardController.Instance!.CanRewardNow());
    }

    [Fact]
    public void TakesTheFreeCoinsAndClosesThePopUpBeforeStarting()
    {
        var run = new AutoplayerRun(1);
        var ui = run.Game.Find<UIManager>()!;
        var opened = false;
        Assert.True(run.AdvanceUntil(_ =>
        {
            opened |= ui.rewardUI!.activeSelf;
            return GameManager.Instance!.GameState == GameState.Playing;
        }, 15f), "the game did not start within fifteen seconds");
        Assert.True(opened);
        Assert.False(ui.rewardUI!.activeSelf);
        Assert.False(DailyRewardController.Instance!.CanRewardNow());
        // The new data folder starts without coins of its own, so the balance is what the free
        // reward and the start of the run brought in.
        Assert.InRange(CoinManager.Instance!.Coins, 20, 50);
    }

    [Fact]
    public void SavesEachScreenOnceWhileItIsUp()
    {
        var folder = GameHost.NewDataDirectory();
        var run = new AutoplayerRun(6, screenshots: folder);
        var game = run.Game;
        var ui = game.Find<UIManager>()!;
        var seen = new Dictionary<string, bool>();
        var logged = 0;
        var end = game.Runtime.TimeState.Time + 120f;
        // Step frame by frame, so each capture is checked against the screen of the frame it was
        // taken in; go on until the game after the restart runs, past a second start screen.
        while (!(GameManager.GameCount > 0 && GameManager.Instance!.GameState == GameState.Playing))
        {
            Assert.True(game.Runtime.TimeState.Time < end, "the five screens and a restart took over two minutes");
            game.Step(1);
            // The index outlives the frame loop, so each log line is examined once, in the same
            // frame it appeared. Reading the log at the end would compare every capture with the
            // final screen.
            for (; logged < game.LogLines.Count; logged++)
            {
                var line = game.LogLines[logged];
                if (!line.StartsWith("Screen captured to ", System.StringComparison.Ordinal)) continue;
                var name = Path.GetFileName(line);
                Assert.False(seen.ContainsKey(name), name + " was saved twice");
                // The result is stored, not asserted at once, so a wrong capture is reported by
                // name after the run. A file name not listed here counts as a failure.
                seen[name] = name switch
                {
                    "start.png" => ui.tapToStart!.activeSelf && GameManager.Instance!.GameState == GameState.Prepare,
                    "reward.png" => ui.rewardUI!.activeSelf && ui.rewardUI.GetComponent<RewardUIController>()!.congratsText!.activeSelf,
                    "run.png" => GameManager.Instance!.GameState == GameState.Playing && !ui.LevelPassed!.activeSelf,
                    "banner.png" => ui.LevelPassed!.activeSelf,
                    "gameover.png" => ui.restart!.activeSelf && GameManager.Instance!.GameState == GameState.GameOver,
                    "signin.png" => LocalGameServices.Instance!.signInDialog!.IsOpen,
                    "leaderboard.png" => LocalGameServices.Instance!.leaderboardScreen!.IsOpen,
                    "share.png" => ui.shareUI!.activeSelf,
                    _ => false,
                };
            }
        }
        // Comparing the full sorted list catches both a screen that was never captured and one
        // that was not expected.
        Assert.Equal(new[] { "banner.png", "gameover.png", "leaderboard.png", "reward.png", "run.png", "share.png", "signin.png", "start.png" }, seen.Keys.Order());
        Assert.All(seen, s => Assert.True(s.Value, s.Key + " was taken while another screen was up"));
        Assert.All(seen.Keys, name => Assert.True(File.Exists(Path.Combine(folder, name)), name + " is missing"));
    }
}
