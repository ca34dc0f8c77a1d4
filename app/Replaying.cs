using System;
using System.IO;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Replays;
using Tavix;

namespace App;

/// <summary>Recording every run of the app, and playing a recording back without a window.</summary>
internal static class Replaying
{
    /// <summary>How a run stood at its end: what a replay must come to as well.</summary>
    public static string Summary(Runtime runtime) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "score {0}, coins {1}, level {2}, frames {3}",
        ScoreManager.Instance?.Score ?? 0, CoinManager.Instance?.Coins ?? 0, LevelManager.Instance?.Level ?? 0, runtime.FrameCount);

    /// <summary>The preferences file as it stands before launch, or nothing when there is none or it cannot be read.</summary>
    public static byte[] PreferencesSnapshot(string dataDirectory, GameDefinition game, Action<string> log)
    {
        var path = Path.Combine(dataDirectory, game.PreferencesFileName);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"replay: the preferences could not be read for the recording ({e.Message})");
            return Array.Empty<byte>();
        }
    }

    /// <summary>Loads a replay named on the command line; null with the reason told to the player when it is refused.</summary>
    public static Replay? Load(string path, Action<string> fail)
    {
        var replay = Replay.TryLoad(Path.GetFullPath(path), GameVersion.Text, out var problem);
        if (replay == null) fail($"the replay cannot be played: {problem}.");
        return replay;
    }

    /// <summary>Plays a replay without a window as fast as it goes and prints how the run ended.</summary>
    public static int PlayHeadless(GameDefinition game, Replay replay)
    {
        var folder = ReplayLaunch.TemporaryDataFolder();
        try
        {
            var host = new HeadlessHost();
            var player = ReplayLaunch.Start(game, replay, folder, host, new DebugLog(null), Configuration(replay),
                () => (host.ScreenWidth, host.ScreenHeight), out var runtime);
            while (!host.QuitRequested && player.Step())
            {
            }
            Console.WriteLine($"replay: {Summary(runtime)}");
            runtime.Quit();
            return ExitCode.Ok;
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>
    /// Shows the end of a recording in the window: the frames before <paramref name="shownFrom"/> run
    /// without drawing, the rest at their own pace, on a temporary data folder.
    /// </summary>
    public static void Watch(GameDefinition game, Replay replay, Engine.Raylib.RaylibHost host, int shownFrom)
    {
        var folder = ReplayLaunch.TemporaryDataFolder();
        try
        {
            var player = ReplayLaunch.Start(game, replay, folder, host, new DebugLog(null), Configuration(replay),
                () => (host.ScreenWidth, host.ScreenHeight), out var watched);
            host.Play(watched, player, shownFrom: shownFrom);
            watched.Quit();
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>The scene configuration the recorded run had (the autoplayer, when it played itself).</summary>
    public static Action<SceneCatalog>? Configuration(Replay replay) =>
        replay.Autoplay ? scenes => Autoplayer.Install(scenes) : null;

    /// <summary>Removes a replay's temporary data folder.</summary>
    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
