/*
 * Checks the overlap tests between oriented boxes, spheres and capsules against hand-placed
 * shapes, most of them sitting just inside or just outside contact. Named cases live in static
 * dictionaries; a theory receives only the name, looks up the pair and asserts the answer with the
 * arguments in both orders. Box against box is also compared, over seeded random pairs, with a
 * slower calculation that projects all corners on 15 candidate axes. A further random run feeds in
 * boxes of equal orientation, where the edge-pair axes degenerate. Touching shapes count as
 * overlapping throughout.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Physics.Geometry;
using Xunit;
using static Engine.Tests.Geometry.GeometryAssert;

namespace Engine.Tests.Geometry;

public class OverlapTests
{
    /// <summary>
    /// Half the diagonal of a 2 by 2 square, about 1.4142. A box with half extents of one that is
    /// turned 45 degrees about x reaches this height with its top edge. Static fields initialise in
    /// textual order, so this and the rotations below must stay above the case dictionaries that
    /// use them; otherwise those would be built from default values.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);
    private static readonly Quaternion TurnedX45 = Euler(45, 0, 0);

    /// <summary>
    /// Takes the box axes by rotating the three unit vectors, so they stay perpendicular and of
    /// unit length as long as the rotation is a unit quaternion. The half extents are measured
    /// along those turned axes, not along the world axes.
    /// </summary>
    private static OrientedBox BoxOf(Vector3 center, Vector3 half, Quaternion rotation) =>
        new OrientedBox(center, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation), half);

    /// <summary>
    /// Spans -1 to 1 on each axis, because this factory takes half extents. FromLocal below takes
    /// full sizes instead: Vector3.One there gives half extents of 0.5 before scaling.
    /// </summary>
    private static OrientedBox UnitBox => OrientedBox.AxisAligned(Vector3.Zero, Vector3.One);

    // A child box under a parent that is rotated 30 degrees about y and stretched 3x along its x: world half
    // extents (1.5, 0.5, 0.5) around (5, 1, 0) along the parent's rotated axes.
    private static readonly Quaternion ParentRotation = Euler(0, 30, 0);
    /// <summary>
    /// The scale is applied before the rotation, so the 3x stretch follows the parent's own x axis
    /// and leaves the box rectangular. Stretching after the turn would shear it.
    /// </summary>
    private static readonly Matrix4x4 ScaledParent = Trs(new Vector3(5, 0, 0), ParentRotation, new Vector3(3, 1, 1));
    /// <summary>
    /// With row vectors the child's own offset comes first and the parent second. The offset (0, 1,
    /// 0) is untouched by a stretch along x and a turn about y, so the centre lands on (5, 1, 0),
    /// the value written out as ScaledCenter.
    /// </summary>
    private static readonly Matrix4x4 ScaledChild = Matrix4x4.CreateTranslation(0, 1, 0) * ScaledParent;
    private static readonly Vector3 ScaledCenter = new Vector3(5, 1, 0);
    /// <summary>
    /// The parent's x direction without its 3x scale, about (0.866, 0, -0.5). Being of unit length,
    /// it lets the cases place probes by plain world distances such as 1.5 + 0.25 + 0.02.
    /// </summary>
    private static readonly Vector3 ParentX = Vector3.Transform(Vector3.UnitX, ParentRotation);
    private static readonly Vector3 ParentZ = Vector3.Transform(Vector3.UnitZ, ParentRotation);

    private static OrientedBox ScaledChildBox => OrientedBox.FromLocal(Vector3.Zero, Vector3.One, ScaledChild);

    // Two neighbours in a row of boxes that the game turns as a whole about the world x axis.
    private static OrientedBox RowBox(float localZ) =>
        OrientedBox.FromLocal(Vector3.Zero, new Vector3(2),
            Matrix4x4.CreateTranslation(0, 0, localZ) * Matrix4x4.CreateRotationX(Rad(45)) * Matrix4x4.CreateTranslation(0, 3, 0));

    // A's top edge (along z, rotated 45 about z) crosses over B's bottom edge (along x, rotated 45 about x);
    // only the cross product of those edges, the y axis, can separate them. The whole pair is then turned
    // and moved so that axis is not a world axis.
    internal static (OrientedBox A, OrientedBox B) CrossedEdges(float gap)
    {
        // Turns about all three axes, so neither box keeps an axis on a world axis. The same
        // rotation is applied to both boxes and to the offset between them, which leaves their
        // relative placement unchanged.
        Quaternion global = Euler(17, 33, 51);
        Vector3 shift = new Vector3(1, 2, 3);
        // Concatenate applies its first argument first: the box gets its own 45-degree turn, then
        // the shared one. Swapping the arguments would turn the edge about a world axis and spoil
        // the crossing.
        OrientedBox a = BoxOf(shift, Vector3.One, Quaternion.Concatenate(Euler(0, 0, 45), global));
        // Each box reaches Root2 from its centre towards the other, so centres 2 * Root2 apart
        // make the edges just touch. A gap of 0.02 leaves that much air, and -0.02 sinks one edge
        // into the other by as much.
        Vector3 bCenter = Vector3.Transform(new Vector3(0, 2 * Root2 + gap, 0), global) + shift;
        OrientedBox b = BoxOf(bCenter, Vector3.One, Quaternion.Concatenate(Euler(45, 0, 0), global));
        return (a, b);
    }

    /// <summary>
    /// Cases come in near pairs around the contact distance. The turned box's edge is at 1.414, so
    /// a probe whose underside is at 1.40 hits and one at 1.43 misses. Row neighbours have half
    /// size 1, so 2.1 apart leaves 0.1 between them, yet their world-aligned bounds would overlap:
    /// the centres differ by 1.485 in y and z while those bounds reach 1.414 each. A repeated key
    /// would silently replace the earlier case.
    /// </summary>
    private static readonly Dictionary<string, (OrientedBox A, OrientedBox B, bool Overlaps)> BoxBoxCases = new()
    {
        ["identical"] = (UnitBox, UnitBox, true),
        ["small inside large, rotated"] = (OrientedBox.AxisAligned(Vector3.Zero, new Vector3(10)), BoxOf(new Vector3(3), new Vector3(0.1f), Euler(10, 20, 30)), true),
        ["faces touching"] = (UnitBox, OrientedBox.AxisAligned(new Vector3(2, 0, 0), Vector3.One), true),
        ["faces apart"] = (UnitBox, OrientedBox.AxisAligned(new Vector3(2.01f, 0, 0), Vector3.One), false),
        ["turned 45 about x, reaches its top edge"] = (BoxOf(Vector3.Zero, Vector3.One, TurnedX45), OrientedBox.AxisAligned(new Vector3(0, 1.40f + 0.5f, 0), new Vector3(0.5f)), true),
        ["turned 45 about x, stays below its top edge"] = (BoxOf(Vector3.Zero, Vector3.One, TurnedX45), OrientedBox.AxisAligned(new Vector3(0, 1.43f + 0.5f, 0), new Vector3(0.5f)), false),
        ["turned 45 about x, where the unturned corner was"] = (BoxOf(Vector3.Zero, Vector3.One, TurnedX45), OrientedBox.AxisAligned(new Vector3(0, 1.2f, 1.2f), new Vector3(0.2f)), false),
        ["row turned about x, neighbours apart"] = (RowBox(0), RowBox(2.1f), false),
        ["row turned about x, neighbours overlapping"] = (RowBox(0), RowBox(1.9f), true),
        ["scaled parent, probe beyond the stretched x"] = (ScaledChildBox, BoxOf(ScaledCenter + ParentX * (1.5f + 0.25f + 0.02f), new Vector3(0.25f), ParentRotation), false),
        ["scaled parent, probe within the stretched x"] = (ScaledChildBox, BoxOf(ScaledCenter + ParentX * (1.5f + 0.25f - 0.02f), new Vector3(0.25f), ParentRotation), true),
        ["scaled parent, probe beyond the unscaled z"] = (ScaledChildBox, BoxOf(ScaledCenter + ParentZ * (0.5f + 0.25f + 0.02f), new Vector3(0.25f), ParentRotation), false),
        ["scaled parent, probe within the unscaled z"] = (ScaledChildBox, BoxOf(ScaledCenter + ParentZ * (0.5f + 0.25f - 0.02f), new Vector3(0.25f), ParentRotation), true),
        ["crossed edges apart"] = (CrossedEdges(0.02f).A, CrossedEdges(0.02f).B, false),
        ["crossed edges overlapping"] = (CrossedEdges(-0.02f).A, CrossedEdges(-0.02f).B, true),
        ["nearly parallel, overlapping"] = (BoxOf(Vector3.Zero, Vector3.One, TurnedX45), BoxOf(new Vector3(1.9f, 0, 0), Vector3.One, Euler(45.001f, 0, 0)), true),
        ["nearly parallel, apart"] = (BoxOf(Vector3.Zero, Vector3.One, TurnedX45), BoxOf(new Vector3(2.05f, 0, 0), Vector3.One, Euler(45.001f, 0, 0)), false),
        ["exactly parallel, touching"] = (BoxOf(Vector3.Zero, Vector3.One, TurnedX45), BoxOf(new Vector3(2f, 0, 0), Vector3.One, TurnedX45), true),
    };

    /// <summary>
    /// xUnit reads this by name, so it has to be public and static and yield one object array per
    /// run. Passing the key rather than the boxes keeps the private dictionary out of the signature
    /// and shows a readable case name in the results.
    /// </summary>
    public static IEnumerable<object[]> BoxBoxNames => BoxBoxCases.Keys.Select(k => new object[] { k });

    /// <summary>
    /// Runs each named pair both ways round, since the answer must not depend on which box supplies
    /// the first set of axes.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxBoxNames))]
    public void BoxBox(string name)
    {
        var (a, b, expected) = BoxBoxCases[name];
        Assert.Equal(expected, Overlap.Test(a, b));
        Assert.Equal(expected, Overlap.Test(b, a));
    }

    /// <summary>
    /// Guards the test data rather than the overlap code. If a change to CrossedEdges let any face
    /// axis separate the boxes, the "crossed edges apart" case could pass without the edge axes
    /// ever being consulted, and this test would fail to say so.
    /// </summary>
    [Fact]
    public void CrossedEdgesAreOnlySeparatedByAnEdgeAxis()
    {
        var (a, b) = CrossedEdges(0.02f);
        Vector3[] faceAxes = { a.AxisX, a.AxisY, a.AxisZ, b.AxisX, b.AxisY, b.AxisZ };
        foreach (Vector3 axis in faceAxes)
            Assert.True(CornerIntervalsOverlap(a, b, axis), $"face axis {axis} separates; the case would not need edge axes");
        // A's edge runs along its z and B's along its x, so their cross product is the shared turn
        // of the y axis, the direction in which the gap was opened.
        Assert.False(CornerIntervalsOverlap(a, b, Vector3.Normalize(Vector3.Cross(a.AxisZ, b.AxisX))));
    }

    /// <summary>
    /// The seed is fixed, so a failure repeats with the same boxes. SeparationByCorners supplies
    /// the expected answer from corner positions alone, without calling Overlap.
    /// </summary>
    [Fact]
    public void BoxBoxAgreesWithProjectingCornersOnAllFifteenAxes()
    {
        // Independent check of every hand-expanded axis: project the 8 corners of each box on each candidate axis.
        var random = new Random(1234);
        int overlapping = 0, apart = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Half extents fall between 0.05 and 1.55; the added 0.05 keeps a box from becoming
            // flat. Centres of a lie within 1 of the origin per component and those of b within 3,
            // a spread that yields both overlapping and separate pairs.
            OrientedBox a = BoxOf(random.NextVector(1), Vector3.Abs(random.NextVector(1.5f)) + new Vector3(0.05f), random.NextRotation());
            OrientedBox b = BoxOf(random.NextVector(3), Vector3.Abs(random.NextVector(1.5f)) + new Vector3(0.05f), random.NextRotation());

            float margin = SeparationByCorners(a, b);
            // Within a thousandth of contact, rounding could tip the two calculations to different
            // sides, so such pairs are left out instead of being counted as disagreements.
            if (MathF.Abs(margin) < 1e-3f)
                continue;
            bool expected = margin < 0f;
            Assert.Equal(expected, Overlap.Test(a, b));
            if (expected) overlapping++; else apart++;
        }
        // Without this, a change to the ranges above could leave nearly all pairs on one side, and
        // the loop would pass while testing little. Skipped near-contact pairs count towards
        // neither total.
        Assert.True(overlapping > 300 && apart > 300, $"weak sample: {overlapping} overlapping, {apart} apart");
    }

    [Fact]
    public void ParallelEdgesNeverInventASeparation()
    {
        // With equal orientations every edge-pair axis is a zero vector made of rounding noise; that noise
        // must not be read as a separating axis for boxes that plainly overlap.
        var random = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            Quaternion rotation = random.NextRotation();
            // Sizes range from 0.01 to 20.01, so thin slivers meet large boxes. The larger the
            // extents, the more a tiny error in an axis is magnified when they are projected on
            // it.
            Vector3 halfA = Vector3.Abs(random.NextVector(20)) + new Vector3(0.01f);
            Vector3 halfB = Vector3.Abs(random.NextVector(20)) + new Vector3(0.01f);
            // Local offset well inside the sum of the half sizes on every axis.
            Vector3 localOffset = (halfA + halfB) * 0.99f * new Vector3(random.NextVector(1).X, random.NextVector(1).Y, random.NextVector(1).Z);
            Vector3 center = random.NextVector(100);
            OrientedBox a = BoxOf(center, halfA, rotation);
            // b takes its axes from the rotation matrix rather than the quaternion, so the two frames differ by rounding only.
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
            // The rows of a row-vector rotation matrix are the images of the x, y and z unit
            // vectors, so they describe the same frame that BoxOf builds for a. The offset is
            // under 99 percent of the summed half extents on each local axis, so overlap is
            // certain by construction.
            OrientedBox b = new OrientedBox(center + Vector3.Transform(localOffset, rotation),
                new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33), halfB);
            Assert.True(Overlap.Test(a, b), $"case {i}: {a} / {b}");
        }
    }

    /// <summary>
    /// The corner cases separate true distance from per-axis gaps. A centre at 1.3 on all axes has
    /// gaps of 0.3, each under the radius of 0.5, but lies 0.3 * sqrt(3) = 0.52 from the corner and
    /// misses. At 1.25 the distance is 0.43 and it hits. For the turned box of half size 0.5, the
    /// edge rises to 0.707, which takes in a sphere at height 0.6.
    /// </summary>
    private static readonly Dictionary<string, (OrientedBox Box, SphereVolume Sphere, bool Overlaps)> BoxSphereCases = new()
    {
        ["centre inside"] = (UnitBox, new SphereVolume(new Vector3(0.5f, 0.2f, -0.3f), 0.1f), true),
        ["touching a face"] = (UnitBox, new SphereVolume(new Vector3(1.5f, 0, 0), 0.5f), true),
        ["beyond a face"] = (UnitBox, new SphereVolume(new Vector3(1.52f, 0, 0), 0.5f), false),
        ["off a corner, every axis gap under the radius"] = (UnitBox, new SphereVolume(new Vector3(1.3f), 0.5f), false),
        ["over a corner"] = (UnitBox, new SphereVolume(new Vector3(1.25f), 0.5f), true),
        ["turned 45 about x, where its edge now pokes up"] = (BoxOf(Vector3.Zero, new Vector3(0.5f), TurnedX45), new SphereVolume(new Vector3(0, 0.6f, 0), 0.05f), true),
        ["turned 45 about x, where the unturned edge was"] = (BoxOf(Vector3.Zero, new Vector3(0.5f), TurnedX45), new SphereVolume(new Vector3(0, 0.5f, 0.5f), 0.1f), false),
        ["scaled parent, beyond the stretched x"] = (ScaledChildBox, new SphereVolume(ScaledCenter + ParentX * (1.5f + 0.3f + 0.02f), 0.3f), false),
        ["scaled parent, within the stretched x"] = (ScaledChildBox, new SphereVolume(ScaledCenter + ParentX * (1.5f + 0.3f - 0.02f), 0.3f), true),
        ["scaled parent, beyond the y"] = (ScaledChildBox, new SphereVolume(ScaledCenter + Vector3.UnitY * (0.5f + 0.3f + 0.02f), 0.3f), false),
    };

    public static IEnumerable<object[]> BoxSphereNames => BoxSphereCases.Keys.Select(k => new object[] { k });

    /// <summary>
    /// The two argument orders go through separate overloads, so both are checked against the same
    /// expectation.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxSphereNames))]
    public void BoxSphere(string name)
    {
        var (box, sphere, expected) = BoxSphereCases[name];
        Assert.Equal(expected, Overlap.Test(box, sphere));
        Assert.Equal(expected, Overlap.Test(sphere, box));
    }

    // Segment through (1 + k, 1 + k, 0.3) at right angles to the box edge x = y = 1: closest approach k * sqrt(2) mid-segment.
    private static CapsuleVolume SkewPastEdge(float distance, float radius)
    {
        // Splits the wanted distance equally over x and y: 0.19 gives k = 0.134, and (0.134,
        // 0.134) is 0.19 long.
        float k = distance / Root2;
        Vector3 mid = new Vector3(1 + k, 1 + k, 0.3f);
        // Perpendicular both to the edge, which runs along z, and to the outward diagonal (1, 1,
        // 0). That makes the middle of the segment the nearest point, so neither end cap can
        // decide the result.
        Vector3 along = new Vector3(3, -3, 0);
        return new CapsuleVolume(mid - along, mid + along, radius);
    }

    /// <summary>
    /// Distances sit 0.01 or 0.02 either side of the radius where a face or edge decides. The
    /// capsule ending at 1.3 on all axes is 0.52 from the corner, so radius 0.5 misses and 0.55
    /// hits. Those standing beside the scaled box at 1.72 and 1.68 are 0.22 and 0.18 from its face
    /// at 1.5, against a radius of 0.2.
    /// </summary>
    private static readonly Dictionary<string, (OrientedBox Box, CapsuleVolume Capsule, bool Overlaps)> BoxCapsuleCases = new()
    {
        ["lying above a face within the radius"] = (UnitBox, new CapsuleVolume(new Vector3(-3, 1.19f, 0), new Vector3(3, 1.19f, 0), 0.2f), true),
        ["lying above a face beyond the radius"] = (UnitBox, new CapsuleVolume(new Vector3(-3, 1.21f, 0), new Vector3(3, 1.21f, 0), 0.2f), false),
        ["thin and passing straight through"] = (UnitBox, new CapsuleVolume(new Vector3(-5, 0.3f, 0.2f), new Vector3(5, -0.1f, 0.4f), 0.001f), true),
        ["wholly inside"] = (UnitBox, new CapsuleVolume(new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0), 0.2f), true),
        ["skew past an edge, within the radius"] = (UnitBox, SkewPastEdge(0.19f, 0.2f), true),
        ["skew past an edge, beyond the radius"] = (UnitBox, SkewPastEdge(0.21f, 0.2f), false),
        ["end cap off a corner"] = (UnitBox, new CapsuleVolume(new Vector3(1.3f), new Vector3(5, 1.3f, 1.3f), 0.5f), false),
        ["end cap over a corner"] = (UnitBox, new CapsuleVolume(new Vector3(1.3f), new Vector3(5, 1.3f, 1.3f), 0.55f), true),
        ["turned 45 about x, along its top edge within the radius"] = (BoxOf(Vector3.Zero, Vector3.One, TurnedX45), new CapsuleVolume(new Vector3(-3, Root2 + 0.19f, 0), new Vector3(3, Root2 + 0.19f, 0), 0.2f), true),
        ["turned 45 about x, along its top edge beyond the radius"] = (BoxOf(Vector3.Zero, Vector3.One, TurnedX45), new CapsuleVolume(new Vector3(-3, Root2 + 0.21f, 0), new Vector3(3, Root2 + 0.21f, 0), 0.2f), false),
        ["scaled parent, standing beyond the stretched x"] = (ScaledChildBox, new CapsuleVolume(ScaledCenter + ParentX * 1.72f - Vector3.UnitY, ScaledCenter + ParentX * 1.72f + Vector3.UnitY, 0.2f), false),
        ["scaled parent, standing within the stretched x"] = (ScaledChildBox, new CapsuleVolume(ScaledCenter + ParentX * 1.68f - Vector3.UnitY, ScaledCenter + ParentX * 1.68f + Vector3.UnitY, 0.2f), true),
    };

    public static IEnumerable<object[]> BoxCapsuleNames => BoxCapsuleCases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(BoxCapsuleNames))]
    public void BoxCapsule(string name)
    {
        var (box, capsule, expected) = BoxCapsuleCases[name];
        Assert.Equal(expected, Overlap.Test(box, capsule));
        Assert.Equal(expected, Overlap.Test(capsule, box));
    }

    /// <summary>
    /// Covers the three values of the direction index, 0 for x, 1 for y and 2 for z, and probes
    /// just inside and just outside both the tip and the side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void CapsuleAlongEachAxisReachesItsTipAndSide(int direction)
    {
        // Height 4, radius 0.5 under a 45-degree turn about x: tips at 2 along the turned axis, sides at 0.5.
        Matrix4x4 world = Matrix4x4.CreateRotationX(Rad(45));
        // The height of 4 includes the caps, so the inner segment ends 1.5 from the centre and the
        // radius of 0.5 brings the tips to 2.
        CapsuleVolume capsule = CapsuleVolume.FromLocal(Vector3.Zero, 0.5f, 4f, direction, world);
        Vector3 axis = Vector3.TransformNormal(direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ, world);
        // Any direction perpendicular to the capsule would do; x serves unless the capsule itself
        // lies along x.
        Vector3 side = Vector3.TransformNormal(direction == 0 ? Vector3.UnitY : Vector3.UnitX, world);
        Vector3 probeHalf = new Vector3(0.1f);
        // Turned like the capsule, the probe has a face square to the axis or side being tested,
        // so it reaches exactly its half size of 0.1 in that direction.
        Quaternion probeRotation = Quaternion.CreateFromRotationMatrix(world);

        Assert.True(Overlap.Test(BoxOf(axis * (2f + 0.1f - 0.02f), probeHalf, probeRotation), capsule));
        Assert.False(Overlap.Test(BoxOf(axis * (2f + 0.1f + 0.02f), probeHalf, probeRotation), capsule));
        // At 1.2 along the axis the probe covers 1.1 to 1.3, short of the segment's end at 1.5, so
        // the straight side is tested and not the cap.
        Assert.True(Overlap.Test(BoxOf(axis * 1.2f + side * (0.5f + 0.1f - 0.02f), probeHalf, probeRotation), capsule));
        Assert.False(Overlap.Test(BoxOf(axis * 1.2f + side * (0.5f + 0.1f + 0.02f), probeHalf, probeRotation), capsule));
        // Tests the opposite tip. The segment ends at 1.5 and the radii add up to 0.8, so contact
        // is lost at 2.3; 2.28 and 2.32 lie on either side.
        Assert.True(Overlap.Test(new SphereVolume(-axis * 2.28f, 0.3f), capsule));
        Assert.False(Overlap.Test(new SphereVolume(-axis * 2.32f, 0.3f), capsule));
    }

    /// <summary>
    /// Compares centre distance with the sum of the radii. The point (1.2, 1.2) is 1.697 from the
    /// origin, so radii adding up to 1.7 meet and those adding up to 1.6 do not.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0, 1f, 1f, true)]    // touching
    [InlineData(2.01f, 0, 1f, 1f, false)]
    [InlineData(0.5f, 0.5f, 3f, 0.2f, true)] // one inside the other
    [InlineData(1.2f, 1.2f, 1f, 0.7f, true)]
    [InlineData(1.2f, 1.2f, 1f, 0.6f, false)]
    public void SphereSphere(float x, float y, float radiusA, float radiusB, bool expected)
    {
        var a = new SphereVolume(Vector3.Zero, radiusA);
        var b = new SphereVolume(new Vector3(x, y, 0), radiusB);
        Assert.Equal(expected, Overlap.Test(a, b));
        Assert.Equal(expected, Overlap.Test(b, a));
    }

    /// <summary>
    /// The radii add up to 1, so the result turns on whether the sphere's centre is within 1 of the
    /// segment from y = 0 to y = 2. The point (0.7, -0.7) is 0.99 from the lower end and hits;
    /// (0.8, -0.8) is 1.13 away and misses.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 1f, true)]   // against the side
    [InlineData(1.01f, 1f, false)]
    [InlineData(0.7f, -0.7f, true)] // against the bottom cap
    [InlineData(0.8f, -0.8f, false)] // within reach of the infinite line, not of the segment
    [InlineData(0f, 2.99f, true)]   // over the top cap
    [InlineData(0f, 3.01f, false)]
    public void SphereCapsule(float x, float y, bool expected)
    {
        var capsule = new CapsuleVolume(Vector3.Zero, new Vector3(0, 2, 0), 0.5f);
        var sphere = new SphereVolume(new Vector3(x, y, 0), 0.5f);
        Assert.Equal(expected, Overlap.Test(sphere, capsule));
        Assert.Equal(expected, Overlap.Test(capsule, sphere));
    }

    /// <summary>
    /// Both radii are 0.5, so segments at most 1 apart overlap. Past the end at x = 2, a start at
    /// (2.8, 0.5) is 0.94 away and one at (3, 0.5) is 1.12 away. The row with two equal end points
    /// has no direction to divide by, and its point is 0.98 from the first segment.
    /// </summary>
    [Theory]
    [InlineData(0, -2, 0.99f, 0, 2, 0.99f, true)]    // crossing like an X, one above the other
    [InlineData(0, -2, 1.01f, 0, 2, 1.01f, false)]
    [InlineData(-1, 0.99f, 0, 3, 0.99f, 0, true)]   // parallel, side by side
    [InlineData(-1, 1.01f, 0, 3, 1.01f, 0, false)]
    [InlineData(3, 0, 0, 5, 0, 0, true)]            // end to end on one line, touching
    [InlineData(3.02f, 0, 0, 5, 0, 0, false)]
    [InlineData(2.8f, 0.5f, 0, 5, 0.5f, 0, true)]   // parallel, offset past the end
    [InlineData(3, 0.5f, 0, 5, 0.5f, 0, false)]
    [InlineData(1.5f, 0.9f, 0.4f, 1.5f, 0.9f, 0.4f, true)] // second one shrunk to a point
    [InlineData(2f, 1.5f, 0, 6f, 5f, 0, false)]     // skew, nearest at the second one's end
    [InlineData(0.5f, -2, 1.5f, 0.5f, 2, 0.5f, true)]   // skew, nearest between interior points (0.970 apart)
    [InlineData(0.5f, -2, 1.55f, 0.5f, 2, 0.55f, false)] // the same, 1.019 apart
    public void CapsuleCapsule(float ax, float ay, float az, float bx, float by, float bz, bool expected)
    {
        var first = new CapsuleVolume(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 0.5f);
        var second = new CapsuleVolume(new Vector3(ax, ay, az), new Vector3(bx, by, bz), 0.5f);
        Assert.Equal(expected, Overlap.Test(first, second));
        Assert.Equal(expected, Overlap.Test(second, first));
    }

    // Largest gap between the corner intervals over the 15 separating-axis candidates (negative when none separates).
    private static float SeparationByCorners(in OrientedBox a, in OrientedBox b)
    {
        // Three face axes from each box plus the nine cross products of their edges make up the 15
        // slots.
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = a.Axis(i);
        for (int i = 0; i < 3; i++) axes[n++] = b.Axis(i);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                axes[n++] = Vector3.Cross(a.Axis(i), b.Axis(j));

        // Starting at negative infinity lets the first usable axis set the value, even when its
        // gap is negative.
        float worst = float.NegativeInfinity;
        foreach (Vector3 raw in axes)
        {
            // The squared length of the cross product is the squared sine of the angle between the
            // edges, so this drops pairs within about 0.06 degrees of parallel. Normalising such a
            // remnant would turn rounding noise into an arbitrary axis.
            if (raw.LengthSquared() < 1e-6f)
                continue;
            // Unit length puts the gaps of all axes in world units, so they can be compared with
            // each other and with the caller's 1e-3 band.
            Vector3 axis = Vector3.Normalize(raw);
            Interval(a, axis, out float aMin, out float aMax);
            Interval(b, axis, out float bMin, out float bMax);
            // The inner maximum is positive only when the intervals are disjoint: [-1, 1] and
            // [1.5, 2] give 0.5, while [-1, 1] and [0.5, 2] give -0.5. The outer one keeps the
            // largest, because a single separating axis is enough to part the boxes.
            worst = MathF.Max(worst, MathF.Max(bMin - aMax, aMin - bMax));
        }
        return worst;
    }

    /// <summary>
    /// Both comparisons are inclusive, so intervals that only touch count as overlapping. The
    /// length of the axis does not matter here, since it scales both intervals alike.
    /// </summary>
    private static bool CornerIntervalsOverlap(in OrientedBox a, in OrientedBox b, Vector3 axis)
    {
        Interval(a, axis, out float aMin, out float aMax);
        Interval(b, axis, out float bMin, out float bMax);
        return aMin <= bMax && bMin <= aMax;
    }

    /// <summary>
    /// Projects the eight corners on the axis and keeps the extremes. A box is convex, so no other
    /// point of it can project further out than a corner.
    /// </summary>
    private static void Interval(in OrientedBox box, Vector3 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        for (int corner = 0; corner < 8; corner++)
        {
            // The three low bits of the index pick the signs of x, y and z: corner 5 is binary 101
            // and gives (1, -1, 1). Counting from 0 to 7 visits each corner once.
            Vector3 sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            float p = Vector3.Dot(box.ToWorld(sign * box.HalfExtents), axis);
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }
    }
}
