using System;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A coloured shape (rectangle, rounded rectangle or circle) or a picture, optionally filled only in
/// part: horizontally, vertically or as a pie swept around its centre (a ring with <see cref="ringWidth"/>).
/// Panels are images used as containers. Takes the pointer by default, over its whole rectangle
/// whatever the shape.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;

    /// <summary>A picture drawn over the rectangle, tinted by the colour; null draws the shape in the colour.</summary>
    public Imaging.Image? sprite;

    /// <summary>The outline of the shape (ignored for pictures).</summary>
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius in reference units for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float cornerRadius = 24f;

    /// <summary>How the image is filled in part; <see cref="FillMethod.None"/> draws it whole.</summary>
    public FillMethod fillMethod = FillMethod.None;

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom,
    /// 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin;

    /// <summary>Whether a radial fill sweeps clockwise from its origin.</summary>
    public bool fillClockwise = true;

    /// <summary>Thickness in reference units of a circle or radial fill drawn as a ring; 0 draws a solid disc.</summary>
    public float ringWidth;

    /// <summary>Whether a picture keeps its aspect ratio, fitted and centred in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>The filled fraction, clamped to [0, 1].</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
