using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Physics.Geometry;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>What the contact pass and the ray casts keep between frames must follow what moved or changed shape.</summary>
public class PhysicsCacheTests
{
    private sealed class ContactLog : Component
    {
        public readonly List<string> Hits = new();

        protected override void OnTriggerEnter(Collider other) => Hits.Add(other.name);
    }

    // Parent rotation and scale, then the box's own, and the box's centre and size.
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        { "plain", Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.One },
        { "turned", new Vector3(30, 45, 10), Vector3.One, new Vector3(0, 20, 70), Vector3.One, new Vector3(0.5f, 0, 0), new Vector3(1, 2, 3) },
        { "scaled unevenly", Vector3.Zero, Vector3.One, new Vector3(10, 80, 5), new Vector3(0.2f, 3f, 1.5f), Vector3.Zero, new Vector3(2, 1, 1) },
        { "turned under an evenly scaled parent", new Vector3(0, 90, 0), new Vector3(2, 2, 2), new Vector3(45, 0, 0), new Vector3(1, 0.1f, 1), new Vector3(0, 1, 0), Vector3.One },
        { "sheared by an unevenly scaled parent", Vector3.Zero, new Vector3(3, 1, 1), new Vector3(0, 0, 30), Vector3.One, Vector3.Zero, new Vector3(1, 2, 1) },
        { "flattened to nothing", new Vector3(0, 10, 0), Vector3.One, Vector3.Zero, new Vector3(1, 0, 1), Vector3.Zero, Vector3.One },
        { "far from the origin", new Vector3(0, 33, 0), Vector3.One, new Vector3(17, 0, 0), Vector3.One, new Vector3(5000, 0, -3000), new Vector3(0.1f, 0.1f, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheBroadPhaseBoxHoldsTheExactBoundsAndHardlyMore(string placement, Vector3 parentTurn, Vector3 parentScale, Vector3 turn, Vector3 scale, Vector3 center, Vector3 size)
    {
        var box = Placed("Box", parentTurn, parentScale, turn, scale).AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        AssertHoldsAndHardlyMore(placement, box.BroadBounds, box.bounds);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheBroadPhaseBoxOfASphereHoldsItsExactBoundsAndHardlyMore(string placement, Vector3 parentTurn, Vector3 parentScale, Vector3 turn, Vector3 scale, Vector3 center, Vector3 size)
    {
        var sphere = Placed("Sphere", parentTurn, parentScale, turn, scale).AddComponent<SphereCollider>();
        sphere.center = center;
        // A negative radius counts as its size, as the exact sphere takes it.
        sphere.radius = -size.Y * 0.5f;
        AssertHoldsAndHardlyMore(placement, sphere.BroadBounds, sphere.bounds);
    }

    // An object under a turned and scaled parent, turned and scaled itself.
    private static SceneObject Placed(string name, Vector3 parentTurn, Vector3 parentScale, Vector3 turn, Vector3 scale)
    {
        var parent = new SceneObject("Parent");
        parent.transform.position = new Vector3(4, -2, 7);
        parent.transform.eulerAngles = parentTurn;
        parent.transform.localScale = parentScale;
        var o = new SceneObject(name, parent.transform);
        o.transform.localPosition = new Vector3(1, 2, 3);
        o.transform.localEulerAngles = turn;
        o.transform.localScale = scale;
        return o;
    }

    private static void AssertHoldsAndHardlyMore(string placement, Aabb broad, Aabb exact)
    {
        Assert.True(broad.Min.X <= exact.Min.X && broad.Min.Y <= exact.Min.Y && broad.Min.Z <= exact.Min.Z, placement);
        Assert.True(broad.Max.X >= exact.Max.X && broad.Max.Y >= exact.Max.Y && broad.Max.Z >= exact.Max.Z, placement);
        var slack = 1e-3f * (1f + exact.Center.Length() + exact.Extents.Length());
        Assert.True(Vector3.Distance(broad.Min, exact.Min) <= slack && Vector3.Distance(broad.Max, exact.Max) <= slack, $"{placement}: {broad} against {exact}");
    }

    [Fact]
    public void ABoxSeenOnceIsSeenWhereItsParentAndItsOwnTurnAndScaleTakeIt()
    {
        SceneObject holder = null!, wall = null!;
        using var game = TestScenes.Run(s =>
        {
            holder = s.Create("Holder");
            wall = s.Create("Wall", holder.transform);
            wall.transform.localPosition = new Vector3(3, 0, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4, 0.2f);
        });
        bool Hits(Vector3 origin) => Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out _, 10f);
        var below = new Vector3(3, -1.5f, -5);
        Assert.True(Hits(below));
        // The parent lifted: the wall's kept box must move with it.
        holder.transform.position = new Vector3(0, 5, 0);
        Assert.False(Hits(below));
        Assert.True(Hits(new Vector3(3, 3.5f, -5)));
        // The wall laid down by its own turn: it now spans x, not y.
        wall.transform.localEulerAngles = new Vector3(0, 0, 90);
        Assert.False(Hits(new Vector3(3, 6.5f, -5)));
        Assert.True(Hits(new Vector3(4.5f, 5, -5)));
        // Shortened by its own scale: the far end is no longer there.
        wall.transform.localScale = new Vector3(1, 0.25f, 1);
        Assert.False(Hits(new Vector3(4.5f, 5, -5)));
        Assert.True(Hits(new Vector3(3.4f, 5, -5)));
    }

    [Fact]
    public void TheBodysVolumesFollowWhatJoinsAndLeavesItsTree()
    {
        SceneObject runner = null!, pad = null!, coin = null!;
        ContactLog log = null!;
        using var game = TestScenes.Run(s =>
        {
            runner = s.Create("Runner");
            runner.transform.position = new Vector3(5, 0, 0);
            runner.AddComponent<Rigidbody>();
            // The runner has no volume of its own yet; the pad, not in its tree, sits on the coin with it.
            pad = s.Create("Pad");
            pad.transform.position = new Vector3(5, 0, 0);
            pad.AddComponent<SphereCollider>().isTrigger = true;
            coin = s.Create("Coin");
            coin.transform.position = new Vector3(5, 0, 0);
            coin.AddComponent<SphereCollider>().isTrigger = true;
            // The coin hears each volume that begins to touch it.
            log = coin.AddComponent<ContactLog>();
        });
        game.Step(2);
        Assert.Empty(log.Hits);

        // The pad joins the runner's tree where it stands: it is one of the body's volumes now.
        pad.transform.SetParent(runner.transform, true);
        game.Step();
        Assert.Equal(new[] { "Pad" }, log.Hits);

        // It leaves again and comes back: no body claims it meanwhile, then a new contact.
        pad.transform.SetParent(null, true);
        game.Step();
        pad.transform.SetParent(runner.transform, true);
        game.Step();
        Assert.Equal(new[] { "Pad", "Pad" }, log.Hits);

        // Away and back with a volume added to the runner itself: the pad again, and the new volume.
        runner.transform.position = new Vector3(5, 0, 3);
        game.Step();
        runner.AddComponent<SphereCollider>().isTrigger = true;
        runner.transform.position = new Vector3(5, 0, 0);
        game.Step();
        Assert.Equal(new[] { "Pad", "Pad", "Runner", "Pad" }, log.Hits);

        // Without its body the runner's volumes report nothing more.
        runner.transform.position = new Vector3(5, 0, 3);
        game.Step();
        Component.Destroy(runner.GetComponent<Rigidbody>()!);
        game.Step();
        runner.transform.position = new Vector3(5, 0, 0);
        game.Step(2);
        Assert.Equal(4, log.Hits.Count);
    }
}
