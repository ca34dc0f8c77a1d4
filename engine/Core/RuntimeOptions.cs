using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Platform.Services;
using Engine.Storage;

namespace Engine.Core;

/// <summary>What an application run is started with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the run's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The application's data folder (saves, screenshots, logs).</summary>
    public string DataDirectory { get; init; } = "";

    /// <summary>The debug log; a fresh one when null.</summary>
    public DebugLog? Log { get; init; }

    /// <summary>The device clock; the system clock when null.</summary>
    public Clock? Clock { get; init; }

    /// <summary>The preference store; an in-memory one when null.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>The scenes of the game.</summary>
    public SceneCatalog? Scenes { get; init; }

    /// <summary>The host that draws the run; read back only by the engine, so game code cannot draw or present.</summary>
    public IHost? Host { internal get; init; }

    /// <summary>The outside services; the in-memory stand-ins when null.</summary>
    public PlatformServices? Services { get; init; }

    /// <summary>The kind of platform the run behaves as (the desktop unless a phone platform is asked for).</summary>
    public PlatformKind Platform { get; init; } = PlatformKind.Desktop;

    /// <summary>The application's version string.</summary>
    public string Version { get; init; } = BuildVersion.Engine;
}
