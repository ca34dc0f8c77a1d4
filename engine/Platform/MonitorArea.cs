namespace Engine.Platform;

/// <summary>Where a monitor lies on the desktop, in pixels (origin top left of the primary monitor).</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
