using Engine.Hosting;

namespace Engine.Raylib;

/// <summary>The window's full-screen switch.</summary>
public sealed partial class RaylibHost : IWindowControl
{
    private int windowedWidth;
    private int windowedHeight;

    /// <summary>
    /// Whether the window fills its monitor. Going full screen first sizes the window to the monitor
    /// (raylib keeps the window's size as the screen mode otherwise) and remembers the window's size;
    /// leaving it gives that size back, or a portrait window of most of the monitor's height when the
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
                Raylib_cs.Raylib.SetWindowSize(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
                Raylib_cs.Raylib.ToggleFullscreen();
                return;
            }
            Raylib_cs.Raylib.ToggleFullscreen();
            if (windowedWidth <= 0 || windowedHeight <= 0)
            {
                windowedHeight = System.Math.Max(320, Raylib_cs.Raylib.GetMonitorHeight(monitor) * 4 / 5);
                windowedWidth = windowedHeight * 9 / 16;
            }
            Raylib_cs.Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }
}
