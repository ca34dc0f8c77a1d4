using System;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks that the X display the window library will use answers, before it is asked to open a window
/// there: given a display it cannot reach, it crashes instead of failing.
/// </summary>
internal static class X11Display
{
    private static readonly string[] LibraryNames = { "libX11.so.6", "libX11.so" };

    /// <summary>
    /// Null when a window can be tried on this system's display; otherwise one line for the player
    /// saying what is wrong and what to do.
    /// </summary>
    public static string? Problem(Func<string, string?> environment)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display found (DISPLAY is not set): the game needs a graphical desktop session. Start it from the desktop, or set DISPLAY to a running X display."
                : "Only a Wayland display is set (WAYLAND_DISPLAY) and the game needs X: enable Xwayland in your desktop so that DISPLAY is set, or start the game from an X session.";
        }
        nint library = 0;
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, out library)) break;
        }
        if (library == 0)
            return "The X11 client library (libX11.so.6) is not installed, and the game's window needs it: install it (for example the libx11-6 package) and start the game again.";
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            return null; // an unusual libX11: let the window library try it
        if (!Answers(open, close, display))
            return $"Cannot connect to the X display \"{display}\" (DISPLAY): it is not running or not reachable from here. Start the game from the desktop session, or set DISPLAY to a running display.";
        return null;
    }

    private static unsafe bool Answers(nint open, nint close, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
            if (connection == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
