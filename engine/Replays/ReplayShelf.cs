using System;
using System.IO;
using System.Linq;

namespace Engine.Replays;

/// <summary>The replays kept in a data folder: one file per application run, the newest few kept.</summary>
public static class ReplayShelf
{
    /// <summary>How many replays are kept.</summary>
    public const int Kept = 10;

    /// <summary>The file name ending of a replay.</summary>
    public const string Extension = ".qtreplay";

    /// <summary>The folder of the replays in a data folder.</summary>
    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, "replays");

    /// <summary>Saves a replay under the time it started and removes all but the newest <see cref="Kept"/>; returns its path, or null with the problem logged.</summary>
    public static string? Keep(string dataDirectory, Replay replay, Action<string> log)
    {
        try
        {
            var folder = Folder(dataDirectory);
            Directory.CreateDirectory(folder);
            var stamp = replay.StartUtc.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"replay-{stamp}{Extension}");
            replay.Save(path);
            // The names sort by time; the oldest go.
            var all = Directory.GetFiles(folder, "replay-*" + Extension).OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal).ToList();
            for (var i = 0; i < all.Count - Kept; i++) File.Delete(all[i]);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"replay: not kept ({e.Message})");
            return null;
        }
    }

    /// <summary>The newest kept replay, or null.</summary>
    public static string? Newest(string dataDirectory)
    {
        var folder = Folder(dataDirectory);
        if (!Directory.Exists(folder)) return null;
        return Directory.GetFiles(folder, "replay-*" + Extension).OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal).LastOrDefault();
    }
}
