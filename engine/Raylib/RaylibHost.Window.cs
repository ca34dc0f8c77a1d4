using System.Collections.Generic;
using Engine.Hosting;
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>The window's full-screen switch and its placement between launches.</summary>
public sealed partial class RaylibHost : IWindowControl
{
    private int windowedWidth;
    private int windowedHeight;
    private int? windowedX;
    private int? windowedY;

    /// <summary>
    /// Whether the window fills its monitor. Going full screen first sizes the window to the monitor
    /// (raylib keeps the window's size as the screen mode otherwise) and remembers the window's size and
    /// place; leaving it gives them back, or a portrait window of most of the monitor's height when the
    /// window opened full screen.
    /// </summary>
    public bool FullScreen
    {
        get => Raylib_cs.Raylib.IsWindowFullscreen();
        set
        {
            if (value == Raylib_cs.Raylib.IsWindowFullscreen()) return;
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            if (value)
            {
                windowedWidth = Raylib_cs.Raylib.GetScreenWidth();
                windowedHeight = Raylib_cs.Raylib.GetScreenHeight();
                var at = Raylib_cs.Raylib.GetWindowPosition();
                (windowedX, windowedY) = ((int)at.X, (int)at.Y);
                Raylib_cs.Raylib.SetWindowSize(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
                Raylib_cs.Raylib.ToggleFullscreen();
                return;
            }
            Raylib_cs.Raylib.ToggleFullscreen();
            EnsureWindowedSize(monitor);
            Raylib_cs.Raylib.SetWindowSize(windowedWidth, windowedHeight);
            if (windowedX is { } x && windowedY is { } y && new WindowPlacement(x, y, windowedWidth, windowedHeight, false).IsOnScreen(Monitors()))
                Raylib_cs.Raylib.SetWindowPosition(x, y);
        }
    }

    /// <summary>Gives the open window its icon (the window library keeps a copy of the pixels).</summary>
    public void SetIcon(Engine.Imaging.Image icon) => SetWindowIcon(icon);

    /// <summary>The window's place, size and full-screen state now, to open it so at the next launch.</summary>
    public WindowPlacement Placement()
    {
        if (Raylib_cs.Raylib.IsWindowFullscreen())
        {
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            EnsureWindowedSize(monitor);
            var at = Raylib_cs.Raylib.GetMonitorPosition(monitor);
            var x = windowedX ?? ((int)at.X + ((Raylib_cs.Raylib.GetMonitorWidth(monitor) - windowedWidth) / 2));
            var y = windowedY ?? ((int)at.Y + ((Raylib_cs.Raylib.GetMonitorHeight(monitor) - windowedHeight) / 2));
            return new WindowPlacement(x, y, windowedWidth, windowedHeight, true);
        }
        var position = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), false);
    }

    // Takes the place kept from the last launch: a window goes there when a monitor shows it; a window
    // opened full screen keeps it for when it leaves full screen.
    private void Restore(WindowOptions options)
    {
        if (options.Placement is not { } placement) return;
        if (options.Fullscreen)
        {
            (windowedWidth, windowedHeight) = (placement.Width, placement.Height);
            (windowedX, windowedY) = (placement.X, placement.Y);
            return;
        }
        if (placement.IsOnScreen(Monitors())) Raylib_cs.Raylib.SetWindowPosition(placement.X, placement.Y);
    }

    private void EnsureWindowedSize(int monitor)
    {
        if (windowedWidth > 0 && windowedHeight > 0) return;
        windowedHeight = System.Math.Max(320, Raylib_cs.Raylib.GetMonitorHeight(monitor) * 4 / 5);
        windowedWidth = windowedHeight * 9 / 16;
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        var count = Raylib_cs.Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
