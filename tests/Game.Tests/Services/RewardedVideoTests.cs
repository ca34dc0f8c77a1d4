/*
 * Checks rewarded videos from the offer to the payment. LetAdsLoad makes a video ready, the UI
 * manager or AdDisplayer asks for it, HouseAds plays it, and closing a watched one raises the
 * event for its purpose: coins, or recovering a lost game. Coins are paid afterwards through the
 * reward pop-up, so tests call AdvanceUntilPaid before they count them. Several tests leave a
 * skipped request pending on purpose, to show that it neither pays later nor doubles the next
 * payment.
 */
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;
using static Game.Tests.Services.ServicesRun;

namespace Game.Tests.Services;

public class RewardedVideoTests
{
    [Fact]
    public void TheWatchForCoinsButtonComesUpOnceAVideoIsReadyAndItsTapHidesIt()
    {
        using var game = LaunchOn();
        game.Step();
        var ui = Ui(game);
        // No video is ready yet right after the launch, so there is nothing to offer.
        Assert.False(On(ui.watchForCoinsBtn));
        LetAdsLoad(game);
        Assert.True(On(ui.watchForCoinsBtn));

        Assert.True(game.Click("WatchForCoinsBtn"));
        game.Step(2);
        Assert.False(On(ui.watchForCoinsBtn));
        Assert.True(HouseAds.Instance!.VideoPlaying);
        // Skipped: the tap closed the offer of this screen, so the button stays down when the next video is ready.
        game.Click("HouseVideoSkip");
        game.Step(2);
        LetAdsLoad(game);
        Assert.False(On(ui.watchForCoinsBtn));
    }

    [Fact]
    public void AWatchedVideoPaysTheRewardedCoinsThroughThePopUp()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ads = HouseAds.Instance!;
        game.Click("WatchForCoinsBtn");
        game.Step(2);
        Assert.Equal("REWARD IN 5", ads.videoCountdown!.text);
        // The autoplayer waits while it plays, then closes it.
        Assert.Null(game.Runtime.Ui.TopScreen()!.MoveOnWidget);
        game.Advance(ads.videoSeconds);
        Assert.False(ads.VideoPlaying);
        Assert.Equal("REWARD EARNED", ads.videoCountdown.text);
        // Watching to the end pays nothing yet; the coins follow only after the video is closed
        // and the pop-up has run.
        Assert.Equal(0, CoinManager.Instance!.Coins);
        // The close button becomes the widget to move on with only now; while the video played
        // there was none.
        Assert.Same(ads.videoClose, game.Runtime.Ui.TopScreen()!.MoveOnWidget);
        game.Click("HouseVideoClose");
        game.Step(2);
        Assert.False(ads.VideoShowing);
        Assert.True(On(Ui(game).rewardUI));
        AdvanceUntilPaid(game);
        Assert.Equal(AdDisplayer.Instance!.rewardedCoins, CoinManager.Instance.Coins);
    }

    [Fact]
    public void ASkippedVideoPaysNothingAndThenAWatchedOnePaysOnce()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ui = Ui(game);
        var ads = HouseAds.Instance!;
        game.Click("WatchForCoinsBtn");
        // Two seconds are well short of the five the countdown starts from, so the skip comes
        // before the reward is earned.
        game.Advance(2f);
        game.Click("HouseVideoSkip");
        game.Step(2);
        Assert.False(ads.VideoShowing);
        AdvanceUntilPaid(game);
        Assert.Equal(0, CoinManager.Instance!.Coins);

        // A second tap (the button again on a later screen) while the skipped request is still pending.
        LetAdsLoad(game);
        // Called directly, because the button stays hidden on this screen after its first tap.
        ui.WatchAdForCoins();
        game.Advance(ads.videoSeconds + 0.1f);
        game.Click("HouseVideoClose");
        game.Step(2);
        AdvanceUntilPaid(game);
        // The extra ten seconds give a late second payment time to appear; if the skipped request
        // paid as well, the total would not be 50.
        game.Advance(10f);
        Assert.Equal(50, CoinManager.Instance.Coins);
    }

    [Fact]
    public void TwoWatchedVideosPayOnceEach()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ui = Ui(game);
        var ads = HouseAds.Instance!;
        var raised = 0;
        AdDisplayer.CompleteRewardedAdToEarnCoins += () => raised++;
        for (var v = 1; v <= 2; v++)
        {
            ui.WatchAdForCoins();
            // The extra 0.1 second carries the run past the end of the video, so that closing it
            // counts as watched.
            game.Advance(ads.videoSeconds + 0.1f);
            game.Click("HouseVideoClose");
            game.Step(2);
            AdvanceUntilPaid(game);
            // The pop-up of this round is put away before the next video is asked for.
            ui.HideRewardUI();
            LetAdsLoad(game);
            // The exact count shows up leftover subscriptions: if the first request were still
            // listening, the second video would raise the event twice and the total would be 3
            // instead of 2.
            Assert.Equal(v, raised);
            Assert.Equal(50 * v, CoinManager.Instance!.Coins);
        }
    }

    [Fact]
    public void ARecoverVideoWatchedWhileACoinsRequestIsPendingPaysNoCoins()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ui = Ui(game);
        var ads = HouseAds.Instance!;
        var recovered = 0;
        AdDisplayer.CompleteRewardedAdToRecoverLostGame += () => recovered++;
        ui.WatchAdForCoins();
        game.Step();
        // Skipping leaves the coins request without a result, so it is still pending when the
        // recover video is asked for below.
        game.Click("HouseVideoSkip");
        game.Step(2);
        LetAdsLoad(game);

        AdDisplayer.Instance!.ShowRewardedAdToRecoverLostGame();
        game.Advance(ads.videoSeconds + 0.1f);
        game.Click("HouseVideoClose");
        game.Step(2);
        game.Advance(10f);
        // The completed video must answer only the request it was shown for: one recovery, no
        // coins and no reward pop-up.
        Assert.Equal(1, recovered);
        Assert.Equal(0, CoinManager.Instance!.Coins);
        Assert.False(On(ui.rewardUI));

        // The next coins video pays once, and the recover event is not raised again.
        LetAdsLoad(game);
        ui.WatchAdForCoins();
        game.Advance(ads.videoSeconds + 0.1f);
        game.Click("HouseVideoClose");
        game.Step(2);
        AdvanceUntilPaid(game);
        Assert.Equal(50, CoinManager.Instance.Coins);
        // The count is still 1, so the recover request ended with its own video and did not answer
        // to this one.
        Assert.Equal(1, recovered);
    }

    [Fact]
    public void OneCompletedVideoRaisesTheEventOnceAndEndsTheSubscription()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ads = HouseAds.Instance!;
        var raised = 0;
        AdDisplayer.CompleteRewardedAdToEarnCoins += () => raised++;
        AdDisplayer.Instance!.ShowRewardedAdToEarnCoins();
        game.Advance(ads.videoSeconds + 0.1f);
        // Closed directly instead of by a click; the event must be raised within this call, as no
        // frame is stepped before the check.
        ads.CloseVideo();
        Assert.Equal(1, raised);
        // A later video that nobody asked the glue for raises nothing.
        LetAdsLoad(game);
        // This goes straight to HouseAds, past AdDisplayer, so no request is waiting when the
        // video completes.
        ads.ShowRewardedAd();
        game.Advance(ads.videoSeconds + 0.1f);
        ads.CloseVideo();
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(HouseAdFill.NeverReady)]
    [InlineData(HouseAdFill.Fails)]
    public void WithNoVideoToShowNothingIsShownOrPaid(HouseAdFill fill)
    {
        using var game = LaunchOn();
        var ads = HouseAds.Instance!;
        // Set before the ads are given time to load, so that the first load already follows this
        // setting.
        ads.fill = fill;
        LetAdsLoad(game);
        var ui = Ui(game);
        var raised = 0;
        AdDisplayer.CompleteRewardedAdToEarnCoins += () => raised++;
        // With Fails the video is reported as ready and the button is offered, so the failure
        // comes only at showing; with NeverReady the button never comes up.
        Assert.Equal(fill == HouseAdFill.Fails, On(ui.watchForCoinsBtn));
        ui.WatchAdForCoins();
        game.Advance(ads.videoSeconds + 1f);
        Assert.False(ads.VideoShowing);
        // After the attempt the button is down in both cases, so a failed showing uses up the
        // offer as well.
        Assert.False(On(ui.watchForCoinsBtn));
        Assert.Equal(0, raised);
        Assert.Equal(0, CoinManager.Instance!.Coins);
    }

    [Fact]
    public void TheGameOverScreenOffersTheButtonWhenAVideoIsReady()
    {
        using var game = LaunchOn();
        LetAdsLoad(game);
        var ui = Ui(game);
        PlayOneGame(game);
        // The button is down when the game ends and comes up with the game-over menu, which is
        // there 0.6 seconds later.
        Assert.False(On(ui.watchForCoinsBtn));
        game.Advance(0.6f);
        Assert.True(On(ui.menuButtons));
        Assert.True(On(ui.watchForCoinsBtn));
    }
}
