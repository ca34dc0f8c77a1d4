/*
 * Supplies the headless games that the engine tests run on, and a component that logs its
 * lifecycle. Run wraps a build lambda in a definition, gives the game a fresh data folder and
 * loads the scene, but steps no frame, so the caller does the stepping and the disposing.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>Builds a headless game around one scene given by a lambda, with a temporary data folder.</summary>
internal static class TestScenes
{
    public static HeadlessGame Run(Action<SceneBuilder> build, string name = "Test", int seed = 1, Action<SceneCatalog>? more = null)
    {
        var game = new HeadlessGame(Definition(build, name, more), NewDataDirectory(), seed);
        game.LoadScene(name);
        return game;
    }

    public static GameDefinition Definition(Action<SceneBuilder> build, string name = "Test", Action<SceneCatalog>? more = null) => new()
    {
        FirstScene = name,
        RegisterScenes = catalog =>
        {
            // Runs when the game asks for its scenes. The extra scenes are registered after the
            // main one, into the same catalog.
            catalog.Register(name, build);
            more?.Invoke(catalog);
        },
    };

    public static string NewDataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qt-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>Records every lifecycle callback with the frame it happened in.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// One list for all Recorders, in the order the callbacks came, so Label has to tell them
    /// apart: "r.Update@3" is a tick in frame 3. Entries stay until they are cleared.
    /// </summary>
    public static readonly List<string> Events = new();
    public string Label = "r";

    private void Add(string what) => Events.Add($"{Label}.{what}@{Runtime.Current!.FrameCount}");

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() => Add("Update");
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}
