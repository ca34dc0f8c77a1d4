using System;
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>A box in world space with its own orthonormal axes, the exact shape of a rotated box collider.</summary>
public readonly struct OrientedBox
{
    /// <summary>The centre of the box in world space.</summary>
    public Vector3 Center { get; }

    /// <summary>The unit direction of the box's local x axis.</summary>
    public Vector3 AxisX { get; }

    /// <summary>The unit direction of the box's local y axis.</summary>
    public Vector3 AxisY { get; }

    /// <summary>The unit direction of the box's local z axis.</summary>
    public Vector3 AxisZ { get; }

    /// <summary>Half the size of the box along AxisX, AxisY and AxisZ in world units.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>Creates a box from a centre, three orthonormal axes (the caller's duty) and non-negative half sizes.</summary>
    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = Vector3.Abs(halfExtents);
    }

    /// <summary>Creates a box aligned with the world axes.</summary>
    public static OrientedBox AxisAligned(Vector3 center, Vector3 halfExtents) =>
        new OrientedBox(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, halfExtents);

    /// <summary>World box of a collider with the given local centre and full local size under a row-vector world matrix.</summary>
    public static OrientedBox FromLocal(Vector3 localCenter, Vector3 localSize, Matrix4x4 world)
    {
        Vector3 center = Vector3.Transform(localCenter, world);
        MatrixAxes.Orthonormalize(world, out Vector3 x, out Vector3 y, out Vector3 z);
        // Row lengths are the scale along each local axis; with shear this is the usual approximation.
        Vector3 half = Vector3.Abs(localSize) * 0.5f * MatrixAxes.Scales(world);
        return new OrientedBox(center, x, y, z, half);
    }

    /// <summary>The axis with index 0, 1 or 2 (x, y, z).</summary>
    public Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    /// <summary>The world axis-aligned bounds of the box.</summary>
    public Aabb Bounds
    {
        get
        {
            Vector3 e = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
            return new Aabb(Center - e, Center + e);
        }
    }

    /// <summary>Expresses a world point in the box's frame (origin at the centre, coordinates along the axes).</summary>
    public Vector3 ToLocal(Vector3 worldPoint)
    {
        Vector3 d = worldPoint - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>Turns a direction from world space into the box's frame.</summary>
    public Vector3 DirectionToLocal(Vector3 worldDirection) =>
        new Vector3(Vector3.Dot(worldDirection, AxisX), Vector3.Dot(worldDirection, AxisY), Vector3.Dot(worldDirection, AxisZ));

    /// <summary>Turns a point in the box's frame back into world space.</summary>
    public Vector3 ToWorld(Vector3 localPoint) => Center + AxisX * localPoint.X + AxisY * localPoint.Y + AxisZ * localPoint.Z;

    /// <summary>The point of the box (surface or inside) nearest to a world point.</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint) => ToWorld(Vector3.Clamp(ToLocal(worldPoint), -HalfExtents, HalfExtents));

    /// <summary>True when the world point lies inside the box or on its surface.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        Vector3 p = Vector3.Abs(ToLocal(worldPoint));
        return p.X <= HalfExtents.X && p.Y <= HalfExtents.Y && p.Z <= HalfExtents.Z;
    }

    /// <summary>Readable form for logs and test output.</summary>
    public override string ToString() => $"OrientedBox(Center {Center}, Axes {AxisX} {AxisY} {AxisZ}, Half {HalfExtents})";
}
