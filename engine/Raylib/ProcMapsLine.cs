using System;
using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// One mapping's line of a Linux memory map (<c>/proc/self/maps</c>, or a header line of <c>smaps</c>):
/// "start-end perms offset dev inode [path]". A mapping of no file has an empty path.
/// </summary>
internal readonly record struct ProcMapsLine(nuint Start, nuint End, string Perms, string Path)
{
    /// <summary>Reads a mapping's line; false for any other line (such as an <c>smaps</c> field).</summary>
    public static bool TryParse(string line, out ProcMapsLine mapping)
    {
        mapping = default;
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 5) return false;
        var dash = parts[0].IndexOf('-');
        if (dash <= 0
            || !nuint.TryParse(parts[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
            || !nuint.TryParse(parts[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end))
            return false;
        mapping = new ProcMapsLine(start, end, parts[1], parts.Length > 5 ? parts[5].Trim() : "");
        return true;
    }
}
