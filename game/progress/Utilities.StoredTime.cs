using System;
using Engine.Core;

namespace Tavix;

public static partial class Utilities
{
    /// <summary>Writes a local time (from the device clock, or such a time plus an interval) under a key in the stored time format and flushes the store at once.</summary>
    public static void StoreTime(string ppkey, DateTime time)
    {
        var runtime = Runtime.Current!;
        runtime.Preferences.SetString(ppkey, StoredTime.Format(time, runtime.Clock.TimeZone));
        runtime.Preferences.Save();
    }

    /// <summary>Reads the time stored under a key as local time now; the default when the key is absent, empty or damaged.</summary>
    public static DateTime GetTime(string ppkey, DateTime defaultTime)
    {
        var runtime = Runtime.Current!;
        var text = runtime.Preferences.GetString(ppkey, "");
        if (string.IsNullOrEmpty(text)) return defaultTime;
        // Text that is not a number, or not a valid time, can only come from a damaged store: read it as absent.
        return StoredTime.TryParse(text, runtime.Clock.TimeZone, out var time) ? time : defaultTime;
    }
}
