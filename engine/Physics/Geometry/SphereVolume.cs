using System;
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>A sphere in world space.</summary>
public readonly struct SphereVolume
{
    /// <summary>The centre of the sphere in world space.</summary>
    public Vector3 Center { get; }

    /// <summary>The radius in world units.</summary>
    public float Radius { get; }

    /// <summary>Creates a sphere; a negative radius is taken as its absolute value.</summary>
    public SphereVolume(Vector3 center, float radius)
    {
        Center = center;
        Radius = MathF.Abs(radius);
    }

    /// <summary>World sphere of a collider: the centre moves with the matrix and the radius grows with the largest axis scale.</summary>
    public static SphereVolume FromLocal(Vector3 localCenter, float radius, Matrix4x4 world)
    {
        Vector3 scales = MatrixAxes.Scales(world);
        float maxScale = MathF.Max(scales.X, MathF.Max(scales.Y, scales.Z));
        return new SphereVolume(Vector3.Transform(localCenter, world), MathF.Abs(radius) * maxScale);
    }

    /// <summary>The world axis-aligned bounds of the sphere.</summary>
    public Aabb Bounds => Aabb.FromCenterExtents(Center, new Vector3(Radius));

    /// <summary>Readable form for logs and test output.</summary>
    public override string ToString() => $"SphereVolume(Center {Center}, Radius {Radius})";
}
