using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text drawn in the shipped bold font (or another <see cref="Font"/>) in its rectangle, aligned by
/// <see cref="alignment"/>, with lines broken at '\n' (and at spaces when <see cref="wrap"/> is on), and
/// an optional outline or drop shadow for readability over the scene. Does not take the pointer by default.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Makes a white, centred text that lets the pointer through.</summary>
    public Text() => raycastTarget = false;

    /// <summary>The string shown.</summary>
    public string text = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float fontSize = 48f;

    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>The font; null uses <see cref="Font.Default"/>.</summary>
    public Font? font;

    /// <summary>Distance between baselines as a multiple of <see cref="fontSize"/>.</summary>
    public float lineSpacing = 1.1f;

    /// <summary>Whether long lines break at spaces to fit the rectangle's width.</summary>
    public bool wrap;

    /// <summary>Whether a text whose widest line is wider than the rectangle is drawn smaller, so it stays inside.</summary>
    public bool shrinkToFit;

    /// <summary>Colour of an outline drawn around the glyphs, or null for none.</summary>
    public Colour? outlineColor;

    /// <summary>Width of the outline in reference pixels.</summary>
    public float outlineWidth = 4f;

    /// <summary>Colour of a drop shadow drawn under the glyphs, or null for none.</summary>
    public Colour? shadowColor;

    /// <summary>Offset of the shadow in reference pixels (x right, y down).</summary>
    public Vector2 shadowOffset = new(4f, 6f);
}
