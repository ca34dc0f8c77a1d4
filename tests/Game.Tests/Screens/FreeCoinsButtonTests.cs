/*
 * Checks the daily reward from the button's caption to the coins paid. The tests move the game's
 * settable clock to decide when a reward is due, and separately step or advance frames so that the
 * interface and the payout can follow. DailyRewardController holds the due time, a click or
 * GrabDailyReward takes the reward, and the pop-up pays it into CoinManager over several seconds.
 * Launching comes first, since the controllers are reached through static instances.
 */
using System;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class FreeCoinsButtonTests
{
    [Fact]
    public void TheCaptionReadsCoinFreeWhileDueAndCountsDownOnceTaken()
    {
        var game = Launch();
        game.Step(2);
        var ui = Ui(game);
        Assert.Equal("COIN FREE!", ui.dailyRewardBtnText!.text);
        Assert.True(ui.dailyRewardAnimator!.IsInState("Active"));

        DailyRewardController.Instance!.ResetNextRewardTime();
        // Of the six-hour wait 4:54:51 passes here, which leaves exactly 01:05:09 for the caption.
        game.Clock.Advance(new TimeSpan(6, 0, 0) - new TimeSpan(1, 5, 9));
        game.Step(2);
        Assert.Equal("01:05:09", ui.dailyRewardBtnText.text);
        Assert.True(ui.dailyRewardAnimator.IsInState("Idle"));

        game.Clock.Advance(new TimeSpan(1, 5, 9));
        game.Step(2);
        Assert.Equal("COIN FREE!", ui.dailyRewardBtnText.text);
        Assert.True(ui.dailyRewardAnimator.IsInState("Active"));
    }

    [Fact]
    public void TheCountdownShowsTheHoursPartNotTheTotalHours()
    {
        // The interval must be in place before ResetNextRewardTime, which works out the next due
        // time from it.
        var game = Launch(g => g.Find<DailyRewardController>()!.rewardIntervalHours = 30);
        game.Step();
        DailyRewardController.Instance!.ResetNextRewardTime();
        game.Step(2);
        // The settable clock stands still: one day and 6 hours are left, shown as 06:00:00.
        Assert.Equal("06:00:00", Ui(game).dailyRewardBtnText!.text);
    }

    [Fact]
    public void TakingTheRewardOpensThePopUpAndStartsTheNextWait()
    {
        var game = Launch();
        game.Step();
        Assert.True(game.Click("DailyRewardBtn"));
        game.Step(2);
        var ui = Ui(game);
        Assert.True(On(ui.rewardUI));
        Assert.True(ui.rewardUI!.GetComponent<RewardUIController>()!.isRewarding);
        Assert.False(DailyRewardController.Instance!.CanRewardNow());
        Assert.InRange(DailyRewardController.Instance.TimeUntilReward, new TimeSpan(5, 59, 0), new TimeSpan(6, 0, 0));
        // The pop-up took the tap: the game did not start under it.
        Assert.Equal(GameState.Prepare, GameManager.Instance!.GameState);
    }

    [Theory]
    [InlineData(37, 35)]
    [InlineData(4, 0)]
    [InlineData(50, 50)]
    public void TheRewardIsCutDownToAMultipleOfFive(int drawn, int paid)
    {
        var game = Launch(g =>
        {
            var daily = g.Find<DailyRewardController>()!;
            // Equal bounds leave the draw a single possible result, so the payout can be checked
            // exactly.
            daily.minRewardValue = drawn;
            daily.maxRewardValue = drawn;
        });
        game.Step();
        Ui(game).GrabDailyReward();
        // The time allowed grows with the payout: 35 coins give 2.5 + 1.05 + 4 = 7.55 seconds, and
        // 0 coins give 6.5.
        game.Advance(2.5f + (0.03f * paid) + 4f);
        Assert.Equal(paid, CoinManager.Instance!.Coins);
    }

    [Fact]
    public void ARewardNotYetDueDoesNothingAtAll()
    {
        var game = Launch();
        game.Step();
        var daily = DailyRewardController.Instance!;
        daily.ResetNextRewardTime();
        // Kept from before the early attempt; a grab that wrongly restarted the wait would move
        // this time by the hour that passes next.
        var next = daily.NextRewardTime;
        game.Clock.Advance(TimeSpan.FromHours(1));
        Ui(game).GrabDailyReward();
        game.Step();
        Assert.False(On(Ui(game).rewardUI));
        Assert.Equal(next, daily.NextRewardTime);
    }

    [Fact]
    public void ARewardThePopUpRefusesWhileBusyIsNotConsumed()
    {
        var game = Launch();
        game.Step();
        var ui = Ui(game);
        var daily = DailyRewardController.Instance!;
        ui.GrabDailyReward();
        game.Step();
        // Due again while the first reward is still being paid out.
        game.Clock.Advance(TimeSpan.FromHours(7));
        Assert.True(daily.CanRewardNow());
        var next = daily.NextRewardTime;
        ui.GrabDailyReward();
        // The refused grab must leave the reward due and its time unmoved, or the player would
        // lose it without being paid.
        Assert.True(daily.CanRewardNow());
        Assert.Equal(next, daily.NextRewardTime);

        // Once the first one is paid the waiting reward can be taken.
        game.Advance(8f);
        var paid = CoinManager.Instance!.Coins;
        // The amount is drawn at random here, so only its range is checked; the second payout is
        // then judged against this balance.
        Assert.InRange(paid, 20, 50);
        ui.GrabDailyReward();
        Assert.False(daily.CanRewardNow());
        game.Advance(8f);
        Assert.True(CoinManager.Instance.Coins > paid);
    }

    [Fact]
    public void TheCloseButtonHidesThePopUpOnlyOnceItHasPaid()
    {
        var game = Launch();
        game.Step();
        var ui = Ui(game);
        ui.GrabDailyReward();
        game.Advance(1f);
        // One second in, the payout is still running: the click is delivered, yet the pop-up has
        // to stay.
        Assert.True(game.Click("RewardCloseButton"));
        game.Step(2);
        Assert.True(On(ui.rewardUI));
        game.Advance(8f);
        Assert.True(game.Click("RewardCloseButton"));
        game.Step(2);
        Assert.False(On(ui.rewardUI));
    }
}
