using System;

namespace Engine.Platform;

/// <summary>The real clock: the operating system's UTC time and the machine's local time zone.</summary>
public sealed class SystemClock : Clock
{
    /// <summary>The one shared instance; the class keeps no state of its own.</summary>
    public static SystemClock Instance { get; } = new();

    /// <summary>The operating system's current UTC time.</summary>
    public override DateTime UtcNow => DateTime.UtcNow;

    /// <summary>The machine's local time zone.</summary>
    protected override TimeZoneInfo CurrentTimeZone => TimeZoneInfo.Local;
}
