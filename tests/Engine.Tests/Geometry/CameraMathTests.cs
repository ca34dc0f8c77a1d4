/*
 * Checks the camera matrices and the conversions between world, screen and viewport. The
 * conventions pinned here are a view space that looks down +z, clip depth from -1 to 1, screen y
 * growing downward and viewport y growing upward. Projected points carry their view depth in Z.
 * Most tests share one 1600 by 900 projection, and several use a camera ten units behind the
 * origin; the last tests go the other way, from pixel to ray, and project back to close the loop.
 */
using System;
using System.Numerics;
using Engine.Physics.Geometry;
using Engine.Rendering.Math;
using Xunit;
using static Engine.Tests.Geometry.GeometryAssert;

namespace Engine.Tests.Geometry;

public class CameraMathTests
{
    private const float Width = 1600, Height = 900;
    private static readonly Matrix4x4 Projection = CameraMath.Perspective(60, Width / Height, 0.1f, 100);
    /// <summary>
    /// From z -10 with no rotation, the world origin lies straight ahead at depth 10, which the
    /// expected values below build on.
    /// </summary>
    private static readonly Matrix4x4 BackedOff = CameraMath.View(new Vector3(0, 0, -10), Quaternion.Identity);

    [Fact]
    public void ViewPutsTheCameraAtTheOriginLookingDownPlusZ()
    {
        Quaternion rotation = Euler(20, 75, 10);
        Vector3 position = new Vector3(3, -2, 7);
        Matrix4x4 view = CameraMath.View(position, rotation);

        Near(Vector3.Zero, Vector3.Transform(position, view));
        // Each point is built from the camera's own rotated axes, so it must come back on the
        // matching view axis with its distance unchanged: the view only rotates and moves.
        Near(new Vector3(0, 0, 4), Vector3.Transform(position + Vector3.Transform(Vector3.UnitZ, rotation) * 4, view));
        Near(new Vector3(2, 0, 0), Vector3.Transform(position + Vector3.Transform(Vector3.UnitX, rotation) * 2, view));
        Near(new Vector3(0, 3, 0), Vector3.Transform(position + Vector3.Transform(Vector3.UnitY, rotation) * 3, view));
    }

    [Fact]
    public void PerspectiveMapsNearAndFarToMinusOneAndOne()
    {
        Matrix4x4 p = CameraMath.Perspective(60, 2, 0.5f, 50);
        Vector4 atNear = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        Vector4 atFar = Vector4.Transform(new Vector4(0, 0, 50, 1), p);
        // Depth after the divide runs from -1 to 1, unlike the 0 to 1 of the System.Numerics
        // projection helpers, so those cannot simply replace this one.
        Near(-1f, atNear.Z / atNear.W);
        Near(1f, atFar.Z / atFar.W);
        // W holds the plain view depth, here 0.5, so dividing by it gives the perspective.
        Near(0.5f, atNear.W);

        // The top edge of a 60-degree view at depth d is d * tan(30 degrees); the side edge is that times the aspect.
        float d = 7f, top = d * MathF.Tan(Rad(30));
        Vector4 topEdge = Vector4.Transform(new Vector4(0, top, d, 1), p);
        Vector4 sideEdge = Vector4.Transform(new Vector4(2 * top, 0, d, 1), p);
        Near(1f, topEdge.Y / topEdge.W);
        Near(1f, sideEdge.X / sideEdge.W);
    }

    [Theory]
    [InlineData(0f, 1f, 0.1f, 100f)]
    [InlineData(180f, 1f, 0.1f, 100f)]
    [InlineData(60f, 0f, 0.1f, 100f)]
    [InlineData(60f, 1f, 0f, 100f)]
    [InlineData(60f, 1f, 1f, 1f)]
    public void PerspectiveRejectsImpossibleSettings(float fov, float aspect, float near, float far)
    {
        // Each row breaks one rule: the field of view must lie strictly between 0 and 180 degrees,
        // aspect and near must be above 0, and far must not equal near.
        Assert.Throws<ArgumentOutOfRangeException>(() => CameraMath.Perspective(fov, aspect, near, far));
    }

    [Fact]
    public void OriginLandsAtTheScreenCentreWithItsDepth()
    {
        // Z is the distance along the view direction in world units, 10 here, and not the clip
        // depth.
        Near(new Vector3(Width / 2, Height / 2, 10), CameraMath.WorldToScreen(Vector3.Zero, BackedOff, Projection, Width, Height));
        Near(new Vector3(0.5f, 0.5f, 10), CameraMath.WorldToViewport(Vector3.Zero, BackedOff, Projection));
    }

    [Fact]
    public void WorldRightIsScreenRightAndWorldUpIsScreenUp()
    {
        // The focal factor is 1 / tan(30°), about 1.732. One unit at depth 10 is then 0.1732 of
        // the half height, 0.1732 × 450 ≈ 78 pixels. Sideways, dividing by the aspect and
        // multiplying by 800 gives the same 78, so pixels are square.
        float focal = 1f / MathF.Tan(Rad(30));
        Vector3 right = CameraMath.WorldToScreen(new Vector3(1, 0, 0), BackedOff, Projection, Width, Height);
        Vector3 up = CameraMath.WorldToScreen(new Vector3(0, 1, 0), BackedOff, Projection, Width, Height);

        Near(Width / 2 + 0.1f * focal / (Width / Height) * Width / 2, right.X, 1e-2f);
        Near(Height / 2, right.Y, 1e-2f);
        Near(Width / 2, up.X, 1e-2f);
        Near(Height / 2 - 0.1f * focal * Height / 2, up.Y, 1e-2f);
        // The same upward step lowers screen y but raises viewport y, so the two are not related
        // by a plain scale.
        Assert.True(CameraMath.WorldToViewport(new Vector3(0, 1, 0), BackedOff, Projection).Y > 0.5f);
    }

    [Fact]
    public void CameraTurned90AboutYLooksAlongPlusX()
    {
        Matrix4x4 view = CameraMath.View(Vector3.Zero, Euler(0, 90, 0));

        Vector3 ahead = CameraMath.WorldToScreen(new Vector3(10, 0, 0), view, Projection, Width, Height);
        Near(new Vector3(Width / 2, Height / 2, 10), ahead, 1e-2f);
        // Turned to face +x, the camera's right hand points to world -z.
        Assert.True(CameraMath.WorldToScreen(new Vector3(10, 0, -1), view, Projection, Width, Height).X > Width / 2);
        // Depth keeps its sign, which lets a caller tell a point behind the camera from one in
        // front.
        Assert.True(CameraMath.WorldToScreen(new Vector3(-10, 0, 0), view, Projection, Width, Height).Z < 0);
    }

    [Fact]
    public void PointsBehindOrBesideTheCameraStayFinite()
    {
        Vector3 behind = CameraMath.WorldToScreen(new Vector3(1, 2, -20), BackedOff, Projection, Width, Height);
        Near(-10f, behind.Z);
        // This point has depth 0, where a plain perspective divide would give infinity; the result
        // must still be finite.
        Vector3 onCameraPlane = CameraMath.WorldToScreen(new Vector3(1, 2, -10), BackedOff, Projection, Width, Height);
        Near(0f, onCameraPlane.Z);
        foreach (Vector3 v in new[] { behind, onCameraPlane })
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");
    }

    [Fact]
    public void PointLeftOfTheViewGoesBelowZero()
    {
        // At depth 10 the half width of the view is 10 * tan(30) * aspect, about 10.3.
        Assert.True(CameraMath.WorldToScreen(new Vector3(-11, 0, 0), BackedOff, Projection, Width, Height).X < 0);
        // With the check above this brackets the left edge between -11 and -9, and shows that
        // positions outside the view are not clamped to 0.
        Assert.True(CameraMath.WorldToScreen(new Vector3(-9, 0, 0), BackedOff, Projection, Width, Height).X > 0);
    }

    [Fact]
    public void RayFromTheScreenCentrePointsAlongForwardFromTheNearPlane()
    {
        Quaternion rotation = Euler(30, -50, 0);
        Vector3 position = new Vector3(4, 5, 6);
        Matrix4x4 view = CameraMath.View(position, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);

        Ray ray = CameraMath.ScreenPointToRay(new Vector2(Width / 2, Height / 2), view, Projection, Width, Height);

        Near(forward, ray.Direction);
        // The ray starts on the near plane, 0.1 ahead of the camera, so distances along it are not
        // measured from the camera position.
        Near(position + forward * 0.1f, ray.Origin);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(300, 200)]
    [InlineData(1600, 900)]
    [InlineData(1234, 56)]
    public void ScreenRayReprojectsOntoItsPixel(float x, float y)
    {
        Matrix4x4 view = CameraMath.View(new Vector3(1, 2, 3), Euler(10, 200, 5));
        Ray ray = CameraMath.ScreenPointToRay(new Vector2(x, y), view, Projection, Width, Height);

        // A near and a far point must both land on the same pixel, which checks direction as well
        // as origin. The rows include two opposite screen corners.
        foreach (float distance in new[] { 1f, 40f })
        {
            Vector3 screen = CameraMath.WorldToScreen(ray.GetPoint(distance), view, Projection, Width, Height);
            Near(x, screen.X, 0.05f);
            Near(y, screen.Y, 0.05f);
        }
    }
}
