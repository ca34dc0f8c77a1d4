using System;
using System.IO;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Platform.Services;

namespace Engine.Replays;

/// <summary>
/// Starts the run a replay was recorded from, on a data folder of its own that holds only the
/// preferences as they stood at the recording's launch, so a replay never touches the player's saves.
/// Outside services are stand-ins: a replay opens no address, touches no clipboard and sends nothing.
/// </summary>
public static class ReplayLaunch
{
    /// <summary>
    /// Launches on <paramref name="host"/> (a <see cref="HeadlessHost"/> or a window) in
    /// <paramref name="dataDirectory"/>, which should be new and empty; returns the player of its frames.
    /// </summary>
    public static ReplayPlayer Start(GameDefinition game, Replay replay, string dataDirectory, IHost host, DebugLog log,
        Action<SceneCatalog>? extraConfiguration, Func<(int Width, int Height)> screen, out Runtime runtime)
    {
        Directory.CreateDirectory(dataDirectory);
        if (replay.Preferences.Length > 0) File.WriteAllBytes(Path.Combine(dataDirectory, game.PreferencesFileName), replay.Preferences);
        var clock = new ManualClock(replay.StartUtc, Zone(replay.TimeZoneId));
        var events = new ManualApplicationEvents();
        var services = new PlatformServices
        {
            Addresses = new RecordingAddressOpener(),
            Clipboard = new MemoryClipboard(),
            Alerts = new WindowAlerts(),
            Http = new FakeHttp(),
            Files = new RecordingFileReveal(),
            Events = events,
            Worker = new InlineWorker(),
        };
        var platform = Enum.IsDefined((PlatformKind)replay.Platform) ? (PlatformKind)replay.Platform : PlatformKind.Desktop;
        runtime = Launcher.Launch(game, dataDirectory, replay.Seed, host, clock, log, extraConfiguration, services: services, platform: platform);
        if (replay.Scene.Length > 0 && runtime.Scenes.Contains(replay.Scene)) runtime.LoadSceneNow(replay.Scene);
        return new ReplayPlayer(replay, runtime, events, clock, host as HeadlessHost, screen);
    }

    /// <summary>A new empty folder for a replay's run, under the system's temporary folder.</summary>
    public static string TemporaryDataFolder() =>
        Directory.CreateTempSubdirectory("quarterturn-replay-").FullName;

    private static TimeZoneInfo Zone(string id)
    {
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(id);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            return TimeZoneInfo.Utc;
        }
    }
}
