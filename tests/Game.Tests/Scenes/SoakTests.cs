using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;
using Game.Tests.Autoplay;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// Ten minutes of game time played by the autoplayer, with level continues and restarts: nothing
/// throws, the scene does not pile up objects and the managed heap does not grow from restart to
/// restart. CI runs it in its own step (the trait keeps it out of the main test run).
/// </summary>
public sealed class SoakTests
{
    private const float GameSeconds = 600f;

    // Most objects a trunk segment brings on average: only every second one is decorated, with at
    // most three branches of two objects each, so two segments bring at most 1 + 1 + 6.
    private const int ObjectsPerSegment = 4;

    // Objects that come and go beside the line: coin and branch effects, one flag a level, the
    // segments still sliding away behind the carrier.
    private const int TransientObjects = 60;

    // Allowed growth of the heap between the early restarts and the late ones.
    private const long HeapTolerance = 512 * 1024;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    [Trait("Category", "Soak")]
    public void TenMinutesOfAutoplayLeakNoObjectsNoMemoryAndThrowNothing()
    {
        // Two levels a run: each run passes a banner and continues, then ends and restarts. As an Android
        // phone, so the rating panel comes up too (the desktop has no store page to rate on).
        // Between two games it looks in on a selection scene (they take turns), so those scenes are soaked too.
        // The process is warmed first, as the soak figure's is, and the saves go to a scratch folder.
        HeadlessWarmUp.Once();
        var data = Engine.Hosting.HeadlessGame.NewScratchFolder("qt-soak-");
        try
        {
            Soak(data);
        }
        finally
        {
            Engine.Hosting.HeadlessGame.RemoveScratchFolder(data);
        }
    }

    private void Soak(string data)
    {
        var run = new AutoplayerRun(7, a =>
        {
            a.levelsPerRun = 2;
            a.selectionVisitEvery = 1;
        }, platform: PlatformKind.Android, dataDirectory: data);
        using var game = run.Game;
        var runtime = game.Runtime;
        var scene = GameManager.Instance!;
        var baseline = runtime.ObjectCount;
        var peak = 0;
        var cap = scene.maxNumberOfTrunk;
        var samples = new List<(float Time, int Peak, int Cap, int AfterReload, long Heap)>();
        var screensSeen = new HashSet<string>();

        while (runtime.TimeState.Time < GameSeconds)
        {
            game.Step(1);
            if (runtime.Ui.TopScreen() is { } top) screensSeen.Add(top.screenName);
            peak = Math.Max(peak, runtime.ObjectCount);
            cap = Math.Max(cap, scene.maxNumberOfTrunk);
            if (GameManager.Instance == scene) continue;

            // A restart has just rebuilt the scene: the old one is gone, so what is left is what survives.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            samples.Add(((float)runtime.TimeState.Time, peak, cap, runtime.ObjectCount, GC.GetTotalMemory(true)));
            scene = GameManager.Instance!;
            peak = 0;
            cap = scene.maxNumberOfTrunk;
        }

        output.WriteLine($"soak: {GameSeconds:0} s of game time, {run.LevelsPassed.Count} levels passed, {run.GameOvers.Count} game overs, {samples.Count} restarts; scene as built: {baseline} objects");
        foreach (var s in samples)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: restart at {s.Time,5:0} s: peak {s.Peak} objects (bound {Bound(baseline, s.Cap)}), {s.AfterReload} after the reload, heap {s.Heap / 1024} KB"));

        output.WriteLine($"soak: screens played through: {string.Join(", ", screensSeen.OrderBy(n => n, StringComparer.Ordinal))}");
        // The house interstitial (every third game over) and the rating panel were closed and the play went on.
        Assert.Contains("interstitial", screensSeen);
        Assert.Contains("rating", screensSeen);
        Assert.Equal(0, runtime.ExceptionCount);
        Assert.Equal(0, runtime.Ui.ExceptionCount);
        var trouble = game.LogLines.Where(l => l.Contains("exception", StringComparison.OrdinalIgnoreCase) || l.Contains("error", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(trouble.Count == 0, string.Join("\n", trouble));

        Assert.True(samples.Count >= 8, $"only {samples.Count} restarts in ten minutes");
        // The run went through the sign-in and the leaderboard screen, and its scores were kept.
        var services = LocalGameServices.Instance!;
        Assert.NotNull(services.Player);
        Assert.Equal(1, services.LeaderboardShows);
        // The sign-in comes at the second start screen, so every game over after the first is reported.
        Assert.True(services.ScoresReported >= run.GameOvers.Count - 1, "game overs were not reported to the leaderboard");
        Assert.True(run.LevelsPassed.Count >= 2 * run.GameOvers.Count, "runs ended before passing their two levels");
        // The autoplayer looked in on the three selection scenes now and then, and came back to play.
        Assert.Contains("characters", screensSeen);
        Assert.Contains("roads", screensSeen);
        Assert.Contains("skies", screensSeen);

        // The scene holds what it was built with plus the streaming line, which the generator caps.
        Assert.All(samples, s => Assert.InRange(s.Peak, baseline, Bound(baseline, s.Cap)));
        // What survives a reload does not grow from restart to restart.
        Assert.All(samples, s => Assert.Equal(samples[0].AfterReload, s.AfterReload));

        // The first reloads still warm caches (each selection scene's models on its first visit, the
        // house interstitial at the third game over, the rating panel at the fifth game); compare the
        // late reloads with those just after.
        var early = samples.Skip(10).Take(3).Average(s => s.Heap);
        var late = samples.Skip(samples.Count - 3).Average(s => s.Heap);
        Assert.True(late <= early + HeapTolerance, $"the heap grew from {early / 1024:0} KB to {late / 1024:0} KB");
    }

    private static int Bound(int baseline, int trunkCap) => baseline + (ObjectsPerSegment * trunkCap) + TransientObjects;
}
