using System;
using System.Collections.Generic;
using System.Reflection;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>What a host needs to know of a game: its scenes, the scene shown first and where its statics live.</summary>
public sealed class GameDefinition
{
    /// <summary>Registers every scene of the game in a fresh catalogue.</summary>
    public required Action<SceneCatalog> RegisterScenes { get; init; }

    /// <summary>The scene loaded at launch.</summary>
    public string FirstScene { get; init; } = "Main";

    /// <summary>Assemblies whose <see cref="LaunchResetAttribute"/> methods run before every launch.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>The game's name as players see it: the window title.</summary>
    public string Title { get; init; } = "Game";

    /// <summary>The name of the game's own folder inside the platform's data folder.</summary>
    public string DataFolderName { get; init; } = "game";

    /// <summary>The version string of the game.</summary>
    public string Version { get; init; } = BuildVersion.Engine;

    /// <summary>Name of the preference file in the data folder.</summary>
    public string PreferencesFileName { get; init; } = "preferences.dat";
}
