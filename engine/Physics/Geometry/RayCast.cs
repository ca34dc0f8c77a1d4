using System;
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>Ray casts against the collision volumes, returning the distance to the first surface hit.</summary>
public static class RayCast
{
    // Below this a direction component counts as parallel to the slab.
    private const float ParallelEpsilon = 1e-8f;

    /// <summary>Slab test in the box's frame; a ray starting inside hits at distance 0.</summary>
    public static bool Intersect(in Ray ray, float maxDistance, in OrientedBox box, out float distance)
    {
        distance = 0f;
        if (!(maxDistance >= 0f))
            return false;

        Vector3 origin = box.ToLocal(ray.Origin);
        Vector3 direction = box.DirectionToLocal(ray.Direction);
        float enter = 0f, exit = maxDistance;
        if (!ClipSlab(origin.X, direction.X, box.HalfExtents.X, ref enter, ref exit)) return false;
        if (!ClipSlab(origin.Y, direction.Y, box.HalfExtents.Y, ref enter, ref exit)) return false;
        if (!ClipSlab(origin.Z, direction.Z, box.HalfExtents.Z, ref enter, ref exit)) return false;
        distance = enter;
        return true;
    }

    /// <summary>Ray against a sphere; a ray starting inside hits at distance 0.</summary>
    public static bool Intersect(in Ray ray, float maxDistance, in SphereVolume sphere, out float distance)
    {
        distance = 0f;
        if (!(maxDistance >= 0f))
            return false;
        if (!SphereInterval(ray, sphere.Center, sphere.Radius, out float enter, out float exit))
            return false;
        return Accept(enter, exit, maxDistance, out distance);
    }

    /// <summary>Ray against a capsule (two end spheres and the cylinder between them); a ray starting inside hits at distance 0.</summary>
    public static bool Intersect(in Ray ray, float maxDistance, in CapsuleVolume capsule, out float distance)
    {
        distance = 0f;
        if (!(maxDistance >= 0f))
            return false;

        // The capsule is the union of three convex pieces, so the first entry into it is the
        // earliest entry into any piece that the ray reaches within range.
        bool hit = false;
        float best = float.PositiveInfinity;
        if (SphereInterval(ray, capsule.A, capsule.Radius, out float enter, out float exit) &&
            Accept(enter, exit, maxDistance, out float t))
        {
            hit = true;
            best = t;
        }
        if (SphereInterval(ray, capsule.B, capsule.Radius, out enter, out exit) &&
            Accept(enter, exit, maxDistance, out t) && t < best)
        {
            hit = true;
            best = t;
        }
        if (CylinderInterval(ray, capsule.A, capsule.B, capsule.Radius, out enter, out exit) &&
            Accept(enter, exit, maxDistance, out t) && t < best)
        {
            hit = true;
            best = t;
        }
        distance = hit ? best : 0f;
        return hit;
    }

    private static bool ClipSlab(float origin, float direction, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < ParallelEpsilon)
            return origin >= -half && origin <= half;

        float inverse = 1f / direction;
        float t1 = (-half - origin) * inverse;
        float t2 = (half - origin) * inverse;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    // Clips the ray's parameter interval [enter, exit] (may start behind the origin) to [0, maxDistance].
    private static bool Accept(float enter, float exit, float maxDistance, out float distance)
    {
        float start = MathF.Max(enter, 0f);
        float end = MathF.Min(exit, maxDistance);
        distance = start <= end ? start : 0f;
        return start <= end;
    }

    // Interval of ray parameters inside a sphere.
    private static bool SphereInterval(in Ray ray, Vector3 center, float radius, out float enter, out float exit)
    {
        Vector3 m = ray.Origin - center;
        float b = Vector3.Dot(m, ray.Direction);
        // Remove the along-ray part before squaring so the discriminant keeps its precision far from the sphere.
        Vector3 perpendicular = m - b * ray.Direction;
        float discriminant = radius * radius - perpendicular.LengthSquared();
        if (discriminant < 0f)
        {
            enter = exit = 0f;
            return false;
        }
        float root = MathF.Sqrt(discriminant);
        enter = -b - root;
        exit = -b + root;
        return true;
    }

    // Interval of ray parameters inside the finite cylinder of radius r around segment a-b (flat ends, caps excluded).
    private static bool CylinderInterval(in Ray ray, Vector3 a, Vector3 b, float radius, out float enter, out float exit)
    {
        enter = exit = 0f;
        Vector3 axis = b - a;
        float length = axis.Length();
        if (length <= 1e-12f)
            return false;
        axis /= length;

        Vector3 offset = ray.Origin - a;
        float along = Vector3.Dot(offset, axis);
        float alongRate = Vector3.Dot(ray.Direction, axis);

        // Between the two end planes.
        float lo, hi;
        if (MathF.Abs(alongRate) < ParallelEpsilon)
        {
            if (along < 0f || along > length)
                return false;
            lo = float.NegativeInfinity;
            hi = float.PositiveInfinity;
        }
        else
        {
            lo = -along / alongRate;
            hi = (length - along) / alongRate;
            if (lo > hi)
                (lo, hi) = (hi, lo);
        }

        // Within the radius of the infinite axis line.
        Vector3 o = offset - along * axis;
        Vector3 d = ray.Direction - alongRate * axis;
        float dd = d.LengthSquared();
        float c = o.LengthSquared() - radius * radius;
        if (dd < ParallelEpsilon * ParallelEpsilon)
        {
            if (c > 0f)
                return false;
        }
        else
        {
            float od = Vector3.Dot(o, d);
            // Same precision trick as the sphere: distance of the axis line's nearest approach, squared.
            Vector3 nearest = o - (od / dd) * d;
            float discriminant = (radius * radius - nearest.LengthSquared()) / dd;
            if (discriminant < 0f)
                return false;
            float root = MathF.Sqrt(discriminant);
            float middle = -od / dd;
            lo = MathF.Max(lo, middle - root);
            hi = MathF.Min(hi, middle + root);
        }

        enter = lo;
        exit = hi;
        return lo <= hi;
    }
}
