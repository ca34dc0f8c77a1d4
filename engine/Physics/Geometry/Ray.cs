using System;
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>A half-line with a unit direction; distances along it are in world units.</summary>
public readonly struct Ray
{
    /// <summary>The start point.</summary>
    public Vector3 Origin { get; }

    /// <summary>The unit direction.</summary>
    public Vector3 Direction { get; }

    /// <summary>Creates a ray, normalising the direction; a zero direction falls back to +z so the ray never holds NaN.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float lengthSquared = direction.LengthSquared();
        Direction = lengthSquared > 1e-30f ? direction / MathF.Sqrt(lengthSquared) : Vector3.UnitZ;
    }

    /// <summary>The point at the given distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Readable form for logs and test output.</summary>
    public override string ToString() => $"Ray(Origin {Origin}, Direction {Direction})";
}
