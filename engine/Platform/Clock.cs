using System;

namespace Engine.Platform;

/// <summary>The device's wall clock and time zone, as one object so tests can set both.</summary>
public abstract class Clock
{
    /// <summary>The current time in UTC, with <see cref="DateTimeKind.Utc"/>.</summary>
    public abstract DateTime UtcNow { get; }

    /// <summary>The time zone the device's local time is shown in.</summary>
    public TimeZoneInfo TimeZone => CurrentTimeZone;

    /// <summary>The current local time in <see cref="TimeZone"/>, marked <see cref="DateTimeKind.Local"/>.</summary>
    /// <remarks>.NET ties <see cref="DateTimeKind.Local"/> to the machine's zone, so convert such values back with
    /// <see cref="ToUtc"/> rather than <see cref="DateTime.ToUniversalTime"/>.</remarks>
    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone), DateTimeKind.Local);

    /// <summary>Converts a wall-clock time in <see cref="TimeZone"/> to UTC; a value already marked UTC is returned as it is.</summary>
    /// <remarks>An ambiguous time (clocks set back) is read as standard time. A time skipped when clocks go forward is
    /// read with the standard offset, which lands just past the jump, as a wall clock would show it.</remarks>
    public DateTime ToUtc(DateTime local)
    {
        if (local.Kind == DateTimeKind.Utc)
        {
            return local;
        }

        // The Kind is dropped because ConvertTimeToUtc refuses a Local-kind value for any zone but the machine's.
        DateTime wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        TimeZoneInfo zone = TimeZone;
        if (zone.IsInvalidTime(wall))
        {
            return DateTime.SpecifyKind(wall - zone.GetUtcOffset(wall), DateTimeKind.Utc);
        }
        return TimeZoneInfo.ConvertTimeToUtc(wall, zone);
    }

    /// <summary>The zone behind <see cref="TimeZone"/>; a separate member so a subclass can offer a setter on the public one.</summary>
    protected abstract TimeZoneInfo CurrentTimeZone { get; }
}
