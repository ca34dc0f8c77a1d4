/*
 * Covers the rules for when the game may ask for a store review: the limits on past requests, the
 * record that survives a relaunch, the platform, and the running services. The limits are tested
 * as a pure function of past times and a current time. The other tests launch a headless game and
 * move its clock forward instead of waiting.
 */
using System;
using System.IO;
using Engine.Core;
using Xunit;
using static Game.Tests.Services.ServicesRun;

namespace Game.Tests.Services;

public class StoreReviewTests
{
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Ages in days, oldest first. 6.9 days is inside the week and 8 is outside. Three requests
    /// within the year block a fourth, but at 366 days the oldest no longer counts, which leaves
    /// two. A request dated one day in the future also blocks.
    /// </summary>
    public static TheoryData<double[], bool> Limits => new()
    {
        { Array.Empty<double>(), true },
        { new[] { 8.0 }, true },
        { new[] { 6.9 }, false },
        { new[] { 100.0, 50.0 }, true },
        { new[] { 300.0, 200.0, 100.0 }, false },
        { new[] { 366.0, 200.0, 100.0 }, true },
        { new[] { -1.0 }, false },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void AtMostThreeRequestsInAYearAndNeverTwoWithinAWeek(double[] daysAgo, bool allowed)
    {
        var made = Array.ConvertAll(daysAgo, d => Now - TimeSpan.FromDays(d));
        Assert.Equal(allowed, StoreReview.LimitsAllow(made, Now));
    }

    [Fact]
    public void TheRequestsAreCountedAcrossLaunches()
    {
        using var game = LaunchOn(PlatformKind.Android);
        game.Step();
        Assert.True(StoreReview.IsRequestAllowed());
        StoreReview.RecordRequest();
        Assert.False(StoreReview.IsRequestAllowed());
        // Three days stay inside the week. The five added after the relaunch make eight, so the
        // request is allowed again.
        game.Clock.Advance(TimeSpan.FromDays(3));
        game.Relaunch();
        game.Step();
        // The relaunched game must have read the request back from its data folder.
        Assert.Single(StoreReview.Requests);
        Assert.False(StoreReview.IsRequestAllowed());
        game.Clock.Advance(TimeSpan.FromDays(5));
        Assert.True(StoreReview.IsRequestAllowed());
    }

    [Fact]
    public void ADamagedRecordCountsAsARequestJustMade()
    {
        using var game = LaunchOn(PlatformKind.Android);
        game.Step();
        // This text does not parse as a time. It blocks like a request made at load, so eight days
        // later it has expired.
        File.WriteAllText(Path.Combine(Application.persistentDataPath, StoreReview.FileName), "12x\n");
        game.Relaunch();
        game.Step();
        Assert.False(StoreReview.IsRequestAllowed());
        Assert.Contains(game.LogLines, l => l.Contains("damaged", StringComparison.Ordinal));
        game.Clock.Advance(TimeSpan.FromDays(8));
        Assert.True(StoreReview.IsRequestAllowed());
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, false)]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.IPhone, false)]
    public void ARequestIsAllowedOnlyWhereTheGameHasAStorePage(PlatformKind platform, bool allowed)
    {
        using var game = LaunchOn(platform);
        game.Step();
        Assert.Equal(allowed, StoreReview.IsRequestAllowed());
    }

    [Fact]
    public void WithoutTheServicesRuntimeNoRequestIsAllowed()
    {
        // Android would otherwise allow a request, so the refusal comes from the services not
        // being initialised.
        using var game = LaunchOn(PlatformKind.Android, g => g.Find<PremiumFeaturesManager>()!.enablePremiumFeatures = false);
        game.Step();
        Assert.False(MobileServices.IsInitialized);
        Assert.False(StoreReview.IsRequestAllowed());
    }
}
