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
    private static readonly GameDefinition Game = Bootstrap.Definition;

    private static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Fail(error!);
            Console.Error.WriteLine("Try 'quarterturn --help'.");
            return ExitCode.BadOptions;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return ExitCode.Ok;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"quarterturn {GameVersion.Text}");
            return ExitCode.Ok;
        }

        // The option wins over the environment: the upload client reads the address from there.
        if (options.GiphyUploadUrl != null) Environment.SetEnvironmentVariable(GiphyUploadClient.AddressVariable, options.GiphyUploadUrl);
        if (options.Scene != null)
        {
            // Only the game's own scenes: the name picks one of the catalogue's builders, nothing else.
            var scenes = new SceneCatalog();
            Game.RegisterScenes(scenes);
            if (!scenes.Contains(options.Scene))
            {
                Fail($"there is no scene '{options.Scene}'; the scenes are {string.Join(", ", scenes.Names)}.");
                return ExitCode.BadOptions;
            }
        }

        string dataDirectory;
        try
        {
            dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataFolder.Default(Game.DataFolderName));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            Fail($"{e.Message.TrimEnd('.')}: the data folder cannot be found. Choose one with --data-dir DIR.");
            return ExitCode.DataFolderUnusable;
        }
        using var folderLock = Launcher.ClaimDataFolder(dataDirectory, out var folderMessage, out var folderExit, out var folderNote);
        if (folderLock == null)
        {
            Fail(folderMessage!);
            return folderExit;
        }

        using var logFile = LogFile.TryOpen(dataDirectory, out var logProblem);
        var log = new DebugLog(line =>
        {
            Console.Error.WriteLine(line);
            logFile?.Write(line);
        });
        if (logProblem != null) log.Write($"log: not kept in {Path.Combine(dataDirectory, LogFile.FileName)} ({logProblem})");
        if (folderNote != null) log.Write(folderNote);
        // The window opens as it was left, unless the command line says how it opens.
        var placementFile = Path.Combine(dataDirectory, WindowPlacement.FileName);
        var placement = options.SizeGiven || options.Fullscreen ? null : WindowPlacement.Read(placementFile, log.Write);
        var window = new WindowOptions
        {
            Width = placement?.Width ?? options.Width,
            Height = placement?.Height ?? options.Height,
            Fullscreen = options.Fullscreen || placement is { FullScreen: true },
            Placement = placement,
            Title = $"{Game.Title} {GameVersion.Text}",
            Icon = AppIcon.Window,
        };
        var host = RaylibHost.TryOpen(window, log.Write, out var windowError);
        if (host == null)
        {
            logFile?.Write(windowError!);
            Fail(windowError!);
            return ExitCode.NoWindow;
        }
        string? shotProblem = null;
        string? shotPath = options.ScreenshotFile == null ? null : Path.GetFullPath(options.ScreenshotFile);
        Runtime runtime;
        using (host)
        {
            var seed = options.Seed ?? Environment.TickCount;
            log.Write($"{Game.Title} {GameVersion.Text}: data folder {dataDirectory}, seed {seed}, window {host.ScreenWidth} x {host.ScreenHeight}");
            var shotsFolder = options.ScreenshotsFolder == null ? null : Path.GetFullPath(options.ScreenshotsFolder);
            runtime = Launcher.Launch(Game, dataDirectory, seed, host, SystemClock.Instance, log,
                options.Autoplay ? scenes => Autoplayer.Install(scenes, shotsFolder) : null, services: host.CreateServices(),
                platform: options.Platform);
            if (options.Scene != null) runtime.LoadSceneNow(options.Scene);
            var clock = Stopwatch.StartNew();
            var shotRequested = false;
            var shotDone = shotPath == null;
            var clipSaver = options.ClipFile == null ? null : new ClipSaver(Path.GetFullPath(options.ClipFile));
            host.Run(runtime, rt =>
            {
                clipSaver?.Poll(rt);
                var seconds = clock.Elapsed.TotalSeconds;
                if (shotPath != null && !shotRequested && seconds >= options.ScreenshotAfter)
                {
                    rt.RequestScreenCapture(shotPath, problem =>
                    {
                        shotProblem = problem;
                        shotDone = true;
                    });
                    shotRequested = true;
                    return; // the capture is written at the end of the next frame
                }
                if (options.QuitAfter is { } quit && seconds >= quit && shotDone && (clipSaver == null || clipSaver.Done)) host.RequestQuit();
            });
            runtime.Quit();
            host.Placement().Write(placementFile, log.Write);
            log.Write("quit");
        }
        var exit = ExitCode.Ok;
        if (shotProblem != null)
        {
            Fail($"The screenshot could not be saved to {shotPath} ({shotProblem.TrimEnd('.')}). Give a path in a folder you can write to.");
            exit = ExitCode.ScreenshotFailed;
        }
        // Said last, so it is the line a player sees: this loses progress.
        var saveExit = Launcher.QuitReport(runtime.Preferences, out var saveMessage);
        if (saveMessage != null)
        {
            logFile?.Write(saveMessage);
            Fail(saveMessage);
            exit = saveExit;
        }
        return exit;
    }

    private static void Fail(string message) => Console.Error.WriteLine($"quarterturn: {message}");
}
