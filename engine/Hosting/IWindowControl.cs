namespace Engine.Hosting;

/// <summary>
/// Window controls a host may offer (the desktop window does; a host without a window may record them).
/// Hosts that do not implement it leave the window as it is.
/// </summary>
public interface IWindowControl
{
    /// <summary>Whether the window fills the screen; setting it switches between full screen and a window.</summary>
    bool FullScreen { get; set; }
}
