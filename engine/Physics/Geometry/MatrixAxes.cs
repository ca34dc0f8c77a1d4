using System;
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>Reads the scaled local axes out of a row-vector world matrix and turns them into an orthonormal frame.</summary>
internal static class MatrixAxes
{
    private const float DegenerateLengthSquared = 1e-12f;

    /// <summary>The world image of local x, y or z (matrix rows 1..3).</summary>
    public static Vector3 Row(in Matrix4x4 m, int index) => index switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    /// <summary>The scale the matrix applies along local x, y and z (lengths of the rows).</summary>
    public static Vector3 Scales(in Matrix4x4 m) => new Vector3(Row(m, 0).Length(), Row(m, 1).Length(), Row(m, 2).Length());

    /// <summary>Gram-Schmidt on the three rows, in order x, y, z; rows that vanish or collapse onto earlier ones get a perpendicular stand-in.</summary>
    public static void Orthonormalize(in Matrix4x4 m, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        Vector3 r0 = Row(m, 0), r1 = Row(m, 1), r2 = Row(m, 2);
        float scale = MathF.Max(r0.LengthSquared(), MathF.Max(r1.LengthSquared(), r2.LengthSquared()));
        float tiny = MathF.Max(scale * 1e-10f, DegenerateLengthSquared);

        bool hasX = TryNormalize(r0, tiny, out x);
        Vector3 r1Rest = hasX ? r1 - Vector3.Dot(r1, x) * x : r1;
        bool hasY = TryNormalize(r1Rest, tiny, out y);
        Vector3 r2Rest = r2;
        if (hasX) r2Rest -= Vector3.Dot(r2Rest, x) * x;
        if (hasY) r2Rest -= Vector3.Dot(r2Rest, y) * y;
        bool hasZ = TryNormalize(r2Rest, tiny, out z);

        // Fill whatever is missing so the frame stays orthonormal (a flattened box keeps a thin, valid shape).
        if (hasX && hasY) { if (!hasZ) z = Vector3.Cross(x, y); return; }
        if (hasX && hasZ) { y = Vector3.Cross(z, x); return; }
        if (hasY && hasZ) { x = Vector3.Cross(y, z); return; }
        if (hasX) { y = AnyPerpendicular(x); z = Vector3.Cross(x, y); return; }
        if (hasY) { z = AnyPerpendicular(y); x = Vector3.Cross(y, z); return; }
        if (hasZ) { x = AnyPerpendicular(z); y = Vector3.Cross(z, x); return; }
        x = Vector3.UnitX; y = Vector3.UnitY; z = Vector3.UnitZ;
    }

    /// <summary>A unit vector perpendicular to the unit vector <paramref name="v"/>.</summary>
    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        Vector3 helper = MathF.Abs(v.X) < 0.57f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, helper));
    }

    private static bool TryNormalize(Vector3 v, float tinyLengthSquared, out Vector3 unit)
    {
        float lengthSquared = v.LengthSquared();
        if (lengthSquared <= tinyLengthSquared)
        {
            unit = default;
            return false;
        }
        unit = v / MathF.Sqrt(lengthSquared);
        return true;
    }
}
