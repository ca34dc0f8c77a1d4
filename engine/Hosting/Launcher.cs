using System;
using System.IO;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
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
        foreach (var reset in ResetMethods(game)) reset();
    }

    private static readonly System.Collections.Generic.Dictionary<Assembly, Action[]> ResetMethodsOf = new();

    // The launch-reset methods of the engine's and the game's assemblies, found once per assembly in a
    // process: later launches in it (the tests', a soak's, watching a replay) do not search the types again.
    // They are kept as delegates: a method called through reflection a second time has a call stub made and
    // compiled for it, which the second launch of a process (the soak's, after its warm-up) waited for.
    private static System.Collections.Generic.List<Action> ResetMethods(GameDefinition game)
    {
        var assemblies = new System.Collections.Generic.List<Assembly> { typeof(Runtime).Assembly };
        foreach (var a in game.Assemblies)
        {
            if (!assemblies.Contains(a)) assemblies.Add(a);
        }
        var methods = new System.Collections.Generic.List<Action>();
        lock (ResetMethodsOf)
        {
            foreach (var assembly in assemblies)
            {
                if (!ResetMethodsOf.TryGetValue(assembly, out var found))
                {
                    found = Array.ConvertAll(FindResetMethods(assembly), m => m.CreateDelegate<Action>());
                    ResetMethodsOf[assembly] = found;
                }
                methods.AddRange(found);
            }
        }
        return methods;
    }

    // The attribute's rows in the assembly's metadata name the methods that carry it, so only their
    // types are loaded: walking every type (as reflection over GetTypes would) loads and lays out all of
    // them, and the libraries their members name, in the scene build that the first frame waits for.
    internal static unsafe MethodInfo[] FindResetMethods(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out var blob, out var length)) return FindResetMethodsByReflection(assembly);
        var reader = new MetadataReader(blob, length);
        var found = new System.Collections.Generic.List<MethodInfo>();
        foreach (var handle in reader.CustomAttributes)
        {
            var row = reader.GetCustomAttribute(handle);
            if (row.Parent.Kind != HandleKind.MethodDefinition || !NamesLaunchReset(reader, row.Constructor)) continue;
            if (assembly.ManifestModule.ResolveMethod(MetadataTokens.GetToken(row.Parent)) is MethodInfo m) Take(m, found);
        }
        return found.ToArray();
    }

    // Every type's methods, for an assembly whose metadata cannot be read in place.
    internal static MethodInfo[] FindResetMethodsByReflection(Assembly assembly)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new System.Collections.Generic.List<MethodInfo>();
        foreach (var type in assembly.GetTypes())
        {
            foreach (var m in type.GetMethods(flags)) Take(m, found);
        }
        return found.ToArray();
    }

    // A static method marked for launch reset is taken; one that asks for arguments or returns a value cannot be called so.
    private static void Take(MethodInfo m, System.Collections.Generic.List<MethodInfo> found)
    {
        if (!m.IsStatic || !m.IsDefined(typeof(LaunchResetAttribute), inherit: false)) return;
        if (m.GetParameters().Length != 0 || m.ReturnType != typeof(void))
            throw new InvalidOperationException($"{m.DeclaringType?.Name}.{m.Name} must take no arguments and return nothing to reset statics.");
        found.Add(m);
    }

    // Whether an attribute's constructor belongs to a type named as the launch-reset attribute (defined in
    // this assembly or referenced from another); the method found is checked for the real attribute after.
    private static bool NamesLaunchReset(MetadataReader reader, EntityHandle constructor)
    {
        StringHandle name, space;
        switch (constructor.Kind)
        {
            case HandleKind.MethodDefinition:
                var type = reader.GetTypeDefinition(reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType());
                (name, space) = (type.Name, type.Namespace);
                break;
            case HandleKind.MemberReference:
                var parent = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
                if (parent.Kind != HandleKind.TypeReference) return false;
                var reference = reader.GetTypeReference((TypeReferenceHandle)parent);
                (name, space) = (reference.Name, reference.Namespace);
                break;
            default:
                return false;
        }
        return reader.StringComparer.Equals(name, nameof(LaunchResetAttribute)) && reader.StringComparer.Equals(space, typeof(LaunchResetAttribute).Namespace!);
    }
}
