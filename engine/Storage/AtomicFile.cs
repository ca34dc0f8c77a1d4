using System;
using System.IO;

namespace Engine.Storage;

/// <summary>Writes whole files so that a crash leaves either the old file or the new one, never a torn mix.</summary>
public static class AtomicFile
{
    /// <summary>The marker between a file's name and the random part of its temporary siblings.</summary>
    public const string TempMarker = ".tmp-";

    /// <summary>Writes the bytes to a temporary file in the target's folder, flushes it to disk, then renames it over the target.</summary>
    /// <remarks>The folder is created if missing. Errors are thrown as <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/>; the temporary file is removed on failure. Without
    /// <paramref name="flushToDisk"/> the bytes are left to the system's cache before the rename, so the file is
    /// still never torn for the program, but a power cut may lose the newest write (for scratch folders such as
    /// a headless run's).</remarks>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath) ?? throw new IOException($"{fullPath} has no parent folder");
        Directory.CreateDirectory(folder);

        // The temporary file lives beside the target so the final rename stays on one file system, where it is atomic.
        string temp = fullPath + TempMarker + Random.Shared.Next().ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // Unbuffered: the bytes go out in one write, and a buffer would be one more 4 KB array for each save.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk);
            }
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes temporary siblings of the file left behind by a write that never reached its rename; returns how many were removed.</summary>
    public static int DeleteLeftoverTemps(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (folder is null || !Directory.Exists(folder))
        {
            return 0;
        }

        // Match by prefix in code rather than by a search pattern, since the file name itself may hold wildcard characters.
        string prefix = Path.GetFileName(fullPath) + TempMarker;
        int removed = 0;
        try
        {
            foreach (string candidate in Directory.EnumerateFiles(folder))
            {
                if (Path.GetFileName(candidate).StartsWith(prefix, StringComparison.Ordinal) && TryDelete(candidate))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder just means nothing can be cleaned; the leftovers are never read anyway.
        }
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
