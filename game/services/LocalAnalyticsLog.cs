using System;
using System.Globalization;
using System.IO;
using System.Text;
using Engine.Core;

/// <summary>
/// The analytics stand-in: every event is one line appended to analytics.log in the data folder,
/// for the player to read; nothing is ever sent anywhere. A log that cannot be written is reported
/// once on the debug log and the game goes on.
/// </summary>
public sealed class LocalAnalyticsLog : IAnalyticsSdk
{
    /// <summary>File name of the log in the data folder.</summary>
    public const string FileName = "analytics.log";

    /// <summary>Name of the application-activation event in the log.</summary>
    public const string ActivateAppEvent = "app_activated";

    /// <summary>Size past which the log is moved to analytics.log.1 (replacing an older one) and begun anew.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly string folder;
    private bool writeFailureReported;
    private bool repeatReported;

    /// <summary>A log in a data folder.</summary>
    public LocalAnalyticsLog(string dataFolder)
    {
        folder = dataFolder;
    }

    /// <summary>Full path of the log.</summary>
    public string LogPath => Path.Combine(folder, FileName);

    /// <summary>When true, initialisation fails (the SDK reports itself not initialised), as with a broken configuration.</summary>
    public bool failInit;

    /// <summary>Whether <see cref="Init"/> was called already.</summary>
    public bool InitCalled { get; private set; }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void Init(Action onInitComplete)
    {
        if (InitCalled)
        {
            if (!repeatReported) Runtime.Current?.Log.Write("analytics: already initialised; later initialisations are ignored");
            repeatReported = true;
            return;
        }
        InitCalled = true;
        IsInitialized = !failInit;
        onInitComplete?.Invoke();
    }

    /// <inheritdoc />
    public void ActivateApp()
    {
        if (!IsInitialized) return;
        Append(ActivateAppEvent);
    }

    // One line: the UTC time and the event name, tab-separated.
    private void Append(string eventName)
    {
        // A run without a data folder keeps no log rather than writing beside the program.
        if (string.IsNullOrEmpty(folder)) return;
        var now = Runtime.Current?.Clock.UtcNow ?? default;
        var line = now.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture) + "\t" + eventName + "\n";
        try
        {
            Directory.CreateDirectory(folder);
            var path = LogPath;
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, line, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailureReported) return;
            writeFailureReported = true;
            Runtime.Current?.Log.Write("analytics: the event log " + LogPath + " cannot be written (" + e.Message + "); events are dropped");
        }
    }
}
