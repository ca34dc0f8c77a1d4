using System;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Quaternion helpers for the left-handed, y-up world (x right, z forward).</summary>
public static class QuaternionUtil
{
    /// <summary>
    /// Returns the rotation that turns local +z towards <paramref name="forward"/> and local +y as close to
    /// <paramref name="up"/> as possible; identity for a zero forward.
    /// </summary>
    /// <remarks>When up is parallel to forward, world +y is used, or ∓z when looking straight up or down.</remarks>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float length = forward.Length();
        if (length < 1e-6f)
        {
            return Quaternion.Identity;
        }

        Vector3 f = forward / length;
        Vector3 right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-10f)
        {
            Vector3 fallback = MathF.Abs(f.Y) < 0.999f ? Vector3.UnitY : new Vector3(0f, 0f, -MathF.Sign(f.Y));
            right = Vector3.Cross(fallback, f);
        }

        right = Vector3.Normalize(right);
        Vector3 u = Vector3.Cross(f, right);

        // Row vectors: the rows are the images of local x, y and z.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Returns the rotation that turns local +z towards <paramref name="forward"/> with world +y as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);
}
