using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Core;

public class CameraSceneTests
{
    private sealed class Watcher : Component
    {
        public readonly List<long> Seen = new();

        protected override void OnBecameVisible() => Seen.Add(Runtime.Current!.FrameCount);
    }

    private static Camera AddCamera(SceneBuilder s)
    {
        var o = s.Create("Main Camera", null, Camera.MainCameraTag);
        o.transform.position = new Vector3(0, 0, -10);
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void WorldToScreenIsInPixelsFromTheTopLeft()
    {
        Camera cam = null!;
        using var game = TestScenes.Run(s => cam = AddCamera(s));
        Assert.Same(cam, Camera.main);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(540f, centre.X, 1);
        Assert.Equal(960f, centre.Y, 1);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 540f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y < 960f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-20, 0, 0)).X < 0f);
    }

    [Fact]
    public void BecameVisibleIsCalledWhenARendererEntersTheMainCameraView()
    {
        SceneObject thing = null!;
        Watcher watcher = null!;
        using var game = TestScenes.Run(s =>
        {
            AddCamera(s);
            thing = s.Create("Thing");
            thing.transform.position = new Vector3(50, 0, 0); // far to the right, out of view
            thing.AddComponent<MeshRenderer>().mesh = Primitives.Cube;
            watcher = thing.AddComponent<Watcher>();
        });
        game.Step(2);
        Assert.Empty(watcher.Seen);
        thing.transform.position = Vector3.Zero;
        game.Step();
        Assert.Equal(new long[] { 3 }, watcher.Seen);
        game.Step(2);
        Assert.Single(watcher.Seen);
        thing.transform.position = new Vector3(0, 0, -20); // behind the camera
        game.Step();
        thing.transform.position = Vector3.Zero;
        game.Step();
        Assert.Equal(new long[] { 3, 7 }, watcher.Seen);
    }
}
