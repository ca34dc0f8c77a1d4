/*
 * Checks that geometry and camera queries meant to run each frame create no garbage. One method
 * builds the volumes, ray and frustum and runs the overlap, ray, culling and projection queries on
 * them; the test calls it once to warm up, then 200 times between two readings of the thread's
 * allocation counter.
 */
using System;
using System.Numerics;
using Engine.Physics.Geometry;
using Engine.Rendering.Math;
using Xunit;

namespace Engine.Tests.Geometry;

public class AllocationTests
{
    [Fact]
    public void PerFrameQueriesDoNotAllocate()
    {
        // Uneven scale together with rotation keeps the volumes off the world axes, so the queries
        // run on a general transform.
        Matrix4x4 world = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(1, 2, 3);
        Matrix4x4 view = CameraMath.View(new Vector3(0, 0, -10), Quaternion.Identity);
        Matrix4x4 projection = CameraMath.Perspective(60, 1.5f, 0.1f, 100);

        RunAll(world, view, projection); // warm up so first-call work is not counted
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Adding up the hits uses the results, and the assert on them shows that the shapes really
        // meet.
        int hits = 0;
        for (int i = 0; i < 200; i++)
            hits += RunAll(world, view, projection);
        // Read before the asserts, so anything they allocate stays out of the difference.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(hits > 0);
        Assert.Equal(0, allocated);
    }

    private static int RunAll(Matrix4x4 world, Matrix4x4 view, Matrix4x4 projection)
    {
        OrientedBox box = OrientedBox.FromLocal(Vector3.Zero, Vector3.One, world);
        OrientedBox other = OrientedBox.FromLocal(new Vector3(0.3f, 0, 0), Vector3.One, world);
        SphereVolume sphere = SphereVolume.FromLocal(Vector3.One, 0.5f, world);
        CapsuleVolume capsule = CapsuleVolume.FromLocal(Vector3.Zero, 0.5f, 3, 1, world);
        // Runs along +z through (1, 2, 3), where the world matrix puts the local origin, so it
        // passes through the box centre.
        var ray = new Ray(new Vector3(1, 2, -10), Vector3.UnitZ);
        Frustum frustum = Frustum.FromViewProjection(view * projection);

        int count = 0;
        if (Overlap.Test(box, other)) count++;
        if (Overlap.Test(box, sphere)) count++;
        if (Overlap.Test(box, capsule)) count++;
        if (Overlap.Test(sphere, capsule)) count++;
        if (Overlap.Test(capsule, capsule)) count++;
        if (box.Bounds.Intersects(capsule.Bounds)) count++;
        if (RayCast.Intersect(ray, 100, box, out _)) count++;
        if (RayCast.Intersect(ray, 100, sphere, out _)) count++;
        if (RayCast.Intersect(ray, 100, capsule, out _)) count++;
        // The box is wrapped in an axis-aligned one first, because this query tests world-axis
        // bounds against the frustum.
        if (frustum.Intersects(Aabb.FromTransformedBox(-Vector3.One, Vector3.One, world))) count++;
        if (CameraMath.WorldToScreen(box.Center, view, projection, 800, 600).Z > 0) count++;
        if (CameraMath.ScreenPointToRay(new Vector2(400, 300), view, projection, 800, 600).Direction.Z > 0) count++;
        return count;
    }
}
