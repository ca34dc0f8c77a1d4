/*
 * Checks the camera's mapping from world to screen, the matrices it keeps, and the callback for a
 * renderer that comes into view. The scene is built inside the callback given to TestScenes.Run,
 * which also fills the test's locals, so they can be used once Run returns. The camera stands at z
 * = -10 and looks along +z, which puts the origin ten units in front of it; the expected numbers
 * rest on that. Changes made between steps are seen by the next frame.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Math;
using Xunit;

namespace Engine.Tests.Core;

public class CameraSceneTests
{
    private sealed class Watcher : Component
    {
        public readonly List<long> Seen = new();

        /// <summary>
        /// Notes the frame number, so a test can tell when the call came as well as how often.
        /// </summary>
        protected override void OnBecameVisible() => Seen.Add(Runtime.Current!.FrameCount);
    }

    /// <summary>
    /// The tag is what makes this the main camera, which the visibility test relies on.
    /// </summary>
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
        // The origin lies on the camera's axis and so lands in mid-screen, (540, 960) on a screen
        // of 1080 by 1920. Z is the distance in front of the camera: 0 - (-10) = 10.
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(540f, centre.X, 1);
        Assert.Equal(960f, centre.Y, 1);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 540f);
        // Screen Y grows downwards, so a point higher in the world has a smaller Y.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y < 960f);
        // Points outside the view are not clamped to the screen edge.
        Assert.True(cam.WorldToScreenPoint(new Vector3(-20, 0, 0)).X < 0f);
    }

    // The camera keeps its view and projection while nothing they come from changes: each change (its
    // parent moved, its own turn, each setting, a copy on a transform of its own) must give the matrices
    // made afresh from what it is now.
    [Fact]
    public void TheKeptViewAndProjectionFollowEveryChangeTheyComeFrom()
    {
        Camera cam = null!;
        SceneObject rig = null!;
        using var game = TestScenes.Run(s =>
        {
            rig = s.Create("Rig");
            cam = AddCamera(s);
            cam.transform.SetParent(rig.transform, true);
        });
        // Compares with exact equality, so the kept matrices must come from the same calculation
        // on the same current values, with no tolerance for drift.
        void Check(Camera c, string after)
        {
            var t = c.transform;
            Assert.True(CameraMath.View(t.position, t.rotation) == c.worldToCameraMatrix, "view after " + after);
            Assert.True(CameraMath.Perspective(c.fieldOfView, c.aspect, c.nearClipPlane, c.farClipPlane) == c.projectionMatrix, "projection after " + after);
        }
        // The steps build on one another: the field of view, for example, changes while the parent
        // is already moved and turned. The first step changes nothing and checks the starting
        // state.
        var steps = new (string Change, System.Action Make)[]
        {
            ("nothing", () => { }),
            ("the parent moved", () => rig.transform.position = new Vector3(3, 1, 0)),
            ("the parent turned", () => rig.transform.eulerAngles = new Vector3(0, 30, 0)),
            ("its own turn", () => cam.transform.localEulerAngles = new Vector3(10, 0, 0)),
            ("the field of view", () => cam.fieldOfView = 40f),
            ("the near plane", () => cam.nearClipPlane = 1f),
            ("the far plane", () => cam.farClipPlane = 50f),
        };
        foreach (var (change, make) in steps)
        {
            // This also makes the camera work out its matrices before the change, so one that is
            // wrongly kept shows up as stale in Check.
            var before = cam.WorldToScreenPoint(new Vector3(1, 2, 3));
            make();
            Check(cam, change);
            // The clipping planes move no point on the screen; every other change does.
            if (change is not ("nothing" or "the near plane" or "the far plane")) Assert.NotEqual(before, cam.WorldToScreenPoint(new Vector3(1, 2, 3)));
        }
        // The original's matrices are already worked out when the copy is made, and the copy
        // stands elsewhere, so it must not go on using them.
        var copy = Component.Instantiate(cam.gameObject, new Vector3(0, 5, -20), Quaternion.Identity).GetComponent<Camera>()!;
        Check(copy, "a copy");
        // Settings that make no projection still fail at every ask.
        cam.fieldOfView = 0f;
        // Asked twice because a failed first ask must not leave the last good projection marked as
        // current, which the second ask would then return.
        Assert.Throws<System.ArgumentOutOfRangeException>(() => cam.projectionMatrix);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => cam.projectionMatrix);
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
        // Frames 1 and 2 ran with the object out of view; the move comes before frame 3, which
        // makes the call.
        Assert.Equal(new long[] { 3 }, watcher.Seen);
        game.Step(2);
        // Staying in view through frames 4 and 5 adds no call.
        Assert.Single(watcher.Seen);
        thing.transform.position = new Vector3(0, 0, -20); // behind the camera
        game.Step();
        thing.transform.position = Vector3.Zero;
        game.Step();
        // Frame 6 sees the object behind the camera and frame 7 sees it return, so the call comes
        // once per entry into view, not once per object.
        Assert.Equal(new long[] { 3, 7 }, watcher.Seen);
    }
}
