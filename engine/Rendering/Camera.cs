using System.Numerics;
using Engine.Core;
using Engine.Physics.Geometry;
using Engine.Rendering.Math;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z. The main camera is the first enabled camera
/// whose object is tagged "MainCamera"; it decides visibility and draws the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float farClipPlane = 1000f;

    /// <summary>Colour the picture is cleared to.</summary>
    public Colour backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>When set, the camera renders into this target instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Cameras with a higher depth draw later.</summary>
    public float depth;

    /// <summary>The main camera of the running application, or null.</summary>
    public static Camera? main => Runtime.Current?.Rendering.MainCamera;

    /// <summary>Width of the picture in pixels.</summary>
    public int pixelWidth => targetTexture?.width ?? Screen.width;

    /// <summary>Height of the picture in pixels.</summary>
    public int pixelHeight => targetTexture?.height ?? Screen.height;

    /// <summary>Width over height of the picture.</summary>
    public float aspect => pixelHeight == 0 ? 1f : pixelWidth / (float)pixelHeight;

    // The last view and projection made and what each was made from (the transform's world version; the
    // settings and the picture's shape): a camera that has not moved, with the same settings, makes
    // neither again when asked several times a frame.
    private int viewVersion = -1;
    private Matrix4x4 view;
    private float madeFov = float.NaN, madeAspect, madeNear, madeFar;
    private Matrix4x4 projection;

    /// <summary>World to view space.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var version = t.WorldVersion;
            if (version != viewVersion)
            {
                view = CameraMath.View(t.position, t.rotation);
                viewVersion = version;
            }
            return view;
        }
    }

    /// <summary>View to clip space.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var a = aspect;
            // Settings that cannot make a projection are never kept, so they throw at every ask.
            if (fieldOfView != madeFov || a != madeAspect || nearClipPlane != madeNear || farClipPlane != madeFar)
            {
                projection = CameraMath.Perspective(fieldOfView, a, nearClipPlane, farClipPlane);
                (madeFov, madeAspect, madeNear, madeFar) = (fieldOfView, a, nearClipPlane, farClipPlane);
            }
            return projection;
        }
    }

    /// <summary>The six planes of the view volume.</summary>
    public Frustum frustum => Frustum.FromViewProjection(worldToCameraMatrix * projectionMatrix);

    /// <summary>A world point in pixels (origin top left) with its depth in front of the camera as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        CameraMath.WorldToScreen(world, worldToCameraMatrix, projectionMatrix, pixelWidth, pixelHeight);

    /// <summary>A world point in viewport units (0..1, origin bottom left) with its depth as z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) =>
        CameraMath.WorldToViewport(world, worldToCameraMatrix, projectionMatrix);

    /// <summary>The ray from the camera through a screen pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel) =>
        CameraMath.ScreenPointToRay(pixel, worldToCameraMatrix, projectionMatrix, pixelWidth, pixelHeight);

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        // The copy has a transform of its own, whose versions count apart from the original's.
        viewVersion = -1;
        madeFov = float.NaN;
    }

    internal override void Attach(Runtime runtime) => runtime.Rendering.cameras.Add(this);

    internal override void Detach(Runtime runtime) => runtime.Rendering.cameras.RemoveReference(this);
}
