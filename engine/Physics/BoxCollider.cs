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
