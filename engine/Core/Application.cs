using System;

namespace Engine.Core;

/// <summary>Facts about the running application and what it may ask of the platform, for game code.</summary>
public static class Application
{
    /// <summary>The application's data folder.</summary>
    public static string persistentDataPath => Runtime.Require().Options.DataDirectory;

    /// <summary>The application's version string.</summary>
    public static string version => Runtime.Require().Options.Version;

    /// <summary>The kind of platform the game runs on.</summary>
    public static string platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>The kind of platform the run behaves as: the desktop, or Android or iPhone when the run stands in for one.</summary>
    public static PlatformKind platformKind => Runtime.Require().Platform;

    /// <summary>Frame rate the host aims for (60 unless the game sets another).</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Ends the application after this frame.</summary>
    public static void Quit() => Runtime.Current?.RequestQuit();

    /// <summary>Opens an http, https or store address through the run's address opener; false when refused or failed.</summary>
    public static bool OpenURL(string url) => Runtime.Require().Services.Addresses.Open(url);

    [LaunchReset]
    private static void ResetStatics() => targetFrameRate = 60;
}
