using System;
using System.Globalization;
using System.IO;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks that the X display the window library will use is there and will take a GL window, before it
/// is asked to open one on it: given a display nobody answers on, one that refuses the program, or one
/// without GL (GLX), it crashes instead of failing. The display's socket is tried first (the X server's
/// own local socket, or its TCP port for a remote display), so an absent display is told quickly; on
/// Linux the local socket is tried through the C library, which costs the launch nothing. A display that
/// answers is then opened and closed through the X library (<see cref="X11Handshake"/>), after the GL
/// driver's early load has been let go, so that the launch does not wait for it.
/// </summary>
internal static class X11Display
{
    private static readonly TimeSpan RemoteTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Null when a window can be tried on this system's display; otherwise one line for the player
    /// saying what is wrong and what to do. <paramref name="libraryLoaded"/>, when given, is called as
    /// soon as the X library has been looked for and the display tried.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, Action? libraryLoaded = null)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display found (DISPLAY is not set): the game needs a graphical desktop session. Start it from the desktop, or set DISPLAY to a running X display."
                : "Only a Wayland display is set (WAYLAND_DISPLAY) and the game needs X: enable Xwayland in your desktop so that DISPLAY is set, or start the game from an X session.";
        }
        // The display is tried before the callback: a worker waiting for it may go on to load the GL driver,
        // which holds the library loader for tens of milliseconds, and the local check calls into the C library.
        var loaded = NativeLibrary.TryLoad("libX11.so.6", out var x11);
        var answers = loaded && Answers(display);
        libraryLoaded?.Invoke();
        if (!loaded)
            return "The X11 client library (libX11.so.6) is not installed, and the game's window needs it: install it (for example the libx11-6 package) and start the game again.";
        if (!answers)
            return $"Cannot connect to the X display \"{display}\" (DISPLAY): it is not running or not reachable from here. Start the game from the desktop session, or set DISPLAY to a running display.";
        return Refusal(X11Handshake.Try(x11, display), display);
    }

    /// <summary>The line for the player when a display that answers would not take the game's window; null when it would.</summary>
    internal static string? Refusal(X11Handshake.Answer answer, string display) => answer switch
    {
        X11Handshake.Answer.Refused =>
            $"The X display \"{display}\" (DISPLAY) refused the game's connection: it lets in only programs with its authorisation. Start the game from that display's own desktop session, or give it the session's authorisation (XAUTHORITY, or xhost on the display).",
        X11Handshake.Answer.NoGl =>
            $"The X display \"{display}\" (DISPLAY) cannot show OpenGL windows (it has no GLX extension), and the game draws with OpenGL: start it on a display with OpenGL, such as the desktop's own.",
        _ => null,
    };

    /// <summary>Whether something listens where the display name points; false for a name that is not a display's.</summary>
    internal static bool Answers(string display)
    {
        var (host, number) = Parse(display);
        if (number == null) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                // The server's socket in the file system, or the same name in Linux's abstract namespace.
                var path = "/tmp/.X11-unix/X" + number.Value.ToString(CultureInfo.InvariantCulture);
                return TryUnix(path) || (OperatingSystem.IsLinux() && TryUnix("\0" + path));
            }
            if (host.StartsWith('/')) return TryUnix(display); // a socket path with the display after it
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host.Trim('[', ']'), 6000 + number.Value).Wait(RemoteTimeout) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The host and display number of "[host]:number[.screen]"; a null number when it is not of that form.</summary>
    internal static (string Host, int? Number) Parse(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return ("", null);
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < 59536
            ? (display[..colon], n)
            : ("", null);
    }

    private static bool TryUnix(string path)
    {
        if (path[0] != '\0' && !File.Exists(path) && !Directory.Exists(Path.GetDirectoryName(path))) return false;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return UnixSocketProbe.Answers(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library under another name: the managed socket below asks the same question.
            }
        }
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
