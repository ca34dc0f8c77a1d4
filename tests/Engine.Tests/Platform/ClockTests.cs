/*
 * Checks how a clock turns a UTC instant into local time and back. ManualClock is set or advanced
 * by hand and takes a time zone, so Now is worked out from UtcNow and that zone, and ToUtc goes
 * the other way. Two zones built in the code stand in for real ones, which keeps the results free
 * of the machine's own zone data. The last test looks at SystemClock, which does use the machine's
 * zone.
 */
using System;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class ClockTests
{
    /// <summary>
    /// The half-hour offset would show up any conversion that works in whole hours.
    /// </summary>
    private static readonly TimeZoneInfo India =
        TimeZoneInfo.CreateCustomTimeZone("Test/Plus0530", new TimeSpan(5, 30, 0), "UTC+05:30", "UTC+05:30");

    // Standard time UTC+1; clocks go forward 02:00 -> 03:00 on 30 March and back 03:00 -> 02:00 on 26 October.
    private static readonly TimeZoneInfo Summer = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Summer",
        TimeSpan.FromHours(1),
        "Test summer zone",
        "Test standard",
        "Test daylight",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                new DateTime(2000, 1, 1),
                new DateTime(2099, 12, 31),
                TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 30),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 26)),
        ]);

    /// <summary>
    /// 20:00 UTC plus 5:30 is 01:30 on the next day, so the change of zone has to carry the date
    /// too.
    /// </summary>
    [Fact]
    public void ChangingTheZoneMovesLocalTimeButNotUtc()
    {
        var utc = new DateTime(2025, 6, 1, 20, 0, 0, DateTimeKind.Utc);
        var clock = new ManualClock(utc);

        Assert.Equal(new DateTime(2025, 6, 1, 20, 0, 0), clock.Now);
        // Kind needs its own check, because DateTime equality compares ticks and ignores Kind.
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);

        clock.TimeZone = India;

        Assert.Same(India, ((Clock)clock).TimeZone);
        Assert.Equal(utc, clock.UtcNow);
        Assert.Equal(new DateTime(2025, 6, 2, 1, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        Assert.Equal(utc, clock.ToUtc(clock.Now));

        clock.Advance(TimeSpan.FromMinutes(45));
        Assert.Equal(new DateTime(2025, 6, 2, 2, 15, 0), clock.Now);
    }

    /// <summary>
    /// 00:59 UTC is 01:59 local. A minute later the clocks go forward, so local time jumps to 03:00
    /// and 02:00 to 02:59 do not occur.
    /// </summary>
    [Fact]
    public void LocalTimeFollowsTheZonesDaylightSavingChange()
    {
        var clock = new ManualClock(new DateTime(2025, 3, 30, 0, 59, 0, DateTimeKind.Utc), Summer);

        Assert.Equal(new DateTime(2025, 3, 30, 1, 59, 0), clock.Now);
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(new DateTime(2025, 3, 30, 3, 0, 0), clock.Now);
    }

    [Theory]
    [InlineData("2025-07-01T12:00:00", "2025-07-01T10:00:00")] // daylight time, UTC+2
    [InlineData("2025-01-15T12:00:00", "2025-01-15T11:00:00")] // standard time, UTC+1
    [InlineData("2025-03-30T02:30:00", "2025-03-30T01:30:00")] // skipped by the forward change: read as standard time
    [InlineData("2025-10-26T02:30:00", "2025-10-26T01:30:00")] // happens twice: read as standard time
    public void ToUtcConvertsWallClockTimeInTheClocksZone(string local, string expectedUtc)
    {
        // The clock's own time plays no part here; ToUtc converts the time it is given using the
        // clock's zone.
        var clock = new ManualClock(DateTime.UnixEpoch, Summer);
        // The parsed text carries no offset, so its Kind is Unspecified. SpecifyKind marks it as
        // UTC without shifting the hours.
        var expected = DateTime.SpecifyKind(DateTime.Parse(expectedUtc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        DateTime wall = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(expected, clock.ToUtc(wall));
        // A time marked Local is also read in the clock's zone, not in the zone of the machine
        // running the test.
        Assert.Equal(expected, clock.ToUtc(DateTime.SpecifyKind(wall, DateTimeKind.Local)));
        Assert.Equal(DateTimeKind.Utc, clock.ToUtc(wall).Kind);
    }

    [Fact]
    public void SetUtcReadsAKindlessTimeAsUtcAndRefusesMachineLocalTime()
    {
        var clock = new ManualClock(DateTime.UnixEpoch);

        clock.SetUtc(new DateTime(2030, 1, 1, 8, 0, 0, DateTimeKind.Unspecified));

        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2030, 1, 1, 8, 0, 0), clock.UtcNow);
        // A Local time depends on the machine's zone, so SetUtc throws and does not convert it.
        Assert.Throws<ArgumentException>(() => clock.SetUtc(new DateTime(2030, 1, 1, 8, 0, 0, DateTimeKind.Local)));
    }

    [Fact]
    public void TheSystemClockUsesTheMachinesZoneAndMarksItsKinds()
    {
        Clock clock = SystemClock.Instance;

        Assert.Same(TimeZoneInfo.Local, clock.TimeZone);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }
}
