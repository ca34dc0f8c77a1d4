/*
 * Checks closed-form distances between points, segments and oriented boxes. Random cases with
 * fixed seeds are compared with brute-force sampling, which can only come out too large, and by a
 * bounded amount; the tolerances follow from that bound. Hand-worked cases cover a turned box and
 * parallel segments. The Distance methods return squared values, so the tests take roots before
 * comparing lengths.
 */
using System;
using System.Numerics;
using Engine.Physics.Geometry;
using Xunit;
using static Engine.Tests.Geometry.GeometryAssert;

namespace Engine.Tests.Geometry;

public class DistanceTests
{
    private const int Samples = 4000;

    [Fact]
    public void SegmentBoxDistanceMatchesADenseWalkAlongTheSegment()
    {
        var random = new Random(42);
        for (int i = 0; i < 300; i++)
        {
            Quaternion rotation = random.NextRotation();
            // The axes come from one rotation, so they are perpendicular and of unit length. The
            // last argument holds half sizes, and the added 0.05 keeps the box from going flat.
            var box = new OrientedBox(random.NextVector(1), Vector3.Transform(Vector3.UnitX, rotation),
                Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation),
                Vector3.Abs(random.NextVector(1.5f)) + new Vector3(0.05f));
            Vector3 a = random.NextVector(4), b = random.NextVector(4);

            float exact = MathF.Sqrt(Distance.SegmentBoxSquared(a, b, box));

            float walked = float.PositiveInfinity;
            // The end is included, so both endpoints are sampled; the closest point is often one
            // of them.
            for (int s = 0; s <= Samples; s++)
                walked = MathF.Min(walked, MathF.Sqrt(Distance.PointBoxSquared(Vector3.Lerp(a, b, s / (float)Samples), box)));
            // The walk can only overshoot, by at most half a step (distance to the box changes no faster than the point moves).
            float step = Vector3.Distance(a, b) / Samples;
            Assert.InRange(exact, walked - step * 0.5f - 1e-4f, walked + 1e-4f);
        }
    }

    [Fact]
    public void PointBoxDistanceUsesTheBoxFrame()
    {
        var box = new OrientedBox(new Vector3(1, 0, 0), Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, new Vector3(2, 0.5f, 1));
        // Local y runs along world -x, so the box spans x in [0.5, 1.5] and y in [-2, 2].
        Near(0f, Distance.PointBoxSquared(new Vector3(1.2f, 1.9f, 0), box));
        // The point is 0.5 past the face at x 1.5, and 0.5² = 0.25.
        Near(0.25f, Distance.PointBoxSquared(new Vector3(2, 0, 0), box));
        // Outside by 0.5 in y and 0.5 in z, so the squares add up: 0.25 + 0.25 = 0.5.
        Near(0.5f, Distance.PointBoxSquared(new Vector3(1, 2.5f, 1.5f), box));
    }

    [Fact]
    public void SegmentSegmentDistanceMatchesAGridOverBothSegments()
    {
        var random = new Random(7);
        const int grid = 300;
        for (int i = 0; i < 60; i++)
        {
            Vector3 p1 = random.NextVector(3), q1 = random.NextVector(3), p2 = random.NextVector(3), q2 = random.NextVector(3);
            // Every fourth pair is parallel, which the closed form handles in its own branch.
            if (i % 4 == 0)
                q2 = p2 + (q1 - p1) * 0.7f;

            float exact = MathF.Sqrt(Distance.ClosestPointsSegmentSegment(p1, q1, p2, q2, out Vector3 c1, out Vector3 c2));
            // The reported distance must agree with the two reported points, and the next two
            // checks make sure each point lies on its own segment.
            Near(exact, Vector3.Distance(c1, c2), 1e-4f);
            Near(0f, MathF.Sqrt(Distance.PointSegmentSquared(c1, p1, q1)), 1e-4f);
            Near(0f, MathF.Sqrt(Distance.PointSegmentSquared(c2, p2, q2)), 1e-4f);

            float best = float.PositiveInfinity;
            for (int s = 0; s <= grid; s++)
            {
                Vector3 x = Vector3.Lerp(p1, q1, s / (float)grid);
                for (int t = 0; t <= grid; t++)
                    best = MathF.Min(best, Vector3.Distance(x, Vector3.Lerp(p2, q2, t / (float)grid)));
            }
            // The nearest grid point is at most half a cell away on each segment, so the grid's
            // best can exceed the true distance by no more than the two half cells together.
            float slack = (Vector3.Distance(p1, q1) + Vector3.Distance(p2, q2)) / grid * 0.5f;
            Assert.InRange(exact, best - slack - 1e-4f, best + 1e-4f);
        }
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.5f)]   // parallel, ranges overlapping: the offset
    [InlineData(3f, 0.5f, 0f, 1.118034f)] // parallel, past the end: end to end
    [InlineData(-1f, 0f, 0f, 0f)]      // collinear, overlapping
    public void ParallelSegments(float startX, float offsetY, float offsetZ, float expected)
    {
        Vector3 p2 = new Vector3(startX, offsetY, offsetZ);
        // Both segments are 2 long and run along x. Starting at x 3 leaves a gap of 1 along x and
        // 0.5 across, so the distance is √1.25 ≈ 1.118; starting at -1 they share x from 0 to 1,
        // so it is 0.
        float distance = MathF.Sqrt(Distance.SegmentSegmentSquared(Vector3.Zero, new Vector3(2, 0, 0), p2, p2 + new Vector3(2, 0, 0)));
        Near(expected, distance);
    }
}
