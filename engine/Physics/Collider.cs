using System.Numerics;
using Engine.Core;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>
/// A collision volume on a scene object: a trigger reports contacts without blocking, a solid one
/// blocks ray casts. Contacts are reported for pairs of which one has a <see cref="Rigidbody"/> on
/// its object or an ancestor, and at least one is a trigger.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Whether the volume only reports contacts.</summary>
    public bool isTrigger;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 center;

    internal int contactIndex = -1;

    /// <summary>The body that reports this volume's contacts, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World bounds of the volume.</summary>
    public abstract Aabb bounds { get; }

    internal bool Live => enabled && !destroyed && owner != null && owner.activeInHierarchyValue && owner.awake;

    internal abstract bool Overlaps(Collider other);

    internal abstract bool Raycast(Ray ray, float maxDistance, out float distance);

    internal override void Attach(Runtime runtime) => runtime.Physics.Add(this);

    internal override void Detach(Runtime runtime) => runtime.Physics.Remove(this);
}
