using System;
using System.Runtime.InteropServices;

namespace Engine.Imaging;

/// <summary>A picture of RGBA8 pixels held in memory, row 0 at the top, rows packed with no padding.</summary>
public sealed class Image
{
    /// <summary>Makes a fully transparent black image of the given size.</summary>
    public Image(int width, int height)
        : this(width, height, new byte[CheckedByteCount(width, height)])
    {
    }

    /// <summary>Wraps existing RGBA8 pixels without copying them; the array must hold exactly width × height × 4 bytes.</summary>
    public Image(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        int count = CheckedByteCount(width, height);
        if (pixels.Length != count)
        {
            throw new ArgumentException($"A {width}x{height} RGBA8 image needs {count} bytes, not {pixels.Length}.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, four bytes each (R, G, B, A), row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>The colour of the pixel at column x, row y (row 0 at the top).</summary>
    public Rgba32 GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Rgba32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets the colour of the pixel at column x, row y (row 0 at the top).</summary>
    public void SetPixel(int x, int y, Rgba32 colour)
    {
        int i = Offset(x, y);
        Pixels[i] = colour.R;
        Pixels[i + 1] = colour.G;
        Pixels[i + 2] = colour.B;
        Pixels[i + 3] = colour.A;
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Rgba32 colour) =>
        MemoryMarshal.Cast<byte, Rgba32>(Pixels.AsSpan()).Fill(colour);

    /// <summary>Swaps rows top for bottom in place; render targets read back from the GPU come out upside down.</summary>
    public void FlipVertically()
    {
        int stride = Width * 4;
        var spare = new byte[stride];
        Span<byte> all = Pixels;
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            Span<byte> upper = all.Slice(top * stride, stride);
            Span<byte> lower = all.Slice(bottom * stride, stride);
            upper.CopyTo(spare);
            lower.CopyTo(upper);
            spare.CopyTo(lower);
        }
    }

    /// <summary>True when every pixel equals the first one, alpha included; a blank screenshot looks like this.</summary>
    public bool IsSingleColour()
    {
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        return pixels.IndexOfAnyExcept(pixels[0]) < 0;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width)
        {
            throw new ArgumentOutOfRangeException(nameof(x), x, $"The image is {Width} pixels wide.");
        }
        if ((uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(y), y, $"The image is {Height} pixels high.");
        }
        return (y * Width + x) * 4;
    }

    private static int CheckedByteCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        long count = (long)width * height * 4;
        if (count > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width}x{height} image is too large to hold in memory.");
        }
        return (int)count;
    }
}
