using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>A sphere volume; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    /// <summary>The sphere in world space.</summary>
    public SphereVolume WorldSphere => SphereVolume.FromLocal(center, radius, transform.localToWorldMatrix);

    internal override System.Numerics.Vector4 ShapeKey => new(radius, 0f, 0f, 0f);

    /// <inheritdoc />
    public override Aabb bounds => WorldSphere.Bounds;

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
