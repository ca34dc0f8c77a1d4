/*
 * Checks that a branch grows once it has been seen: it waits 0.2 s, then its root gains 0.3 in
 * height over timeScale seconds. Spawn places a branch in or out of view, one step lets the camera
 * see it, and the time after that step is the zero point. Watch then samples the root's scale
 * after each frame, and the tests compare the samples with the expected curve. Limits around the
 * end allow one frame of slack, because the scale changes only when a frame runs.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;
using static Game.Tests.World.WorldRun;

namespace Game.Tests.World;

public class BranchControllerTests
{
    // In front of the scene's camera, beside the start of the line; and behind it.
    private static readonly Vector3 InView = new(4.5f, 0.5f, 0f);
    private static readonly Vector3 OutOfView = new(1.5f, 20f, -40f);

    /// <summary>
    /// Returns the root apart from the branch because the work is split: the controller and its
    /// renderer sit on the same object below the root, but it is the root's scale that grows.
    /// </summary>
    private static (SceneObject Root, BranchController Branch, MeshRenderer Look) Spawn(Vector3 at)
    {
        var root = Component.Instantiate(Manager.branchPrefab!, at, Quaternion.Identity);
        var branch = root.GetComponentInChildren<BranchController>()!;
        return (root, branch, branch.gameObject.GetComponent<MeshRenderer>()!);
    }

    /// <summary>Steps until that long after the current frame and notes the root's scale after each frame.</summary>
    private static List<(double Since, Vector3 Scale)> Watch(HeadlessGame game, SceneObject root, double seenAt, double until)
    {
        // Time is measured from seenAt, not from the call, so calls with rising limits can be
        // joined into one series. The last sample may lie slightly past the limit.
        var samples = new List<(double, Vector3)>();
        while (game.Runtime.TimeState.Time - seenAt < until)
        {
            game.Step(1);
            samples.Add((game.Runtime.TimeState.Time - seenAt, root.transform.localScale));
        }
        return samples;
    }

    /// <summary>
    /// Equal neighbours are allowed, since the scale rests during the wait and after the end.
    /// Samples must be in time order. A growth that started over would fall back to the start scale
    /// and fail here.
    /// </summary>
    private static void AssertNeverShrinks(List<(double Since, Vector3 Scale)> samples)
    {
        for (var i = 1; i < samples.Count; i++) Assert.True(samples[i].Scale.Y >= samples[i - 1].Scale.Y, $"shrank at {samples[i].Since:0.000} s");
    }

    [Fact]
    public void ASeenBranchWaitsAFifthOfASecondThenGrowsItsRootByPointThreeOverASecond()
    {
        using var game = Launch();
        var (root, branch, look) = Spawn(InView);
        // Read before the first step, while the root still has the scale it was spawned with.
        var template = root.transform.localScale;
        game.Step(1);
        Assert.True(look.isVisible);
        Assert.True(branch.disableCheck);
        Assert.Equal(template, branch.startScale);
        Assert.Equal(template + new Vector3(0, 0.3f, 0), branch.endScale);
        // Must be read straight after the step in which the branch was seen, as the later time
        // limits count from here.
        var seenAt = game.Runtime.TimeState.Time;
        var dt = game.FrameSeconds;

        var samples = Watch(game, root, seenAt, 1.6);

        Assert.All(samples.Where(s => s.Since <= 0.2 + 1e-4), s => Assert.Equal(branch.startScale, s.Scale));
        // Strictly between start and end: the small margins rule out a branch that has not begun
        // or has jumped to its full size.
        Assert.All(samples.Where(s => s.Since > 0.2 + 1e-4 && s.Since < 1.2 - 1e-4), s => Assert.InRange(s.Scale.Y, branch.startScale.Y + 1e-6f, branch.endScale.Y - 1e-6f));
        // At 0.7 s the growth has run 0.5 s of its one second, so 0.3 * 0.5 = 0.15 is expected.
        // The nearest sample can be off by part of a frame, which the tolerance of 0.3 * dt
        // covers.
        var middle = samples.OrderBy(s => System.Math.Abs(s.Since - 0.7)).First();
        Assert.Equal(branch.startScale.Y + 0.15f, middle.Scale.Y, 0.3f * dt + 1e-4f);
        Assert.All(samples.Where(s => s.Since >= 1.2 + dt + 1e-4), s => Assert.Equal(branch.endScale, s.Scale));
        Assert.All(samples, s => Assert.Equal(template.X, s.Scale.X));
        AssertNeverShrinks(samples);
        // The growth is the root's; the visible part keeps its own scale.
        Assert.Equal(Vector3.One, branch.transform.localScale);
    }

    /// <summary>
    /// The end is 0.2 s of waiting plus timeScale: 0.5 gives 0.7 s. With 0 the branch goes to its
    /// full size as soon as the wait is over.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.2)]
    [InlineData(0.5f, 0.7)]
    [InlineData(0f, 0.2)]
    public void TheGrowthEndsAtTheDelayPlusItsTime(float timeScale, double endsAt)
    {
        using var game = Launch();
        var (root, branch, _) = Spawn(InView);
        // Set before the first step, so the value is in place when the branch is first seen.
        branch.timeScale = timeScale;
        game.Step(1);
        var seenAt = game.Runtime.TimeState.Time;
        var dt = game.FrameSeconds;

        var samples = Watch(game, root, seenAt, 1.6);

        Assert.All(samples.Where(s => s.Since < endsAt - dt - 1e-4), s => Assert.True(s.Scale.Y < branch.endScale.Y));
        Assert.All(samples.Where(s => s.Since >= endsAt + dt + 1e-4), s => Assert.Equal(branch.endScale, s.Scale));
        // Stops just short of 0.2 s, because with a time of 0 the full size may already be reached
        // at that moment.
        Assert.All(samples.Where(s => s.Since < 0.2 - 1e-4), s => Assert.Equal(branch.startScale, s.Scale));
    }

    [Fact]
    public void ABranchThatIsNeverSeenKeepsItsScale()
    {
        using var game = Launch();
        var (root, branch, look) = Spawn(OutOfView);
        var template = root.transform.localScale;
        game.Step(1);
        // Tests the setup itself: the bounds lie outside the camera's view, so the unchanged scale
        // is due to not being seen.
        Assert.False(Camera.main!.frustum.Intersects(look.bounds));
        // Far longer than the 1.2 s a seen branch needs, so a growth started by mistake would
        // show.
        game.Advance(3f);
        Assert.Equal(template, root.transform.localScale);
        Assert.False(branch.disableCheck);
        Assert.False(look.isVisible);
    }

    [Fact]
    public void ABranchThatLeavesTheViewAndComesBackGrowsOnlyOnce()
    {
        using var game = Launch();
        var camera = Camera.main!.transform;
        var (root, branch, look) = Spawn(InView);
        game.Step(1);
        var seenAt = game.Runtime.TimeState.Time;
        var dt = game.FrameSeconds;
        var home = camera.position;

        // Out of view halfway through the growth, back in a little later, out and in again once grown.
        var samples = Watch(game, root, seenAt, 0.5);
        // The camera is moved instead of the branch, which leaves the root untouched. By now the
        // growth has run about 0.3 s, so some 0.09 has been added.
        camera.position = home + new Vector3(0, 0, -500);
        samples.AddRange(Watch(game, root, seenAt, 0.6));
        Assert.False(look.isVisible);
        camera.position = home;
        samples.AddRange(Watch(game, root, seenAt, 1.5));
        Assert.True(look.isVisible);
        camera.position = home + new Vector3(0, 0, -500);
        samples.AddRange(Watch(game, root, seenAt, 1.7));
        camera.position = home;
        // From 1.7 to 3.0 s is 1.3 s, longer than a full wait and growth of 1.2 s, so a second
        // growth after the return would be caught.
        samples.AddRange(Watch(game, root, seenAt, 3.0));
        Assert.True(look.isVisible);

        AssertNeverShrinks(samples);
        Assert.All(samples.Where(s => s.Since >= 1.2 + dt + 1e-4), s => Assert.Equal(branch.endScale, s.Scale));
    }

    [Fact]
    public void ABranchLaidInViewGrowsFromItsTemplateScaleThoughItIsSeenBeforeItsFirstTick()
    {
        // The line starts further back so that the generator lays its segments where the camera looks.
        using var game = Launch(g =>
        {
            g.firstTrunk!.transform.position = new Vector3(-12, 0, 0);
            // Branches at full frequency and no coins, so that the segments in view have branches
            // to check.
            g.threeBranchFrequency = g.twoBranchFrequency = g.oneBranchFrequency = 1f;
            g.coinFrequency = 0f;
            g.maxNumberOfTrunk = 26;
        });
        // Taken from the prefab, because the laid branches may already be growing by the time the
        // test finds them.
        var template = Manager.branchPrefab!.transform.localScale;
        PutCarrierAt(-12);
        // The runner's own checks are off: standing back there it is off the screen and would end the game.
        WorldRun.Player.enabled = false;
        Run();
        game.Step(12);
        var branches = GeneratorSegments.SelectMany(s => Pieces(s, "Branch")).ToList();
        Assert.NotEmpty(branches);
        Assert.All(branches, b => Assert.True(b.GetComponentInChildren<MeshRenderer>()!.isVisible));

        game.Advance(1.5f);
        Assert.All(branches, b =>
        {
            var branch = b.GetComponentInChildren<BranchController>()!;
            // The start scale must be the untouched template. Had it been read after some growth,
            // the end scale would come out too tall as well.
            Assert.Equal(template, branch.startScale);
            Assert.Equal(template + new Vector3(0, 0.3f, 0), b.transform.localScale);
        });
    }
}
