using System;
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>Exact overlap tests between the collision volumes; touching counts as overlapping.</summary>
public static class Overlap
{
    /// <summary>Gap in world units still treated as touching, so shapes resting exactly on each other overlap despite rounding.</summary>
    public const float TouchTolerance = 1e-5f;

    // Added to |cos| between box axes so that near-parallel edges, whose cross product is almost zero,
    // never produce a bogus separating axis from rounding noise.
    private const float ParallelEpsilon = 1e-6f;

    /// <summary>Separating-axis test between two oriented boxes (3 + 3 face axes and 9 edge-pair axes).</summary>
    public static bool Test(in OrientedBox a, in OrientedBox b)
    {
        Vector3 ea = a.HalfExtents, eb = b.HalfExtents;
        Vector3 a0 = a.AxisX, a1 = a.AxisY, a2 = a.AxisZ;
        Vector3 b0 = b.AxisX, b1 = b.AxisY, b2 = b.AxisZ;

        // R[i][j] = cos between a's axis i and b's axis j; b is expressed in a's frame from here on.
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);

        float q00 = MathF.Abs(r00) + ParallelEpsilon, q01 = MathF.Abs(r01) + ParallelEpsilon, q02 = MathF.Abs(r02) + ParallelEpsilon;
        float q10 = MathF.Abs(r10) + ParallelEpsilon, q11 = MathF.Abs(r11) + ParallelEpsilon, q12 = MathF.Abs(r12) + ParallelEpsilon;
        float q20 = MathF.Abs(r20) + ParallelEpsilon, q21 = MathF.Abs(r21) + ParallelEpsilon, q22 = MathF.Abs(r22) + ParallelEpsilon;

        Vector3 d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);
        const float tol = TouchTolerance;

        // a's face normals.
        if (MathF.Abs(t0) > ea.X + eb.X * q00 + eb.Y * q01 + eb.Z * q02 + tol) return false;
        if (MathF.Abs(t1) > ea.Y + eb.X * q10 + eb.Y * q11 + eb.Z * q12 + tol) return false;
        if (MathF.Abs(t2) > ea.Z + eb.X * q20 + eb.Y * q21 + eb.Z * q22 + tol) return false;

        // b's face normals.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ea.X * q00 + ea.Y * q10 + ea.Z * q20 + eb.X + tol) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ea.X * q01 + ea.Y * q11 + ea.Z * q21 + eb.Y + tol) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ea.X * q02 + ea.Y * q12 + ea.Z * q22 + eb.Z + tol) return false;

        // Edge pairs: axis a_i x b_j, whose length is sin of the angle between them (scales the tolerance).
        if (MathF.Abs(t2 * r10 - t1 * r20) > ea.Y * q20 + ea.Z * q10 + eb.Y * q02 + eb.Z * q01 + tol * Sin(r00)) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > ea.Y * q21 + ea.Z * q11 + eb.X * q02 + eb.Z * q00 + tol * Sin(r01)) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > ea.Y * q22 + ea.Z * q12 + eb.X * q01 + eb.Y * q00 + tol * Sin(r02)) return false;

        if (MathF.Abs(t0 * r20 - t2 * r00) > ea.X * q20 + ea.Z * q00 + eb.Y * q12 + eb.Z * q11 + tol * Sin(r10)) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > ea.X * q21 + ea.Z * q01 + eb.X * q12 + eb.Z * q10 + tol * Sin(r11)) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > ea.X * q22 + ea.Z * q02 + eb.X * q11 + eb.Y * q10 + tol * Sin(r12)) return false;

        if (MathF.Abs(t1 * r00 - t0 * r10) > ea.X * q10 + ea.Y * q00 + eb.Y * q22 + eb.Z * q21 + tol * Sin(r20)) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > ea.X * q11 + ea.Y * q01 + eb.X * q22 + eb.Z * q20 + tol * Sin(r21)) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > ea.X * q12 + ea.Y * q02 + eb.X * q21 + eb.Y * q20 + tol * Sin(r22)) return false;

        return true;
    }

    /// <summary>True when the sphere reaches the box: the box point nearest the centre is within the radius.</summary>
    public static bool Test(in OrientedBox box, in SphereVolume sphere) =>
        Distance.PointBoxSquared(sphere.Center, box) <= Square(sphere.Radius + TouchTolerance);

    /// <summary>True when the capsule reaches the box: the segment's exact distance to the box is within the radius.</summary>
    public static bool Test(in OrientedBox box, in CapsuleVolume capsule) =>
        Distance.SegmentBoxSquared(capsule.A, capsule.B, box) <= Square(capsule.Radius + TouchTolerance);

    /// <summary>True when the two spheres overlap.</summary>
    public static bool Test(in SphereVolume a, in SphereVolume b) =>
        Vector3.DistanceSquared(a.Center, b.Center) <= Square(a.Radius + b.Radius + TouchTolerance);

    /// <summary>True when the sphere centre is within both radii of the capsule's segment.</summary>
    public static bool Test(in SphereVolume sphere, in CapsuleVolume capsule) =>
        Distance.PointSegmentSquared(sphere.Center, capsule.A, capsule.B) <= Square(sphere.Radius + capsule.Radius + TouchTolerance);

    /// <summary>True when the two capsules' segments come within the sum of the radii.</summary>
    public static bool Test(in CapsuleVolume a, in CapsuleVolume b) =>
        Distance.SegmentSegmentSquared(a.A, a.B, b.A, b.B) <= Square(a.Radius + b.Radius + TouchTolerance);

    /// <summary>Same as the box-sphere test with the arguments swapped.</summary>
    public static bool Test(in SphereVolume sphere, in OrientedBox box) => Test(box, sphere);

    /// <summary>Same as the box-capsule test with the arguments swapped.</summary>
    public static bool Test(in CapsuleVolume capsule, in OrientedBox box) => Test(box, capsule);

    /// <summary>Same as the sphere-capsule test with the arguments swapped.</summary>
    public static bool Test(in CapsuleVolume capsule, in SphereVolume sphere) => Test(sphere, capsule);

    private static float Square(float x) => x * x;

    private static float Sin(float cos) => MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
}
