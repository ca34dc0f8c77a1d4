/*
 * Follows the WatchReplay button through one game: not clickable at the start, clickable after the
 * game has ended, and out of view again after a restart.
 */
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Replays;

public class WatchButtonTests
{
    [Fact]
    public void TheGameOverScreenOffersWatchWhichAsksTheHostToReplayTheGame()
    {
        using var game = Launch();
        game.Step();
        Assert.False(game.Click("WatchReplay"));
        var ui = Ui(game);
        ui.StartGame();
        game.Step(3);
        ui.EndGame();
        game.Advance(0.6f);
        // Reaching the game-over screen must not raise the request; the click does.
        Assert.False(game.Runtime.WatchRequested);
        Assert.True(game.Click("WatchReplay"));
        game.Step(2);
        Assert.True(game.Runtime.WatchRequested);
        // Headless nothing answers the request; the game-over screen stays and restart still works.
        Assert.True(game.Click("Restart"));
        game.Advance(0.4f);
        Assert.False(game.FindObject("WatchReplay")!.activeInHierarchy);
    }
}
