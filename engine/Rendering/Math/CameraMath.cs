using System;
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Rendering.Math;

/// <summary>View, projection and screen mapping for a left-handed camera that looks along its local +z.</summary>
/// <remarks>
/// Matrices use the System.Numerics row-vector convention: clip = Vector4.Transform(new Vector4(world, 1), view * projection).
/// View space is left-handed: +x right, +y up, +z forward. Clip depth runs from -w at the near plane to +w at the far plane.
/// </remarks>
public static class CameraMath
{
    // Smallest |w| divided by, so points on the camera plane still map to finite coordinates.
    private const float MinW = 1e-6f;

    /// <summary>World-to-view matrix for a camera at <paramref name="position"/> with orientation <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        float lengthSquared = rotation.LengthSquared();
        Quaternion q = lengthSquared > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        // The inverse of the camera's rigid world matrix: undo the translation, then the rotation.
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(q));
    }

    /// <summary>Left-handed perspective projection with depth -1 at the near plane and +1 at the far plane after the divide.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        if (!(verticalFovDegrees > 0f && verticalFovDegrees < 180f))
            throw new ArgumentOutOfRangeException(nameof(verticalFovDegrees), verticalFovDegrees, "Field of view must be between 0 and 180 degrees.");
        if (!(aspect > 0f))
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "Aspect ratio must be positive.");
        if (!(near > 0f))
            throw new ArgumentOutOfRangeException(nameof(near), near, "Near plane distance must be positive.");
        if (!(far > near))
            throw new ArgumentOutOfRangeException(nameof(far), far, "Far plane must lie beyond the near plane.");

        float focal = 1f / MathF.Tan(verticalFovDegrees * (MathF.PI / 180f) * 0.5f);
        float range = far - near;
        Matrix4x4 m = default;
        m.M11 = focal / aspect;
        m.M22 = focal;
        m.M33 = (far + near) / range;
        m.M34 = 1f; // w = view depth
        m.M43 = -2f * far * near / range;
        return m;
    }

    /// <summary>Projects a world point to pixels with the origin at the top left (y down); z is the view depth, negative behind the camera.</summary>
    public static Vector3 WorldToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, float screenWidth, float screenHeight)
    {
        Vector3 viewport = WorldToViewport(world, view, projection);
        return new Vector3(viewport.X * screenWidth, (1f - viewport.Y) * screenHeight, viewport.Z);
    }

    /// <summary>Projects a world point to [0,1] viewport coordinates with the origin at the bottom left; z is the view depth, negative behind the camera.</summary>
    public static Vector3 WorldToViewport(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        Vector3 viewPoint = Vector3.Transform(world, view);
        Vector4 clip = Vector4.Transform(new Vector4(viewPoint, 1f), projection);
        float w = clip.W;
        if (MathF.Abs(w) < MinW)
            w = w < 0f ? -MinW : MinW;
        float ndcX = clip.X / w;
        float ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, viewPoint.Z);
    }

    /// <summary>Ray from the near plane through a pixel (origin top left, y down), pointing away from the camera.</summary>
    public static Ray ScreenPointToRay(Vector2 pixel, Matrix4x4 view, Matrix4x4 projection, float screenWidth, float screenHeight)
    {
        float ndcX = 2f * pixel.X / screenWidth - 1f;
        float ndcY = 1f - 2f * pixel.Y / screenHeight;

        // Unproject in view space, then move to world with the (exactly rigid) inverse view; this keeps far planes
        // a long way out from costing precision in a combined inverse.
        if (!Matrix4x4.Invert(projection, out Matrix4x4 inverseProjection) || !Matrix4x4.Invert(view, out Matrix4x4 inverseView))
            return new Ray(Vector3.Zero, Vector3.UnitZ);

        Vector3 nearPoint = Unproject(new Vector4(ndcX, ndcY, -1f, 1f), inverseProjection);
        Vector3 farPoint = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverseProjection);
        Vector3 origin = Vector3.Transform(nearPoint, inverseView);
        Vector3 direction = Vector3.TransformNormal(farPoint - nearPoint, inverseView);
        return new Ray(origin, direction);
    }

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverseProjection)
    {
        Vector4 p = Vector4.Transform(ndc, inverseProjection);
        float w = MathF.Abs(p.W) < MinW ? (p.W < 0f ? -MinW : MinW) : p.W;
        return new Vector3(p.X, p.Y, p.Z) / w;
    }
}
