/*
 * Builds small headless scenes and checks what ray casts hit and which trigger contacts are
 * reported. A scene is set up in the callback given to TestScenes.Run, then a test moves, turns,
 * reshapes or switches off volumes between calls to game.Step. Ray casts are asked straight after
 * such a change, with no step in between, while contacts are read after a step from a ContactLog
 * on the object concerned. Contacts need a Rigidbody on one side, so the tests that expect them
 * put one on the runner.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Physics;

public class PhysicsSceneTests
{
    /// <summary>
    /// Keeps what the engine reports to its object, so a test can compare names, order and frame in
    /// one assertion.
    /// </summary>
    private sealed class ContactLog : Component
    {
        /// <summary>
        /// Entries read name@frame: "Branch@3" is an enter from Branch during frame 3.
        /// </summary>
        public readonly List<string> Hits = new();

        protected override void OnTriggerEnter(Collider other) => Hits.Add(other.name + "@" + Time.frameCount);
    }

    // A line root at the origin with a segment child and a branch on the segment's top, the way the
    // game hangs branches on a trunk line that turns about world x.
    private static SceneObject BuildLine(SceneBuilder s, out SceneObject branch)
    {
        // The branch's centre ends up at (2, 1, 0), since the line sits at the origin, the segment
        // adds 2 in x and the branch 1 in y. A turn of the line about x swings the branch through
        // the y-z plane and leaves its x range of 1.9 to 2.1 alone.
        var line = s.Create("Line");
        var segment = s.Create("Segment", line.transform);
        segment.transform.localPosition = new Vector3(2, 0, 0);
        branch = s.Create("Branch", segment.transform, "Branch");
        branch.transform.localPosition = new Vector3(0, 1, 0);
        branch.transform.localScale = new Vector3(0.2f, 1f, 0.2f);
        var box = branch.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1, 2, 1); // world: 0.2 x 2 x 0.2, from y = 0 to y = 2
        return line;
    }

    /// <summary>
    /// No step is run between a turn and the next cast, so the casts must work from the parent's
    /// present rotation and not from one kept at the last frame.
    /// </summary>
    [Fact]
    public void RayCastsFollowTheTurnOfAParent()
    {
        SceneObject line = null!;
        using var game = TestScenes.Run(s => line = BuildLine(s, out _));
        var origin = new Vector3(0, 1.5f, 0);
        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitX, out var hit, 5f));
        Assert.Equal("Branch", hit.collider.name);
        // The branch is 0.2 wide around x = 2, so its near face lies at 2 - 0.1 = 1.9.
        Assert.Equal(1.9f, hit.distance, 3);
        // The same ray cut to 1.5 ends before the face at 1.9.
        Assert.False(Engine.Physics.Physics.Raycast(origin, Vector3.UnitX, out _, 1.5f));
        line.transform.eulerAngles = new Vector3(90, 0, 0); // the branch now points along world +z
        // At y = 1.5 the ray now passes above the branch, which lies within 0.1 of y = 0 and runs
        // from z = 0 to z = 2.
        Assert.False(Engine.Physics.Physics.Raycast(origin, Vector3.UnitX, out _, 5f));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 0, 1.5f), Vector3.UnitX, out hit, 5f));
        line.transform.eulerAngles = new Vector3(45, 0, 0);
        // Turned by 45 degrees, the branch runs along equal y and z. The point (0.7, 0.7) is about
        // 0.99 from the pivot, well inside its length of 2.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 0.7f, 0.7f), Vector3.UnitX, out _, 5f));
        line.transform.eulerAngles = new Vector3(180, 0, 0);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, -1.5f, 0), Vector3.UnitX, out _, 5f));
    }

    /// <summary>
    /// The runner's sphere covers z from 0.9 to 1.5. The upright branch ends at z = 0.1 and is
    /// clear of it, but laid along z from 0 to 2 it takes the sphere in.
    /// </summary>
    [Fact]
    public void ABranchTurnedIntoABodyReportsOneEnterToBothSides()
    {
        SceneObject line = null!, branch = null!;
        ContactLog runner = null!, onBranch = null!;
        using var game = TestScenes.Run(s =>
        {
            line = BuildLine(s, out branch);
            onBranch = branch.AddComponent<ContactLog>();
            var r = s.Create("Runner");
            r.transform.position = new Vector3(2, 0, 1.2f);
            var sphere = r.AddComponent<SphereCollider>();
            sphere.radius = 0.3f;
            sphere.isTrigger = true;
            r.AddComponent<Rigidbody>();
            runner = r.AddComponent<ContactLog>();
        });
        game.Step(2);
        Assert.Empty(runner.Hits);
        line.transform.eulerAngles = new Vector3(90, 0, 0); // swing the branch onto the runner
        game.Step(3);
        // Two frames have gone by, so frame 3 is the first with an overlap. The contact lasts
        // through three steps and is still reported once, at its start.
        Assert.Equal(new[] { "Branch@3" }, runner.Hits);
        // The branch has no Rigidbody of its own; the runner's body is enough for both sides to
        // hear of the contact.
        Assert.Equal(new[] { "Runner@3" }, onBranch.Hits);
        // Leaving and coming back is a new contact; a disabled volume has none.
        line.transform.eulerAngles = Vector3.Zero;
        // This step runs with the branch standing clear, which lets the old contact end before the
        // branch swings back.
        game.Step();
        branch.GetComponent<BoxCollider>()!.enabled = false;
        line.transform.eulerAngles = new Vector3(90, 0, 0);
        game.Step();
        Assert.Single(runner.Hits);
        branch.GetComponent<BoxCollider>()!.enabled = true;
        // Nothing moves here: switching the volume on while it already overlaps counts as a new
        // contact, which makes the second entry.
        game.Step();
        Assert.Equal(2, runner.Hits.Count);
    }

    // Each way of changing a volume's shape in place, from out of reach of the runner and of the ray to into both.
    public static TheoryData<string> ShapeChanges => new()
    {
        "box size", "box centre", "sphere radius", "sphere centre", "capsule height", "capsule radius", "capsule direction",
    };

    /// <summary>
    /// The wall's transform stays put throughout, so anything kept about the volume has to be
    /// renewed when its shape changes, not just when its object moves.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void ChangingAVolumesShapeWithoutMovingItStillStartsAContact(string change)
    {
        ContactLog log = null!;
        Collider volume = null!;
        using var game = TestScenes.Run(s =>
        {
            var runner = s.Create("Runner");
            runner.AddComponent<SphereCollider>().isTrigger = true;
            runner.AddComponent<Rigidbody>();
            log = runner.AddComponent<ContactLog>();
            var wall = s.Create("Wall");
            wall.transform.position = new Vector3(3, 0, 0);
            // The first word of the case picks the collider type; what is neither box nor sphere
            // becomes a capsule.
            volume = change.Split(' ')[0] switch
            {
                "box" => wall.AddComponent<BoxCollider>(),
                "sphere" => wall.AddComponent<SphereCollider>(),
                _ => wall.AddComponent<CapsuleCollider>(),
            };
            if (volume is CapsuleCollider c)
            {
                // Lying along x, a unit long; for the change of axis, long but standing up.
                c.height = change == "capsule direction" ? 5.4f : 1f;
                // Direction 0 lies along x and 1 stands along y. The tall capsule therefore keeps
                // its 5.4 length out of the ray's way until its direction is set to 0.
                c.direction = change == "capsule direction" ? 1 : 0;
            }
            volume.isTrigger = true;
        });
        game.Step(2);
        Assert.Empty(log.Hits);
        // The ray starts inside the runner's own sphere, which is not reported as a hit, so a miss
        // shows that the wall lies beyond 2.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 2f));
        // Each now reaches back to touch the runner and into the ray's reach, without holding the ray's start.
        switch (change)
        {
            // With the wall at x = 3, a box 5 wide reaches back to 3 - 2.5 = 0.5, a radius of 2.6
            // to 0.4 and a capsule 5.4 long to 0.3. These stay ahead of x = 0, because a volume
            // that holds the ray's start would be passed through.
            case "box size": ((BoxCollider)volume).size = new Vector3(5, 1, 1); break;
            case "box centre": volume.center = new Vector3(-2.3f, 0, 0); break;
            case "sphere radius": ((SphereCollider)volume).radius = 2.6f; break;
            case "sphere centre": volume.center = new Vector3(-2.3f, 0, 0); break;
            case "capsule height": ((CapsuleCollider)volume).height = 5.4f; break;
            case "capsule radius": ((CapsuleCollider)volume).radius = 2.6f; break;
            case "capsule direction": ((CapsuleCollider)volume).direction = 0; break;
        }
        game.Step();
        Assert.Equal(new[] { "Wall@3" }, log.Hits);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 2f));
    }

    // Rays of finite and of endless length alike pass through a volume that is turned off or on an inactive object.
    [Theory]
    [InlineData(5f)]
    [InlineData(float.PositiveInfinity)]
    public void ARayPassesThroughVolumesThatAreOffAndHitsThemOnceOn(float length)
    {
        SceneObject near = null!, far = null!;
        using var game = TestScenes.Run(s =>
        {
            near = s.Create("Near");
            near.transform.position = new Vector3(1.5f, 0, 0);
            near.AddComponent<BoxCollider>();
            far = s.Create("Far");
            far.transform.position = new Vector3(3f, 0, 0);
            far.AddComponent<BoxCollider>();
        });
        // Gives the name of the nearest volume hit, or null when the ray meets nothing. The boxes
        // span x from 1 to 2 and from 2.5 to 3.5, so Near hides Far while both are on.
        string? Hit() => Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, length) ? hit.collider.name : null;

        Assert.Equal("Near", Hit());
        near.GetComponent<BoxCollider>()!.enabled = false;
        Assert.Equal("Far", Hit());
        // Here the object is switched off and its collider stays enabled; the ray must pass
        // through in this case as well.
        far.SetActive(false);
        Assert.Null(Hit());
        near.GetComponent<BoxCollider>()!.enabled = true;
        far.SetActive(true);
        Assert.Equal("Near", Hit());
    }

    /// <summary>
    /// The capsule holds the ray's origin and is passed through. The distance still counts from the
    /// origin: the box ahead is 1 wide around x = 1.5, so its near face is at 1.
    /// </summary>
    [Fact]
    public void ARayStartingInsideAVolumeSeesWhatLiesBeyondIt()
    {
        using var game = TestScenes.Run(s =>
        {
            var own = s.Create("Own");
            var capsule = own.AddComponent<CapsuleCollider>();
            capsule.isTrigger = true;
            var ahead = s.Create("Ahead");
            ahead.transform.position = new Vector3(1.5f, 0, 0);
            ahead.AddComponent<BoxCollider>().isTrigger = true;
        });
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 5f));
        Assert.Equal("Ahead", hit.collider.name);
        Assert.Equal(1f, hit.distance, 3);
    }

    /// <summary>
    /// Two trigger spheres sit on the same spot, yet neither has a Rigidbody, so the overlap goes
    /// unreported.
    /// </summary>
    [Fact]
    public void WithoutABodyNoContactIsReported()
    {
        ContactLog log = null!;
        using var game = TestScenes.Run(s =>
        {
            var a = s.Create("A");
            a.AddComponent<SphereCollider>().isTrigger = true;
            log = a.AddComponent<ContactLog>();
            s.Create("B").AddComponent<SphereCollider>().isTrigger = true;
        });
        game.Step(2);
        Assert.Empty(log.Hits);
    }
}
