using System;
using System.Numerics;

/// <summary>Signed distance functions of flat shapes, in pixels (negative inside), for painting pictures in code.</summary>
public static class Sdf
{
    /// <summary>A disc.</summary>
    public static float Circle(Vector2 q, Vector2 centre, float radius) => Vector2.Distance(q, centre) - radius;

    /// <summary>A capsule: a segment from a to b thickened by a radius.</summary>
    public static float Segment(Vector2 q, Vector2 a, Vector2 b, float radius)
    {
        var pa = q - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>A box with rounded corners, given its centre and half size.</summary>
    public static float RoundBox(Vector2 q, Vector2 centre, Vector2 half, float radius)
    {
        var d = Vector2.Abs(q - centre) - half + new Vector2(radius, radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    /// <summary>A closed polygon through the given corners.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => q =>
    {
        var d = Vector2.DistanceSquared(q, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = q - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = q.Y >= v[i].Y;
            var c2 = q.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A five-pointed star, point up.</summary>
    public static Func<Vector2, float> Star(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return Polygon(points);
    }
}
