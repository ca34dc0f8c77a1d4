using System;
using System.Buffers;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Raylib_cs;

namespace Engine.Raylib.Ui;

/// <summary>
/// Writes into the grey channel of a grey-and-alpha glyph atlas how far each texel lies from its glyph
/// (255 on the glyph, falling to 0 at the spread), so that an outline of any width up to the spread is one
/// pass over the glyphs' quads instead of one pass per direction. Each glyph's box (the glyph and the
/// spread round it, which no other glyph reaches) is swept on its own, the boxes in parallel; distances
/// come from a two-pass nearest-point sweep over eight neighbours, close to Euclidean.
/// </summary>
internal static unsafe class OutlineField
{
    // No glyph texel known yet: farther than any real one.
    private const int None = int.MinValue;

    /// <summary>
    /// Packs grey-and-alpha texels (distance, cover) into one grey channel, in a new block of native
    /// memory (freed with <see cref="System.Runtime.InteropServices.NativeMemory.Free"/>): a texel with any
    /// cover keeps its cover in 128 to 255, one without keeps its distance in 0 to 127 (127 at the glyph's
    /// edge, 0 at the spread). The two ranges meet at the glyph's edge, so filtering across it stays close
    /// to filtering either; the text program reads both back from the one value.
    /// </summary>
    public static byte* Pack(byte* greyAlpha, long texels)
    {
        var packed = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)texels);
        for (long i = 0; i < texels; i++)
        {
            int distance = greyAlpha[2 * i];
            int cover = greyAlpha[(2 * i) + 1];
            packed[i] = (byte)(cover > 0 ? 128 + (((cover * 127) + 127) / 255) : ((distance * 127) + 127) / 255);
        }
        return packed;
    }

    /// <summary>Fills the grey channel of an atlas from its glyph rectangles (texels at half cover or more count as glyph).</summary>
    public static void Write(byte* greyAlpha, int width, int height, Rectangle* recs, int count, int spread)
    {
        var total = width * height;
        for (var i = 0; i < total; i++) greyAlpha[2 * i] = 0;
        var data = (nint)greyAlpha;
        var boxes = new (int X, int Y, int W, int H)[count];
        for (var g = 0; g < count; g++)
        {
            var x0 = Math.Max(0, (int)recs[g].X - spread);
            var y0 = Math.Max(0, (int)recs[g].Y - spread);
            var x1 = Math.Min(width, (int)MathF.Ceiling(recs[g].X + recs[g].Width) + spread);
            var y1 = Math.Min(height, (int)MathF.Ceiling(recs[g].Y + recs[g].Height) + spread);
            boxes[g] = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        Parallel.For(0, count, g => Sweep((byte*)data, width, boxes[g], spread));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sweep(byte* atlas, int stride, (int X, int Y, int W, int H) box, int spread)
    {
        var (bx, by, w, h) = box;
        if (w == 0 || h == 0) return;
        var nearest = ArrayPool<int>.Shared.Rent(w * h);
        try
        {
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                    nearest[(y * w) + x] = atlas[(2 * (((by + y) * stride) + bx + x)) + 1] >= 128 ? (y << 16) | x : None;
            }
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var i = (y * w) + x;
                    var best = nearest[i];
                    var bestD = Distance2(best, x, y);
                    if (bestD == 0) continue;
                    if (x > 0) Take(nearest[i - 1], x, y, ref best, ref bestD);
                    if (y > 0)
                    {
                        Take(nearest[i - w], x, y, ref best, ref bestD);
                        if (x > 0) Take(nearest[i - w - 1], x, y, ref best, ref bestD);
                        if (x < w - 1) Take(nearest[i - w + 1], x, y, ref best, ref bestD);
                    }
                    nearest[i] = best;
                }
            }
            var far = spread * spread;
            for (var y = h - 1; y >= 0; y--)
            {
                for (var x = w - 1; x >= 0; x--)
                {
                    var i = (y * w) + x;
                    var best = nearest[i];
                    var bestD = Distance2(best, x, y);
                    if (bestD != 0)
                    {
                        if (x < w - 1) Take(nearest[i + 1], x, y, ref best, ref bestD);
                        if (y < h - 1)
                        {
                            Take(nearest[i + w], x, y, ref best, ref bestD);
                            if (x < w - 1) Take(nearest[i + w + 1], x, y, ref best, ref bestD);
                            if (x > 0) Take(nearest[i + w - 1], x, y, ref best, ref bestD);
                        }
                        nearest[i] = best;
                    }
                    // The second sweep is the last to reach this texel: its distance is final here.
                    var grey = bestD >= far ? 0 : (int)MathF.Round(255f * (1f - (MathF.Sqrt(bestD) / spread)));
                    atlas[2 * (((by + y) * stride) + bx + x)] = (byte)Math.Clamp(grey, 0, 255);
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(nearest);
        }
    }

    // Adopts a neighbour's nearest glyph texel when it is nearer to this texel than the best so far.
    private static void Take(int candidate, int x, int y, ref int best, ref int bestD)
    {
        if (candidate == None) return;
        var d = Distance2(candidate, x, y);
        if (d >= bestD) return;
        best = candidate;
        bestD = d;
    }

    private static int Distance2(int packed, int x, int y)
    {
        if (packed == None) return int.MaxValue;
        var dx = (packed & 0xFFFF) - x;
        var dy = (packed >> 16) - y;
        return (dx * dx) + (dy * dy);
    }
}
