using System;
using System.Collections.Generic;

namespace Engine.Core;

/// <summary>Scenes registered by name, each built by code, and configurations run after each build.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<SceneBuilder>> builders = new();
    private readonly Dictionary<string, List<Action<Runtime>>> configurations = new();

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<SceneBuilder> build) => builders[name] = build;

    /// <summary>Whether a scene of that name exists.</summary>
    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>The names of the registered scenes.</summary>
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Adds a step that runs after the scene is built and before its objects wake, at every load.</summary>
    public void AddConfiguration(string name, Action<Runtime> configure)
    {
        if (!configurations.TryGetValue(name, out var list))
        {
            list = new List<Action<Runtime>>();
            configurations[name] = list;
        }
        list.Add(configure);
    }

    internal Action<SceneBuilder> Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"Scene '{name}' is not registered.");

    internal void RunConfigurations(string name, Runtime runtime)
    {
        if (!configurations.TryGetValue(name, out var list)) return;
        foreach (var c in list) c(runtime);
    }
}
