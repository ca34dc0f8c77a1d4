using System;
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Physics.Geometry;

/// <summary>An axis-aligned box in world space, used as the broad phase in front of the exact tests.</summary>
public readonly struct Aabb
{
    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 Min { get; }

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 Max { get; }

    /// <summary>Creates a box from two corners, sorting the coordinates so Min is never above Max.</summary>
    public Aabb(Vector3 a, Vector3 b)
    {
        Min = Vector3.Min(a, b);
        Max = Vector3.Max(a, b);
    }

    /// <summary>The middle of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the size of the box along each world axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The full size of the box along each world axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Creates a box from its centre and half sizes (taken as absolute values).</summary>
    public static Aabb FromCenterExtents(Vector3 center, Vector3 extents)
    {
        Vector3 e = Vector3.Abs(extents);
        return new Aabb(center - e, center + e);
    }

    /// <summary>True when the two boxes share at least one point; touching faces count.</summary>
    /// <remarks>The three axes are compared at once (the fourth lanes are zero on both sides): the broad phase
    /// tests every volume against each body on every frame.</remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Intersects(in Aabb other) =>
        Vector128.LessThanOrEqualAll(Min.AsVector128(), other.Max.AsVector128())
        && Vector128.GreaterThanOrEqualAll(Max.AsVector128(), other.Min.AsVector128());

    /// <summary>True when the point lies inside the box or on its surface.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>Returns the smallest box holding this box and the point.</summary>
    public Aabb Encapsulate(Vector3 point) => new Aabb(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Returns the smallest box holding both boxes.</summary>
    public Aabb Encapsulate(in Aabb other) => new Aabb(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>World bounds of a local box after the affine transform <paramref name="world"/>, equal to the bounds of its 8 transformed corners.</summary>
    public static Aabb FromTransformedBox(Vector3 localMin, Vector3 localMax, Matrix4x4 world)
    {
        // The centre moves with the matrix; each world half size is the sum of the local half sizes
        // weighted by the absolute matrix entries, which is exactly the spread of the 8 corners.
        Vector3 center = Vector3.Transform((localMin + localMax) * 0.5f, world);
        Vector3 e = Vector3.Abs(localMax - localMin) * 0.5f;
        Vector3 worldExtents = new Vector3(
            e.X * MathF.Abs(world.M11) + e.Y * MathF.Abs(world.M21) + e.Z * MathF.Abs(world.M31),
            e.X * MathF.Abs(world.M12) + e.Y * MathF.Abs(world.M22) + e.Z * MathF.Abs(world.M32),
            e.X * MathF.Abs(world.M13) + e.Y * MathF.Abs(world.M23) + e.Z * MathF.Abs(world.M33));
        return new Aabb(center - worldExtents, center + worldExtents);
    }

    /// <summary>The largest of a vector's three coordinates (with absolute values, the scale that rounding margins are taken from).</summary>
    internal static float Largest(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>
    /// The largest of three values by plain compares, for the broad-phase boxes, which are made for every moving
    /// volume: a NaN among them makes the box NaN anyway (it meets nothing), so its NaN-aware form is not needed.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static float Largest(float a, float b, float c)
    {
        var ab = a > b ? a : b;
        return ab > c ? ab : c;
    }

    /// <summary>Readable form for logs and test output.</summary>
    public override string ToString() => $"Aabb(Min {Min}, Max {Max})";
}
