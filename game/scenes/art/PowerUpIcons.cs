using System;
using System.Numerics;
using Engine.Imaging;
using Engine.Rendering;

/// <summary>
/// The pictures on the three power-up buttons, painted once in code as sticker-like shapes with a white
/// outline: a lightning bolt (Speed), a shield (Inv) and a fizzing cola can (Pepsi). Shapes are signed
/// distance functions, so edges and outlines come out smooth at any size.
/// </summary>
public static class PowerUpIcons
{
    /// <summary>Width and height of each picture in pixels.</summary>
    public const int Size = 128;

    private const float Outline = 7f;

    private static readonly Lazy<Image> speed = new(() => IconCache.Get("powerup-speed", PaintSpeed));
    private static readonly Lazy<Image> shield = new(() => IconCache.Get("powerup-shield", PaintShield));
    private static readonly Lazy<Image> cola = new(() => IconCache.Get("powerup-cola", PaintCola));

    /// <summary>The Speed picture: a yellow lightning bolt with speed lines.</summary>
    public static Image Speed => speed.Value;

    /// <summary>The Inv picture: a two-tone blue shield with a star.</summary>
    public static Image Shield => shield.Value;

    /// <summary>The Pepsi picture: a blue cola can with a red and white band and bubbles.</summary>
    public static Image Cola => cola.Value;

    private static Image PaintSpeed()
    {
        var p = new IconPainter(Size);
        Func<Vector2, float> bolt = Sdf.Polygon(new(80, 6), new(30, 72), new(60, 72), new(44, 122), new(100, 50), new(70, 50), new(90, 6));
        Func<Vector2, float> lines = q => MathF.Min(Sdf.Segment(q, new(8, 44), new(26, 44), 5f), Sdf.Segment(q, new(4, 66), new(20, 66), 5f));
        p.Fill(q => MathF.Min(bolt(q), lines(q)) - Outline, Colour.White);
        p.Fill(lines, Colour.FromHex("#FFB703"));
        p.Fill(bolt, Colour.FromHex("#FFB703"));
        // A lighter face inset on the bolt's upper part for a bit of shading.
        p.Fill(q => MathF.Max(bolt(q) + 6f, q.Y - 70f), Colour.FromHex("#FFE14D"));
        return p.ToImage();
    }

    private static Image PaintShield()
    {
        var p = new IconPainter(Size);
        // A top rising to a point in the middle; the sides come down and curve in to a point at the bottom.
        var outline = new Vector2[16];
        outline[0] = new(64, 8);
        outline[1] = new(106, 20);
        for (var i = 0; i <= 6; i++)
        {
            var t = i / 6f;
            var right = ((1 - t) * (1 - t) * new Vector2(106, 58)) + (2 * (1 - t) * t * new Vector2(104, 100)) + (t * t * new Vector2(64, 122));
            outline[2 + i] = right;
            if (i < 6) outline[14 - i] = new Vector2(128f - right.X, right.Y);
        }
        outline[15] = new(22, 20);
        Func<Vector2, float> body = Sdf.Polygon(outline);
        p.Fill(q => body(q) - Outline, Colour.White);
        p.Fill(body, Colour.FromHex("#1E88E5"));
        p.Fill(q => MathF.Max(body(q) + 7f, q.X - 64f), Colour.FromHex("#4CC9F0"));
        p.Fill(q => MathF.Max(body(q) + 7f, 64f - q.X), Colour.FromHex("#2A9DF4"));
        p.Fill(Sdf.Star(new Vector2(64, 62), 24f, 10f), Colour.White);
        return p.ToImage();
    }

    private static Image PaintCola()
    {
        var p = new IconPainter(Size);
        Func<Vector2, float> can = q => MathF.Min(Sdf.RoundBox(q, new(60, 68), new(26, 48), 12f), Sdf.RoundBox(q, new(60, 18), new(22, 8), 5f));
        Func<Vector2, float> bubbles = q => MathF.Min(Sdf.Circle(q, new(104, 22), 8f), MathF.Min(Sdf.Circle(q, new(112, 46), 5f), Sdf.Circle(q, new(98, 62), 4f)));
        p.Fill(q => MathF.Min(can(q), bubbles(q)) - Outline, Colour.White);
        p.Fill(can, Colour.FromHex("#1F4FA3"));
        p.Fill(q => Sdf.RoundBox(q, new(60, 18), new(22, 8), 5f), Colour.FromHex("#D9DCE1"));
        p.Fill(q => Sdf.RoundBox(q, new(60, 114), new(22, 4), 3f), Colour.FromHex("#D9DCE1"));
        // A wavy red and white band across the middle, kept inside the can.
        p.Fill(q => MathF.Max(can(q) + 1f, MathF.Abs(q.Y - 70f - (7f * MathF.Sin(q.X / 9f))) - 13f), Colour.White);
        p.Fill(q => MathF.Max(can(q) + 1f, MathF.Abs(q.Y - 70f - (7f * MathF.Sin(q.X / 9f))) - 6f), Colour.FromHex("#E63946"));
        p.Fill(q => MathF.Max(can(q) + 1f, MathF.Max(q.X - 44f, 38f - q.X)), new Colour(1f, 1f, 1f, 0.35f));
        p.Fill(bubbles, Colour.FromHex("#BDE0FE"));
        return p.ToImage();
    }
}
