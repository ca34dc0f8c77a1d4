using System;
using System.Numerics;
using Engine.Imaging;
using Engine.Rendering;

/// <summary>
/// The pictures of the menus and the first-run hints, in the sticker style of the other interface
/// pictures: the full-screen corners, a tapping hand, a turning arrow round a trunk, and the faces of
/// the three selection buttons (a runner, a trunk road, a sky).
/// </summary>
public static class MenuIcons
{
    private const int Size = UiIcons.Size;
    private const float Outline = 7f;

    private static readonly Colour Ink = Colour.FromHex("#1D2D44");
    private static readonly Colour Bark = Colour.FromHex("#8B5A2B");
    private static readonly Colour BarkLight = Colour.FromHex("#B07A45");
    private static readonly Lazy<Image> fullScreen = new(() => IconCache.Get("menu-fullScreen", PaintFullScreen));
    private static readonly Lazy<Image> hand = new(() => IconCache.Get("menu-hand", PaintHand));
    private static readonly Lazy<Image> turnArrow = new(() => IconCache.Get("menu-turnArrow", PaintTurnArrow));
    private static readonly Lazy<Image> runner = new(() => IconCache.Get("menu-runner", PaintRunner));
    private static readonly Lazy<Image> road = new(() => IconCache.Get("menu-road", PaintRoad));
    private static readonly Lazy<Image> sky = new(() => IconCache.Get("menu-sky", PaintSky));

    /// <summary>Four white corner brackets.</summary>
    public static Image FullScreen => fullScreen.Value;

    /// <summary>A white hand with its finger on the screen and two tap rings round the fingertip.</summary>
    public static Image Hand => hand.Value;

    /// <summary>A trunk seen end on with a white arrow turning round it.</summary>
    public static Image TurnArrow => turnArrow.Value;

    /// <summary>A runner's round face under a cap.</summary>
    public static Image Runner => runner.Value;

    /// <summary>A trunk segment with its bark rings.</summary>
    public static Image Road => road.Value;

    /// <summary>A sun behind a cloud.</summary>
    public static Image Sky => sky.Value;

    private static Image PaintFullScreen()
    {
        var p = new IconPainter(Size);
        Func<Vector2, float> corner(Vector2 at, Vector2 dir) => q => MathF.Min(
            Sdf.Segment(q, at, at + new Vector2(dir.X * 30f, 0f), 8f),
            Sdf.Segment(q, at, at + new Vector2(0f, dir.Y * 30f), 8f));
        var a = corner(new(22, 22), new(1, 1));
        var b = corner(new(106, 22), new(-1, 1));
        var c = corner(new(22, 106), new(1, -1));
        var d = corner(new(106, 106), new(-1, -1));
        p.Fill(q => MathF.Min(MathF.Min(a(q), b(q)), MathF.Min(c(q), d(q))), Colour.White);
        return p.ToImage();
    }

    private static Image PaintHand()
    {
        var p = new IconPainter(Size);
        var tip = new Vector2(54, 30);
        Func<Vector2, float> rings = q => MathF.Max(
            MathF.Min(MathF.Abs(Sdf.Circle(q, tip, 17f)) - 3f, MathF.Abs(Sdf.Circle(q, tip, 27f)) - 3f),
            q.Y - tip.Y + 4f);
        Func<Vector2, float> handShape = q => MathF.Min(
            MathF.Min(Sdf.Segment(q, tip, new(54, 74), 11f), Sdf.RoundBox(q, new(70, 94), new(28, 24), 13f)),
            MathF.Min(Sdf.Segment(q, new(38, 88), new(28, 72), 9f), Sdf.Segment(q, new(66, 74), new(66, 70), 10f)));
        p.Fill(rings, Colour.White);
        p.Fill(q => handShape(q) - Outline, Ink);
        p.Fill(handShape, Colour.White);
        // The knuckles of the folded fingers.
        p.Fill(q => MathF.Min(Sdf.Segment(q, new(68, 78), new(68, 88), 2f), Sdf.Segment(q, new(82, 80), new(82, 90), 2f)), Colour.FromHex("#C9D3DD"));
        return p.ToImage();
    }

    /// <summary>
    /// The distance field of the turning arrow drawn round a trunk's end: an arc of the given radius
    /// about a centre, running clockwise on the screen, with a head at its end (the hint's and the app's icon).
    /// </summary>
    internal static Func<Vector2, float> TurningArrow(Vector2 c, float radius)
    {
        // The arc runs clockwise on the screen from start to end (angles measured with y down).
        var start = -40f * MathF.PI / 180f;
        var end = 250f * MathF.PI / 180f;
        var endPoint = c + (radius * new Vector2(MathF.Cos(end), MathF.Sin(end)));
        var startPoint = c + (radius * new Vector2(MathF.Cos(start), MathF.Sin(start)));
        Func<Vector2, float> arc = q =>
        {
            var d = q - c;
            var angle = MathF.Atan2(d.Y, d.X);
            if (angle < start) angle += 2f * MathF.PI;
            if (angle <= end) return MathF.Abs(d.Length() - radius) - 7f;
            return MathF.Min(Vector2.Distance(q, endPoint), Vector2.Distance(q, startPoint)) - 7f;
        };
        var tangent = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var normal = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var head = Sdf.Polygon(endPoint + (tangent * 20f), endPoint + (normal * 17f) - (tangent * 6f), endPoint - (normal * 17f) - (tangent * 6f));
        Func<Vector2, float> arrow = q => MathF.Min(arc(q), head(q));
        return arrow;
    }

    private static Image PaintTurnArrow()
    {
        var p = new IconPainter(Size);
        var c = new Vector2(64, 64);
        var arrow = TurningArrow(c, 44f);
        p.Fill(q => Sdf.Circle(q, c, 27f) - 4f, Ink);
        p.Fill(q => Sdf.Circle(q, c, 27f), Bark);
        p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 16f)) - 2.5f, BarkLight);
        p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 7f)) - 2.5f, BarkLight);
        p.Fill(q => arrow(q) - 5f, Ink);
        p.Fill(arrow, Colour.White);
        return p.ToImage();
    }

    private static Image PaintRunner()
    {
        var p = new IconPainter(Size);
        var c = new Vector2(64, 70);
        Func<Vector2, float> cap = q => MathF.Min(MathF.Max(Sdf.Circle(q, new(64, 62), 42f), q.Y - 52f), Sdf.RoundBox(q, new(80, 52), new(36, 7), 6f));
        p.Fill(q => MathF.Min(Sdf.Circle(q, c, 42f), cap(q)) - Outline, Ink);
        p.Fill(q => Sdf.Circle(q, c, 42f), Colour.FromHex("#FFCF9E"));
        p.Fill(cap, Colour.FromHex("#FF8A3D"));
        p.Fill(q => MathF.Min(Sdf.Circle(q, new(50, 76), 6f), Sdf.Circle(q, new(80, 76), 6f)), Ink);
        p.Fill(q => MathF.Max(MathF.Abs(Sdf.Circle(q, new(65, 84), 16f)) - 3f, 88f - q.Y), Ink);
        return p.ToImage();
    }

    private static Image PaintRoad()
    {
        var p = new IconPainter(Size);
        Func<Vector2, float> log = q => MathF.Min(Sdf.RoundBox(q, new(56, 64), new(42, 30), 8f), Sdf.Circle(q, new(98, 64), 30f));
        p.Fill(q => log(q) - Outline, Ink);
        p.Fill(log, Bark);
        for (var i = 0; i < 3; i++)
        {
            var x = 30f + (i * 22f);
            p.Fill(q => Sdf.Segment(q, new(x, 40), new(x, 88), 2.5f), Colour.FromHex("#6B4220"));
        }
        p.Fill(q => Sdf.Circle(q, new(98, 64), 26f), BarkLight);
        p.Fill(q => MathF.Abs(Sdf.Circle(q, new(98, 64), 15f)) - 2.5f, Bark);
        p.Fill(q => Sdf.Circle(q, new(98, 64), 4f), Bark);
        return p.ToImage();
    }

    private static Image PaintSky()
    {
        var p = new IconPainter(Size);
        Func<Vector2, float> cloud = q => MathF.Min(
            MathF.Min(Sdf.Circle(q, new(50, 80), 22f), Sdf.Circle(q, new(76, 72), 27f)),
            MathF.Min(Sdf.Circle(q, new(100, 86), 17f), Sdf.RoundBox(q, new(72, 94), new(44, 12), 10f)));
        p.Fill(q => Sdf.Circle(q, new(46, 46), 30f) - 5f, Colour.FromHex("#E09A1A"));
        p.Fill(q => Sdf.Circle(q, new(46, 46), 30f), Colour.FromHex("#FFC83D"));
        p.Fill(q => cloud(q) - 6f, Ink);
        p.Fill(cloud, Colour.White);
        return p.ToImage();
    }
}
