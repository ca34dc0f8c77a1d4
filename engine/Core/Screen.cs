using Engine.Hosting;

namespace Engine.Core;

/// <summary>Size of the screen (the window, or the headless host's 1080 × 1920).</summary>
public static class Screen
{
    /// <summary>The reference width the interface is laid out in.</summary>
    public const int ReferenceWidth = 1080;

    /// <summary>The reference height the interface is laid out in.</summary>
    public const int ReferenceHeight = 1920;

    /// <summary>Width in pixels.</summary>
    public static int width => Runtime.Current?.Host?.ScreenWidth ?? ReferenceWidth;

    /// <summary>Height in pixels.</summary>
    public static int height => Runtime.Current?.Host?.ScreenHeight ?? ReferenceHeight;

    /// <summary>
    /// Whether the game fills the screen; setting it switches the window where the host can (false and
    /// unchanged where it cannot).
    /// </summary>
    public static bool fullScreen
    {
        get => Runtime.Current?.Host is IWindowControl { FullScreen: true };
        set
        {
            if (Runtime.Current?.Host is IWindowControl window) window.FullScreen = value;
        }
    }

    /// <summary>Whether the host can switch between full screen and a window.</summary>
    public static bool canSwitchFullScreen => Runtime.Current?.Host is IWindowControl;
}
