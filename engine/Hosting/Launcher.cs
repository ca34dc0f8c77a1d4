using System;
using System.IO;
using System.Reflection;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Platform.Services;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>Starts an application run of a game: statics back to launch state, preferences, scenes, first scene.</summary>
public static class Launcher
{
    /// <summary>Starts a run on a data folder and loads the first scene unless told not to.</summary>
    public static Runtime Launch(GameDefinition game, string dataDirectory, int seed, IHost host, Clock clock, DebugLog log,
        Action<SceneCatalog>? extraConfiguration = null, bool loadFirstScene = true, PlatformServices? services = null,
        PlatformKind platform = PlatformKind.Desktop)
    {
        ResetStatics(game);
        var prefs = new PreferenceStore(Path.Combine(dataDirectory, game.PreferencesFileName), log.Write, clock);
        var scenes = new SceneCatalog();
        game.RegisterScenes(scenes);
        extraConfiguration?.Invoke(scenes);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            Log = log,
            Clock = clock,
            Preferences = prefs,
            Scenes = scenes,
            Host = host,
            Services = services,
            Platform = platform,
            Version = game.Version,
        });
        if (loadFirstScene) runtime.LoadSceneNow(game.FirstScene);
        return runtime;
    }

    /// <summary>
    /// Makes sure the data folder can be used and takes its lock, before a window opens. On a problem
    /// returns null with one line for the player in <paramref name="message"/> (what is wrong, what to do)
    /// and the exit code in <paramref name="exitCode"/>; <paramref name="note"/> is a line for the log.
    /// </summary>
    public static DataFolderLock? ClaimDataFolder(string dataDirectory, out string? message, out int exitCode, out string? note)
    {
        note = null;
        if (!DataFolder.Prepare(dataDirectory, out var problem))
        {
            var advice = File.Exists(dataDirectory)
                ? "Move that file away, or choose another folder with --data-dir DIR."
                : "Choose a folder you can write to with --data-dir DIR.";
            message = $"{Capitalised(problem!)}. {advice}";
            exitCode = ExitCode.DataFolderUnusable;
            return null;
        }
        var held = DataFolderLock.TryAcquire(dataDirectory, out note);
        if (held == null)
        {
            message = $"The game is already running with the data folder {dataDirectory}. Close the other copy, or start this one on another folder with --data-dir DIR.";
            exitCode = ExitCode.AlreadyRunning;
            return null;
        }
        message = null;
        exitCode = ExitCode.Ok;
        return held;
    }

    /// <summary>
    /// After a run has quit (its preferences closed): when the last save failed, one line saying what is
    /// lost and what to do, and <see cref="ExitCode.SaveFailed"/>; otherwise null and <see cref="ExitCode.Ok"/>.
    /// </summary>
    public static int QuitReport(PreferenceStore prefs, out string? message)
    {
        if (prefs.SaveProblem is not { } problem || !prefs.IsDirty)
        {
            message = null;
            return ExitCode.Ok;
        }
        var since = prefs.LastSavedAt is { } at
            ? "since the last save at " + at.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)
            : "since launch";
        message = $"The game could not be saved to {prefs.FilePath} ({problem.TrimEnd('.')}): everything changed {since} is lost. "
            + "Make the data folder writable, or choose another folder with --data-dir DIR.";
        return ExitCode.SaveFailed;
    }

    private static string Capitalised(string line) => line.Length == 0 ? line : char.ToUpperInvariant(line[0]) + line[1..];

    /// <summary>Runs every launch-reset method of the game's assemblies.</summary>
    public static void ResetStatics(GameDefinition game)
    {
        foreach (var m in ResetMethods(game)) m.Invoke(null, null);
    }

    private static readonly System.Collections.Generic.Dictionary<Assembly, MethodInfo[]> ResetMethodsOf = new();

    // The launch-reset methods of the engine's and the game's assemblies, found once per assembly in a
    // process: later launches in it (the tests', a soak's, watching a replay) do not search the types again.
    private static System.Collections.Generic.List<MethodInfo> ResetMethods(GameDefinition game)
    {
        var assemblies = new System.Collections.Generic.List<Assembly> { typeof(Runtime).Assembly };
        foreach (var a in game.Assemblies)
        {
            if (!assemblies.Contains(a)) assemblies.Add(a);
        }
        var methods = new System.Collections.Generic.List<MethodInfo>();
        lock (ResetMethodsOf)
        {
            foreach (var assembly in assemblies)
            {
                if (!ResetMethodsOf.TryGetValue(assembly, out var found))
                {
                    found = FindResetMethods(assembly);
                    ResetMethodsOf[assembly] = found;
                }
                methods.AddRange(found);
            }
        }
        return methods;
    }

    private static MethodInfo[] FindResetMethods(Assembly assembly)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new System.Collections.Generic.List<MethodInfo>();
        foreach (var type in assembly.GetTypes())
        {
            foreach (var m in type.GetMethods(flags))
            {
                if (!m.IsDefined(typeof(LaunchResetAttribute), inherit: false)) continue;
                if (m.GetParameters().Length != 0)
                    throw new InvalidOperationException($"{type.Name}.{m.Name} must take no arguments to reset statics.");
                found.Add(m);
            }
        }
        return found.ToArray();
    }
}
