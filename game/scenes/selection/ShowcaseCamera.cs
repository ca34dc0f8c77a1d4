using System;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Frames a selection scene's stage for any window shape: a wide window sees the row at a fixed
/// vertical angle; a narrow (portrait) one widens the angle until the centred item and the edges of
/// its neighbours still fit across the screen.
/// </summary>
public sealed class ShowcaseCamera : Component
{
    /// <summary>Where the camera stands: in front of the row, a little above it.</summary>
    public static readonly Vector3 Position = new(0f, 2.3f, -8.8f);

    /// <summary>Where it looks: just above the centre slot.</summary>
    public static readonly Vector3 Target = new(0f, 0.55f, 1.6f);

    /// <summary>Vertical view angle of a wide window, degrees.</summary>
    public float wideFieldOfView = 62f;

    /// <summary>Half the width, in world units at the centre slot, that must stay in view.</summary>
    public float halfWidth = 3.6f;

    private Camera? cam;

    /// <inheritdoc />
    protected override void Awake() => cam = GetComponent<Camera>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (cam == null) return;
        var distance = Vector3.Distance(Position, Target);
        var aspect = MathF.Max(cam.aspect, 0.1f);
        var needed = 2f * MathF.Atan(halfWidth / distance / aspect) * (180f / MathF.PI);
        cam.fieldOfView = Math.Clamp(MathF.Max(wideFieldOfView, needed), 10f, 80f);
    }
}
