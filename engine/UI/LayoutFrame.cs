using System;
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The layout state handed from a widget to its children. <see cref="Rect"/> lives in a layout space in
/// reference units; the affine map <c>screen = Offset + p × Scale</c> turns that space into screen pixels.
/// A widget's own transform scale is applied about its pivot, so it scales its children with it.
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

    public LayoutFrame(UiRect rect, Vector2 offset, Vector2 scale, Vector2 canvasOrigin, float canvasScale, float alpha, bool blocksRaycasts)
    {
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

    public UiRect ScreenRect
    {
        get
        {
            var a = Offset + (Rect.Min * Scale);
            var b = Offset + (Rect.Max * Scale);
            return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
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
        new(ScreenRect, ReferenceRect, new Vector2(MathF.Abs(Scale.X), MathF.Abs(Scale.Y)), Alpha);

    /// <summary>This frame with the canvas group of an object applied (for a canvas's own object).</summary>
    public LayoutFrame WithGroupOf(SceneObject o)
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group == null || !group.enabled) return this;
        return new LayoutFrame(Rect, Offset, Scale, CanvasOrigin, CanvasScale,
            Alpha * Math.Clamp(group.alpha, 0f, 1f), BlocksRaycasts && group.blocksRaycasts);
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
            return new LayoutFrame(Rect, Offset, Scale, CanvasOrigin, CanvasScale, alpha, blocks);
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
        return new LayoutFrame(new UiRect(min.X, min.Y, size.X, size.Y), offset, Scale * s, CanvasOrigin, CanvasScale, alpha, blocks);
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
