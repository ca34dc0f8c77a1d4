/*
 * Checks when the rating panel comes up after a game over. RatingRequester decides by games played
 * or by time, StoreReview adds its own limits on top, and the panel appears 3 seconds after the
 * end of a game. What the requester remembers is kept in preferences: the games played, the count
 * at the last request and the install time. Most checks go through GameAsksForRating, which plays
 * one game and reports whether the panel came up; time passes only through the run's clock and
 * game.Advance.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;
using static Game.Tests.Services.ServicesRun;

namespace Game.Tests.Services;

public class RatingRequesterTests
{
    // The requester's own thresholds, with the store-review limits lifted for the run.
    private static HeadlessGame LaunchWithoutStoreLimits(Action<HeadlessGame>? configure = null)
    {
        // Android is used because the game has a store page there; without one it never asks. The
        // caller's changes run last and can override the ad setting.
        var game = LaunchOn(PlatformKind.Android, g =>
        {
            g.Find<AdDisplayer>()!.showInterstitialAd = false;
            configure?.Invoke(g);
        });
        // With no cap on the count and no gap between requests, only the requester's own rules are
        // left to decide.
        StoreReview.MaxRequestsPerWindow = int.MaxValue;
        StoreReview.MinimumGap = TimeSpan.Zero;
        return game;
    }

    // Plays a game; true when the rating panel came up 3 seconds after its game over, and not before.
    private static bool GameAsksForRating(HeadlessGame game)
    {
        var ui = Ui(game);
        PlayOneGame(game);
        // 2.9 and then 0.15 seconds bracket the delay of 3 seconds: the panel must be down at 2.9
        // and, if it is due, up at 3.05.
        game.Advance(2.9f);
        Assert.False(On(ui.RateUIg));
        game.Advance(0.15f);
        if (!On(ui.RateUIg)) return false;
        // The panel is dismissed so that it cannot be taken for a new one after the next game.
        Assert.True(game.Click("RateLaterButton"));
        game.Step(2);
        Assert.False(On(ui.RateUIg));
        return true;
    }

    [Fact]
    public void GameModeAsksAtTheSecondGameAndThenEveryThirdGame()
    {
        using var game = LaunchWithoutStoreLimits();
        var asked = new List<int>();
        // The first request comes at game 2 and each later one three games after the last, giving
        // 2, 5 and 8. Game 9 is counted as played but leaves the last request at 8.
        for (var g = 1; g <= 9; g++)
        {
            if (GameAsksForRating(game)) asked.Add(g);
            Assert.Equal(g, game.Preferences.GetInt(RatingRequester.GamesPlayedPPK));
        }
        Assert.Equal(new[] { 2, 5, 8 }, asked);
        Assert.Equal(8, game.Preferences.GetInt(RatingRequester.LastRequestGamesPlayedPPK));
    }

    [Fact]
    public void TimeModeWaitsAWholeDayAfterInstallAndThenAsksAtMostOncePerWholeDay()
    {
        using var game = LaunchWithoutStoreLimits(g => g.Find<RatingRequester>()!.requestMode = RequestMode.TimeBased);
        Assert.False(GameAsksForRating(game));
        // The sums stand just either side of 24 hours: 23.9 is too early and 24.1 asks. The count
        // then starts again from that request: 23 is too early, 24.1 asks, and another game
        // straight after does not.
        game.Clock.Advance(TimeSpan.FromHours(23.9));
        Assert.False(GameAsksForRating(game));
        game.Clock.Advance(TimeSpan.FromHours(0.2));
        Assert.True(GameAsksForRating(game));
        game.Clock.Advance(TimeSpan.FromHours(23));
        Assert.False(GameAsksForRating(game));
        game.Clock.Advance(TimeSpan.FromHours(1.1));
        Assert.True(GameAsksForRating(game));
        Assert.False(GameAsksForRating(game));
        // The games-played record is left alone in time mode.
        Assert.False(game.Preferences.HasKey(RatingRequester.LastRequestGamesPlayedPPK));
    }

    [Fact]
    public void TheInstallTimeIsWrittenAtTheFirstStartAndKeptByLaterOnes()
    {
        using var game = LaunchOn();
        game.Step();
        var first = game.Preferences.GetString(RatingRequester.InstallTimestampPPK);
        // The stored text must read back as the exact time of the run's clock, without loss.
        Assert.Equal(game.Clock.Now, Utilities.GetTime(RatingRequester.InstallTimestampPPK, RatingRequester.Epoch));
        game.Clock.Advance(TimeSpan.FromDays(3));
        game.Relaunch();
        game.Step();
        Assert.Equal(first, game.Preferences.GetString(RatingRequester.InstallTimestampPPK));
    }

    [Fact]
    public void ThePanelComesUpOnTheInterfaceOfTheSceneLoadedSinceTheRequesterWasMade()
    {
        using var game = LaunchWithoutStoreLimits();
        PlayOneGame(game);
        // The restart replaces the UI manager while the requester stays. The second game then
        // makes a request due, which must use the new interface and not the one the requester
        // first found.
        Ui(game).RestartGame();
        game.Advance(0.5f);
        var current = Ui(game);
        Assert.Single(game.FindAll<UIManager>());
        Assert.True(GameAsksForRating(game));
        Assert.Same(current, RatingRequester.Instance!.uIManager);
    }

    [Fact]
    public void TheRecordIsWrittenWhenThePanelIsShownWhateverThePlayerThenDoes()
    {
        using var game = LaunchWithoutStoreLimits();
        PlayOneGame(game);
        PlayOneGame(game);
        game.Advance(3.1f);
        Assert.True(On(Ui(game).RateUIg));
        // The panel is still unanswered, yet the record is there. The default of -9999 cannot be
        // mistaken for a stored 2.
        Assert.Equal(2, game.Preferences.GetInt(RatingRequester.LastRequestGamesPlayedPPK, -9999));
        Assert.Single(StoreReview.Requests);
    }

    [Theory]
    [InlineData(PlatformKind.Desktop)]
    [InlineData(PlatformKind.IPhone)]
    public void WithNoStorePageTheGameNeverAsks(PlatformKind platform)
    {
        // The desktop has no store page; on an iPhone the game's App Store id is still a placeholder.
        using var game = LaunchOn(platform, g => g.Find<AdDisplayer>()!.showInterstitialAd = false);
        // Six games take in games 2 and 5, at which the panel would come up with a store page.
        for (var g = 1; g <= 6; g++) Assert.False(GameAsksForRating(game));
        Assert.False(game.Preferences.HasKey(RatingRequester.LastRequestGamesPlayedPPK));
    }

    [Fact]
    public void TheStoreReviewLimitsHoldBackTheRequestsOfGameMode()
    {
        // Real limits: a week between requests, three a year.
        using var game = LaunchOn(PlatformKind.Android, g => g.Find<AdDisplayer>()!.showInterstitialAd = false);
        var asked = new List<int>();
        // The second jump of 8 days comes before game 10, the first game that is three after 7, so
        // the count of games and the week's gap allow the request together.
        for (var g = 1; g <= 14; g++)
        {
            if (GameAsksForRating(game)) asked.Add(g);
            if (g == 6) game.Clock.Advance(TimeSpan.FromDays(8));
            if (g == 9) game.Clock.Advance(TimeSpan.FromDays(8));
        }
        // 5 falls within the week after 2; 7 is the first game after the week; 10 after the next; then the year's three are used.
        Assert.Equal(new[] { 2, 7, 10 }, asked);
    }

    [Fact]
    public void APanelDueWhileANewGameIsPlayedWaitsForThatGameToEnd()
    {
        using var game = LaunchWithoutStoreLimits();
        var ui = Ui(game);
        PlayOneGame(game);
        PlayOneGame(game);
        // The panel is due 3 seconds after the second game over. A new game starts after 1 second
        // and runs for 5, so the due moment falls within it.
        game.Advance(1f);
        ui.StartGame();
        game.Advance(5f);
        Assert.False(On(ui.RateUIg));
        Assert.False(game.Preferences.HasKey(RatingRequester.LastRequestGamesPlayedPPK));

        // The waiting panel comes up within two frames of the game over, without a new delay of 3
        // seconds.
        ui.EndGame();
        game.Step(2);
        Assert.True(On(ui.RateUIg));
        // Shown once, recorded with the games played when it came up.
        Assert.Equal(3, game.Preferences.GetInt(RatingRequester.LastRequestGamesPlayedPPK));
        game.Click("RateLaterButton");
        // 4 seconds outlast the delay after the third game too, so a second panel from that game
        // over would show here.
        game.Advance(4f);
        Assert.False(On(ui.RateUIg));
        Assert.Single(StoreReview.Requests);
    }
}
