using System;

namespace Engine.Platform;

/// <summary>A clock that only moves when told to, for tests and tools.</summary>
public sealed class ManualClock : Clock
{
    private DateTime utcNow;
    private TimeZoneInfo timeZone;

    /// <summary>Starts at the given UTC time in the given zone (UTC when none is given).</summary>
    public ManualClock(DateTime utcNow, TimeZoneInfo? timeZone = null)
    {
        this.utcNow = AsUtc(utcNow);
        this.timeZone = timeZone ?? TimeZoneInfo.Utc;
    }

    /// <summary>The time last set, in UTC.</summary>
    public override DateTime UtcNow => utcNow;

    /// <summary>The zone local time is shown in; settable to model the player travelling or changing the setting.</summary>
    public new TimeZoneInfo TimeZone
    {
        get => timeZone;
        set => timeZone = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The zone last set; the same value <see cref="Clock.TimeZone"/> returns.</summary>
    protected override TimeZoneInfo CurrentTimeZone => timeZone;

    /// <summary>Sets the current time; the value must be UTC or carry no kind (read as UTC), never machine-local.</summary>
    public void SetUtc(DateTime utcNow) => this.utcNow = AsUtc(utcNow);

    /// <summary>Moves the clock by the given amount; a negative amount sets it back, as a user changing the device's time can.</summary>
    public void Advance(TimeSpan amount) => utcNow = utcNow.Add(amount);

    private static DateTime AsUtc(DateTime value)
    {
        if (value.Kind == DateTimeKind.Local)
        {
            throw new ArgumentException("A manual clock is set in UTC; convert the local time first.", nameof(value));
        }
        return DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }
}
