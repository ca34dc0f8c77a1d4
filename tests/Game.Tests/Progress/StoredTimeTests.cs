/*
 * Pins the 64-bit number in which StoredTime keeps a time, and its decimal text. Encode and Format
 * turn a local or UTC time into UTC ticks with LocalMarker set; TryDecode and TryParse turn it
 * back into local time, or take the ticks as they stand when the marker is missing. The zone is
 * passed in on each call, and Fixed and Central build the zones used here. Ticks below zero are
 * wrapped by 2^62 on writing, and the later tests trace where reading undoes that and where it
 * gives up.
 */
using System;
using Tavix;
using Xunit;

namespace Game.Tests.Progress;

/// <summary>The stored time format checked bit for bit, with zones made here so no machine setting leaks in.</summary>
public class StoredTimeTests
{
    /// <summary>
    /// The ticks below with the top bit set, which as a signed number is 638396640000000000 - 2^63
    /// = -8584975396854775808.
    /// </summary>
    private const long Example = -8584975396854775808L;
    private const long ExampleTicks = 638396640000000000L;
    private const long HourTicks = TimeSpan.TicksPerHour;

    /// <summary>
    /// The offset has to be a whole number of minutes within 14 hours either way, or
    /// CreateCustomTimeZone throws. The format gives each zone its own id, such as Test+5.5 or
    /// Test-5, and zero takes the plus form.
    /// </summary>
    internal static TimeZoneInfo Fixed(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"Test{hours:+0.#;-0.#}", TimeSpan.FromHours(hours), "Test", "Test");

    // Central European rules: +1 in winter, +2 from the last Sunday of March to the last Sunday of October.
    internal static TimeZoneInfo Central()
    {
        // One rule spans the whole calendar. Week 5 means the last such weekday of the month, and
        // each change is given in the clock time in force just before it: 02:00 winter time in
        // March, 03:00 summer time in October.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        return TimeZoneInfo.CreateCustomTimeZone("TestCentral", TimeSpan.FromHours(1), "Test Central", "Winter", "Summer", new[] { rule });
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(-5, 19)]
    [InlineData(5.5, 5.5)]
    public void TheFirstOf2024AtMidnightUtcIsStoredAsTheKnownText(double zoneHours, double localHourOfDay)
    {
        // West of Greenwich, midnight UTC still falls on the evening before: at -5 it is 19:00 on
        // 31 December 2023.
        var day = zoneHours < 0 ? new DateTime(2023, 12, 31) : new DateTime(2024, 1, 1);
        // SpecifyKind only labels the value as local; a conversion would bring in the zone of the
        // machine.
        var local = DateTime.SpecifyKind(day.AddHours(localHourOfDay), DateTimeKind.Local);

        Assert.Equal(Example, StoredTime.Encode(local, Fixed(zoneHours)));
        Assert.Equal("-8584975396854775808", StoredTime.Format(local, Fixed(zoneHours)));
        Assert.Equal(ExampleTicks, new DateTime(2024, 1, 1).Ticks);
    }

    [Fact]
    public void ATimeMarkedUtcIsStoredAsThatInstant()
    {
        var utc = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The zone is nine hours off, so applying its offset to a UTC time would miss the expected
        // value.
        Assert.Equal(Example, StoredTime.Encode(utc, Fixed(9)));
    }

    [Theory]
    [InlineData(1, 1, 12, 0, 1, 11, 0)]
    [InlineData(7, 1, 12, 0, 1, 10, 0)]
    [InlineData(3, 31, 3, 30, 31, 1, 30)]
    // Skipped when the clocks go forward: the standard offset, which lands just past the jump.
    [InlineData(3, 31, 2, 30, 31, 1, 30)]
    // Shown twice when the clocks go back: read as standard time.
    [InlineData(10, 27, 2, 30, 27, 1, 30)]
    [InlineData(10, 27, 1, 30, 26, 23, 30)]
    public void WritingUsesTheOffsetInForceAtThatLocalTime(int month, int day, int hour, int minute, int utcDay, int utcHour, int utcMinute)
    {
        var local = new DateTime(2024, month, day, hour, minute, 0, DateTimeKind.Local);
        var utc = new DateTime(2024, month, utcDay, utcHour, utcMinute, 0);
        // On 31 March both 02:30, at +1, and 03:30, at +2, come to 01:30 UTC, so two different
        // local times share one stored value.
        Assert.Equal(utc.Ticks | StoredTime.LocalMarker, StoredTime.Encode(local, Central()));
    }

    [Theory]
    [InlineData(1, 1, 11, 0, 12, 0)]
    [InlineData(7, 1, 10, 0, 12, 0)]
    [InlineData(10, 27, 0, 30, 2, 30)]
    [InlineData(10, 27, 1, 30, 2, 30)]
    [InlineData(3, 31, 0, 59, 1, 59)]
    [InlineData(3, 31, 1, 0, 3, 0)]
    public void ReadingUsesTheOffsetInForceAtThatUtcInstant(int month, int day, int utcHour, int utcMinute, int localHour, int localMinute)
    {
        var stored = new DateTime(2024, month, day, utcHour, utcMinute, 0).Ticks | StoredTime.LocalMarker;

        // Reading has no ambiguity, since each UTC instant has one offset: on 27 October 00:30 and
        // 01:30 UTC both show as 02:30, first at +2 and then at +1.
        Assert.True(StoredTime.TryDecode(stored, Central(), out var time));
        Assert.Equal(new DateTime(2024, month, day, localHour, localMinute, 0), time);
        Assert.Equal(DateTimeKind.Local, time.Kind);
    }

    [Theory]
    [InlineData(2, -5)]
    [InlineData(-8, 9)]
    [InlineData(0, 0)]
    public void AStoredTimeKeepsItsInstantWhenTheZoneChanges(double writtenIn, double readIn)
    {
        // The odd ticks below a second would expose any rounding on the way through the text.
        var utc = new DateTime(2025, 3, 14, 15, 9, 26, DateTimeKind.Utc).AddTicks(5358979);
        var local = DateTime.SpecifyKind(utc.AddHours(writtenIn), DateTimeKind.Local);

        Assert.True(StoredTime.TryParse(StoredTime.Format(local, Fixed(writtenIn)), Fixed(readIn), out var read));
        // Written at -8 as 07:09 and read at +9, the time becomes 00:09 on the following day, yet
        // the instant is unchanged.
        Assert.Equal(utc.AddHours(readIn).Ticks, read.Ticks);
    }

    [Fact]
    public void ANegativeUtcTickCountIsWrappedByTwoToTheSixtySecond()
    {
        // Midnight of the first day in a zone five hours ahead lies five hours before the calendar begins in UTC.
        var first = new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Local);
        var stored = StoredTime.Encode(first, Fixed(5));

        // Five hours before the calendar is -180000000000 ticks. Adding 2^62 makes that positive,
        // so it fits below the marker bits and can be told apart on reading.
        Assert.Equal(((1L << 62) - (5 * HourTicks)) | StoredTime.LocalMarker, stored);
        Assert.Equal(-4611686198427387904L, stored);
        Assert.True(StoredTime.TryDecode(stored, Fixed(5), out var back));
        Assert.Equal(first, back);
    }

    [Theory]
    [InlineData(3, 22)]
    [InlineData(0, 19)]
    [InlineData(-9, 10)]
    public void ALocalResultBeforeTheCalendarGainsOneDay(double readIn, int hour)
    {
        var stored = StoredTime.Encode(new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Local), Fixed(5));
        // The stored instant is -5 hours. Read at +3 it is -2 hours, still before the calendar,
        // and the added day makes it 22:00; at -9 it is -14 hours and becomes 10:00.
        Assert.True(StoredTime.TryDecode(stored, Fixed(readIn), out var time));
        Assert.Equal(new DateTime(1, 1, 1, hour, 0, 0), time);
    }

    [Fact]
    public void OnlyTicksAboveOneDayShortOfTwoToTheSixtySecondAreUnwrapped()
    {
        // This is 2^62 less one day of 864000000000 ticks, so only instants less than a day before
        // the calendar count as wrapped.
        Assert.Equal(4611685154427387904L, StoredTime.WrapThreshold);

        // At the threshold the ticks are taken as they are, far beyond the calendar.
        Assert.False(StoredTime.TryDecode(StoredTime.WrapThreshold | StoredTime.LocalMarker, TimeZoneInfo.Utc, out _));

        // One above it they stand for one tick less than a day before the calendar: a day is added back.
        Assert.True(StoredTime.TryDecode((StoredTime.WrapThreshold + 1) | StoredTime.LocalMarker, TimeZoneInfo.Utc, out var time));
        Assert.Equal(1L, time.Ticks);
    }

    [Theory]
    [InlineData(StoredTime.MaxTicks, 0, true, StoredTime.MaxTicks)]
    [InlineData(StoredTime.MaxTicks, 1, false, 0L)]
    [InlineData(StoredTime.MaxTicks, -1, true, StoredTime.MaxTicks - HourTicks)]
    [InlineData(StoredTime.MaxTicks + HourTicks, -2, true, StoredTime.MaxTicks - HourTicks)]
    [InlineData(StoredTime.MaxTicks + (3 * HourTicks), -2, false, 0L)]
    [InlineData(-14 * HourTicks, 13, true, 23 * HourTicks)]
    [InlineData(-12 * HourTicks, -14, false, 0L)]
    [InlineData(0L, -1, true, 23 * HourTicks)]
    public void LocalResultsOutsideTheCalendarAreInvalid(long utcTicks, double readIn, bool valid, long localTicks)
    {
        // Negative inputs are wrapped here by hand, so the test reaches instants that no Encode
        // call has to produce. The range is judged after the offset: an hour past the end is valid
        // at -2, while -12 hours at -14 gives -26, which one added day cannot bring back to zero.
        var stored = (utcTicks < 0 ? utcTicks + StoredTime.TicksCeiling : utcTicks) | StoredTime.LocalMarker;
        Assert.Equal(valid, StoredTime.TryDecode(stored, Fixed(readIn), out var time));
        if (valid) Assert.Equal(localTicks, time.Ticks);
    }

    [Theory]
    [InlineData(StoredTime.UtcMarker | ExampleTicks, DateTimeKind.Utc)]
    [InlineData(ExampleTicks, DateTimeKind.Unspecified)]
    [InlineData(StoredTime.UtcMarker | StoredTime.MaxTicks, DateTimeKind.Utc)]
    [InlineData(0L, DateTimeKind.Unspecified)]
    public void WithoutTheLocalMarkerTheTicksAreTakenWithoutConversion(long stored, DateTimeKind kind)
    {
        // The seven-hour zone would shift the result if it were used, so equal ticks prove that no
        // conversion took place.
        Assert.True(StoredTime.TryDecode(stored, Fixed(7), out var time));
        Assert.Equal(stored & StoredTime.TicksMask, time.Ticks);
        Assert.Equal(kind, time.Kind);
    }

    [Theory]
    [InlineData(StoredTime.MaxTicks + 1)]
    [InlineData(StoredTime.UtcMarker | (StoredTime.MaxTicks + 1))]
    [InlineData(StoredTime.TicksMask)]
    public void WithoutTheLocalMarkerTicksBeyondTheCalendarAreInvalid(long stored)
    {
        // Without the marker there is no offset that could bring the ticks back into range, so a
        // single tick past the end is already refused.
        Assert.False(StoredTime.TryDecode(stored, TimeZoneInfo.Utc, out _));
    }

    [Theory]
    [InlineData("  -8584975396854775808 ", true)]
    [InlineData("-8584975396854775808", true)]
    [InlineData("+638396640000000000", true)]
    [InlineData("638396640000000000\t", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("soon", false)]
    [InlineData("-8584975396854775808x", false)]
    [InlineData("-8,584,975,396,854,775,808", false)]
    [InlineData("6383966400.5", false)]
    [InlineData("9223372036854775808", false)]
    [InlineData("-9223372036854775809", false)]
    [InlineData("0x7FF", false)]
    [InlineData("- 8584975396854775808", false)]
    public void TextIsReadAsASigned64BitDecimal(string text, bool parses)
    {
        Assert.Equal(parses, StoredTime.TryParse(text, TimeZoneInfo.Utc, out var time));
        // DateTime equality compares ticks and not kind, so the text with the marker and the one
        // without it both match here under UTC.
        if (parses) Assert.Equal(new DateTime(2024, 1, 1), time);
    }

    [Fact]
    public void NullTextIsNotATime()
    {
        Assert.False(StoredTime.TryParse(null, TimeZoneInfo.Utc, out _));
    }
}
