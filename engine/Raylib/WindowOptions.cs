namespace Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Whether to open full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// Where the window stood when the game last closed, or null: the window takes that place when a
    /// monitor shows it, and a full-screen window leaves full screen for that window.
    /// </summary>
    public Platform.WindowPlacement? Placement { get; init; }

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "";

    /// <summary>The picture the window shows as its icon (RGBA), or null for the system's own.</summary>
    public Imaging.Image? Icon { get; init; }

    /// <summary>Multisampled edges (off where the GL driver is slow at it).</summary>
    public bool Antialiasing { get; init; } = true;
}
