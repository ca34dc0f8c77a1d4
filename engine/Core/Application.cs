using System;
using Engine.Platform;

namespace Engine.Core;

/// <summary>Facts about the running application and what it may ask of the platform, for game code.</summary>
public static class Application
{
    private static UrlOpener? opener;

    /// <summary>The application's data folder.</summary>
    public static string persistentDataPath => Runtime.Require().Options.DataDirectory;

    /// <summary>The application's version string.</summary>
    public static string version => Runtime.Require().Options.Version;

    /// <summary>The kind of platform the game runs on.</summary>
    public static string platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>Frame rate the host aims for (60 unless the game sets another).</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Ends the application after this frame.</summary>
    public static void Quit() => Runtime.Current?.RequestQuit();

    /// <summary>Opens an http, https or store address with the platform's opener; false when refused or failed.</summary>
    public static bool OpenURL(string url) =>
        (opener ??= new UrlOpener(line => Runtime.Current?.Log.Write(line))).Open(url);

    [LaunchReset]
    private static void ResetStatics()
    {
        opener = null;
        targetFrameRate = 60;
    }

    /// <summary>Replaces how addresses are opened (tests use it to see what would be opened).</summary>
    public static void SetUrlOpener(UrlOpener? value) => opener = value;
}
