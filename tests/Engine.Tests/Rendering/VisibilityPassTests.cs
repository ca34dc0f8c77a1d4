using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>The visibility pass tests only renderers whose objects listen, whenever the listener joined.</summary>
public sealed class VisibilityPassTests
{
    private static readonly List<string> Calls = new();

    private sealed class Listener : Component
    {
        protected override void OnBecameVisible() => Calls.Add($"{name}@{Runtime.Current!.FrameCount}");
    }

    private static SceneObject Piece(SceneBuilder s, string name, Vector3 at)
    {
        var o = s.Create(name);
        o.transform.position = at;
        o.AddComponent<MeshRenderer>().mesh = Primitives.Cube;
        return o;
    }

    private static HeadlessGame Scene(out SceneObject a, out SceneObject b, out SceneObject c)
    {
        Calls.Clear();
        SceneObject pa = null!, pb = null!, pc = null!;
        var game = TestScenes.Run(s =>
        {
            s.Create("Main Camera", null, Camera.MainCameraTag).AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            // Registered in the order a, b, c; all out of view to start with.
            pa = Piece(s, "a", new Vector3(50, 0, 0));
            pa.AddComponent<Listener>();
            pb = Piece(s, "b", new Vector3(50, 0, 0));
            pc = Piece(s, "c", new Vector3(50, 0, 0));
            pc.AddComponent<Listener>();
        });
        a = pa;
        b = pb;
        c = pc;
        return game;
    }

    [Fact]
    public void AListenerAddedToALiveObjectIsCalledInTheOrderTheRenderersWereRegistered()
    {
        using var game = Scene(out var a, out var b, out var c);
        game.Step();
        b.AddComponent<Listener>();
        foreach (var o in new[] { c, b, a }) o.transform.position = Vector3.Zero;
        game.Step();
        Assert.Equal(new[] { "a@2", "b@2", "c@2" }, Calls);
    }

    [Fact]
    public void ARemovedListenerIsNotCalledAndOneAddedAgainIs()
    {
        using var game = Scene(out var a, out _, out _);
        Component.Destroy(a.GetComponent<Listener>());
        game.Step();
        a.transform.position = Vector3.Zero;
        game.Step();
        Assert.Empty(Calls);
        a.transform.position = new Vector3(50, 0, 0);
        game.Step();
        a.AddComponent<Listener>();
        a.transform.position = Vector3.Zero;
        game.Step();
        Assert.Equal(new[] { "a@4" }, Calls);
    }

    [Fact]
    public void ADestroyedListeningObjectDropsOutAndASpawnedCopyListens()
    {
        using var game = Scene(out var a, out _, out var c);
        var copy = Component.Instantiate(a, new Vector3(50, 0, 0), Quaternion.Identity);
        copy.name = "copy";
        Component.Destroy(a);
        game.Step();
        foreach (var o in new[] { copy, c }) o.transform.position = Vector3.Zero;
        game.Step();
        Assert.Equal(new[] { "c@2", "copy@2" }, Calls);
    }

    // The pass keeps each answer while neither the view nor the renderer's bounds change: every change of
    // either, however it comes (a parent moved, a scale, another mesh, the camera), must still be seen.
    [Fact]
    public void AKeptAnswerGivesWayToEveryChangeOfTheViewOrTheBounds()
    {
        Calls.Clear();
        SceneObject holder = null!, piece = null!, camera = null!;
        using var game = TestScenes.Run(s =>
        {
            camera = s.Create("Main Camera", null, Camera.MainCameraTag);
            camera.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            holder = s.Create("Holder");
            holder.transform.position = new Vector3(50, 0, 0);
            piece = Piece(s, "p", Vector3.Zero);
            piece.transform.SetParent(holder.transform, false);
            piece.AddComponent<Listener>();
        });
        var look = piece.GetComponent<MeshRenderer>()!;
        var steps = new (string Change, System.Action Make, bool Seen)[]
        {
            ("nothing", () => { }, false),
            ("the parent brought into view", () => holder.transform.position = Vector3.Zero, true),
            ("nothing", () => { }, true),
            ("the camera turned away", () => camera.transform.eulerAngles = new Vector3(0, 180, 0), false),
            ("the camera turned back", () => camera.transform.eulerAngles = Vector3.Zero, true),
            ("the parent moved aside", () => holder.transform.position = new Vector3(40, 0, 0), false),
            ("the piece grown by its parent's scale", () => holder.transform.localScale = new Vector3(80, 1, 1), true),
            ("the parent's scale back", () => holder.transform.localScale = Vector3.One, false),
            ("a mesh reaching into view", () => look.mesh = Wide(), true),
            ("the camera moved far off", () => camera.transform.position = new Vector3(0, 0, 5000), false),
            ("nothing", () => { }, false),
        };
        foreach (var (change, make, seen) in steps)
        {
            make();
            game.Step();
            Assert.True(seen == look.isVisible, $"after {change}: visible {look.isVisible}");
        }
        // Called at each entry into the view: brought in, turned back, grown, widened.
        Assert.Equal(4, Calls.Count);
    }

    private sealed class OnceListener : Component
    {
        public bool done;

        protected internal override bool WantsVisibilityNotices => !done;

        protected override void OnBecameVisible() => Calls.Add($"{name}@{Runtime.Current!.FrameCount}");
    }

    // A camera and a piece "p" out of its view with as many listeners, none of them done; the calls so far forgotten.
    private static HeadlessGame PieceOutOfView(int listeners, out SceneObject piece)
    {
        Calls.Clear();
        SceneObject made = null!;
        var game = TestScenes.Run(s =>
        {
            s.Create("Main Camera", null, Camera.MainCameraTag).AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            made = Piece(s, "p", new Vector3(50, 0, 0));
            for (var i = 0; i < listeners; i++) made.AddComponent<OnceListener>();
        });
        piece = made;
        return game;
    }

    // A listener done with its notices leaves its renderer out of the pass: no calls, while isVisible is still
    // right when read; wanting them again, it hears of a renderer in view at once; a copy listens as new.
    [Fact]
    public void AListenerDoneWithItsNoticesHearsNoneAndIsVisibleIsStillRight()
    {
        using var game = PieceOutOfView(1, out var piece);
        var listener = piece.GetComponent<OnceListener>()!;
        var look = piece.GetComponent<MeshRenderer>()!;
        game.Step();
        listener.done = true;
        var steps = new (Vector3 At, bool Seen)[] { (Vector3.Zero, true), (new Vector3(50, 0, 0), false), (Vector3.Zero, true) };
        foreach (var (at, seen) in steps)
        {
            piece.transform.position = at;
            game.Step();
            Assert.Equal(seen, look.isVisible);
        }
        Assert.Empty(Calls);

        listener.done = false;
        game.Step();
        Assert.Equal(new[] { "p@5" }, Calls);
        game.Step();
        Assert.Single(Calls);

        listener.done = true;
        game.Step();
        var copy = Component.Instantiate(piece, new Vector3(50, 0, 0), Quaternion.Identity);
        copy.name = "copy";
        copy.GetComponent<OnceListener>()!.done = false;
        game.Step();
        copy.transform.position = Vector3.Zero;
        game.Step();
        Assert.Equal(new[] { "p@5", "copy@9" }, Calls);
        Assert.True(copy.GetComponent<MeshRenderer>()!.isVisible);
    }

    // With two listeners on one object, the renderer stays in the pass while either wants notices.
    [Fact]
    public void AnObjectsSecondListenerStillWantingNoticesKeepsItsRendererTested()
    {
        using var game = PieceOutOfView(2, out var piece);
        var both = piece.GetComponents<OnceListener>();
        game.Step();
        both[0].done = true;
        piece.transform.position = Vector3.Zero;
        game.Step();
        Assert.Equal(2, Calls.Count); // the notice goes to every listener of the object

        both[1].done = true;
        piece.transform.position = new Vector3(50, 0, 0);
        game.Step();
        piece.transform.position = Vector3.Zero;
        game.Step();
        Assert.Equal(2, Calls.Count);
    }

    // A flat mesh 90 units wide, centred 40 units to the left of its object.
    private static Mesh Wide() => new("Wide", new[] { new Vector3(-85, 0, 0), new Vector3(5, 0, 0), new Vector3(5, 1, 0) }, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new[] { 0, 1, 2 });
}
