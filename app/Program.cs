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
                options.Autoplay ? scenes => Autoplayer.Install(scenes, shotsFolder) : null, services: host.CreateServices(),
                platform: options.Platform);
            var stats = options.Stats ? new StatsOverlay() : null;
            if (stats != null) host.Overlay = stats.Draw;
            var clock = Stopwatch.StartNew();
            var shotRequested = false;
            string? shotPath = options.ScreenshotFile == null ? null : Path.GetFullPath(options.ScreenshotFile);
            host.Run(runtime, rt =>
            {
                if (stats != null)
                {
                    if (stats.Statistics.TotalFrames == 0)
                    {
                        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                        Console.Error.WriteLine($"stats: first frame shown {sinceStart.TotalMilliseconds:F0} ms after the process started");
                    }
                    stats.FrameShown(rt.Ui.TopScreen()?.screenName);
                }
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
            if (stats != null)
            {
                foreach (var (at, ms, doing) in stats.SlowFrames)
                    Console.Error.WriteLine($"stats: slow frame {ms:F1} ms at {at:F2} s on \"{doing ?? "no screen"}\"");
                Console.Error.WriteLine(stats.Statistics.SummaryLine());
            }
        }
        return 0;
    }
}
