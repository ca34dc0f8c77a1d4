using System;
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>Exact closest-distance queries between points, segments and oriented boxes.</summary>
public static class Distance
{
    /// <summary>The point of segment a-b nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPointOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f)
            return a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance from a point to segment a-b.</summary>
    public static float PointSegmentSquared(Vector3 point, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(point, ClosestPointOnSegment(point, a, b));

    /// <summary>Closest points between segments p1-q1 and p2-q2; returns their squared distance.</summary>
    public static float ClosestPointsSegmentSegment(
        Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 closest1, out Vector3 closest2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;

        if (a <= 1e-20f && e <= 1e-20f)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= 1e-20f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-20f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Near-parallel segments: any start on the first works, the clamped re-projections below fix it up.
                s = denom > 1e-7f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        closest1 = p1 + d1 * s;
        closest2 = p2 + d2 * t;
        return Vector3.DistanceSquared(closest1, closest2);
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2) =>
        ClosestPointsSegmentSegment(p1, q1, p2, q2, out _, out _);

    /// <summary>Squared distance from a world point to an oriented box (zero inside).</summary>
    public static float PointBoxSquared(Vector3 point, in OrientedBox box) =>
        PointBoxLocalSquared(box.ToLocal(point), box.HalfExtents);

    /// <summary>Squared distance from segment a-b to an oriented box (zero when they touch or cross).</summary>
    public static float SegmentBoxSquared(Vector3 a, Vector3 b, in OrientedBox box)
    {
        // In box space the squared distance along the segment is convex and piecewise quadratic, with pieces
        // split where the segment crosses one of the six face planes. The minimum is therefore at a split,
        // at an end, or at the vertex of one piece's parabola: try all of them, evaluated exactly.
        Vector3 h = box.HalfExtents;
        Vector3 p0 = box.ToLocal(a);
        Vector3 d = box.DirectionToLocal(b - a);

        Span<float> splits = stackalloc float[8];
        int count = 0;
        splits[count++] = 0f;
        splits[count++] = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float di = Component(d, axis);
            if (di == 0f)
                continue;
            float pi = Component(p0, axis);
            float hi = Component(h, axis);
            float tLow = (-hi - pi) / di;
            float tHigh = (hi - pi) / di;
            if (tLow > 0f && tLow < 1f) splits[count++] = tLow;
            if (tHigh > 0f && tHigh < 1f) splits[count++] = tHigh;
        }
        splits = splits.Slice(0, count);
        InsertionSort(splits);

        float best = float.PositiveInfinity;
        for (int i = 0; i < splits.Length; i++)
        {
            best = MathF.Min(best, PointBoxLocalSquared(p0 + d * splits[i], h));
            if (best == 0f)
                return 0f;
            if (i + 1 == splits.Length)
                break;

            float start = splits[i], end = splits[i + 1];
            if (end <= start)
                continue;
            // Which faces are "outside" is constant over the piece; read it at the middle.
            Vector3 mid = p0 + d * (0.5f * (start + end));
            float quadratic = 0f, linear = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                float m = Component(mid, axis);
                float hi = Component(h, axis);
                if (m > hi || m < -hi)
                {
                    float di = Component(d, axis);
                    float offset = Component(p0, axis) - (m > hi ? hi : -hi);
                    quadratic += di * di;
                    linear += offset * di;
                }
            }
            if (quadratic > 0f)
            {
                float vertex = Math.Clamp(-linear / quadratic, start, end);
                best = MathF.Min(best, PointBoxLocalSquared(p0 + d * vertex, h));
            }
        }
        return best;
    }

    private static float PointBoxLocalSquared(Vector3 local, Vector3 halfExtents)
    {
        Vector3 outside = Vector3.Max(Vector3.Abs(local) - halfExtents, Vector3.Zero);
        return outside.LengthSquared();
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void InsertionSort(Span<float> values)
    {
        for (int i = 1; i < values.Length; i++)
        {
            float v = values[i];
            int j = i - 1;
            while (j >= 0 && values[j] > v)
            {
                values[j + 1] = values[j];
                j--;
            }
            values[j + 1] = v;
        }
    }
}
