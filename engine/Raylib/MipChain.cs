using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Uploads a picture with its whole mipmap chain made on the CPU (each level the 2 × 2 average of the one
/// above, as the driver's own generation makes it), in one go. Asking the driver to generate the levels
/// costs a draw and a wait per level on software GL (several milliseconds a picture, a hundred for a font
/// atlas), where the CPU makes them in a fraction of that.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Levels of a full chain down to 1 × 1 for a picture of that size.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of the whole chain of a picture with <paramref name="channels"/> bytes a pixel.</summary>
    public static long ChainBytes(int width, int height, int channels)
    {
        long total = 0;
        for (var level = 0; level < Levels(width, height); level++)
        {
            total += (long)Math.Max(1, width >> level) * Math.Max(1, height >> level) * channels;
        }
        return total;
    }

    /// <summary>
    /// The whole chain of pixels of an 8-bit format in native memory (freed with <see cref="NativeMemory.Free"/>).
    /// Needs no GL context, so it can be made on any thread and uploaded later by <see cref="UploadChain"/>.
    /// </summary>
    public static byte* MakeNative(byte* pixels, int width, int height, PixelFormat format)
    {
        var channels = Channels(format);
        var chain = (byte*)NativeMemory.Alloc((nuint)ChainBytes(width, height, channels));
        Fill(pixels, chain, width, height, channels);
        return chain;
    }

    /// <summary>Uploads a chain made by <see cref="MakeNative"/>, trilinear-filtered (on the thread holding the GL context).</summary>
    public static Texture2D UploadChain(byte* chain, int width, int height, PixelFormat format)
    {
        Channels(format);
        var image = new Image { Data = chain, Width = width, Height = height, Mipmaps = Levels(width, height), Format = format };
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedGrayscale => 1,
        _ => throw new ArgumentException($"No mipmap chain for {format}.", nameof(format)),
    };

    /// <summary>The whole chain of a picture, level 0 first.</summary>
    public static byte[] Chain(byte[] source, int width, int height, int channels)
    {
        if (source.Length != width * height * channels) throw new ArgumentException("The pixels do not fill the picture.", nameof(source));
        var chain = new byte[ChainBytes(width, height, channels)];
        fixed (byte* s = source)
        fixed (byte* c = chain) Fill(s, c, width, height, channels);
        return chain;
    }

    /// <summary>Writes level 0 (a copy of <paramref name="source"/>) and every smaller level after it into <paramref name="chain"/>.</summary>
    public static void Fill(byte* source, byte* chain, int width, int height, int channels)
    {
        var levelBytes = (long)width * height * channels;
        Buffer.MemoryCopy(source, chain, levelBytes, levelBytes);
        var above = chain;
        var w = width;
        var h = height;
        for (var level = 1; level < Levels(width, height); level++)
        {
            var below = above + ((long)w * h * channels);
            var nw = Math.Max(1, w >> 1);
            var nh = Math.Max(1, h >> 1);
            Halve(above, w, h, below, nw, nh, channels);
            above = below;
            w = nw;
            h = nh;
        }
    }

    // Each pixel below averages the 2 × 2 block above it (a side of one pixel repeats its row or column).
    // Compiled optimised at once: it runs over a few megabytes during the launch, too soon for tiering.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(byte* src, int w, int h, byte* dst, int nw, int nh, int channels)
    {
        var stride = w * channels;
        var even = w % 2 == 0 && h % 2 == 0;
        for (var y = 0; y < nh; y++)
        {
            var row0 = src + ((long)Math.Min(2 * y, h - 1) * stride);
            var row1 = src + ((long)Math.Min((2 * y) + 1, h - 1) * stride);
            var outRow = dst + ((long)y * nw * channels);
            if (even)
            {
                // Both sides even (every level of a power-of-two picture but the last): no edge to mind.
                for (var x = 0; x < nw; x++)
                {
                    var a = 2 * x * channels;
                    var o = x * channels;
                    for (var c = 0; c < channels; c++, a++)
                    {
                        outRow[o + c] = (byte)((row0[a] + row0[a + channels] + row1[a] + row1[a + channels] + 2) >> 2);
                    }
                }
                continue;
            }
            for (var x = 0; x < nw; x++)
            {
                var a = Math.Min(2 * x, w - 1) * channels;
                var b = Math.Min((2 * x) + 1, w - 1) * channels;
                var o = x * channels;
                for (var c = 0; c < channels; c++)
                {
                    outRow[o + c] = (byte)((row0[a + c] + row0[b + c] + row1[a + c] + row1[b + c] + 2) >> 2);
                }
            }
        }
    }
}
