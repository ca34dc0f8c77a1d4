using System;
using System.Diagnostics;
using System.IO;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;

namespace App;

/// <summary>The desktop app: reads the command line, opens the window and runs the game until it closes.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"quarterturn: {error}");
            Console.Error.WriteLine("Try 'quarterturn --help'.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"quarterturn {GameVersion.Text}");
            return 0;
        }

        var log = new DebugLog(line => Console.Error.WriteLine(line));
        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataFolder.Default());
        var window = new WindowOptions { Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen };
        var host = RaylibHost.TryOpen(window, log.Write, out var windowError);
        if (host == null)
        {
            Console.Error.WriteLine($"quarterturn: {windowError}");
            return 1;
        }
        using (host)
        {
            var seed = options.Seed ?? Environment.TickCount;
            var shotsFolder = options.ScreenshotsFolder == null ? null : Path.GetFullPath(options.ScreenshotsFolder);
            var runtime = Launcher.Launch(Bootstrap.Definition, dataDirectory, seed, host, SystemClock.Instance, log,
                options.Autoplay ? scenes => Autoplayer.Install(scenes, shotsFolder) : null);
            var clock = Stopwatch.StartNew();
            var shotRequested = false;
            string? shotPath = options.ScreenshotFile == null ? null : Path.GetFullPath(options.ScreenshotFile);
            Autoplayer? autoplayer = null;
            host.Run(runtime, rt =>
            {
                if (options.Autoplay) FollowAutoplayer(rt, ref autoplayer);
                var seconds = clock.Elapsed.TotalSeconds;
                if (shotPath != null && !shotRequested && seconds >= options.ScreenshotAfter)
                {
                    rt.RequestScreenCapture(shotPath);
                    shotRequested = true;
                    return; // the capture is written at the end of the next frame
                }
                var shotDone = shotPath == null || shotRequested;
                if (options.QuitAfter is { } quit && seconds >= quit && shotDone) host.RequestQuit();
            });
            runtime.Quit();
        }
        return 0;
    }

    // The window's input reports the mouse position before every frame, which would move the
    // autoplayer's presses to wherever the mouse is: the cursor is put where the autoplayer taps.
    private static void FollowAutoplayer(Runtime runtime, ref Autoplayer? autoplayer)
    {
        if (autoplayer == null) autoplayer = runtime.FindObjectOfType<Autoplayer>(includeInactive: false);
        if (autoplayer?.LastTap is not { } tap) return;
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        if (MathF.Abs(mouse.X - tap.X) < 0.5f && MathF.Abs(mouse.Y - tap.Y) < 0.5f) return;
        Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(tap.X), (int)MathF.Round(tap.Y));
    }
}
