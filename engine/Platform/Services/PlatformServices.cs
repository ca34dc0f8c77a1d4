namespace Engine.Platform.Services;

/// <summary>
/// The outside services a run can use: opening addresses, the clipboard, alerts in the window, HTTP,
/// revealing files, focus and pause notices, background work and frame grabbing. The host hands a
/// bundle to the run through its options; game code reaches it as <c>Runtime.Services</c>. Each member
/// left out gets the in-memory stand-in, so a run without a host still works and can be inspected.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>Opens web and store addresses.</summary>
    public IAddressOpener Addresses { get; init; } = new RecordingAddressOpener();

    /// <summary>The clipboard's text.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>Alerts shown in the window.</summary>
    public IAlerts Alerts { get; init; } = new RecordingAlerts();

    /// <summary>HTTP requests to a configurable address.</summary>
    public IHttp Http { get; init; } = new FakeHttp();

    /// <summary>Shows files and folders in the file manager.</summary>
    public IFileReveal Files { get; init; } = new RecordingFileReveal();

    /// <summary>The application's focus and pause notices.</summary>
    public IApplicationEvents Events { get; init; } = new ManualApplicationEvents();

    /// <summary>Runs slow work off the game thread.</summary>
    public IBackgroundWorker Worker { get; init; } = new InlineWorker();

    /// <summary>Whether the host fills frame grabs with pictures it drew (a window does; without one, grabs stay unfilled).</summary>
    public bool FillsFrameGrabs { get; init; }

    /// <summary>The frame grabber of the run using this bundle (the run provides it when it starts).</summary>
    public IFrameGrabber Frames { get; internal set; } = null!;
}
