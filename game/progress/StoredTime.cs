using System;
using System.Globalization;

namespace Tavix;

/// <summary>
/// The text form of a stored point in time: the decimal text of a signed 64-bit value holding the
/// instant's UTC ticks with bit 63 set as the local-time marker. Writing and reading both go through
/// UTC with the zone's offset in force at that moment, so a stored time keeps its real instant when
/// the zone or its daylight-saving state changes in between. The zone is an argument, so the rules
/// can be checked without a device clock.
/// </summary>
public static class StoredTime
{
    /// <summary>Bit 63: the value holds a local time (stored as UTC ticks).</summary>
    public const long LocalMarker = unchecked((long)0x8000000000000000UL);

    /// <summary>Bit 62 with bit 63 clear: the value holds a UTC time taken as it is.</summary>
    public const long UtcMarker = 0x4000000000000000L;

    /// <summary>The low 62 bits that hold the tick count.</summary>
    public const long TicksMask = 0x3FFFFFFFFFFFFFFFL;

    /// <summary>2^62: added to a negative UTC tick count so it fits in the low 62 bits.</summary>
    public const long TicksCeiling = 0x4000000000000000L;

    /// <summary>One day of ticks short of 2^62: stored ticks above it were negative before writing.</summary>
    public const long WrapThreshold = TicksCeiling - TimeSpan.TicksPerDay;

    /// <summary>The last valid tick count (the last tick of 9999-12-31).</summary>
    public const long MaxTicks = 3155378975999999999L;

    /// <summary>
    /// The stored value of a time: a wall-clock time in the zone (or a time marked UTC, taken as the
    /// instant itself) turned into UTC ticks, wrapped by 2^62 when negative, with the local marker set.
    /// </summary>
    public static long Encode(DateTime time, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        long utcTicks;
        if (time.Kind == DateTimeKind.Utc)
        {
            utcTicks = time.Ticks;
        }
        else
        {
            // The time is read as a wall clock in the zone whatever its Kind says: .NET ties Local to the
            // machine's zone, which need not be the device's. Ambiguous and skipped times get the standard offset.
            var offset = zone.GetUtcOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified));
            utcTicks = time.Ticks - offset.Ticks;
        }
        if (utcTicks < 0) utcTicks += TicksCeiling;
        return utcTicks | LocalMarker;
    }

    /// <summary>The decimal text of <see cref="Encode"/>: ASCII digits with a leading "-", no grouping or padding.</summary>
    public static string Format(DateTime time, TimeZoneInfo zone) =>
        Encode(time, zone).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Decodes a stored value: with the local marker, a local time in the zone (Kind Local); without it, a
    /// UTC (bit 62 set) or unspecified time taken as it is. False when the result lies outside the valid range.
    /// </summary>
    public static bool TryDecode(long value, TimeZoneInfo zone, out DateTime time)
    {
        ArgumentNullException.ThrowIfNull(zone);
        time = default;
        if ((value & LocalMarker) == 0)
        {
            var raw = value & TicksMask;
            if (raw > MaxTicks) return false;
            var kind = (value & UtcMarker) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified;
            time = new DateTime(raw, kind);
            return true;
        }

        var ticks = value & TicksMask;
        if (ticks > WrapThreshold) ticks -= TicksCeiling;
        // An instant just outside the calendar takes the offset of the nearest end of it.
        var lookup = new DateTime(Math.Clamp(ticks, 0L, MaxTicks), DateTimeKind.Utc);
        var local = ticks + zone.GetUtcOffset(lookup).Ticks;
        if (local < 0) local += TimeSpan.TicksPerDay;
        if (local < 0 || local > MaxTicks) return false;
        time = new DateTime(local, DateTimeKind.Local);
        return true;
    }

    /// <summary>
    /// Parses stored text (a signed 64-bit decimal; surrounding white space and a leading sign accepted) and
    /// decodes it; false when it does not parse or decodes to an invalid time.
    /// </summary>
    public static bool TryParse(string? text, TimeZoneInfo zone, out DateTime time)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            time = default;
            return false;
        }
        return TryDecode(value, zone, out time);
    }
}
