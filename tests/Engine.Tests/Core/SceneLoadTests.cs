/*
 * Checks how scenes are loaded, unloaded and configured. A load requested through Loader is only
 * noted; it is carried out at the end of the next stepped frame, whereas LoadScene on the game
 * takes effect before it returns. Counter shows which objects and routines live through a load,
 * since the one named "Survivor" keeps itself alive when it wakes. Further tests cover
 * configuration callbacks, competing and unknown requests, and what lookups return while a scene
 * is being destroyed.
 */
using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class SceneLoadTests
{
    private sealed class Counter : Component
    {
        public int Value;
        public int Ticks;

        protected override void Awake()
        {
            // Chosen by name, so the copy built by a second load marks itself as well and stands
            // beside the first survivor.
            if (name == "Survivor") DontDestroyOnLoad(gameObject);
        }

        public IEnumerator Count()
        {
            while (true)
            {
                // Counts before waiting, so starting the routine already gives 1 and each later
                // frame adds one.
                Value++;
                yield return null;
            }
        }

        protected override void Update() => Ticks++;
    }

    private sealed class Loader : Component
    {
        public void Load(string scene) => SceneManager.LoadScene(scene);
    }

    [Fact]
    public void ALoadHappensAtTheEndOfTheFrameAndSurvivorsKeepStateAndRoutines()
    {
        var builds = 0;
        var game = TestScenes.Run(s =>
        {
            builds++;
            s.Create("Survivor").AddComponent<Counter>();
            s.Create("Local").AddComponent<Counter>();
            s.Create("Loader").AddComponent<Loader>();
        });
        using var _ = game;
        var survivor = game.FindObject("Survivor")!.GetComponent<Counter>()!;
        var local = game.FindObject("Local")!;
        survivor.StartCoroutine(survivor.Count());
        game.Step(3);
        // One from the start and three from the frames.
        Assert.Equal(4, survivor.Value);

        game.FindObject("Loader")!.GetComponent<Loader>()!.Load("Test");
        Assert.Equal(1, builds); // not yet: the load waits for the end of the frame
        game.Step();
        Assert.Equal(2, builds);
        Assert.True(local.destroyed);
        Assert.NotSame(local, game.FindObject("Local"));
        Assert.Equal("Test", SceneManager.ActiveSceneName);
        // The survivor kept its state and routine; the new scene's copy is a second object.
        Assert.False(survivor.gameObject.destroyed);
        game.Step(2);
        // The frame that ended in the load still ran the routine, giving 5, and two more frames
        // give 7. A routine cut off by the load would have stayed behind.
        Assert.Equal(7, survivor.Value);
        // The old survivor, and the Survivor and Local of the second build.
        Assert.Equal(3, game.FindAll<Counter>().Count);
    }

    [Fact]
    public void ConfigureSceneRunsAfterTheBuildAndBeforeObjectsWake()
    {
        // Built without TestScenes.Run, which would load the scene before the callback could be
        // registered.
        var game = new Engine.Hosting.HeadlessGame(TestScenes.Definition(s =>
        {
            var c = s.Create("Local").AddComponent<Counter>();
            c.Value = 1;
        }), TestScenes.NewDataDirectory());
        using var _ = game;
        // Starts as true so that the check below also fails if the callback is never called.
        var seenAwake = true;
        game.ConfigureScene("Test", g =>
        {
            var c = g.FindObject("Local")!.GetComponent<Counter>()!;
            seenAwake = c.awoken;
            c.Value = 42;
        });
        game.LoadScene("Test");
        Assert.False(seenAwake);
        Assert.Equal(42, game.Find<Counter>()!.Value);
        game.LoadScene("Test");
        // The second build sets the value to 1 on a new object, so 42 shows that the callback runs
        // again for each load and not just for the first.
        Assert.Equal(42, game.Find<Counter>()!.Value);
    }

    [Fact]
    public void ARelaunchRunsConfigurationsAgainstTheNewRun()
    {
        var game = new Engine.Hosting.HeadlessGame(TestScenes.Definition(s => s.Create("Local").AddComponent<Counter>(), "Main"),
            TestScenes.NewDataDirectory());
        using var _ = game;
        var seen = new System.Collections.Generic.List<Counter?>();
        game.ConfigureScene("Main", g => seen.Add(g.Find<Counter>()));
        game.LoadScene("Main");
        // Kept for comparison, because Relaunch replaces the Runtime. The callback must then see
        // the Counter of the new run, not the one it saw before.
        var first = game.Runtime;
        game.Relaunch();
        Assert.NotSame(first, game.Runtime);
        Assert.Equal(2, seen.Count);
        Assert.NotNull(seen[1]);
        Assert.NotSame(seen[0], seen[1]);
        Assert.Same(game.Find<Counter>(), seen[1]);
    }

    [Fact]
    public void TheFirstLoadAskedForInAFrameWinsAndALaterOneIsLoggedAndDropped()
    {
        var built = new System.Collections.Generic.List<string>();
        var game = TestScenes.Run(s =>
        {
            built.Add("Test");
            s.Create("Loader").AddComponent<Loader>();
        }, more: catalog =>
        {
            // A has a Loader of its own because the first scene's goes with that scene; the later
            // request for B is made through A's.
            catalog.Register("A", s =>
            {
                built.Add("A");
                s.Create("Loader").AddComponent<Loader>();
            });
            catalog.Register("B", s => built.Add("B"));
        });
        using var _ = game;
        var loader = game.Find<Loader>()!;
        loader.Load("A");
        loader.Load("B");
        game.Step();
        Assert.Equal(new[] { "Test", "A" }, built);
        Assert.Equal("A", SceneManager.ActiveSceneName);
        Assert.Single(game.LogLines, l => l.Contains("'B'") && l.Contains("'A'") && l.Contains("dropped"));
        // A request in a later frame is taken.
        game.Find<Loader>()!.Load("B");
        game.Step();
        Assert.Equal(new[] { "Test", "A", "B" }, built);
    }

    [Fact]
    public void LoadingAnUnknownSceneIsLoggedAndIgnored()
    {
        var game = TestScenes.Run(s => s.Create("Loader").AddComponent<Loader>());
        using var _ = game;
        game.Find<Loader>()!.Load("Nowhere");
        game.Step();
        Assert.Contains(game.LogLines, l => l.Contains("Nowhere"));
        // The request was dropped without unloading anything, so the current scene's object is
        // still found.
        Assert.NotNull(game.FindObject("Loader"));
    }

    // Asks, as it is destroyed, what the lookups still find of the scene being unloaded.
    private sealed class UnloadWatcher : Component
    {
        /// <summary>
        /// Static because the watcher itself is destroyed by the unload it reports on. The entries
        /// outlive each run, so the test clears them before it starts.
        /// </summary>
        public static readonly List<string> Seen = new();

        protected override void OnDestroy()
        {
            // The ?. operator tests the bare reference and not the overloaded equality by which a
            // destroyed object equals null. A lookup that still handed out a destroyed coin would
            // therefore not pass for "none".
            Seen.Add($"tag {SceneObject.FindWithTag("Gold")?.name ?? "none"}");
            Seen.Add($"tagged {SceneObject.FindGameObjectsWithTag("Gold").Length}");
            Seen.Add($"name {SceneObject.Find("Coin")?.name ?? "none"}");
            Seen.Add($"count {SceneObject.CountActiveWithTag("Gold")}");
        }
    }

    [Fact]
    public void ObjectsAnUnloadHasDestroyedAreFoundByNoLookupWhileItGoesOnOrAfter()
    {
        UnloadWatcher.Seen.Clear();
        var game = TestScenes.Run(s =>
        {
            // Made first, so the unload (from the last object back) destroys the coins before it.
            s.Create("Watcher").AddComponent<UnloadWatcher>();
            s.Create("Coin", null, "Gold");
            var holder = s.Create("Holder");
            new SceneObject("Coin", holder.transform, "Gold");
            s.Create("Loader").AddComponent<Loader>();
        });
        using var _ = game;
        // Watcher, two Coins, Holder and Loader. The second Coin is a child, so both a root and a
        // nested object are put to the lookups.
        Assert.Equal(5, game.Runtime.ObjectCount);
        Assert.Equal(2, SceneObject.CountActiveWithTag("Gold"));

        game.Find<Loader>()!.Load("Test");
        game.Step();

        // Four entries, one for each lookup, also show that the watcher was destroyed just once.
        Assert.Equal(new[] { "tag none", "tagged 0", "name none", "count 0" }, UnloadWatcher.Seen);
        // The new scene's objects alone are left, and the lookups find them.
        Assert.Equal(5, game.Runtime.ObjectCount);
        Assert.Equal(2, SceneObject.CountActiveWithTag("Gold"));
        Assert.Equal(2, SceneObject.FindGameObjectsWithTag("Gold").Length);
        Assert.False(SceneObject.FindWithTag("Gold")!.destroyed);
        Assert.False(SceneObject.Find("Coin")!.destroyed);
        Assert.All(game.Runtime.Objects, o => Assert.False(o.destroyed));
    }
}
