using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A widget placement in its parent: anchors, pivot, position and size in reference units (origin top
/// left, y down), as <see cref="WidgetRect"/> holds them. The factories cover the common cases.
/// </summary>
/// <param name="AnchorMin">Top-left anchor as a fraction of the parent.</param>
/// <param name="AnchorMax">Bottom-right anchor as a fraction of the parent.</param>
/// <param name="Pivot">Pivot as a fraction of the widget.</param>
/// <param name="Position">Offset of the pivot from its place between the anchors.</param>
/// <param name="Size">Size added to the span between the anchors.</param>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>A rectangle whose top-left corner is (x, y) from the parent's top-left corner.</summary>
    public static UiPlace TopLeft(float x, float y, float width, float height) =>
        new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A rectangle centred on (x, y) measured from the parent's top-left corner.</summary>
    public static UiPlace Centre(float x, float y, float width, float height) =>
        new(Vector2.Zero, Vector2.Zero, Half, new Vector2(x, y), new Vector2(width, height));

    /// <summary>
    /// A rectangle centred on (x, y) of the 1080 × 1920 reference layout, kept at that distance from the
    /// parent's centre: in a canvas that covers a wider or taller screen it stays in the middle of it.
    /// </summary>
    public static UiPlace Middle(float x, float y, float width, float height) =>
        new(Half, Half, Half, new Vector2(x - (Core.Screen.ReferenceWidth * 0.5f), y - (Core.Screen.ReferenceHeight * 0.5f)), new Vector2(width, height));

    /// <summary>A rectangle centred horizontally in the parent with its top edge y below the parent's top.</summary>
    public static UiPlace TopCentre(float y, float width, float height) =>
        new(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(width, height));

    /// <summary>A rectangle centred horizontally in the parent with its bottom edge y above the parent's bottom.</summary>
    public static UiPlace BottomCentre(float y, float width, float height) =>
        new(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(width, height));

    /// <summary>
    /// A rectangle pinned to one point of the parent (say (1, 0) for the top-right corner) with the same
    /// point of itself, moved by position: Anchor(new(1, 0), new(-20, 20), size) sits 20 units inside that corner.
    /// </summary>
    public static UiPlace Anchor(Vector2 anchor, Vector2 position, Vector2 size) =>
        new(anchor, anchor, anchor, position, size);

    /// <summary>Anchors as given, a centred pivot, the pivot moved by position and the anchor span grown by size.</summary>
    public static UiPlace Anchored(Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        new(anchorMin, anchorMax, Half, position, size);

    /// <summary>Stretches over the whole parent less the margins.</summary>
    public static UiPlace Fill(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        new(Vector2.Zero, Vector2.One, Half, new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A band across the parent's width (less the margins) with its top edge top below the parent's top.</summary>
    public static UiPlace TopBand(float top, float height, float left = 0f, float right = 0f) =>
        new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2((left - right) * 0.5f, top), new Vector2(-(left + right), height));

    /// <summary>A band across the parent's width (less the margins) with its bottom edge bottom above the parent's bottom.</summary>
    public static UiPlace BottomBand(float bottom, float height, float left = 0f, float right = 0f) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2((left - right) * 0.5f, -bottom), new Vector2(-(left + right), height));

    /// <summary>The same placement moved by (dx, dy) reference units.</summary>
    public UiPlace Offset(float dx, float dy) => this with { Position = Position + new Vector2(dx, dy) };

    /// <summary>Writes the placement into a widget rectangle.</summary>
    public void ApplyTo(WidgetRect rect)
    {
        rect.anchorMin = AnchorMin;
        rect.anchorMax = AnchorMax;
        rect.pivot = Pivot;
        rect.anchoredPosition = Position;
        rect.sizeDelta = Size;
    }
}
