using System;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading.Tasks;

namespace Engine.Raylib;

/// <summary>
/// Starts, on worker threads at the top of the launch, the parts of opening the window that need nothing
/// the launch still has to work out: the check that the X display answers, and the loading of the window
/// and GL libraries the window library would load itself, the GL driver the largest (tens of megabytes to
/// map and relocate, about 40 ms on software GL). The launching thread meanwhile reads its options and
/// claims the data folder; the window then opens with its libraries in place. A library loaded here is
/// the very file the window library loads by name later, so nothing about the window changes.
/// </summary>
public static class WindowAhead
{
    // What GLFW loads by name for an X window and its GL context, in its own order.
    private static readonly string[] WindowLibraries =
    {
        "libX11.so.6", "libX11-xcb.so.1", "libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6",
        "libXext.so.6", "libXrender.so.1", "libGL.so.1", "libGLX_mesa.so.0",
    };

    private static readonly string[] DriverFolders =
    {
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri", "/usr/local/lib/dri",
    };

    private static readonly object Gate = new();
    private static bool started;
    private static Task<string?>? displayCheck;

    /// <summary>Starts the display check and the libraries' loading (once; nothing is started off Linux and FreeBSD, or without an X display set).</summary>
    public static void Start()
    {
        if (!UsesX()) return;
        lock (Gate)
        {
            if (started) return;
            started = true;
            // The driver holds the library loader for the whole of its load: the display check, which
            // the window waits for, loads its X library and tries the display before the driver's load starts.
            var checkLoaded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            displayCheck = Task.Run(() =>
            {
                try
                {
                    return X11Display.Problem(Environment.GetEnvironmentVariable, () => checkLoaded.TrySetResult());
                }
                finally
                {
                    checkLoaded.TrySetResult();
                }
            });
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Task.Run(() => LoadLibraries(checkLoaded.Task));
        }
    }

    /// <summary>
    /// Null when a window can be tried on the display; otherwise the line saying what is wrong. The check
    /// started ahead is waited for by the first window to open; a later one, or one without it, checks now.
    /// </summary>
    internal static string? DisplayProblem()
    {
        if (!UsesX()) return null;
        Task<string?>? check;
        lock (Gate)
        {
            check = displayCheck;
            displayCheck = null;
        }
        return check != null ? check.GetAwaiter().GetResult() : X11Display.Problem(Environment.GetEnvironmentVariable);
    }

    /// <summary>The Mesa GL driver that would be loaded for the display, or null when it cannot be told apart.</summary>
    internal static string? MesaDriver(Func<string, string?> environment, Func<string, bool> exists)
    {
        // With another vendor's GL installed the X server may pick either: nothing is guessed.
        if (environment("__GLX_VENDOR_LIBRARY_NAME") is { Length: > 0 } vendor && vendor != "mesa") return null;
        foreach (var folder in DriverFolders)
        {
            if (exists(Path.Combine(folder, "..", "libGLX_nvidia.so.0"))) return null;
        }
        // Mesa's own search: the folders its environment names first, then where it was installed. The
        // software driver's file is the same one as each hardware driver's in Mesa's single driver build.
        var named = environment("LIBGL_DRIVERS_PATH")?.Split(':', StringSplitOptions.RemoveEmptyEntries) ?? Array.Empty<string>();
        foreach (var folder in named)
        {
            var path = Path.Combine(folder, "swrast_dri.so");
            if (exists(path)) return path;
        }
        if (named.Length > 0) return null;
        foreach (var folder in DriverFolders)
        {
            var path = Path.Combine(folder, "swrast_dri.so");
            if (exists(path)) return path;
        }
        return null;
    }

    private static bool UsesX() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    private static void LoadLibraries(Task check)
    {
        // A library that is missing is only not loaded ahead: the window library reports it when it needs it.
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
        foreach (var name in WindowLibraries) NativeLibrary.TryLoad(name, out _);
        check.Wait();
        if (MesaDriver(Environment.GetEnvironmentVariable, File.Exists) is { } driver) NativeLibrary.TryLoad(driver, out _);
    }
}
