using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Diagnostics;

/// <summary>
/// The store-review service's stand-in: it says whether a rating request is allowed now, with the limits
/// that real store-review services apply (at most three requests in 365 days, never two within 7 days),
/// counting the requests in a small file of the data folder so the limits hold across launches. Where
/// the game has no store page (the desktop, or a store id still a placeholder) and before the services
/// runtime has started, no request is allowed, so no player sees a rating button that does nothing.
/// </summary>
public static class StoreReview
{
    /// <summary>Requests allowed within <see cref="Window"/> by default.</summary>
    public const int DefaultMaxRequests = 3;

    /// <summary>The span the request limit counts over.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromDays(365);

    /// <summary>The least time between two requests by default.</summary>
    public static readonly TimeSpan DefaultMinimumGap = TimeSpan.FromDays(7);

    /// <summary>Requests allowed within <see cref="Window"/> in this run (tests may lift the limit).</summary>
    public static int MaxRequestsPerWindow { get; set; } = DefaultMaxRequests;

    /// <summary>The least time between two requests in this run (tests may lift the limit).</summary>
    public static TimeSpan MinimumGap { get; set; } = DefaultMinimumGap;

    /// <summary>Name of the file in the data folder that holds the times of the requests.</summary>
    public const string FileName = "store-review-requests.txt";

    private static List<DateTime>? requests;

    /// <summary>The UTC times of the requests counted (only those within the last <see cref="Window"/> are kept).</summary>
    public static IReadOnlyList<DateTime> Requests => Load();

    /// <summary>Whether the game may ask the player for a rating now.</summary>
    public static bool IsRequestAllowed()
    {
        if (!MobileServices.IsInitialized) return false;
        if (AppInfo.Instance?.StorePageFor(Application.platformKind) == null) return false;
        return LimitsAllow(Load(), Runtime.Current!.Clock.UtcNow);
    }

    /// <summary>Whether requests made at the given UTC times leave room for one more at <paramref name="now"/>.</summary>
    public static bool LimitsAllow(IReadOnlyList<DateTime> madeUtc, DateTime now)
    {
        var inWindow = 0;
        foreach (var t in madeUtc)
        {
            // A request dated after now (the clock was put back) counts as just made.
            if (now - t < MinimumGap || t > now) return false;
            if (now - t < Window) inWindow++;
        }
        return inWindow < MaxRequestsPerWindow;
    }

    /// <summary>Counts a request made now (the game's rating panel was shown) and writes the record at once.</summary>
    public static void RecordRequest()
    {
        var list = Load();
        var now = Runtime.Current!.Clock.UtcNow;
        list.Add(now);
        list.RemoveAll(t => now - t >= Window);
        Save(list);
    }

    private static string PathOf() => Path.Combine(Application.persistentDataPath, FileName);

    private static List<DateTime> Load()
    {
        if (requests != null) return requests;
        requests = new List<DateTime>();
        var path = PathOf();
        if (!File.Exists(path)) return requests;
        try
        {
            var damaged = 0;
            foreach (var line in File.ReadAllLines(path))
            {
                if (line.Length == 0) continue;
                if (long.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= DateTime.MaxValue.Ticks)
                    requests.Add(new DateTime(ticks, DateTimeKind.Utc));
                else damaged++;
            }
            // A damaged line may have been a recent request: count it as one made now, so the limits stay on the safe side.
            for (var i = 0; i < damaged; i++) requests.Add(Runtime.Current!.Clock.UtcNow);
            if (damaged > 0) Log.Write($"store review: {damaged} damaged line(s) in {FileName} counted as requests made now");
        }
        catch (IOException e)
        {
            Log.Write($"store review: could not read {FileName} ({e.Message}); no request allowed in this run");
            requests.Add(Runtime.Current!.Clock.UtcNow);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Write($"store review: could not read {FileName} ({e.Message}); no request allowed in this run");
            requests.Add(Runtime.Current!.Clock.UtcNow);
        }
        return requests;
    }

    // Written to a side file and moved over the old one, so a crash leaves the old or the new record, never a torn one.
    private static void Save(List<DateTime> list)
    {
        var path = PathOf();
        var temp = path + ".tmp";
        try
        {
            File.WriteAllLines(temp, list.Select(t => t.Ticks.ToString(CultureInfo.InvariantCulture)));
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e)
        {
            Log.Write($"store review: could not write {FileName} ({e.Message})");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Write($"store review: could not write {FileName} ({e.Message})");
        }
    }

    [LaunchReset]
    private static void ResetStatics()
    {
        requests = null;
        MaxRequestsPerWindow = DefaultMaxRequests;
        MinimumGap = DefaultMinimumGap;
    }
}
