using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;
using Engine.Replays;

namespace App;

/// <summary>The desktop app: reads the command line, opens the window and runs the game until it closes.</summary>
internal static class Program
{
    private static readonly GameDefinition Game = Bootstrap.Definition;

    private static int Main(string[] args)
    {
        LaunchMarks.Mark("main");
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

        // The natively compiled download carries its libraries and assets: they must be on disk before
        // anything loads them.
        try
        {
            PackedFiles.UnpackAndUse(typeof(Program).Assembly, typeof(Raylib_cs.Raylib).Assembly, typeof(SQLitePCL.SQLite3Provider_e_sqlite3).Assembly);
        }
        catch (IOException e)
        {
            Fail(e.Message);
            return ExitCode.FilesNotUnpacked;
        }

        // The display check and the window's libraries start on workers while the data folder is claimed.
        if (!options.Headless) WindowAhead.Start();

        // The option wins over the environment: the upload client reads the address from there.
        if (options.GiphyUploadUrl != null) Environment.SetEnvironmentVariable(GiphyUploadClient.AddressVariable, options.GiphyUploadUrl);
        Replay? replay = null;
        if (options.ReplayFile != null)
        {
            replay = Replaying.Load(options.ReplayFile, Fail);
            if (replay == null) return ExitCode.ReplayRefused;
            if (options.Headless) return Replaying.PlayHeadless(Game, replay);
        }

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
            // A replay runs on a folder of its own, seeded from the recording, never on the player's saves.
            dataDirectory = replay != null
                ? ReplayLaunch.TemporaryDataFolder()
                : Path.GetFullPath(options.DataDirectory ?? DataFolder.Default(Game.DataFolderName));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            Fail($"{e.Message.TrimEnd('.')}: the data folder cannot be found. Choose one with --data-dir DIR.");
            return ExitCode.DataFolderUnusable;
        }
        // The window opens as it was left, unless the command line says how it opens. The placement is
        // read on a worker (its first read loads the JSON library) while the data folder is claimed.
        var placementFile = Path.Combine(dataDirectory, WindowPlacement.FileName);
        var placementNotes = new List<string>();
        var placementRead = options.SizeGiven || options.Fullscreen ? null : Task.Run(() => WindowPlacement.Read(placementFile, placementNotes.Add));
        using var folderLock = Launcher.ClaimDataFolder(dataDirectory, out var folderMessage, out var folderExit, out var folderNote);
        if (folderLock == null)
        {
            Fail(folderMessage!);
            return folderExit;
        }

        // A replay's folder is a new one each time: there is no record of an earlier launch to play.
        if (replay == null) LaunchProfile.Start(dataDirectory);
        PicturesAhead.Start(dataDirectory);
        // The window's icon is taken (read from the data folder, or painted) on a worker while the window opens.
        var icon = Task.Run(() => AppIcon.Window(dataDirectory));
        using var logFile = LogFile.TryOpen(dataDirectory, out var logProblem);
        var log = new DebugLog(line =>
        {
            Console.Error.WriteLine(line);
            logFile?.Write(line);
        });
        if (logProblem != null) log.Write($"log: not kept in {Path.Combine(dataDirectory, LogFile.FileName)} ({logProblem})");
        if (folderNote != null) log.Write(folderNote);
        var placement = placementRead?.GetAwaiter().GetResult();
        foreach (var note in placementNotes) log.Write(note);
        var window = new WindowOptions
        {
            Width = placement?.Width ?? options.Width,
            Height = placement?.Height ?? options.Height,
            Fullscreen = options.Fullscreen || placement is { FullScreen: true },
            Placement = placement,
            Title = $"{Game.Title} {GameVersion.Text}",
        };
        LaunchMarks.Mark("data folder");
        var host = RaylibHost.TryOpen(window, log.Write, out var windowError);
        LaunchMarks.Mark("window");
        if (host == null)
        {
            logFile?.Write(windowError!);
            Fail(windowError!);
            return ExitCode.NoWindow;
        }
        host.SetIcon(icon.GetAwaiter().GetResult());
        string? shotProblem = null;
        string? shotPath = options.ScreenshotFile == null ? null : Path.GetFullPath(options.ScreenshotFile);
        Runtime runtime;
        using (host)
        {
            var seed = replay?.Seed ?? options.Seed ?? Environment.TickCount;
            log.Write($"{Game.Title} {GameVersion.Text}: data folder {dataDirectory}, seed {seed}, window {host.ScreenWidth} x {host.ScreenHeight}");
            var shotsFolder = options.ScreenshotsFolder == null ? null : Path.GetFullPath(options.ScreenshotsFolder);
            var stats = options.Stats ? new StatsOverlay() : null;
            if (stats != null) host.Overlay = stats.Draw;
            var clock = Stopwatch.StartNew();
            var shotRequested = false;
            var shotDone = shotPath == null;
            var clipSaver = options.ClipFile == null ? null : new ClipSaver(Path.GetFullPath(options.ClipFile));
            ReplayRecorder? recorder = null;
            var lastGame = new LastGame();
            var watchAsked = false;
            void AfterFrame(Runtime rt)
            {
                if (recorder != null)
                {
                    lastGame.Track(recorder.Frames.Count);
                    if (rt.WatchRequested && !watchAsked)
                    {
                        watchAsked = true;
                        host.RequestQuit();
                        return;
                    }
                }
                clipSaver?.Poll(rt);
                if (stats != null)
                {
                    if (stats.Statistics.TotalFrames == 0)
                    {
                        var sinceStart = LaunchMarks.SinceStart();
                        Console.Error.WriteLine($"stats: first frame shown {sinceStart:F0} ms after the process started");
                        Console.Error.WriteLine($"stats: launch: {LaunchMarks.Summary()}");
                    }
                    stats.FrameShown(rt.Ui.TopScreen()?.screenName);
                }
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
            }
            if (replay != null)
            {
                var player = ReplayLaunch.Start(Game, replay, dataDirectory, host, log, Replaying.Configuration(replay),
                    () => (host.ScreenWidth, host.ScreenHeight), out runtime);
                host.Play(runtime, player, AfterFrame);
                var summary = Replaying.Summary(runtime);
                runtime.Quit();
                Console.WriteLine($"replay: {summary}");
            }
            else
            {
                // An application run lasts until quit, or until the player asks to watch the game just
                // lost: that run's recording is played, and a new run starts at the start screen.
                while (true)
                {
                    var startUtc = SystemClock.Instance.UtcNow;
                    var prefsAtLaunch = Replaying.PreferencesSnapshot(dataDirectory, Game, log.Write);
                    var services = host.CreateServices();
                    // The scene is built on another thread (it touches no GL) while this one, which holds
                    // the GL context, warms the frame read-back and uploads the font: the two waits overlap.
                    var runSeed = seed;
                    var building = Task.Run(() =>
                    {
                        var built = Launcher.Launch(Game, dataDirectory, runSeed, host, SystemClock.Instance, log,
                            options.Autoplay ? scenes => Autoplayer.Install(scenes, shotsFolder) : null, services: services,
                            platform: options.Platform);
                        if (options.Scene != null) built.LoadSceneNow(options.Scene);
                        return built;
                    });
                    host.WarmReadback();
                    LaunchMarks.Mark("read-back warmed");
                    host.WarmFont();
                    runtime = building.GetAwaiter().GetResult();
                    LaunchMarks.Mark("scene");
                    // Everything the window hands to the run from here on is recorded.
                    recorder = new ReplayRecorder();
                    runtime.Input.Recorder = recorder;
                    lastGame = new LastGame();
                    watchAsked = false;
                    // The window's events outlive the run: the recorder stops hearing them when it ends.
                    using (recorder.Watch(services.Events)) host.Run(runtime, AfterFrame);
                    var summary = Replaying.Summary(runtime);
                    runtime.Quit();
                    var recorded = new Replay
                    {
                        GameVersion = GameVersion.Text,
                        Seed = seed,
                        Scene = options.Scene ?? "",
                        Autoplay = options.Autoplay,
                        Platform = (int)options.Platform,
                        StartUtc = startUtc,
                        TimeZoneId = SystemClock.Instance.TimeZone.Id,
                        Preferences = prefsAtLaunch,
                        Frames = recorder.Frames,
                    };
                    var kept = ReplayShelf.Keep(dataDirectory, recorded, log.Write);
                    if (kept != null) log.Write($"replay: kept {kept}: {summary}");
                    if (!watchAsked || host.WindowClosed) break;
                    log.Write($"replay: watching the last game, from frame {lastGame.StartFrame}");
                    Replaying.Watch(Game, recorded, host, lastGame.StartFrame);
                    if (host.WindowClosed) break;
                    seed = options.Seed ?? Environment.TickCount;
                }
                host.Placement().Write(placementFile, log.Write);
            }
            log.Write("quit");
            if (stats != null)
            {
                foreach (var (at, ms, doing) in stats.SlowFrames)
                    Console.Error.WriteLine($"stats: slow frame {ms:F1} ms at {at:F2} s on \"{doing ?? "no screen"}\"");
                Console.Error.WriteLine(stats.Statistics.SummaryLine());
            }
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
