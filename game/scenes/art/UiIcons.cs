/*
 * Paints the interface pictures from signed distances on a 128-pixel square whose y axis points
 * down. Reading a picture's property for the first time runs its Lazy, which asks IconCache for
 * the picture under a key and hands over the matching paint method. Each paint method fills a
 * fresh IconPainter layer by layer from back to front, so the order of the fills decides what
 * covers what. Shapes are combined by arithmetic: Min joins two, Max keeps their overlap, negating
 * turns one inside out, subtracting a number grows it, and Abs minus a number leaves a band along
 * its edge.
 */
using System;
using System.Numerics;
using Engine.Imaging;
using Engine.Rendering;

/// <summary>
/// The small pictures of the interface, painted once in code in the same sticker style as the power-up
/// pictures: a coin, a gift, a gear, a speaker with and without sound, a music note, a trophy, a play
/// sign and a star.
/// </summary>
public static class UiIcons
{
    /// <summary>Width and height of each picture in pixels.</summary>
    public const int Size = 128;

    /// <summary>
    /// Pixels by which a silhouette is grown to make the border behind it; shapes that use it need
    /// about this much room to the picture's edge.
    /// </summary>
    private const float Outline = 7f;

    private static readonly Colour Ink = Colour.FromHex("#1D2D44");
    /// <summary>
    /// Keys must differ from picture to picture, since the key is what tells IconCache which one is
    /// wanted. Lazy also keeps an exception thrown by its factory, so a painter that fails once
    /// fails on every later read.
    /// </summary>
    private static readonly Lazy<Image> coin = new(() => IconCache.Get("ui-coin", PaintCoin));
    private static readonly Lazy<Image> gift = new(() => IconCache.Get("ui-gift", PaintGift));
    private static readonly Lazy<Image> gear = new(() => IconCache.Get("ui-gear", PaintGear));
    /// <summary>
    /// Both speakers share one painter, so the flag has to agree with the key.
    /// </summary>
    private static readonly Lazy<Image> soundOn = new(() => IconCache.Get("ui-soundOn", () => PaintSpeaker(true)));
    private static readonly Lazy<Image> soundOff = new(() => IconCache.Get("ui-soundOff", () => PaintSpeaker(false)));
    private static readonly Lazy<Image> music = new(() => IconCache.Get("ui-music", PaintMusic));
    private static readonly Lazy<Image> trophy = new(() => IconCache.Get("ui-trophy", PaintTrophy));
    private static readonly Lazy<Image> play = new(() => IconCache.Get("ui-play", PaintPlay));
    private static readonly Lazy<Image> star = new(() => IconCache.Get("ui-star", PaintStar));
    private static readonly Lazy<Image> close = new(() => IconCache.Get("ui-close", PaintClose));

    /// <summary>A gold coin with a star.</summary>
    public static Image Coin => coin.Value;

    /// <summary>A red gift box with a gold ribbon and bow.</summary>
    public static Image Gift => gift.Value;

    /// <summary>A white gear.</summary>
    public static Image Gear => gear.Value;

    /// <summary>A speaker with sound waves.</summary>
    public static Image SoundOn => soundOn.Value;

    /// <summary>A speaker crossed out.</summary>
    public static Image SoundOff => soundOff.Value;

    /// <summary>A pair of music notes.</summary>
    public static Image Music => music.Value;

    /// <summary>A gold trophy.</summary>
    public static Image Trophy => trophy.Value;

    /// <summary>A play sign in a circle.</summary>
    public static Image Play => play.Value;

    /// <summary>A gold star.</summary>
    public static Image Star => star.Value;

    /// <summary>A white cross.</summary>
    public static Image Close => close.Value;

    private static Image PaintCoin()
    {
        var p = new IconPainter(Size);
        var c = new Vector2(64, 64);
        p.Fill(q => Sdf.Circle(q, c, 56f), Colour.FromHex("#E09A1A"));
        p.Fill(q => Sdf.Circle(q, c, 48f), Colour.FromHex("#FFC83D"));
        // A band 3 pixels either side of radius 40, so the groove runs from 37 to 43, inside the
        // 48-pixel face.
        p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 40f)) - 3f, Colour.FromHex("#F2A922"));
        p.Fill(Sdf.Star(c, 26f, 11f), Colour.FromHex("#FFF1B8"));
        return p.ToImage();
    }

    private static Image PaintGift()
    {
        var p = new IconPainter(Size);
        Func<Vector2, float> box = q => MathF.Min(Sdf.RoundBox(q, new(64, 86), new(42, 32), 6f), Sdf.RoundBox(q, new(64, 50), new(50, 14), 5f));
        Func<Vector2, float> bow = q => MathF.Min(Sdf.Circle(q, new(48, 28), 14f), Sdf.Circle(q, new(80, 28), 14f));
        // Box and bow are joined before growing, which gives one border around the whole gift and
        // no white seam between them.
        p.Fill(q => MathF.Min(box(q), bow(q)) - Outline, Colour.White);
        p.Fill(bow, Colour.FromHex("#FFC83D"));
        // Painted after the bow, so the lid, whose top is at y 36, hides the loops' lower ends,
        // which reach y 42.
        p.Fill(box, Colour.FromHex("#E63946"));
        // Max clips an 18-pixel-wide vertical stripe (x 55 to 73) to the box, so the ribbon cannot
        // spill past it.
        p.Fill(q => MathF.Max(box(q), MathF.Abs(q.X - 64f) - 9f), Colour.FromHex("#FFC83D"));
        p.Fill(q => Sdf.RoundBox(q, new(64, 50), new(50, 4), 2f), new Colour(0f, 0f, 0f, 0.15f));
        return p.ToImage();
    }

    private static Image PaintGear()
    {
        var p = new IconPainter(Size);
        var c = new Vector2(64, 64);
        // The radius swings between 28 and 52: at angle 0 the cosine is 1 and gives 52, at 22.5°
        // it is -1 and gives 28. Multiplying by 3 before clamping flattens tips and gaps and
        // steepens the flanks. The result is a radial difference, not a true distance.
        Func<Vector2, float> teeth = q =>
        {
            var d = q - c;
            var angle = MathF.Atan2(d.Y, d.X);
            // Eight teeth: the radius steps out where the cosine of eight times the angle is high.
            var r = 40f + (12f * Math.Clamp(MathF.Cos(angle * 8f) * 3f, -1f, 1f));
            return d.Length() - r;
        };
        // The negated disc cuts the axle hole, leaving at least 11 pixels of metal between it and
        // the gaps.
        p.Fill(q => MathF.Max(teeth(q), -Sdf.Circle(q, c, 17f)), Colour.White);
        return p.ToImage();
    }

    private static Image PaintSpeaker(bool on)
    {
        var p = new IconPainter(Size);
        Func<Vector2, float> body = Sdf.Polygon(new(14, 48), new(38, 48), new(66, 20), new(66, 108), new(38, 80), new(14, 80));
        p.Fill(body, Colour.White);
        if (on)
        {
            var c = new Vector2(66, 64);
            // Keeps the part of the ring right of x 74, turning it into an arc that opens from the
            // speaker; the larger ring below starts at x 82.
            p.Fill(q => MathF.Max(MathF.Abs(Sdf.Circle(q, c, 26f)) - 5f, c.X + 8f - q.X), Colour.White);
            p.Fill(q => MathF.Max(MathF.Abs(Sdf.Circle(q, c, 46f)) - 5f, c.X + 16f - q.X), Colour.White);
        }
        else
        {
            p.Fill(q => MathF.Min(Sdf.Segment(q, new(80, 46), new(114, 82), 6f), Sdf.Segment(q, new(114, 46), new(80, 82), 6f)), Colour.FromHex("#FF6B6B"));
        }
        return p.ToImage();
    }

    private static Image PaintMusic()
    {
        var p = new IconPainter(Size);
        Func<Vector2, float> note = q => MathF.Min(
            MathF.Min(Sdf.Circle(q, new(38, 96), 16f), Sdf.Circle(q, new(94, 84), 16f)),
            MathF.Min(
                MathF.Min(Sdf.Segment(q, new(52, 96), new(52, 30), 5f), Sdf.Segment(q, new(108, 84), new(108, 18), 5f)),
                Sdf.Polygon(new(47, 24), new(113, 10), new(113, 30), new(47, 44))(q)));
        p.Fill(note, Colour.White);
        return p.ToImage();
    }

    private static Image PaintTrophy()
    {
        var p = new IconPainter(Size);
        Func<Vector2, float> cup = q => MathF.Min(
            MathF.Max(Sdf.Circle(q, new(64, 30), 40f), q.Y - 72f),
            MathF.Min(Sdf.RoundBox(q, new(64, 88), new(8, 18), 3f), Sdf.RoundBox(q, new(64, 110), new(28, 8), 4f)));
        Func<Vector2, float> handles = q => MathF.Min(MathF.Abs(Sdf.Circle(q, new(26, 46), 16f)) - 5f, MathF.Abs(Sdf.Circle(q, new(102, 46), 16f)) - 5f);
        // The cut at y 30 that shapes the rim is raised by the border's width to y 23, so the dark
        // edge also shows above the flat top.
        p.Fill(q => MathF.Max(MathF.Min(cup(q), handles(q)) - Outline, 30f - Outline - q.Y), Ink);
        // Handles go under the cup, which then covers the inner part of their rings.
        p.Fill(q => MathF.Max(handles(q), 30f - q.Y), Colour.FromHex("#E09A1A"));
        p.Fill(q => MathF.Max(cup(q), 30f - q.Y), Colour.FromHex("#FFC83D"));
        p.Fill(Sdf.Star(new Vector2(64, 54), 14f, 6f), Colour.FromHex("#FFF1B8"));
        return p.ToImage();
    }

    private static Image PaintPlay()
    {
        var p = new IconPainter(Size);
        p.Fill(q => Sdf.Circle(q, new(64, 64), 56f), Colour.White);
        // The corners' mean x is about 65, which puts the triangle's visual weight near the disc's
        // centre.
        p.Fill(Sdf.Polygon(new(50, 36), new(96, 64), new(50, 92)), Colour.FromHex("#7B2CBF"));
        return p.ToImage();
    }

    private static Image PaintStar()
    {
        var p = new IconPainter(Size);
        // Centred below the middle because a star reaches 60 pixels up but only about 49 down.
        // Subtracting 4 grows it into a rim and rounds the tips.
        p.Fill(q => Sdf.Star(new Vector2(64, 68), 60f, 27f)(q) - 4f, Colour.FromHex("#E09A1A"));
        p.Fill(Sdf.Star(new Vector2(64, 68), 54f, 24f), Colour.FromHex("#FFC83D"));
        return p.ToImage();
    }

    private static Image PaintClose()
    {
        var p = new IconPainter(Size);
        p.Fill(q => MathF.Min(Sdf.Segment(q, new(32, 32), new(96, 96), 11f), Sdf.Segment(q, new(96, 32), new(32, 96), 11f)), Colour.White);
        return p.ToImage();
    }
}
