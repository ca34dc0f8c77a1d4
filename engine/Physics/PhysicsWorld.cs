using System.Collections.Generic;
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>
/// The volumes of a run: ray casts against all of them and, once a frame, enter contacts for every
/// pair that began to overlap since the last frame.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private HashSet<long> overlapping = new();
    private HashSet<long> overlappingNext = new();
    private readonly List<(Collider, Collider)> entered = new();
    private readonly List<Collider> bodies = new();
    private readonly List<Rigidbody> rigidbodies = new();
    // Every body's volumes, live or not, in the order walks of the bodies' hierarchies meet them; kept
    // while no tree changes shape and no body comes or goes (whether each is live is read every frame).
    private readonly List<(Rigidbody Body, Collider Volume)> bodyVolumes = new();
    private int bodyVolumesVersion;
    private bool bodyVolumesStale = true;

    /// <summary>Number of volumes known.</summary>
    public int Count => colliders.Count;

    internal void Add(Collider c)
    {
        c.contactIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        var i = c.contactIndex;
        if (i < 0 || i >= colliders.Count || colliders[i] != c) i = colliders.IndexOf(c);
        if (i < 0) return;
        var last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].contactIndex = i;
        colliders.RemoveAt(last);
        c.contactIndex = -1;
    }

    internal void Add(Rigidbody body)
    {
        rigidbodies.Add(body);
        bodyVolumesStale = true;
    }

    internal void Remove(Rigidbody body)
    {
        rigidbodies.Remove(body);
        bodyVolumesStale = true;
    }

    /// <summary>The nearest volume along a ray within a distance, triggers included; volumes containing the start are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var ray = new Ray(origin, Vector3.Normalize(direction));
        Collider? best = null;
        var bestDistance = maxDistance;
        // A ray of finite length reaches only the box around its span: volumes outside it are passed over
        // by comparing boxes, before the slab test's divisions.
        var bounded = float.IsFinite(bestDistance);
        var reach = bounded ? Reach(ray, bestDistance) : default;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger && !includeTriggers) continue;
            // The box first: most volumes lie outside the ray's reach, and their objects need not be read at all.
            var box = c.CachedBounds;
            if (bounded && !reach.Intersects(box)) continue;
            if (!c.Live || !RayMeetsBox(ray, bestDistance, box)) continue;
            // A volume the ray starts inside is not hit (it would always be nearest, like the caster's own).
            if (c.Raycast(ray, bestDistance, out var d) && d > 0f && d <= bestDistance)
            {
                best = c;
                bestDistance = d;
                reach = Reach(ray, bestDistance);
            }
        }
        if (best == null) return false;
        hit = new RaycastHit(best, bestDistance, ray.Origin + ray.Direction * bestDistance);
        return true;
    }

    // The box around a ray's span from its start to a distance, widened beyond the slab test's leeway
    // (1e-5 along the ray) and the rounding of the end point, so it never passes over a box that test meets.
    private static Aabb Reach(in Ray ray, float distance)
    {
        var end = ray.Origin + ray.Direction * distance;
        var margin = new Vector3(1e-4f + 1e-5f * System.MathF.Max(Aabb.Largest(Vector3.Abs(ray.Origin)), Aabb.Largest(Vector3.Abs(end))));
        return new Aabb(Vector3.Min(ray.Origin, end) - margin, Vector3.Max(ray.Origin, end) + margin);
    }

    // Slab test against world bounds: a cheap first check before the exact shape. The three axes are
    // written out (the test is run for every volume on every ray).
    private static bool RayMeetsBox(in Ray ray, float maxDistance, in Aabb box)
    {
        var tMin = 0f;
        var tMax = maxDistance;
        Vector3 o = ray.Origin, d = ray.Direction, lo = box.Min, hi = box.Max;
        return Slab(o.X, d.X, lo.X, hi.X, ref tMin, ref tMax)
            && Slab(o.Y, d.Y, lo.Y, hi.Y, ref tMin, ref tMax)
            && Slab(o.Z, d.Z, lo.Z, hi.Z, ref tMin, ref tMax);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (System.MathF.Abs(d) < 1e-9f) return !(o < lo || o > hi);
        var t1 = (lo - o) / d;
        var t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return !(tMin > tMax + 1e-5f);
    }

    /// <summary>Finds the pairs that began to overlap and calls the enter callbacks of both objects.</summary>
    internal void ReportContacts()
    {
        // Bodies are few (the runner); their volumes are found by walking each body's own hierarchy, again
        // only once a tree has changed shape.
        if (bodyVolumesStale || bodyVolumesVersion != Engine.Core.StructureVersion.Current) FindBodyVolumes();
        bodies.Clear();
        for (var i = 0; i < bodyVolumes.Count; i++)
        {
            var (rb, c) = bodyVolumes[i];
            if (rb.isActiveAndEnabled && c.Live && !bodies.Contains(c)) bodies.Add(c);
        }
        overlappingNext.Clear();
        entered.Clear();
        for (var b = 0; b < bodies.Count; b++)
        {
            var a = bodies[b];
            var aBounds = a.CachedBounds;
            var aTrigger = a.isTrigger;
            for (var i = 0; i < colliders.Count; i++)
            {
                var other = colliders[i];
                if ((!aTrigger && !other.isTrigger) || ReferenceEquals(other, a)) continue;
                // The box first, as for rays: a volume away from the body is passed over without reading its object.
                if (!aBounds.Intersects(other.CachedBounds) || !other.Live) continue;
                // Two bodies would find the same pair twice; the lower id takes it.
                if (bodies.Contains(other) && other.gameObject.id < a.gameObject.id) continue;
                if (SameBody(a, other) || !a.Overlaps(other)) continue;
                var key = PairKey(a, other);
                overlappingNext.Add(key);
                if (!overlapping.Contains(key)) entered.Add((a, other));
            }
        }
        (overlapping, overlappingNext) = (overlappingNext, overlapping);
        for (var i = 0; i < entered.Count; i++)
        {
            var (a, b) = entered[i];
            Deliver(a, b);
            Deliver(b, a);
        }
    }

    private void FindBodyVolumes()
    {
        // Read before the walk: a change made meanwhile (on another run's thread) finds them again next frame.
        bodyVolumesVersion = Engine.Core.StructureVersion.Current;
        bodyVolumesStale = false;
        bodyVolumes.Clear();
        for (var i = 0; i < rigidbodies.Count; i++) CollectVolumes(rigidbodies[i].transform, rigidbodies[i]);
    }

    private void CollectVolumes(Engine.Core.Transform t, Rigidbody body)
    {
        var comps = t.gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not { isVolume: true } volume) continue;
            var c = (Collider)volume;
            if (c.attachedRigidbody == body) bodyVolumes.Add((body, c));
        }
        for (var i = 0; i < t.childCount; i++) CollectVolumes(t.GetChild(i), body);
    }

    private static bool SameBody(Collider a, Collider b) => a.attachedRigidbody == b.attachedRigidbody;

    private static long PairKey(Collider a, Collider b)
    {
        long x = a.gameObject.id * 8L + a.gameObject.components.IndexOf(a) % 8;
        long y = b.gameObject.id * 8L + b.gameObject.components.IndexOf(b) % 8;
        return x < y ? (x << 32) | (uint)y : (y << 32) | (uint)x;
    }

    private static void Deliver(Collider self, Collider other)
    {
        if (!self.Live || !other.Live) return;
        var comps = self.gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isActiveAndEnabled && c.started && c.owner!.runtime is { } runtime)
                runtime.Guard(c, "OnTriggerEnter", other, static (x, o) => x.CallOnTriggerEnter(o));
        }
    }
}
