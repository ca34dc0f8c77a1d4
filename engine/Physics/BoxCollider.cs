using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>An oriented box volume.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths of the box in local units.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>The box in world space.</summary>
    public OrientedBox WorldBox => OrientedBox.FromLocal(center, size, transform.localToWorldMatrix);

    internal override System.Numerics.Vector4 ShapeKey => new(size, 0f);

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
            var m = transform.localToWorldMatrix;
            var x = new Vector3(m.M11, m.M12, m.M13);
            var y = new Vector3(m.M21, m.M22, m.M23);
            var z = new Vector3(m.M31, m.M32, m.M33);
            if (!AtRightAngles(x, y) || !AtRightAngles(x, z) || !AtRightAngles(y, z)) return bounds;
            var half = Vector3.Abs(size) * 0.5f;
            var box = Aabb.FromTransformedBox(center - half, center + half, m);
            var margin = new Vector3((Aabb.Largest(Vector3.Abs(box.Center)) + Aabb.Largest(box.Extents)) * BroadMargin);
            return new Aabb(box.Min - margin, box.Max + margin);
        }
    }

    // Relative margin of the broad-phase box: well above float rounding and the axes' leeway below.
    private const float BroadMargin = 1e-5f;

    // Rows closer to a right angle than this (cosine squared) square up to within the margin.
    private const float RightAngleCosineSquared = 1e-12f;

    private static bool AtRightAngles(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(a, b);
        return d * d <= RightAngleCosineSquared * a.LengthSquared() * b.LengthSquared();
    }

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
