using System;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Opens an X display through the X library and closes it again, to learn what the window library would
/// only learn by crashing: whether the server lets this program in (a server may ask for the session's
/// authorisation cookie, which the library reads from <c>XAUTHORITY</c>), and whether it can show GL
/// windows at all (its GLX extension). Given either failure, the window library goes on with no window
/// and dies on a null pointer. Xlib is made thread-safe first, as the window library makes it later.
/// </summary>
internal static unsafe class X11Handshake
{
    /// <summary>What the display said.</summary>
    public enum Answer
    {
        /// <summary>It let the program in and offers GLX.</summary>
        Accepted,

        /// <summary>It would not let the program in (or the X library could not open it).</summary>
        Refused,

        /// <summary>It let the program in, without the GLX extension.</summary>
        NoGl,

        /// <summary>The X library lacks one of the calls needed to ask; nothing was tried.</summary>
        NotAsked,
    }

    /// <summary>Opens <paramref name="display"/> with the X library loaded as <paramref name="x11"/>, asks for GLX and closes it.</summary>
    public static Answer Try(IntPtr x11, string display)
    {
        if (!NativeLibrary.TryGetExport(x11, "XInitThreads", out var initThreads)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return Answer.NotAsked;
        ((delegate* unmanaged<int>)initThreads)();
        var name = Marshal.StringToCoTaskMemUTF8(display);
        var extension = Marshal.StringToCoTaskMemUTF8("GLX");
        try
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero) return Answer.Refused;
            int opcode, firstEvent, firstError;
            var hasGlx = ((delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)query)(connection, extension, &opcode, &firstEvent, &firstError) != 0;
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return hasGlx ? Answer.Accepted : Answer.NoGl;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(extension);
        }
    }
}
