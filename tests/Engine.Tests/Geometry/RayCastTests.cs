/*
 * Checks ray casts against oriented boxes, spheres and capsules, both the hit flag and the
 * distance to the first surface. Worked cases place each ray so that the distance can be found by
 * hand; a start inside a shape must report a hit at distance 0, and the range limit is inclusive.
 * A seeded random test then checks reported hits and misses by measuring points along the ray with
 * the separate Distance functions. The last test pins down how Ray treats its direction, which the
 * distances depend on.
 */
using System;
using System.Numerics;
using Engine.Physics.Geometry;
using Xunit;
using static Engine.Tests.Geometry.GeometryAssert;

namespace Engine.Tests.Geometry;

public class RayCastTests
{
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>
    /// The box is centred on the origin, so only its rotation and half extents decide where a ray
    /// meets it.
    /// </summary>
    private static OrientedBox TurnedBox(Quaternion rotation, Vector3 half) =>
        new OrientedBox(Vector3.Zero, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation), half);

    /// <summary>
    /// The near face is at x = -1, so a start at -5 travels 4; a range of exactly 4 still hits and
    /// 3.9 does not. The diagonal ray covers 4 in both x and y, which is 4 * sqrt(2) = 5.657.
    /// Expected distances are compared only for rows that should hit.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 0, 1, 0, 0, 100, true, 4)]          // straight at a face
    [InlineData(-5, 0.99f, 0, 1, 0, 0, 100, true, 4)]
    [InlineData(-5, 1.01f, 0, 1, 0, 0, 100, false, 0)]     // just over the top
    [InlineData(-5, 0, 0, -1, 0, 0, 100, false, 0)]        // pointing away
    [InlineData(-5, 0, 0, 1, 0, 0, 3.9f, false, 0)]        // cut off by the range
    [InlineData(-5, 0, 0, 1, 0, 0, 4, true, 4)]
    [InlineData(0.2f, 0.3f, -0.4f, 0, 1, 0, 100, true, 0)] // starting inside
    [InlineData(-5, -5, 0, 1, 1, 0, 100, true, 5.656854f)] // diagonal into the corner edge
    [InlineData(-5, 0, 0, 2, 0, 0, 100, true, 4)]          // unnormalised direction still measures world units
    public void RayAgainstUnitBox(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance, bool hit, float expected)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, RayCast.Intersect(ray, maxDistance, OrientedBox.AxisAligned(Vector3.Zero, Vector3.One), out float distance));
        if (hit)
            Near(expected, distance);
    }

    /// <summary>
    /// In the y-z plane the turned box is a diamond with corners 1.414 from the centre. At z = 0.5
    /// its surface is at y = 0.914, so a ray from y = 5 travels 4.086. At z = 1.45 the ray passes
    /// outside the corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f - 1.4142135f, true)]  // down onto the raised edge
    [InlineData(0.5f, 5f - 0.9142135f, true)] // down onto the sloping face: y = sqrt(2) - z there
    [InlineData(1.2f, 5f - 0.2142135f, true)] // outside the unturned box's footprint, inside the turned one's
    [InlineData(1.45f, 0, false)]            // past the diamond's side corner
    public void RayDownOntoBoxTurned45AboutX(float z, float expected, bool hit)
    {
        OrientedBox box = TurnedBox(Euler(45, 0, 0), Vector3.One);
        // The turn about x leaves the box spanning -1 to 1 in x, so 0.3 keeps the ray clear of the
        // end faces and only z decides the outcome.
        var ray = new Ray(new Vector3(0.3f, 5, z), -Vector3.UnitY);
        Assert.Equal(hit, RayCast.Intersect(ray, 100, box, out float distance));
        if (hit)
            Near(expected, distance);
    }

    /// <summary>
    /// The sphere spans z = 4 to 6 on its axis. At an offset of 0.6 the half chord is sqrt(1 -
    /// 0.36) = 0.8, so the entry is at 5 - 0.8 = 4.2. A start at 6.5 is already past the far side.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, true, 4f)]
    [InlineData(0.6f, 0, 100, true, 4.2f)]   // off centre: 5 - sqrt(1 - 0.36)
    [InlineData(1.01f, 0, 100, false, 0f)]
    [InlineData(0, 0, 3.99f, false, 0f)]
    [InlineData(0, 4.5f, 100, true, 0f)]     // starting inside
    [InlineData(0, 6.5f, 100, false, 0f)]    // sphere behind the start
    public void RayAgainstSphere(float offsetY, float startZ, float maxDistance, bool hit, float expected)
    {
        var sphere = new SphereVolume(new Vector3(0, 0, 5), 1);
        var ray = new Ray(new Vector3(0, offsetY, startZ), Vector3.UnitZ);
        Assert.Equal(hit, RayCast.Intersect(ray, maxDistance, sphere, out float distance));
        if (hit)
            Near(expected, distance);
    }

    /// <summary>
    /// The segment runs from y = -1 to 1 and the caps reach 1.5. A ray at y = 1.3 passes 0.3 above
    /// the segment's end, where the cap is sqrt(0.25 - 0.09) = 0.4 wide on each side, so it enters
    /// at x = -0.4 after 4.6. The same 0.4 puts the off-centre parallel ray on the bottom cap at y
    /// = -1.4, 3.6 from its start.
    /// </summary>
    [Theory]
    [InlineData(-5, 0.5f, 0, 1, 0, 0, true, 4.5f)]    // into the side
    [InlineData(-5, 1.3f, 0, 1, 0, 0, true, 4.6f)]    // into the top cap, beside the segment's end
    [InlineData(-5, 1.6f, 0, 1, 0, 0, false, 0f)]     // over the top cap
    [InlineData(0, 5, 0, 0, -1, 0, true, 3.5f)]       // down the axis onto the cap
    [InlineData(0.3f, -5, 0, 0, 1, 0, true, 3.6f)]    // parallel to the axis, off centre, onto the bottom cap
    [InlineData(0.6f, -5, 0, 0, 1, 0, false, 0f)]     // parallel to the axis, outside the radius
    [InlineData(0.1f, 0.2f, 0.1f, 1, 1, 1, true, 0f)] // starting inside
    [InlineData(-5, 0, 0, -1, 0, 0, false, 0f)]       // pointing away
    public void RayAgainstCapsule(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float expected)
    {
        var capsule = new CapsuleVolume(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, RayCast.Intersect(ray, 100, capsule, out float distance));
        if (hit)
            Near(expected, distance);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void RayAlongEachCapsuleDirectionHitsTheTip(int direction)
    {
        // Height 3, radius 0.5 around (1, 2, 3): the tip is 1.5 from the centre along the chosen axis.
        Matrix4x4 world = Matrix4x4.CreateTranslation(1, 2, 3);
        CapsuleVolume capsule = CapsuleVolume.FromLocal(Vector3.Zero, 0.5f, 3f, direction, world);
        Vector3 axis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var ray = new Ray(new Vector3(1, 2, 3) + axis * 10, -axis);

        Assert.True(RayCast.Intersect(ray, 100, capsule, out float distance));
        // Starting 10 from the centre and meeting the tip at 1.5 leaves 8.5, which is why a range
        // of 8.4 must miss.
        Near(8.5f, distance);
        Assert.False(RayCast.Intersect(ray, 8.4f, capsule, out _));
    }

    [Fact]
    public void RandomHitsLandOnTheSurfaceAndMissesNeverEnter()
    {
        // A fixed seed makes failures repeatable. The order of the random calls below is part of
        // the data: adding or moving one changes all the shapes that follow.
        var random = new Random(99);
        int hits = 0, misses = 0;
        for (int i = 0; i < 500; i++)
        {
            Quaternion rotation = random.NextRotation();
            var box = new OrientedBox(random.NextVector(1), Vector3.Transform(Vector3.UnitX, rotation),
                Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation),
                Vector3.Abs(random.NextVector(1.5f)) + new Vector3(0.1f));
            var capsule = new CapsuleVolume(random.NextVector(2), random.NextVector(2), 0.1f + (float)random.NextDouble());
            // Aim roughly at each shape so hits and misses both come up often.
            Vector3 start = random.NextVector(6);
            var boxRay = new Ray(start, box.Center + random.NextVector(2.5f) - start);
            var capsuleRay = new Ray(start, capsule.Center + random.NextVector(2.5f) - start);

            // Both shapes go through one checker by treating each as a core with a radius around
            // it: the box is its own core with radius 0, the capsule is its segment with the
            // capsule's radius.
            Check(boxRay, RayCast.Intersect(boxRay, 20, box, out float boxDistance), boxDistance,
                p => MathF.Sqrt(Distance.PointBoxSquared(p, box)), 0f);
            Check(capsuleRay, RayCast.Intersect(capsuleRay, 20, capsule, out float capsuleDistance), capsuleDistance,
                p => MathF.Sqrt(Distance.PointSegmentSquared(p, capsule.A, capsule.B)), capsule.Radius);
        }
        // Each of the 500 rounds adds two results. The minimums stop the test from passing on a
        // sample made up almost wholly of hits or of misses.
        Assert.True(hits > 100 && misses > 100, $"weak sample: {hits} hits, {misses} misses");

        // Updates the captured hit and miss counters. For a hit from outside, the reported point
        // must lie within 1e-3 of the given radius from the core, and 200 samples before it may
        // not come closer than that tolerance allows. For a miss, the start must be outside and
        // samples every 0.05 along the range of 20 are held to the same bound.
        void Check(Ray ray, bool hit, float distance, Func<Vector3, float> gapToCore, float radius)
        {
            bool startsInside = gapToCore(ray.Origin) <= radius;
            if (hit)
            {
                hits++;
                if (startsInside)
                {
                    Assert.Equal(0f, distance);
                    return;
                }
                Near(radius, gapToCore(ray.GetPoint(distance)), 1e-3f);
                // Nothing closer along the ray is inside.
                for (int s = 0; s < 200; s++)
                    Assert.True(gapToCore(ray.GetPoint(distance * s / 200f)) >= radius - 1e-3f);
            }
            else
            {
                misses++;
                Assert.False(startsInside);
                for (int s = 0; s <= 400; s++)
                    Assert.True(gapToCore(ray.GetPoint(20f * s / 400f)) > radius - 1e-3f);
            }
        }
    }

    /// <summary>
    /// Direction (0, 0, -3) becomes (0, 0, -1), so GetPoint(2) moves two world units, from z = 1 to
    /// z = -1. A zero direction cannot be normalised and yields +z instead of NaN components.
    /// </summary>
    [Fact]
    public void RayNormalisesItsDirectionAndSurvivesZero()
    {
        var ray = new Ray(Vector3.One, new Vector3(0, 0, -3));
        Assert.Equal(-Vector3.UnitZ, ray.Direction);
        Near(new Vector3(1, 1, -1), ray.GetPoint(2));
        Assert.Equal(Vector3.UnitZ, new Ray(Vector3.Zero, Vector3.Zero).Direction);
    }
}
