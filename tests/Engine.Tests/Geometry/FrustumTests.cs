using System;
using System.Numerics;
using Engine.Physics.Geometry;
using Engine.Rendering.Math;
using Xunit;
using static Engine.Tests.Geometry.GeometryAssert;

namespace Engine.Tests.Geometry;

public class FrustumTests
{
    // Camera at the origin looking along +z, 90-degree vertical view, square picture: at depth d the view spans [-d, d].
    private static readonly Frustum Straight = Frustum.FromViewProjection(
        CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(90, 1, 1, 50));

    [Theory]
    [InlineData(0, 0, 10, 1, true)]       // ahead, fully inside
    [InlineData(0, 0, -10, 1, false)]     // behind the camera
    [InlineData(0, 0, 52, 1, false)]      // beyond the far plane
    [InlineData(0, 0, 50.5f, 1, true)]    // straddling the far plane
    [InlineData(-10.5f, 0, 10, 1, true)]  // straddling the left edge
    [InlineData(-13, 0, 10, 1, false)]    // wholly left
    [InlineData(0, 13, 10, 1, false)]     // wholly above
    [InlineData(0, 0, 0.5f, 0.2f, false)] // between the camera and the near plane
    public void BoxAgainstFrustum(float x, float y, float z, float half, bool expected)
    {
        Assert.Equal(expected, Straight.Intersects(Aabb.FromCenterExtents(new Vector3(x, y, z), new Vector3(half))));
    }

    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(9.9f, -9.9f, 10, true)]
    [InlineData(10.1f, 0, 10, false)]
    [InlineData(0, 0, 0.9f, false)]
    [InlineData(0, 0, 49.9f, true)]
    [InlineData(0, 0, 50.1f, false)]
    [InlineData(0, 0, -5, false)]
    public void PointAgainstFrustum(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, Straight.Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void PlanesAreNormalisedAndFaceInward()
    {
        for (int i = 0; i < 6; i++)
            Near(1f, Straight.GetPlane(i).Normal.Length());
        Near(1f, Plane.DotCoordinate(Straight.Near, new Vector3(0, 0, 2)));
        Near(10f, Plane.DotCoordinate(Straight.Far, new Vector3(3, 1, 40)));
        Near(MathF.Sqrt(2f) * 0.5f, Plane.DotCoordinate(Straight.Left, new Vector3(0, 0, 1)), 1e-4f);
    }

    [Fact]
    public void TurnedCameraSeesAlongItsForward()
    {
        Frustum turned = Frustum.FromViewProjection(
            CameraMath.View(new Vector3(0, 0, -10), Euler(0, 90, 0)) * CameraMath.Perspective(60, 1.5f, 0.1f, 30));

        Assert.True(turned.Intersects(Aabb.FromCenterExtents(new Vector3(10, 0, -10), Vector3.One)));
        Assert.False(turned.Intersects(Aabb.FromCenterExtents(new Vector3(0, 0, 0), Vector3.One)));
        Assert.False(turned.Intersects(Aabb.FromCenterExtents(new Vector3(-10, 0, -10), Vector3.One)));
    }
}
