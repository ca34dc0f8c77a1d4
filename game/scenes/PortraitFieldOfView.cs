using System;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Keeps the camera's framing across window shapes: at the 9 × 16 portrait shape and wider ones the
/// vertical field of view is the one given (so the runner keeps its share of the window's height);
/// in narrower windows it widens so the view keeps most of the portrait shape's width (the line stays
/// off the sides and a held runner takes as long to drift off the left edge), trading a little of the
/// runner's share of the height for it.
/// </summary>
public sealed class PortraitFieldOfView : Component
{
    /// <summary>The width over the height of the portrait shape the framing is made for.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The share of the portrait shape's view width that narrower windows keep.</summary>
    public const float KeptWidth = 0.85f;

    /// <summary>The vertical field of view in degrees at the portrait shape and wider windows.</summary>
    public float portraitFieldOfView = 60f;

    /// <summary>The vertical field of view for a window of a width-to-height ratio.</summary>
    public static float FieldOfViewFor(float portraitFieldOfView, float aspect)
    {
        if (aspect <= 0f) return portraitFieldOfView;
        var halfWidth = MathF.Tan(portraitFieldOfView * (MathF.PI / 360f)) * PortraitAspect * KeptWidth;
        return MathF.Max(portraitFieldOfView, MathF.Atan(halfWidth / aspect) * (360f / MathF.PI));
    }

    /// <inheritdoc />
    protected override void Awake() => Apply();

    /// <inheritdoc />
    protected override void Update() => Apply();

    // The field of view last worked out and what from: the window's shape changes seldom, so the
    // trigonometry runs again only then (the camera is still given it every frame).
    private float madeFrom = float.NaN, madeAspect = float.NaN, made;

    private void Apply()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        var aspect = camera.aspect;
        if (aspect != madeAspect || portraitFieldOfView != madeFrom)
        {
            made = FieldOfViewFor(portraitFieldOfView, aspect);
            (madeFrom, madeAspect) = (portraitFieldOfView, aspect);
        }
        camera.fieldOfView = made;
    }
}
