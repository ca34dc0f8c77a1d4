using System;
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>An oriented box volume.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths of the box in local units.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    private Vector3 sizeValue = Vector3.One;

    /// <summary>The box in world space.</summary>
    public OrientedBox WorldBox => OrientedBox.FromLocal(center, size, transform.localToWorldMatrix);

    /// <inheritdoc />
    public override Aabb bounds => WorldBox.Bounds;

    /// <summary>
    /// While the world matrix keeps the box's axes at right angles (any rotation and scale without shear),
    /// the exact box's bounds are those of the transformed local box, read off the matrix without squaring
    /// and normalising its axes first; a margin above the rounding by which the two ways can differ keeps
    /// the box holding the exact one. A sheared matrix takes the exact bounds.
    /// </summary>
    internal override Aabb BroadBounds
    {
        get
        {
            // Written out in scalars: the vector dot products and the NaN-aware maxima the library forms take
            // several times as long here, and this runs for every box each time its world matrix changes.
            var m = transform.localToWorldMatrix;
            float x1 = m.M11, x2 = m.M12, x3 = m.M13;
            float y1 = m.M21, y2 = m.M22, y3 = m.M23;
            float z1 = m.M31, z2 = m.M32, z3 = m.M33;
            var xx = x1 * x1 + x2 * x2 + x3 * x3;
            var yy = y1 * y1 + y2 * y2 + y3 * y3;
            var zz = z1 * z1 + z2 * z2 + z3 * z3;
            var xy = x1 * y1 + x2 * y2 + x3 * y3;
            var xz = x1 * z1 + x2 * z2 + x3 * z3;
            var yz = y1 * z1 + y2 * z2 + y3 * z3;
            // Not "greater than" but "not at most": a NaN takes the exact path, as before.
            if (!(xy * xy <= RightAngleCosineSquared * xx * yy) || !(xz * xz <= RightAngleCosineSquared * xx * zz) || !(yz * yz <= RightAngleCosineSquared * yy * zz)) return bounds;
            // The transformed local box: its centre moved by the matrix, its half sizes spread by the matrix's absolute entries.
            float hx = MathF.Abs(size.X) * 0.5f, hy = MathF.Abs(size.Y) * 0.5f, hz = MathF.Abs(size.Z) * 0.5f;
            Vector3 c = center;
            var cx = c.X * x1 + c.Y * y1 + c.Z * z1 + m.M41;
            var cy = c.X * x2 + c.Y * y2 + c.Z * z2 + m.M42;
            var cz = c.X * x3 + c.Y * y3 + c.Z * z3 + m.M43;
            var ex = hx * MathF.Abs(x1) + hy * MathF.Abs(y1) + hz * MathF.Abs(z1);
            var ey = hx * MathF.Abs(x2) + hy * MathF.Abs(y2) + hz * MathF.Abs(z2);
            var ez = hx * MathF.Abs(x3) + hy * MathF.Abs(y3) + hz * MathF.Abs(z3);
            var margin = (Aabb.Largest(MathF.Abs(cx), MathF.Abs(cy), MathF.Abs(cz)) + Aabb.Largest(ex, ey, ez)) * BroadMargin;
            ex += margin;
            ey += margin;
            ez += margin;
            return new Aabb(new Vector3(cx - ex, cy - ey, cz - ez), new Vector3(cx + ex, cy + ey, cz + ez));
        }
    }

    // Rows closer to a right angle than this (cosine squared) square up to within the broad margin.
    private const float RightAngleCosineSquared = 1e-12f;

    internal override bool Overlaps(Collider other) => other switch
    {
        BoxCollider b => Overlap.Test(WorldBox, b.WorldBox),
        SphereCollider s => Overlap.Test(WorldBox, s.WorldSphere),
        CapsuleCollider c => Overlap.Test(WorldBox, c.WorldCapsule),
        _ => false,
    };

    internal override bool Raycast(Ray ray, float maxDistance, out float distance) =>
        RayCast.Intersect(ray, maxDistance, WorldBox, out distance);
}
