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
}
