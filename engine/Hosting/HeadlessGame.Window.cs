namespace Engine.Hosting;

/// <summary>The headless host's window controls: it has no window, so it records what the game asked for.</summary>
public sealed partial class HeadlessGame : IWindowControl
{
    /// <summary>Whether the game last asked for full screen (the screen stays 1080 × 1920).</summary>
    public bool FullScreen { get; set; }
}
