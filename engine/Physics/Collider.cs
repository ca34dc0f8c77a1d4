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
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    private Vector3 centerValue;
    internal int contactIndex = -1;
    private int cachedVersion = -1;
    // Counts changes of the volume's centre and size, so cached bounds notice them without reading each.
    private int shapeVersion;
    private int cachedShapeVersion = -1;
    private Aabb cachedBounds;

    /// <summary>Makes a volume.</summary>
    protected Collider() => isVolume = true;

    /// <summary>The body that reports this volume's contacts, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World bounds of the volume.</summary>
    public abstract Aabb bounds { get; }

    /// <summary>
    /// A box holding the world bounds, for the broad phase in front of the exact tests: the bounds themselves
    /// unless a shape has a cheaper way to a box that surely holds them.
    /// </summary>
    internal virtual Aabb BroadBounds => bounds;

    /// <summary>
    /// Relative margin by which a broad-phase box written out in scalars is widened: well above the float rounding
    /// by which it and the exact bounds can differ (and a box's leeway in telling its axes at right angles).
    /// </summary>
    private protected const float BroadMargin = 1e-5f;

    /// <summary>Called by every setter of the volume's centre and size, so cached bounds are made again.</summary>
    private protected void ShapeChanged() => shapeVersion++;

    /// <summary>Broad-phase bounds (<see cref="BroadBounds"/>), recomputed only when the transform chain, the centre or the size has changed.</summary>
    internal Aabb CachedBounds
    {
        // The check is inlined into the ray and contact loops; the recomputation is apart.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            var version = transform.WorldVersion;
            if (version != cachedVersion || shapeVersion != cachedShapeVersion) Recache(version);
            return cachedBounds;
        }
    }

    private void Recache(int version)
    {
        cachedBounds = BroadBounds;
        cachedVersion = version;
        cachedShapeVersion = shapeVersion;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        contactIndex = -1;
        cachedVersion = -1;
    }

    // A destroyed owner counts as none, as the object's equality has it; written without the operator (read for every volume on every ray and contact pass).
    internal bool Live => enabled && !destroyed && owner is { isDestroyed: false } o && o.activeInHierarchyValue && o.awake;

    internal abstract bool Overlaps(Collider other);

    internal abstract bool Raycast(Ray ray, float maxDistance, out float distance);

    internal override void Attach(Runtime runtime) => runtime.Physics.Add(this);

    internal override void Detach(Runtime runtime) => runtime.Physics.Remove(this);
}
