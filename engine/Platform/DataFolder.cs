using System;

namespace Engine.Platform;

/// <summary>Finds the per-user folder the game keeps its preferences and saves in.</summary>
public static class DataFolder
{
    /// <summary>The name of the game's own folder inside the platform's data folder.</summary>
    public const string AppFolderName = "quarterturn";

    /// <summary>The game's data folder for this user on this operating system, read from the process environment.</summary>
    public static string Default() => Default(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    /// <summary>The game's data folder for this operating system, reading environment variables through the given lookup.</summary>
    public static string Default(Func<string, string?> environment) => Default(environment, OperatingSystem.IsWindows());

    /// <summary>The game's data folder as it would be on Windows or on a Unix-like system, reading variables through the lookup.</summary>
    /// <remarks>Windows: <c>%APPDATA%\quarterturn</c>. Elsewhere: <c>$XDG_DATA_HOME/quarterturn</c> when that is an absolute
    /// path, else <c>$HOME/.local/share/quarterturn</c>. Paths are joined with the target system's separator.</remarks>
    internal static string Default(Func<string, string?> environment, bool windows)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (windows)
        {
            string appData = Usable(environment("APPDATA"), windows: true)
                ?? Usable(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), windows: true)
                ?? throw new InvalidOperationException("The user's application data folder is unknown: APPDATA is not set.");
            return appData.TrimEnd('\\', '/') + "\\" + AppFolderName;
        }

        // The XDG base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (Usable(environment("XDG_DATA_HOME"), windows: false) is string dataHome)
        {
            return Join(dataHome, AppFolderName);
        }
        string home = Usable(environment("HOME"), windows: false)
            ?? Usable(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), windows: false)
            ?? throw new InvalidOperationException("The user's home folder is unknown: HOME is not set.");
        return Join(Join(Join(home, ".local"), "share"), AppFolderName);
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
