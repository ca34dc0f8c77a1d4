/*
 * Checks when AdDisplayer brings up a house interstitial after game overs, and how HouseAds shows,
 * closes and reloads it. Tests launch the game, let the ads load, play whole games and advance
 * time, then read the static gameCount and the state of HouseAds. An ad has to be loaded before it
 * can be shown, so LetAdsLoad comes first and again after each close.
 */
using Tavix;
using Xunit;
using static Game.Tests.Services.ServicesRun;

namespace Game.Tests.Services;

public class AdDisplayerInterstitialTests
{
    [Fact]
    public void TheFirstInterstitialComesTwoSecondsAfterTheThirdGameOverAndThenEveryThird()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ads = HouseAds.Instance!;
        var shownAt = new System.Collections.Generic.List<int>();
        for (var g = 1; g <= 9; g++)
        {
            PlayOneGame(game);
            Assert.False(ads.InterstitialShowing);
            // The count returns to 0 at the third game over itself, when the ad is scheduled, and
            // not when it appears two seconds later.
            if (g % 3 == 0) Assert.Equal(0, AdDisplayer.gameCount);
            else Assert.Equal(g % 3, AdDisplayer.gameCount);
            // 1.85 seconds is just short of the delay and 0.2 more makes 2.05, so the two checks
            // close in on the 2 seconds from both sides.
            game.Advance(1.85f);
            Assert.False(ads.InterstitialShowing);
            game.Advance(0.2f);
            if (ads.InterstitialShowing)
            {
                shownAt.Add(g);
                game.Advance(ads.interstitialCloseAfter);
                Assert.True(game.Click("HouseInterstitialClose"));
                game.Step(2);
                Assert.False(ads.InterstitialShowing);
                LetAdsLoad(game);
            }
        }
        // The loop only records what it saw; a missing or an extra interstitial is caught here.
        Assert.Equal(new[] { 3, 6, 9 }, shownAt);
        Assert.Equal(3, ads.InterstitialsShown);
    }

    [Fact]
    public void WithNoInterstitialReadyTheCountStaysAndTheNextGameOverAsksAgain()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ads = HouseAds.Instance!;
        ads.fill = HouseAdFill.NeverReady;
        // The count passes 3 and runs on to 5, because it is cleared only when an interstitial is
        // ready at a game over.
        for (var g = 1; g <= 5; g++) PlayOneGame(game);
        game.Advance(2.5f);
        Assert.Equal(5, AdDisplayer.gameCount);
        Assert.False(ads.InterstitialShowing);

        ads.fill = HouseAdFill.Ready;
        PlayOneGame(game);
        Assert.Equal(0, AdDisplayer.gameCount);
        game.Advance(2.1f);
        Assert.True(ads.InterstitialShowing);
    }

    [Fact]
    public void WithInterstitialsSwitchedOffNothingIsCounted()
    {
        using var game = LaunchOn(configure: g => g.Find<AdDisplayer>()!.showInterstitialAd = false);
        LetAdsLoad(game);
        // Four games are one more than would normally bring an interstitial.
        for (var g = 1; g <= 4; g++) PlayOneGame(game);
        game.Advance(2.5f);
        Assert.Equal(0, AdDisplayer.gameCount);
        Assert.Equal(0, HouseAds.Instance!.InterstitialsShown);
    }

    [Fact]
    public void TheInterstitialClosesOnlyAfterItsCountdownAndTheNextOneLoadsAMomentLater()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ads = HouseAds.Instance!;
        ads.ShowInterstitialAd();
        game.Step();
        Assert.True(ads.InterstitialShowing);
        Assert.StartsWith("CLOSE IN ", ads.interstitialCloseLabel!.text);
        // The autoplayer waits while it counts down.
        Assert.Null(game.Runtime.Ui.TopScreen()!.MoveOnWidget);
        // Pressed during the countdown, so it must have no effect; the ad is still up a second
        // later.
        game.Click("HouseInterstitialClose");
        game.Advance(1f);
        Assert.True(ads.InterstitialShowing);

        game.Advance(ads.interstitialCloseAfter);
        Assert.Equal("CLOSE", ads.interstitialCloseLabel.text);
        Assert.Same(ads.interstitialClose!.gameObject, game.Runtime.Ui.TopScreen()!.MoveOnWidget);
        game.Click("HouseInterstitialClose");
        game.Step(2);
        Assert.False(ads.InterstitialShowing);
        Assert.False(ads.IsInterstitialAdReady());
        LetAdsLoad(game);
        Assert.True(ads.IsInterstitialAdReady());
    }

    [Fact]
    public void AnInterstitialThatFailsShowsNothing()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ads = HouseAds.Instance!;
        // Set after loading, so the ad still reports ready and the failure comes only on showing
        // it.
        ads.fill = HouseAdFill.Fails;
        Assert.True(ads.IsInterstitialAdReady());
        ads.ShowInterstitialAd();
        game.Step();
        Assert.False(ads.InterstitialShowing);
        Assert.Contains(game.LogLines, l => l.Contains("house interstitial failed", System.StringComparison.Ordinal));
    }

    [Fact]
    public void AnInterstitialDueWhileANewGameIsPlayedWaitsForThatGameToEnd()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ads = HouseAds.Instance!;
        var ui = Game.Tests.Screens.ScreenRun.Ui(game);
        for (var g = 1; g <= 3; g++) PlayOneGame(game);
        ui.StartGame();
        // Twice the two second delay, so the ad is overdue but held back by the running game.
        game.Advance(4f);
        Assert.False(ads.InterstitialShowing);
        ui.EndGame();
        game.Step(2);
        Assert.True(ads.InterstitialShowing);
        // The third game over cleared the count, so the one that released the waiting ad is the
        // first of the next three.
        Assert.Equal(1, AdDisplayer.gameCount);
    }
}
