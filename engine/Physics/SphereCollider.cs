using System;
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>A sphere volume; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    private float radiusValue = 0.5f;

    /// <summary>The sphere in world space.</summary>
    public SphereVolume WorldSphere => SphereVolume.FromLocal(center, radius, transform.localToWorldMatrix);

    /// <inheritdoc />
    public override Aabb bounds => WorldSphere.Bounds;

    /// <summary>
    /// The sphere's bounds written out in scalars, with the largest axis scale from one square root (the root of the
    /// largest square is the largest root), widened by a margin above the rounding by which this and the exact bounds
    /// can differ: the vector forms take several times as long, and a coin's sphere is boxed again each frame it bobs.
    /// </summary>
    internal override Aabb BroadBounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var xx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
            var yy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
            var zz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
            // Plain compares: a NaN anywhere in the matrix reaches the centre below (0 × NaN is NaN), so the box is
            // NaN and meets nothing, as the exact bounds do.
            var r = MathF.Abs(radius) * MathF.Sqrt(Aabb.Largest(xx, yy, zz));
            var c = center;
            var cx = c.X * m.M11 + c.Y * m.M21 + c.Z * m.M31 + m.M41;
            var cy = c.X * m.M12 + c.Y * m.M22 + c.Z * m.M32 + m.M42;
            var cz = c.X * m.M13 + c.Y * m.M23 + c.Z * m.M33 + m.M43;
            var e = r + (Aabb.Largest(MathF.Abs(cx), MathF.Abs(cy), MathF.Abs(cz)) + r) * BroadMargin;
            return new Aabb(new Vector3(cx - e, cy - e, cz - e), new Vector3(cx + e, cy + e, cz + e));
        }
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        BoxCollider b => Overlap.Test(b.WorldBox, WorldSphere),
        SphereCollider s => Overlap.Test(WorldSphere, s.WorldSphere),
        CapsuleCollider c => Overlap.Test(WorldSphere, c.WorldCapsule),
        _ => false,
    };

    internal override bool Raycast(Ray ray, float maxDistance, out float distance) =>
        RayCast.Intersect(ray, maxDistance, WorldSphere, out distance);
}
