using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>The nearest volume a ray met.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, float distance, Vector3 point)
    {
        this.collider = collider;
        this.distance = distance;
        this.point = point;
    }

    /// <summary>The volume that was hit.</summary>
    public Collider collider { get; }

    /// <summary>Distance from the ray's origin.</summary>
    public float distance { get; }

    /// <summary>World point of the hit.</summary>
    public Vector3 point { get; }

    /// <summary>The transform of the hit volume's object.</summary>
    public Transform transform => collider.transform;
}
