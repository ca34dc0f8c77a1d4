using System;
using System.IO;

namespace Engine.Platform;

/// <summary>Finds the per-user folder the game keeps its preferences and saves in, and makes sure it can be used.</summary>
public static class DataFolder
{
    /// <summary>The game's data folder, named <paramref name="folderName"/>, for this user on this operating system, read from the process environment.</summary>
    public static string Default(string folderName) => Default(folderName, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    /// <summary>The game's data folder for this operating system, reading environment variables through the given lookup.</summary>
    public static string Default(string folderName, Func<string, string?> environment) => Default(folderName, environment, OperatingSystem.IsWindows());

    /// <summary>The game's data folder as it would be on Windows or on a Unix-like system, reading variables through the lookup.</summary>
    /// <remarks>Windows: <c>%APPDATA%\name</c>. Elsewhere: <c>$XDG_DATA_HOME/name</c> when that is an absolute
    /// path, else <c>$HOME/.local/share/name</c>. Paths are joined with the target system's separator.</remarks>
    internal static string Default(string folderName, Func<string, string?> environment, bool windows)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (string.IsNullOrWhiteSpace(folderName) || folderName.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || folderName is "." or "..")
            throw new ArgumentException($"'{folderName}' is not a plain folder name.", nameof(folderName));
        if (windows)
        {
            string appData = Usable(environment("APPDATA"), windows: true)
                ?? Usable(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), windows: true)
                ?? throw new InvalidOperationException("The user's application data folder is unknown: APPDATA is not set.");
            return appData.TrimEnd('\\', '/') + "\\" + folderName;
        }

        // The XDG base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (Usable(environment("XDG_DATA_HOME"), windows: false) is string dataHome)
        {
            return Join(dataHome, folderName);
        }
        string home = Usable(environment("HOME"), windows: false)
            ?? Usable(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), windows: false)
            ?? throw new InvalidOperationException("The user's home folder is unknown: HOME is not set.");
        return Join(Join(Join(home, ".local"), "share"), folderName);
    }

    /// <summary>
    /// Creates the folder if it is missing; when it cannot be used as one, says in one sentence what is
    /// wrong (a file in its place, a folder that cannot be created) and returns false.
    /// </summary>
    public static bool Prepare(string path, out string? problem)
    {
        problem = null;
        if (File.Exists(path))
        {
            problem = $"the data folder {path} is a file, not a folder";
            return false;
        }
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            var reason = FileAbove(path) is { } file ? $"{file} is a file" : e.Message.TrimEnd('.');
            problem = $"the data folder {path} cannot be created ({reason})";
            return false;
        }
    }

    // The nearest folder above the path that is in fact a file, the usual reason a folder cannot be made.
    private static string? FileAbove(string path)
    {
        for (var parent = Path.GetDirectoryName(path); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) return parent;
            if (Directory.Exists(parent)) return null;
        }
        return null;
    }

    private static string? Usable(string? path, bool windows)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        bool absolute = windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && (path[2] is '\\' or '/'))
                || path.StartsWith("\\\\", StringComparison.Ordinal)
            : path[0] == '/';
        return absolute ? path : null;
    }

    private static string Join(string folder, string name) => folder.TrimEnd('/') + "/" + name;
}
