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
}
