using System;
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The layout state handed from a widget to its children. <see cref="Rect"/> lives in a layout space in
/// reference units; the affine map <c>screen = Offset + p × Scale</c> turns that space into screen pixels,
/// and <see cref="Turn"/> then turns the result about the pivots of turned widgets above.
/// A widget's own transform scale is applied about its pivot, so it scales its children with it; its own
/// rotation about the z axis turns it and its children about its pivot (counter-clockwise for positive
/// angles, as seen on the screen).
/// </summary>
internal readonly struct LayoutFrame
{
    public readonly UiRect Rect;
    public readonly Vector2 Offset;
    public readonly Vector2 Scale;
    public readonly Vector2 CanvasOrigin;
    public readonly float CanvasScale;
    public readonly float Alpha;
    public readonly bool BlocksRaycasts;

    /// <summary>The turn of this frame about the pivots of turned widgets above it, in screen pixels.</summary>
    public readonly Matrix3x2 Turn;

    /// <summary>The angle of <see cref="Turn"/> in radians (clockwise on the screen, whose y axis points down).</summary>
    public readonly float Angle;

    public LayoutFrame(UiRect rect, Vector2 offset, Vector2 scale, Vector2 canvasOrigin, float canvasScale, float alpha, bool blocksRaycasts)
        : this(rect, offset, scale, canvasOrigin, canvasScale, alpha, blocksRaycasts, Matrix3x2.Identity, 0f)
    {
    }

    public LayoutFrame(UiRect rect, Vector2 offset, Vector2 scale, Vector2 canvasOrigin, float canvasScale, float alpha, bool blocksRaycasts, Matrix3x2 turn, float angle)
    {
        Turn = turn;
        Angle = angle;
        Rect = rect;
        Offset = offset;
        Scale = scale;
        CanvasOrigin = canvasOrigin;
        CanvasScale = canvasScale;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
    }

    /// <summary>The frame of a canvas: its reference rectangle mapped to the screen by one uniform scale.</summary>
    public static LayoutFrame Root(Vector2 referenceSize, Vector2 screenOrigin, float scale) =>
        new(new UiRect(0f, 0f, referenceSize.X, referenceSize.Y), screenOrigin, new Vector2(scale), screenOrigin, scale, 1f, true);

    /// <summary>
    /// The rectangle on the screen before its turn, moved so its centre is where the turn takes it: the
    /// size is the unturned one (a turned widget is drawn turned about this centre by <see cref="Angle"/>).
    /// </summary>
    public UiRect ScreenRect
    {
        get
        {
            var a = Offset + (Rect.Min * Scale);
            var b = Offset + (Rect.Max * Scale);
            var r = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            if (Turn.IsIdentity) return r;
            var centre = Vector2.Transform(r.Centre, Turn);
            return new UiRect(centre.X - (r.Width * 0.5f), centre.Y - (r.Height * 0.5f), r.Width, r.Height);
        }
    }

    public UiRect ReferenceRect
    {
        get
        {
            var s = ScreenRect;
            var inv = CanvasScale > 0f ? 1f / CanvasScale : 0f;
            return new UiRect((s.X - CanvasOrigin.X) * inv, (s.Y - CanvasOrigin.Y) * inv, s.Width * inv, s.Height * inv);
        }
    }

    public WidgetFrame ToWidgetFrame() =>
        new(ScreenRect, ReferenceRect, new Vector2(MathF.Abs(Scale.X), MathF.Abs(Scale.Y)), Alpha, Angle * (180f / MathF.PI));

    /// <summary>This frame with the canvas group of an object applied (for a canvas's own object).</summary>
    public LayoutFrame WithGroupOf(SceneObject o)
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group == null || !group.enabled) return this;
        return new LayoutFrame(Rect, Offset, Scale, CanvasOrigin, CanvasScale,
            Alpha * Math.Clamp(group.alpha, 0f, 1f), BlocksRaycasts && group.blocksRaycasts, Turn, Angle);
    }

    /// <summary>The frame of a child object: its widget rectangle laid out in this one, its canvas group applied.</summary>
    public LayoutFrame Child(SceneObject child)
    {
        WidgetRect? widget = null;
        CanvasGroup? group = null;
        var components = child.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            if (widget == null && c is WidgetRect w) widget = w;
            else if (group == null && c is CanvasGroup g) group = g;
        }
        var alpha = Alpha;
        var blocks = BlocksRaycasts;
        if (group != null && group.enabled)
        {
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            blocks &= group.blocksRaycasts;
        }
        if (widget == null)
        {
            // An object without a widget rectangle passes its parent's rectangle through.
            return new LayoutFrame(Rect, Offset, Scale, CanvasOrigin, CanvasScale, alpha, blocks, Turn, Angle);
        }
        var parentMin = Rect.Min;
        var parentSize = Rect.Size;
        var anchorLow = parentMin + (widget.anchorMin * parentSize);
        var anchorHigh = parentMin + (widget.anchorMax * parentSize);
        var span = anchorHigh - anchorLow;
        var size = span + widget.sizeDelta;
        var local = child.transform.localPosition;
        var pivotPoint = anchorLow + (span * widget.pivot) + widget.anchoredPosition + new Vector2(local.X, local.Y);
        var min = pivotPoint - (size * widget.pivot);
        var own = child.transform.localScale;
        var s = new Vector2(own.X, own.Y);
        var offset = Offset + (pivotPoint * Scale * (Vector2.One - s));
        var turn = Turn;
        var angle = Angle;
        var q = child.transform.localRotation;
        if (q.Z != 0f)
        {
            // Only the turn about the axis out of the screen counts for a widget. A positive angle turns
            // counter-clockwise as seen, which on a y-down screen is a negative angle of the 2D turn.
            var radians = -2f * MathF.Atan2(q.Z, q.W);
            turn = Matrix3x2.CreateRotation(radians, Offset + (pivotPoint * Scale)) * Turn;
            angle += radians;
        }
        return new LayoutFrame(new UiRect(min.X, min.Y, size.X, size.Y), offset, Scale * s, CanvasOrigin, CanvasScale, alpha, blocks, turn, angle);
    }

    /// <summary>The frame of any object, found by walking up to its canvas (or a default canvas when it has none).</summary>
    public static LayoutFrame Of(SceneObject o)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null) return canvas.RootFrame();
        var parent = o.transform.parent;
        var parentFrame = parent == null ? Canvas.DefaultRootFrame() : Of(parent.gameObject);
        return parentFrame.Child(o);
    }
}
