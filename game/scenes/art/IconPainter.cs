using System;
using System.Numerics;
using Engine.Imaging;
using Engine.Rendering;

/// <summary>
/// Paints a square picture by compositing shapes (signed distance functions) over one another with one
/// pixel of smoothing at their edges. The empty canvas is transparent white, so filtered edges fade to
/// white rather than to black.
/// </summary>
public sealed class IconPainter
{
    private readonly float[] rgba;

    /// <summary>Starts an empty picture of a side in pixels.</summary>
    public IconPainter(int size = 128)
    {
        Size = size;
        rgba = new float[size * size * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 1f;
            rgba[i + 1] = 1f;
            rgba[i + 2] = 1f;
        }
    }

    /// <summary>Width and height of the picture in pixels.</summary>
    public int Size { get; }

    /// <summary>Covers the inside of a shape with a colour, over what is painted already.</summary>
    public void Fill(Func<Vector2, float> shape, Colour colour) => Fill(shape, _ => colour);

    /// <summary>Covers the inside of a shape with a colour that varies over the picture (a gradient), over what is painted already.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Colour> colourAt)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                var edge = Math.Clamp(0.5f - shape(q), 0f, 1f);
                if (edge <= 0f) continue;
                var colour = colourAt(q);
                var coverage = edge * colour.A;
                if (coverage <= 0f) continue;
                var i = ((y * Size) + x) * 4;
                var below = rgba[i + 3] * (1f - coverage);
                var alpha = coverage + below;
                rgba[i] = ((colour.R * coverage) + (rgba[i] * below)) / alpha;
                rgba[i + 1] = ((colour.G * coverage) + (rgba[i + 1] * below)) / alpha;
                rgba[i + 2] = ((colour.B * coverage) + (rgba[i + 2] * below)) / alpha;
                rgba[i + 3] = alpha;
            }
        }
    }

    /// <summary>The picture painted so far.</summary>
    public Image ToImage()
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)((rgba[i] * 255f) + 0.5f), 0, 255);
        return new Image(Size, Size, bytes);
    }
}
