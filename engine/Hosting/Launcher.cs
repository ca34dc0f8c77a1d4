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
        Directory.CreateDirectory(dataDirectory);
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

    /// <summary>Runs every launch-reset method of the game's assemblies.</summary>
    public static void ResetStatics(GameDefinition game)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var assemblies = new System.Collections.Generic.List<Assembly> { typeof(Runtime).Assembly };
        foreach (var a in game.Assemblies)
        {
            if (!assemblies.Contains(a)) assemblies.Add(a);
        }
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var m in type.GetMethods(flags))
                {
                    if (m.GetCustomAttribute<LaunchResetAttribute>() == null) continue;
                    if (m.GetParameters().Length != 0)
                        throw new InvalidOperationException($"{type.Name}.{m.Name} must take no arguments to reset statics.");
                    m.Invoke(null, null);
                }
            }
        }
    }
}
