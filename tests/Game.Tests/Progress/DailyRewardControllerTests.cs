/*
 * Checks when the daily reward falls due and how large it is, by running the "Main" scene and
 * moving the game's own clock instead of waiting. ResetNextRewardTime stores the next due time;
 * NextRewardTime, TimeUntilReward and CanRewardNow are then compared with that clock and with what
 * the store holds. The tests also cover time zones, unreadable stored values, relaunches, the
 * range of random rewards and the single instance that survives scene reloads.
 */
using System;
using System.Linq;
using Engine.Hosting;
using Tavix;
using Xunit;

namespace Game.Tests.Progress;

public class DailyRewardControllerTests
{
    private const string Key = "TAVIX_NEXT_DAILY_REWARD_TIME";

    private static DailyRewardController Daily => DailyRewardController.Instance!;

    /// <summary>
    /// The configure callback is registered before LoadScene so that the controller starts with the
    /// changed fields. Passing a data directory lets the caller choose where the run keeps its
    /// data; otherwise a new one is made.
    /// </summary>
    private static HeadlessGame Launch(Action<DailyRewardController>? configure = null, string? dataDirectory = null)
    {
        var game = Bootstrap.CreateHeadless(dataDirectory ?? GameHost.NewDataDirectory());
        if (configure != null) game.ConfigureScene("Main", g => configure(g.Find<DailyRewardController>()!));
        game.LoadScene("Main");
        game.Step(2);
        return game;
    }

    [Fact]
    public void TheSceneBringsTheControllerWithItsDefaults()
    {
        using var game = Launch();
        Assert.Equal("DailyRewardController", Daily.gameObject.name);
        Assert.Equal(Key, DailyRewardController.NextRewardTimePPK);
        Assert.False(Daily.disable);
        Assert.Equal((6, 0, 0), (Daily.rewardIntervalHours, Daily.rewardIntervalMinutes, Daily.rewardIntervalSeconds));
        Assert.Equal((20, 50), (Daily.minRewardValue, Daily.maxRewardValue));
    }

    [Fact]
    public void AtTheFirstLaunchTheRewardIsDueNowAndNothingIsStored()
    {
        using var game = Launch();

        Assert.True(Daily.CanRewardNow());
        Assert.True(Daily.TimeUntilReward <= TimeSpan.Zero);
        // With no stored time the due time falls back to the clock's present reading, which leaves
        // a wait of zero and makes the reward available without writing the key.
        Assert.Equal(game.Clock.Now, Daily.NextRewardTime);
        Assert.False(game.Preferences.HasKey(Key));
    }

    [Fact]
    public void AfterARewardTheNextOneIsDueSixHoursLaterAndTheTimeIsFlushed()
    {
        using var game = Launch();
        Daily.ResetNextRewardTime();

        // ResetNextRewardTime flushes the store itself; the test makes no Save call.
        Assert.False(game.Preferences.IsDirty);
        Assert.Equal(TimeSpan.FromHours(6), Daily.TimeUntilReward);
        Assert.False(Daily.CanRewardNow());

        game.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.InRange(Daily.TimeUntilReward, TimeSpan.FromHours(6) - TimeSpan.FromSeconds(1), TimeSpan.FromHours(6) - TimeSpan.FromTicks(1));
        Assert.False(Daily.CanRewardNow());

        // The three steps add up to the interval: 1 ms + (6 h - 2 ms) + 1 ms = 6 h. The reward is
        // therefore refused with 1 ms left and granted exactly at zero.
        game.Clock.Advance(TimeSpan.FromHours(6) - TimeSpan.FromMilliseconds(2));
        Assert.Equal(TimeSpan.FromMilliseconds(1), Daily.TimeUntilReward);
        Assert.False(Daily.CanRewardNow());

        game.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(Daily.CanRewardNow());
        game.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(Daily.CanRewardNow());
        Assert.Equal(TimeSpan.FromMinutes(-1), Daily.TimeUntilReward);
    }

    /// <summary>
    /// Minutes above 59 carry over, so (0, 90, 0) means an hour and a half. An interval of zero
    /// leaves the reward available straight after it is taken.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(1, 30, 15)]
    [InlineData(24, 0, 0)]
    [InlineData(0, 90, 0)]
    public void TheIntervalIsCountedFromTheMomentTheRewardIsTaken(int hours, int minutes, int seconds)
    {
        using var game = Launch(d => (d.rewardIntervalHours, d.rewardIntervalMinutes, d.rewardIntervalSeconds) = (hours, minutes, seconds));
        // Moves well away from the launch time, so an interval counted from the launch would give
        // a different due time.
        game.Clock.Advance(TimeSpan.FromDays(3));
        Daily.ResetNextRewardTime();

        var interval = new TimeSpan(hours, minutes, seconds);
        Assert.Equal(interval, Daily.TimeUntilReward);
        Assert.Equal(game.Clock.Now + interval, Daily.NextRewardTime);
        Assert.Equal(interval == TimeSpan.Zero, Daily.CanRewardNow());
    }

    [Theory]
    [InlineData(2, -5)]
    [InlineData(-8, 13)]
    [InlineData(5.5, 5.5)]
    public void ChangingTheTimeZoneKeepsTheInstantTheRewardIsDue(double takenIn, double laterIn)
    {
        using var game = Launch();
        game.Clock.TimeZone = StoredTimeTests.Fixed(takenIn);
        Daily.ResetNextRewardTime();
        var due = game.Clock.UtcNow + TimeSpan.FromHours(6);

        game.Clock.TimeZone = StoredTimeTests.Fixed(laterIn);
        // The due time is reported as local time, so the UTC instant is shifted by the zone now in
        // force. Due at 12:00 UTC, it reads 14:00 at +2 and 07:00 at -5, while the remaining wait
        // stays at six hours.
        Assert.Equal(due.AddHours(laterIn).Ticks, Daily.NextRewardTime.Ticks);
        Assert.Equal(TimeSpan.FromHours(6), Daily.TimeUntilReward);

        // One tick before the due instant is still too early; the instant itself counts as due.
        game.Clock.SetUtc(due - TimeSpan.FromTicks(1));
        Assert.False(Daily.CanRewardNow());
        game.Clock.SetUtc(due);
        Assert.True(Daily.CanRewardNow());
    }

    [Fact]
    public void AcrossTheEndOfSummerTimeTheWaitFollowsTheWallClock()
    {
        // Taken at 22:00 local on the day the clocks go back: due at 04:00 local, seven real hours later.
        using var game = Launch();
        game.Clock.TimeZone = StoredTimeTests.Central();
        // 20:00 UTC is 22:00 local at UTC+2. The due time of 04:00 falls after the change to
        // UTC+1, so it is reached at 03:00 UTC, and 02:59:59 UTC is the last second that must be
        // refused.
        game.Clock.SetUtc(new DateTime(2024, 10, 26, 20, 0, 0, DateTimeKind.Utc));
        Daily.ResetNextRewardTime();

        Assert.Equal(new DateTime(2024, 10, 27, 4, 0, 0), Daily.NextRewardTime);
        game.Clock.SetUtc(new DateTime(2024, 10, 27, 2, 59, 59, DateTimeKind.Utc));
        Assert.False(Daily.CanRewardNow());
        game.Clock.SetUtc(new DateTime(2024, 10, 27, 3, 0, 0, DateTimeKind.Utc));
        Assert.True(Daily.CanRewardNow());
    }

    [Fact]
    public void EveryQueryReadsTheStoreAgain()
    {
        using var game = Launch();
        Daily.ResetNextRewardTime();
        Assert.False(Daily.CanRewardNow());

        // Writes past the controller, straight to its key. A due time cached by
        // ResetNextRewardTime would still answer false here.
        Utilities.StoreTime(Key, game.Clock.Now.AddMinutes(-1));
        Assert.True(Daily.CanRewardNow());
        Assert.Equal(TimeSpan.FromMinutes(-1), Daily.TimeUntilReward);

        game.Preferences.DeleteKey(Key);
        Assert.True(Daily.CanRewardNow());
        Assert.Equal(game.Clock.Now, Daily.NextRewardTime);
    }

    /// <summary>
    /// "tomorrow" is no number, and 9223372036854775808 is one more than a long can hold.
    /// 4611686018427387903 does fit in a long, but exceeds the largest tick count of a DateTime, so
    /// parsing the number is not enough to accept it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("tomorrow")]
    [InlineData("9223372036854775808")]
    [InlineData("4611686018427387903")]
    public void ADamagedStoredTimeMakesTheRewardDueNow(string stored)
    {
        using var game = Launch();
        game.Preferences.SetString(Key, stored);

        Assert.Equal(game.Clock.Now, Daily.NextRewardTime);
        Assert.True(Daily.CanRewardNow());
        Assert.Equal(TimeSpan.Zero, Daily.TimeUntilReward);
    }

    [Fact]
    public void TheNextRewardTimeOutlivesARelaunch()
    {
        var dir = GameHost.NewDataDirectory();
        using var game = Launch(dataDirectory: dir);
        Daily.ResetNextRewardTime();
        var first = Daily;
        var due = Daily.NextRewardTime;

        game.Relaunch();
        game.Clock.Advance(TimeSpan.FromHours(1));

        // The relaunch brings a new controller object, so the unchanged due time must have come
        // from the store. One of the six hours has passed, which leaves five.
        Assert.NotSame(first, Daily);
        Assert.Equal(due, Daily.NextRewardTime);
        Assert.Equal(TimeSpan.FromHours(5), Daily.TimeUntilReward);
    }

    [Fact]
    public void WithTheSameSmallestAndLargestTheRewardIsAlwaysThatValue()
    {
        using var game = Launch(d => (d.minRewardValue, d.maxRewardValue) = (30, 30));
        Assert.All(Enumerable.Range(0, 200).Select(_ => Daily.GetRandomReward()), r => Assert.Equal(30, r));
    }

    [Fact]
    public void DrawnRewardsCoverBothEndsOfTheRange()
    {
        using var game = Launch();
        // The range 20 to 50 holds 31 values with both ends included. 3000 draws give about 97 per
        // value if they are spread evenly, so a missing value points to the range and hardly to
        // chance.
        var draws = Enumerable.Range(0, 3000).Select(_ => Daily.GetRandomReward()).ToArray();

        Assert.All(draws, r => Assert.InRange(r, 20, 50));
        Assert.Contains(50, draws);
        Assert.Contains(20, draws);
        Assert.Equal(31, draws.Distinct().Count());
    }

    [Fact]
    public void ALaterCopyLeavesAtTheEndOfTheFrameAndTheFirstSurvivesReloads()
    {
        using var game = Launch();
        var first = Daily;

        // No frame is stepped after this load, which keeps the second copy alive long enough to be
        // inspected.
        game.Runtime.LoadSceneNow("Main");

        // The copy brought by the reload is still there until the frame's deferred destroys.
        var live = SingleInstance.LiveOf(game, typeof(DailyRewardController));
        Assert.Equal(2, live.Length);
        Assert.Same(first, DailyRewardController.Instance);
        var copy = live.Single(c => !ReferenceEquals(c, first));
        Assert.True(copy.gameObject.isLive);

        game.Step();
        Assert.False(copy.gameObject.isLive);
        Assert.Same(first, Assert.Single(SingleInstance.LiveOf(game, typeof(DailyRewardController))));
        Assert.True(first.gameObject.isLive);

        // A second reload shows that the surviving instance also outlasts later copies, not just
        // the first one.
        game.Runtime.LoadSceneNow("Main");
        game.Step(2);
        Assert.Same(first, Assert.Single(SingleInstance.LiveOf(game, typeof(DailyRewardController))));
        Assert.Same(first, DailyRewardController.Instance);
        SingleInstance.AssertNoExceptionsFrom(game, typeof(DailyRewardController));
    }
}
