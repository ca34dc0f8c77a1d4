using System;
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>A capsule in world space: every point within Radius of the segment A-B.</summary>
public readonly struct CapsuleVolume
{
    /// <summary>The centre of the first end sphere.</summary>
    public Vector3 A { get; }

    /// <summary>The centre of the second end sphere.</summary>
    public Vector3 B { get; }

    /// <summary>The radius in world units.</summary>
    public float Radius { get; }

    /// <summary>Creates a capsule from its segment and radius; a negative radius is taken as its absolute value.</summary>
    public CapsuleVolume(Vector3 a, Vector3 b, float radius)
    {
        A = a;
        B = b;
        Radius = MathF.Abs(radius);
    }

    /// <summary>World capsule of a collider whose total height (caps included) runs along local x, y or z (direction 0, 1, 2).</summary>
    public static CapsuleVolume FromLocal(Vector3 localCenter, float radius, float height, int direction, Matrix4x4 world)
    {
        if ((uint)direction > 2)
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "Capsule direction must be 0 (x), 1 (y) or 2 (z).");

        Vector3 scales = MatrixAxes.Scales(world);
        float axisScale = direction == 0 ? scales.X : direction == 1 ? scales.Y : scales.Z;
        float sideScale = direction == 0 ? MathF.Max(scales.Y, scales.Z)
            : direction == 1 ? MathF.Max(scales.X, scales.Z)
            : MathF.Max(scales.X, scales.Y);

        float worldRadius = MathF.Abs(radius) * sideScale;
        float worldHeight = MathF.Abs(height) * axisScale;
        // A capsule shorter than its two caps degenerates into a sphere.
        float halfSegment = MathF.Max(0f, worldHeight * 0.5f - worldRadius);

        Vector3 center = Vector3.Transform(localCenter, world);
        Vector3 axis = MatrixAxes.Row(world, direction);
        Vector3 offset = axisScale > 0f ? axis * (halfSegment / axisScale) : Vector3.Zero;
        return new CapsuleVolume(center - offset, center + offset, worldRadius);
    }

    /// <summary>The middle of the segment.</summary>
    public Vector3 Center => (A + B) * 0.5f;

    /// <summary>The world axis-aligned bounds of the capsule.</summary>
    public Aabb Bounds
    {
        get
        {
            Vector3 r = new Vector3(Radius);
            return new Aabb(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
    }

    /// <summary>Readable form for logs and test output.</summary>
    public override string ToString() => $"CapsuleVolume(A {A}, B {B}, Radius {Radius})";
}
