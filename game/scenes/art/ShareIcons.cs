using System;
using System.Numerics;
using Engine.Imaging;
using Engine.Rendering;

/// <summary>The share button's picture, in the sticker style of the other interface pictures: three white dots joined by two lines.</summary>
public static class ShareIcons
{
    private static readonly Lazy<Image> share = new(PaintShare);

    /// <summary>Three white dots joined by two lines (the usual share sign).</summary>
    public static Image Share => share.Value;

    private static Image PaintShare()
    {
        var p = new IconPainter(UiIcons.Size);
        Vector2 a = new(40, 64), b = new(90, 34), c = new(90, 94);
        Func<Vector2, float> lines = q => MathF.Min(Sdf.Segment(q, a, b, 6f), Sdf.Segment(q, a, c, 6f));
        Func<Vector2, float> dots = q => MathF.Min(Sdf.Circle(q, a, 16f), MathF.Min(Sdf.Circle(q, b, 16f), Sdf.Circle(q, c, 16f)));
        p.Fill(q => MathF.Min(lines(q), dots(q)), Colour.White);
        return p.ToImage();
    }
}
