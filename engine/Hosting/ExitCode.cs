namespace Engine.Hosting;

/// <summary>The exit codes of the desktop app, one for each way a run can end.</summary>
public static class ExitCode
{
    /// <summary>The run ended normally.</summary>
    public const int Ok = 0;

    /// <summary>No window could be opened (no display, an unreachable one, no OpenGL driver).</summary>
    public const int NoWindow = 1;

    /// <summary>The command line was not understood.</summary>
    public const int BadOptions = 2;

    /// <summary>The data folder cannot be used (a file in its place, or it cannot be created).</summary>
    public const int DataFolderUnusable = 3;

    /// <summary>Another copy of the game is running with the same data folder.</summary>
    public const int AlreadyRunning = 4;

    /// <summary>The game ran, but its last save failed: what changed since the last good save is lost.</summary>
    public const int SaveFailed = 5;

    /// <summary>The game ran, but a screenshot asked for on the command line could not be saved.</summary>
    public const int ScreenshotFailed = 6;

    /// <summary>A replay file given on the command line was refused (not a replay, damaged, or from another version).</summary>
    public const int ReplayRefused = 7;

    /// <summary>The program's own libraries and assets, packed inside it, could not be unpacked (no folder it may write to).</summary>
    public const int FilesNotUnpacked = 8;
}
