using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Imaging;
using Engine.Rendering;

/// <summary>
/// The application's icon: the first-run hint's trunk seen end on with the white arrow turning round it,
/// on a rounded square of the sky's blue. Painted at any size from one drawing laid out on 128 pixels.
/// </summary>
public static class AppIcon
{
    /// <summary>The sides of the pictures in the Windows icon file.</summary>
    public static readonly IReadOnlyList<int> IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    private const float Layout = 128f;
    private static readonly Colour Ink = Colour.FromHex("#1D2D44");
    private static readonly Colour Bark = Colour.FromHex("#8B5A2B");
    private static readonly Colour BarkLight = Colour.FromHex("#B07A45");
    /// <summary>The side of the picture the window shows as its icon.</summary>
    public const int WindowSize = 128;

    /// <summary>The picture the window shows as its icon, painted when the data folder does not hold it yet.</summary>
    public static Image Window(string? dataDirectory) =>
        IconCache.Get(dataDirectory, IconCache.SourceKey, "app-window", () => Paint(WindowSize));

    /// <summary>The pictures of the Windows icon file, smallest first.</summary>
    public static IReadOnlyList<Image> IcoPictures()
    {
        var pictures = new List<Image>(IcoSizes.Count);
        foreach (var size in IcoSizes) pictures.Add(Paint(size));
        return pictures;
    }

    /// <summary>Paints the icon at a side in pixels.</summary>
    public static Image Paint(int size)
    {
        var p = new IconPainter(size);
        var scale = size / Layout;
        // Each shape is drawn on the 128-pixel layout; distances are scaled back so edges stay one pixel soft.
        void Fill(Func<Vector2, float> shape, Colour colour) => p.Fill(q => shape(q / scale) * scale, colour);

        var c = new Vector2(64, 64);
        Fill(q => Sdf.RoundBox(q, c, new(60, 60), 24f), Colour.FromHex("#8FD3F4"));
        var arrow = MenuIcons.TurningArrow(c, 40f);
        Fill(q => Sdf.Circle(q, c, 25f) - 4f, Ink);
        Fill(q => Sdf.Circle(q, c, 25f), Bark);
        Fill(q => MathF.Abs(Sdf.Circle(q, c, 15f)) - 2.5f, BarkLight);
        Fill(q => MathF.Abs(Sdf.Circle(q, c, 6f)) - 2.5f, BarkLight);
        Fill(q => arrow(q) - 5f, Ink);
        Fill(arrow, Colour.White);
        return p.ToImage();
    }
}
