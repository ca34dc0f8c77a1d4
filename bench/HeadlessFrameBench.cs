using System;
using System.IO;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// Cost of one headless frame of steady running: 2000 active objects, each with a component that ticks
/// and runs a routine, stepped through <see cref="HeadlessGame"/> with no window. Measures time and the
/// managed bytes allocated a frame once warm (the goal is none, so a running game never collects).
/// </summary>
internal static class HeadlessFrameBench
{
    /// <summary>The scene with the full load (tick and routine on every object).</summary>
    public const string FullScene = "Bench";

    /// <summary>The same objects with the tick only.</summary>
    public const string TicksOnlyScene = "Bench ticks";

    /// <summary>The same objects with the routine only.</summary>
    public const string RoutinesOnlyScene = "Bench routines";

    /// <summary>Objects in each scene.</summary>
    public const int ObjectCount = 2000;

    private const int WarmupFrames = 300;
    private const int Batches = 20;
    private const int FramesPerBatch = 100;

    // Tiered compilation promotes hot methods on a background thread some time after their first calls;
    // warming for at least this long as well as WarmupFrames keeps tier-up out of the timed loop.
    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromMilliseconds(2000);

    /// <summary>A game with only the benchmark scenes.</summary>
    public static GameDefinition Definition { get; } = new()
    {
        RegisterScenes = catalog =>
        {
            catalog.Register(FullScene, scene => Populate<BenchMover>(scene));
            catalog.Register(TicksOnlyScene, scene => Populate<BenchTicker>(scene));
            catalog.Register(RoutinesOnlyScene, scene => Populate<BenchLooper>(scene));
        },
        FirstScene = FullScene,
        Version = "bench",
    };

    /// <summary>Loads a benchmark scene on a fresh headless run, warms it up, and times its frames.</summary>
    public static FrameStats Run(string sceneName, string dataDirectory)
    {
        using var game = new HeadlessGame(Definition, Path.Combine(dataDirectory, sceneName.Replace(' ', '-')));
        game.LoadScene(sceneName);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var warm = 0;
        while (warm < WarmupFrames || clock.Elapsed < MinimumWarmup)
        {
            game.Step();
            warm++;
        }

        // A collection now, so one left over from the build does not land in the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Action frame = () => game.Step();
        var stats = Measure.Frames(frame, Batches, FramesPerBatch);
        Check(game, sceneName);
        return stats;
    }

    // The figures only mean something if the load really ran: no exceptions were swallowed, every
    // object is live and, where there are routines, every one is still queued.
    private static void Check(HeadlessGame game, string sceneName)
    {
        var rt = game.Runtime;
        if (rt.ExceptionCount != 0)
            throw new InvalidOperationException($"{sceneName}: {rt.ExceptionCount} exceptions in components: {string.Join(Environment.NewLine, game.LogLines)}");
        if (rt.ObjectCount != ObjectCount)
            throw new InvalidOperationException($"{sceneName}: {rt.ObjectCount} objects instead of {ObjectCount}.");
        var expectedRoutines = sceneName == TicksOnlyScene ? 0 : ObjectCount;
        if (rt.RoutineCount != expectedRoutines)
            throw new InvalidOperationException($"{sceneName}: {rt.RoutineCount} routines queued instead of {expectedRoutines}.");
    }

    private static void Populate<T>(SceneBuilder scene) where T : Component, new()
    {
        for (var i = 0; i < ObjectCount; i++)
        {
            var o = scene.Create("Mover " + i);
            o.transform.localPosition = new System.Numerics.Vector3(i % 50, i / 50, 0);
            o.AddComponent<T>();
        }
    }
}
