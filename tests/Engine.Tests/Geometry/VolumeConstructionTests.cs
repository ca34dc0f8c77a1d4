/*
 * Builds boxes, spheres, capsules and axis-aligned bounds from local shapes and a world matrix,
 * and checks them against values worked out apart from the geometry code. Most tests compose a
 * matrix with Trs and Euler, call a FromLocal or FromTransformedBox factory, and compare centre,
 * extents, axes or end points through the tolerant Near helper. The corner tests share
 * CornerSigns, which they scale or map onto the eight corners of a box. The last tests cover how
 * Aabb treats touching faces, swapped corners and growth.
 */
using System;
using System.Numerics;
using Engine.Physics.Geometry;
using Xunit;
using static Engine.Tests.Geometry.GeometryAssert;

namespace Engine.Tests.Geometry;

public class VolumeConstructionTests
{
    /// <summary>
    /// One entry per corner of a box. A sign is either multiplied by half the size, or read per
    /// component to pick min (negative) or max (positive).
    /// </summary>
    private static readonly Vector3[] CornerSigns =
    {
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1),
    };

    [Fact]
    public void BoxUnderRotatedNonUniformParentKeepsEveryCornerOnACorner()
    {
        Matrix4x4 parent = Trs(new Vector3(2, -1, 4), Euler(45, 30, 10), new Vector3(3, 1, 0.5f));
        Matrix4x4 child = Trs(new Vector3(0, 2, 1), Quaternion.Identity, new Vector3(1, 2, 1));
        // Vectors are rows in System.Numerics, so the left matrix applies first: local to parent,
        // then parent to world. The child has no rotation, so the scales multiply axis by axis to
        // (3, 2, 0.5) and no shear arises.
        Matrix4x4 world = child * parent;
        Vector3 localCenter = new Vector3(0.5f, 0, -1);
        Vector3 localSize = new Vector3(2, 1, 4);

        OrientedBox box = OrientedBox.FromLocal(localCenter, localSize, world);

        Near(Vector3.Transform(localCenter, world), box.Center);
        // Full size times combined scale, halved: (2*3, 1*2, 4*0.5) / 2 = (3, 1, 1).
        Near(new Vector3(2 * 3, 1 * 2 * 1, 4 * 0.5f) * 0.5f, box.HalfExtents);
        Near(0f, Vector3.Dot(box.AxisX, box.AxisY));
        Near(0f, Vector3.Dot(box.AxisY, box.AxisZ));
        Near(0f, Vector3.Dot(box.AxisZ, box.AxisX));
        foreach (Vector3 sign in CornerSigns)
        {
            Vector3 corner = Vector3.Transform(localCenter + sign * localSize * 0.5f, world);
            // ToLocal measures the corner along the box's own axes. Comparing with the same sign
            // means that a flipped or swapped axis fails, even though such a box would fill the
            // same space.
            Near(sign * box.HalfExtents, box.ToLocal(corner));
        }
    }

    [Fact]
    public void ShearedMatrixStillGivesOrthonormalAxesStartingFromLocalX()
    {
        // A child rotated under a non-uniformly scaled parent is sheared.
        Matrix4x4 parent = Matrix4x4.CreateScale(2, 1, 1);
        Matrix4x4 child = Matrix4x4.CreateRotationZ(Rad(40));
        // The rows for local X and Y become about (1.53, 0.64) and (-1.29, 0.77). Their dot
        // product is about -1.48, so they are not perpendicular and cannot both serve as box axes.
        Matrix4x4 world = child * parent;

        OrientedBox box = OrientedBox.FromLocal(Vector3.Zero, Vector3.One, world);

        // The first matrix row is where local X ends up. AxisX must keep that direction, and the
        // other two axes have to be squared up against it.
        Vector3 rowX = Vector3.Normalize(new Vector3(world.M11, world.M12, world.M13));
        Near(rowX, box.AxisX);
        Near(1f, box.AxisY.Length());
        Near(1f, box.AxisZ.Length());
        Near(0f, Vector3.Dot(box.AxisX, box.AxisY));
        Near(0f, Vector3.Dot(box.AxisX, box.AxisZ));
        Near(0f, Vector3.Dot(box.AxisY, box.AxisZ));
    }

    [Fact]
    public void FlattenedBoxKeepsAValidFrame()
    {
        // Zero scale on Y leaves a matrix row of length zero, and normalising that would give NaN.
        // The frame needs its Y axis from elsewhere.
        OrientedBox box = OrientedBox.FromLocal(Vector3.Zero, Vector3.One, Matrix4x4.CreateScale(1, 0, 1));

        Near(new Vector3(0.5f, 0, 0.5f), box.HalfExtents);
        // Abs accepts either direction, as a box without thickness looks the same from both sides.
        Near(Vector3.UnitY, Vector3.Abs(box.AxisY));
        // NaN in a single component makes the whole sum NaN, so one check covers all three.
        Assert.False(float.IsNaN(box.AxisY.X + box.AxisY.Y + box.AxisY.Z));
    }

    [Fact]
    public void SphereRadiusGrowsWithTheLargestAxisScale()
    {
        Matrix4x4 world = Trs(new Vector3(1, 2, 3), Euler(10, 20, 30), new Vector3(1, -3, 2));

        SphereVolume sphere = SphereVolume.FromLocal(new Vector3(0, 1, 0), 0.5f, world);

        // The scale counts by magnitude: 0.5 * max(1, |-3|, 2) = 1.5.
        Near(1.5f, sphere.Radius);
        Near(Vector3.Transform(new Vector3(0, 1, 0), world), sphere.Center);
    }

    [Theory]
    [InlineData(0, 4f, 0.5f, 1.5f, 0.5f)]  // along x (scale 1): radius 0.5 * max(2, 3), half height 2 - 1.5
    [InlineData(1, 4f, 0.5f, 1.5f, 2.5f)]  // along y (scale 2): radius 0.5 * max(1, 3), half height 4 - 1.5
    [InlineData(2, 4f, 0.5f, 1.0f, 5.0f)]  // along z (scale 3): radius 0.5 * max(1, 2), half height 6 - 1
    [InlineData(0, 2f, 0.5f, 1.5f, 0.0f)]  // shorter than its caps: collapses to a sphere
    public void CapsuleScalesHeightAlongItsAxisAndRadiusByTheOthers(
        int direction, float height, float radius, float expectedRadius, float expectedHalfSegment)
    {
        Quaternion rotation = Euler(45, 0, 0);
        Vector3 position = new Vector3(0, 1, -2);
        Matrix4x4 world = Trs(position, rotation, new Vector3(1, 2, 3));

        CapsuleVolume capsule = CapsuleVolume.FromLocal(Vector3.Zero, radius, height, direction, world);

        Vector3 localAxis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        Vector3 axis = Vector3.Transform(localAxis, rotation);
        Near(expectedRadius, capsule.Radius);
        // A lies on the negative side of the axis and B on the positive side, so swapped ends
        // fail. In the last case the scaled half height 1 is less than the radius 1.5, the half
        // segment stops at 0 instead of -0.5, and both ends equal the position.
        Near(position - axis * expectedHalfSegment, capsule.A);
        Near(position + axis * expectedHalfSegment, capsule.B);
    }

    [Fact]
    public void CapsuleRejectsAnUnknownDirection()
    {
        // Directions 0, 1 and 2 stand for x, y and z, so 3 is the first value past the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => CapsuleVolume.FromLocal(Vector3.Zero, 1, 2, 3, Matrix4x4.Identity));
    }

    [Fact]
    public void TransformedBoxBoundsMatchTheEightCorners()
    {
        Vector3 min = new Vector3(-1, 0, 2), max = new Vector3(3, 1, 2.5f);
        // The negative Z scale mirrors the box and the rotation mixes its axes, so transforming
        // only min and max would not give the bounds.
        Matrix4x4 world = Trs(new Vector3(5, -2, 1), Euler(45, 20, -70), new Vector3(2, 0.5f, -1));

        Aabb bounds = Aabb.FromTransformedBox(min, max, world);

        // Starting from the opposite extremes lets the first corner replace both values.
        Vector3 lo = new Vector3(float.MaxValue), hi = new Vector3(float.MinValue);
        foreach (Vector3 sign in CornerSigns)
        {
            Vector3 local = new Vector3(sign.X < 0 ? min.X : max.X, sign.Y < 0 ? min.Y : max.Y, sign.Z < 0 ? min.Z : max.Z);
            Vector3 corner = Vector3.Transform(local, world);
            lo = Vector3.Min(lo, corner);
            hi = Vector3.Max(hi, corner);
        }
        Near(lo, bounds.Min);
        Near(hi, bounds.Max);
    }

    [Fact]
    public void VolumeBoundsAreTightAroundTheShapes()
    {
        Matrix4x4 world = Trs(new Vector3(1, 2, 3), Euler(30, 60, 0), new Vector3(1, 2, 3));
        OrientedBox box = OrientedBox.FromLocal(Vector3.Zero, Vector3.One, world);
        // The unit box centred on the origin runs from -0.5 to 0.5, so both routes describe the
        // same shape and must agree on its bounds.
        Aabb expectedBox = Aabb.FromTransformedBox(new Vector3(-0.5f), new Vector3(0.5f), world);
        Near(expectedBox.Min, box.Bounds.Min);
        Near(expectedBox.Max, box.Bounds.Max);

        CapsuleVolume capsule = new CapsuleVolume(new Vector3(0, 0, 0), new Vector3(2, -1, 0), 0.5f);
        // Each bound is the lower or higher end point, moved out by the radius: y runs from -1 -
        // 0.5 to 0 + 0.5.
        Near(new Vector3(-0.5f, -1.5f, -0.5f), capsule.Bounds.Min);
        Near(new Vector3(2.5f, 0.5f, 0.5f), capsule.Bounds.Max);

        SphereVolume sphere = new SphereVolume(new Vector3(1, 1, 1), 2);
        Near(new Vector3(-1), sphere.Bounds.Min);
        Near(new Vector3(3), sphere.Bounds.Max);
    }

    [Theory]
    [InlineData(1.0f, true)]    // faces touch
    [InlineData(1.01f, false)]
    [InlineData(0.5f, true)]
    [InlineData(-1.01f, false)]
    public void AabbIntersectsIncludingTouch(float offsetX, bool expected)
    {
        Aabb a = new Aabb(Vector3.Zero, Vector3.One);
        // The half-unit shift in y and z keeps those ranges overlapping, so x alone decides. At
        // -1.01 the box ends at x = -0.01, just short of a.
        Aabb b = new Aabb(new Vector3(offsetX, 0.5f, 0.5f), new Vector3(offsetX + 1, 1.5f, 1.5f));

        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void AabbContainsAndEncapsulate()
    {
        // The corners are given in swapped order, and Min must still come out as the lower one.
        Aabb a = new Aabb(new Vector3(1, 1, 1), Vector3.Zero);
        Assert.Equal(Vector3.Zero, a.Min);
        // This point lies on the upper x face and the lower y face, so both borders count as
        // inside.
        Assert.True(a.Contains(new Vector3(1, 0, 0.5f)));
        Assert.False(a.Contains(new Vector3(1.01f, 0.5f, 0.5f)));

        // The point stretches the box to (-2, 0, 0)..(1, 1, 3), and the second box then raises
        // only the maximum, to (5, 5, 5).
        Aabb grown = a.Encapsulate(new Vector3(-2, 0.5f, 3)).Encapsulate(new Aabb(new Vector3(4, 4, 4), new Vector3(5, 5, 5)));
        Assert.Equal(new Vector3(-2, 0, 0), grown.Min);
        Assert.Equal(new Vector3(5, 5, 5), grown.Max);
    }
}
