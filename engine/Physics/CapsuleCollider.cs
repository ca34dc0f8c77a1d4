using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>A capsule volume along one local axis (0 = x, 1 = y, 2 = z); the height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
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

    /// <summary>Total height in local units, caps included.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            directionValue = value;
            ShapeChanged();
        }
    }

    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    /// <summary>The capsule in world space.</summary>
    public CapsuleVolume WorldCapsule =>
        CapsuleVolume.FromLocal(center, radius, height, direction, transform.localToWorldMatrix);

    /// <inheritdoc />
    public override Aabb bounds => WorldCapsule.Bounds;

    internal override bool Overlaps(Collider other) => other switch
    {
        BoxCollider b => Overlap.Test(b.WorldBox, WorldCapsule),
        SphereCollider s => Overlap.Test(s.WorldSphere, WorldCapsule),
        CapsuleCollider c => Overlap.Test(WorldCapsule, c.WorldCapsule),
        _ => false,
    };

    internal override bool Raycast(Ray ray, float maxDistance, out float distance) =>
        RayCast.Intersect(ray, maxDistance, WorldCapsule, out distance);
}
