using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The rectangle of a widget, laid out in its parent's rectangle in reference units with the origin at
/// the top left and y growing downwards. Anchors and pivot are fractions of the parent (0, 0 = top left,
/// 1, 1 = bottom right): the anchors mark a point or a stretched span of the parent, the size is that
/// span plus <see cref="sizeDelta"/>, and the pivot sits <see cref="anchoredPosition"/> away from the
/// anchor point at the pivot's fraction of the span. The transform's local position (x right, y down)
/// moves the widget further and its local scale scales it and its children about the pivot, so
/// animations of the transform work on widgets.
/// </summary>
public sealed class WidgetRect : Component
{
    /// <summary>Fraction of the parent's rectangle the top-left anchor sits at.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Fraction of the parent's rectangle the bottom-right anchor sits at.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle, as a fraction of its size, that is placed and scaled about.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset in reference units of the pivot from its place between the anchors.</summary>
    public Vector2 anchoredPosition;

    /// <summary>How much larger the rectangle is than the span between the anchors, in reference units.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Offset of the top-left corner from the top-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>The rectangle in the canvas's reference units (as laid out for the current screen).</summary>
    public UiRect referenceRect => LayoutFrame.Of(gameObject).ReferenceRect;

    /// <summary>The rectangle in screen pixels (origin top left, y down).</summary>
    public UiRect screenRect => LayoutFrame.Of(gameObject).ScreenRect;

    /// <summary>The centre of the rectangle in screen pixels.</summary>
    public Vector2 screenCentre => screenRect.Centre;

    /// <summary>Whether a screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    /// <summary>Sets anchors, pivot, position and size from a placement.</summary>
    public void Place(UiPlace place) => place.ApplyTo(this);

    /// <summary>Sets the size in reference units, keeping anchors at a point (the span adds to it when stretched).</summary>
    public void SetSize(float width, float height) => sizeDelta = new Vector2(width, height);
}
