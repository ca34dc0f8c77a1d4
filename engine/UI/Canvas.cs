using System;
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a widget tree. Its rectangle is the reference resolution (1080 × 1920 by default, origin
/// top left, y down) scaled uniformly by min(screen width / reference width, screen height / reference
/// height) and centred on the screen, so a layout never stretches. With <see cref="matchScreen"/> the
/// rectangle instead grows in reference units to cover the whole screen at the same scale. Canvases draw
/// in ascending <see cref="sortingOrder"/> (ties in the order they joined the run). A Canvas on an object
/// overrides any <see cref="WidgetRect"/> there; a canvas under another canvas is drawn on its own.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrderValue;
    internal UiSystem? ui;
    internal long serial;

    /// <summary>Width of the layout in reference units.</summary>
    public float referenceWidth = Screen.ReferenceWidth;

    /// <summary>Height of the layout in reference units.</summary>
    public float referenceHeight = Screen.ReferenceHeight;

    /// <summary>Whether the canvas rectangle grows to cover the whole screen instead of keeping the reference aspect, centred.</summary>
    public bool matchScreen;

    /// <summary>
    /// Whether the canvas lays out over the whole screen even where bands are reserved (see
    /// <see cref="UiSystem.ReservedTop"/>): set for the canvas that draws in those bands.
    /// </summary>
    public bool ignoreReservedBands;

    /// <summary>Drawing order among canvases: higher is drawn later, on top, and is hit first.</summary>
    public int sortingOrder
    {
        get => sortingOrderValue;
        set
        {
            if (sortingOrderValue == value) return;
            sortingOrderValue = value;
            ui?.MarkOrderDirty();
        }
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float scaleFactor
    {
        get
        {
            var (size, _) = LayoutArea();
            return ScaleFor(size, referenceWidth, referenceHeight);
        }
    }

    /// <summary>The canvas rectangle in reference units (always at the origin).</summary>
    public UiRect referenceRect => RootFrame().Rect;

    /// <summary>The canvas rectangle in screen pixels.</summary>
    public UiRect screenRect => RootFrame().ScreenRect;

    /// <summary>Turns a screen point into the canvas's reference units.</summary>
    public Vector2 ScreenToReference(Vector2 screenPoint)
    {
        var f = RootFrame();
        return f.CanvasScale > 0f ? (screenPoint - f.CanvasOrigin) / f.CanvasScale : Vector2.Zero;
    }

    /// <summary>Turns a point in the canvas's reference units into screen pixels.</summary>
    public Vector2 ReferenceToScreen(Vector2 referencePoint)
    {
        var f = RootFrame();
        return f.CanvasOrigin + (referencePoint * f.CanvasScale);
    }

    internal override void Attach(Runtime runtime)
    {
        ui = runtime.Ui;
        ui.AddCanvas(this);
    }

    internal override void Detach(Runtime runtime)
    {
        runtime.Ui.RemoveCanvas(this);
        ui = null;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        ui = null;
        serial = 0;
    }

    internal LayoutFrame RootFrame()
    {
        var (size, origin) = LayoutArea();
        var frame = RootFrame(size, referenceWidth, referenceHeight, matchScreen, origin);
        return owner == null ? frame : frame.WithGroupOf(owner);
    }

    internal static LayoutFrame DefaultRootFrame() =>
        RootFrame(new Vector2(Screen.width, Screen.height), Screen.ReferenceWidth, Screen.ReferenceHeight, false, Vector2.Zero);

    private static LayoutFrame RootFrame(Vector2 screen, float refWidth, float refHeight, bool match, Vector2 origin)
    {
        var scale = ScaleFor(screen, refWidth, refHeight);
        if (scale <= 0f) return LayoutFrame.Root(new Vector2(refWidth, refHeight), origin, 0f);
        if (match) return LayoutFrame.Root(screen / scale, origin, scale);
        var size = new Vector2(refWidth, refHeight);
        return LayoutFrame.Root(size, origin + ((screen - (size * scale)) * 0.5f), scale);
    }

    // The part of the screen the canvas lays out in: the whole screen less the reserved bands, unless it ignores them.
    private (Vector2 Size, Vector2 Origin) LayoutArea()
    {
        var screen = ScreenSize();
        if (ignoreReservedBands || ui == null) return (screen, Vector2.Zero);
        var top = ui.ReservedTop * screen.Y;
        var bottom = ui.ReservedBottom * screen.Y;
        return (new Vector2(screen.X, MathF.Max(0f, screen.Y - top - bottom)), new Vector2(0f, top));
    }

    private static float ScaleFor(Vector2 screen, float refWidth, float refHeight)
    {
        if (refWidth <= 0f || refHeight <= 0f) return 0f;
        return MathF.Max(0f, MathF.Min(screen.X / refWidth, screen.Y / refHeight));
    }

    private Vector2 ScreenSize()
    {
        var host = owner?.runtime?.Host;
        return host != null ? new Vector2(host.ScreenWidth, host.ScreenHeight) : new Vector2(Screen.width, Screen.height);
    }
}
