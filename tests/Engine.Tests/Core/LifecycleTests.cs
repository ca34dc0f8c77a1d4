/*
 * Fixes the order and the frame in which components get their callbacks when objects are created,
 * activated, spawned and destroyed, and what lookups by name or tag find. Recorder components
 * write entries such as "a.Update@1" (label, callback, frame) to one static list that the tests
 * compare. TestScenes.Run builds and starts the scene as frame 0 and Step runs further frames, so
 * anything done between two steps carries the number of the last frame run.
 */
using System;
using System.Linq;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this empties the shared list
    /// before each of them.
    /// </summary>
    public LifecycleTests() => Recorder.Events.Clear();

    [Fact]
    public void SceneObjectsAreCreatedEnabledAndStartedBeforeTheFirstFrame()
    {
        using var game = TestScenes.Run(s =>
        {
            s.Create("A").AddComponent<Recorder>().Label = "a";
            s.Create("B").AddComponent<Recorder>().Label = "b";
        });
        // Awake and OnEnable go together, object by object, while Start is a second pass over the
        // objects. A Start can therefore count on the other objects of its scene being awake.
        Assert.Equal(new[] { "a.Awake@0", "a.OnEnable@0", "b.Awake@0", "b.OnEnable@0", "a.Start@0", "b.Start@0" }, Recorder.Events);
        game.Step();
        // Skips the six entries of the start. The Updates of both objects come before the first
        // LateUpdate.
        Assert.Equal(new[] { "a.Update@1", "b.Update@1", "a.LateUpdate@1", "b.LateUpdate@1" }, Recorder.Events.Skip(6));
    }

    private sealed class Spawner : Component
    {
        public SceneObject Template = null!;
        public SceneObject? Copy;

        protected override void Update()
        {
            // The check keeps it to one spawn, so the entries below come from a single copy.
            if (Copy == null) Copy = Instantiate(Template);
        }
    }

    [Fact]
    public void AnObjectSpawnedDuringAFrameIsCreatedAtOnceAndTicksFromTheNextFrame()
    {
        var template = new SceneObject("T");
        template.AddComponent<Recorder>().Label = "t";
        using var game = TestScenes.Run(s => s.Create("S").AddComponent<Spawner>().Template = template);
        Assert.Empty(Recorder.Events); // the template itself never wakes
        game.Step();
        // Both calls happen inside Instantiate, during the Update of frame 1. Start waits for
        // frame 2, where it comes just before the copy's first Update.
        Assert.Equal(new[] { "t.Awake@1", "t.OnEnable@1" }, Recorder.Events);
        game.Step();
        Assert.Equal(new[] { "t.Start@2", "t.Update@2", "t.LateUpdate@2" }, Recorder.Events.Skip(2));
    }

    [Fact]
    public void AnInactiveObjectIsCreatedWhenFirstActivatedAndADisabledComponentStartsWhenEnabled()
    {
        Recorder inactive = null!, disabled = null!;
        using var game = TestScenes.Run(s =>
        {
            var o = s.Create("Off");
            inactive = o.AddComponent<Recorder>();
            inactive.Label = "off";
            o.SetActive(false);
            disabled = s.Create("Dis").AddComponent<Recorder>();
            disabled.Label = "dis";
            disabled.enabled = false;
        });
        // An inactive object does not wake at all, whereas a disabled component on an active
        // object gets Awake but neither OnEnable nor Start.
        Assert.Equal(new[] { "dis.Awake@0" }, Recorder.Events);
        game.Step();
        inactive.gameObject.SetActive(true);
        disabled.enabled = true;
        // The setters make these calls themselves, before the next step, hence frame 1. The
        // disabled component was already awake, so it gets no second Awake; both still wait for
        // frame 2 to start.
        Assert.Equal(new[] { "dis.Awake@0", "off.Awake@1", "off.OnEnable@1", "dis.OnEnable@1" }, Recorder.Events);
        game.Step();
        Assert.Contains("off.Start@2", Recorder.Events);
        Assert.Contains("dis.Start@2", Recorder.Events);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesChildrenWithIt()
    {
        SceneObject parent = null!, child = null!;
        using var game = TestScenes.Run(s =>
        {
            parent = s.Create("P");
            parent.AddComponent<Recorder>().Label = "p";
            child = s.Create("C", parent.transform);
            child.AddComponent<Recorder>().Label = "c";
        });
        game.Step();
        Recorder.Events.Clear();
        Component.Destroy(parent);
        // Destroy has just queued the request: until the next frame ends, the object is alive and
        // its child can still be found.
        Assert.False(parent.destroyed);
        Assert.NotNull(SceneObject.Find("C"));
        game.Step();
        Assert.True(parent.destroyed);
        Assert.True(child.destroyed);
        // The variable still holds a reference; comparing a destroyed object with null gives true.
        Assert.True(parent == null);
        // The whole tree is disabled, parent first, before the first OnDestroy. The filter ".OnD"
        // keeps these two callbacks and drops the updates of frame 2.
        Assert.Equal(new[] { "p.OnDisable@2", "c.OnDisable@2", "p.OnDestroy@2", "c.OnDestroy@2" },
            Recorder.Events.Where(e => e.Contains(".OnD")));
        Assert.Null(game.FindObject("C"));
    }

    [Fact]
    public void DestroyImmediateIsImmediateAndDestroyAfterDelayUsesScaledTime()
    {
        SceneObject a = null!, b = null!;
        using var game = TestScenes.Run(s =>
        {
            a = s.Create("A");
            b = s.Create("B");
        });
        Component.DestroyImmediate(a);
        Assert.True(a.destroyed);
        Time.timeScale = 0.5f;
        Component.Destroy(b, 1f);
        game.Step(60); // one real second is half a scaled second
        Assert.False(b.destroyed);
        // In all 121 frames at half speed, 121 / 60 / 2, or about 1.008 scaled seconds: one frame
        // past the delay, so rounding cannot decide the result.
        game.Step(61);
        Assert.True(b.destroyed);
    }

    [Fact]
    public void DestroyingAComponentAfterADelayWaitsThatLongInScaledTimeAndLeavesItsObject()
    {
        SceneObject o = null!, q = null!;
        Recorder r = null!, gone = null!;
        using var game = TestScenes.Run(s =>
        {
            o = s.Create("O");
            r = o.AddComponent<Recorder>();
            r.Label = "delayed";
            gone = s.Create("P").AddComponent<Recorder>();
            gone.Label = "early";
            q = s.Create("Q");
        });
        Component.Destroy(r, 0.5f);
        Component.Destroy(gone, 0.5f);
        Component.DestroyImmediate(gone.gameObject); // its delayed destroy then finds nothing to do
        Component.Destroy(q, 0.5f);
        Component.DestroyImmediate(q); // likewise for an object
        game.Step(29); // 29/60 of a second
        Assert.False(r.destroyed);
        Assert.Same(r, o.GetComponent<Recorder>());
        Assert.Contains("delayed.Update@29", Recorder.Events);
        game.Step(); // half a second: destroyed at the end of this frame
        Assert.True(r.destroyed);
        Assert.False(o.destroyed);
        Assert.Null(o.GetComponent<Recorder>());
        game.Step();
        // The delay of 0.5 seconds is up at frame 30, as 30 / 60 = 0.5. The extra step before this
        // shows that nothing follows in frame 31. OnEnable shares the prefix and has to be
        // filtered out.
        Assert.Equal(new[] { "delayed.OnDisable@30", "delayed.OnDestroy@30" },
            Recorder.Events.Where(e => e.StartsWith("delayed.On", StringComparison.Ordinal) && !e.StartsWith("delayed.OnEnable", StringComparison.Ordinal)));
        // The immediate destroy made the one call; the delayed one that came due later must not
        // add a second.
        Assert.Single(Recorder.Events, e => e.StartsWith("early.OnDestroy", StringComparison.Ordinal));
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void ObjectsThatNeverWokeGetNoDestroyCallback()
    {
        using var game = TestScenes.Run(s =>
        {
            var o = s.Create("Off");
            o.AddComponent<Recorder>().Label = "off";
            o.SetActive(false);
        });
        // The object was switched off during the build and so never got Awake; OnDestroy is for
        // components that did.
        Component.DestroyImmediate(game.FindObject("Off"));
        Assert.Empty(Recorder.Events);
    }

    [Fact]
    public void TagQueriesSeeOnlyActiveLiveObjects()
    {
        using var game = TestScenes.Run(s =>
        {
            s.Create("A", null, "Trunk");
            s.Create("B", null, "Trunk").SetActive(false);
            s.Create("C", null, "Gold");
        });
        // B has the tag but is inactive, so it is left out.
        Assert.Equal(1, SceneObject.CountActiveWithTag("Trunk"));
        Assert.Equal("A", SceneObject.FindWithTag("Trunk")!.name);
        game.FindObject("B")!.SetActive(true);
        Assert.Equal(2, SceneObject.FindGameObjectsWithTag("Trunk").Length);
        game.FindObject("C")!.tag = "Trunk";
        // Activating B and giving C a new tag both count at the next query, without a frame in
        // between. Gold has then lost its one holder.
        Assert.Equal(3, SceneObject.CountActiveWithTag("Trunk"));
        Assert.Null(SceneObject.FindWithTag("Gold"));
    }

    // Destroys another object, with its children, from its own destroy callback.
    private sealed class TakesOneWithIt : Component
    {
        public SceneObject? other;

        /// <summary>
        /// Starts a second destroy while the first is still under way, which is the case the test
        /// below needs.
        /// </summary>
        protected override void OnDestroy()
        {
            if (other != null) DestroyImmediate(other);
        }
    }

    [Fact]
    public void ADestroyFromADestroyCallbackTakesItsWholeTreeAndTheOuterOneFinishes()
    {
        SceneObject first = null!, second = null!;
        using var game = TestScenes.Run(s =>
        {
            first = s.Create("First");
            first.AddComponent<TakesOneWithIt>();
            s.Create("FirstChild", first.transform).AddComponent<Recorder>().Label = "fc";
            second = s.Create("Second");
            s.Create("SecondChild", second.transform).AddComponent<Recorder>().Label = "sc";
            first.GetComponent<TakesOneWithIt>()!.other = second;
            s.Create("Before");
        });
        // A destroy beforehand, so that what one destroy keeps for the next is in play.
        Component.DestroyImmediate(game.FindObject("Before")!);
        Recorder.Events.Clear();

        // First's callback destroys Second in the middle of this call. Both children must still
        // get OnDestroy, so the inner destroy must not upset the outer one's list of what is left
        // to do.
        Component.DestroyImmediate(first);

        Assert.All(new[] { "First", "FirstChild", "Second", "SecondChild" }, n => Assert.Null(game.FindObject(n)));
        Assert.Contains("fc.OnDestroy@0", Recorder.Events);
        Assert.Contains("sc.OnDestroy@0", Recorder.Events);
        Assert.Equal(0, game.Runtime.ObjectCount);
        // The next destroy still finds every object of its tree.
        var third = new SceneObject("Third");
        new SceneObject("ThirdChild", third.transform);
        // The two objects made directly are templates and are not counted; the copy and its child
        // are, which gives 2 and not 4.
        Component.Instantiate(third);
        Assert.Equal(2, game.Runtime.ObjectCount);
        // The lookup by name finds the copy, as templates are not part of the running game. A
        // count of 0 afterwards shows that its child went too.
        Component.DestroyImmediate(game.FindObject("Third")!);
        Assert.Equal(0, game.Runtime.ObjectCount);
    }
}

