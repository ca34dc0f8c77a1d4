/*
 * Checks the CPU mipmap chain against a plain recomputation, for square, uneven and odd sizes. The
 * chain is one array with the levels back to back, so the test walks it with a running offset and
 * compares each level with the averages of the level before it.
 */
using System;
using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

/// <summary>The mipmap chain made on the CPU: every level down to 1 × 1, each the rounded 2 × 2 average of the one above.</summary>
public class MipChainTests
{
    /// <summary>
    /// Sizes halve rounding down but stay at least 1: 8 × 2 goes to 4 × 1, 2 × 1 and 1 × 1, four
    /// levels.
    /// </summary>
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        // width, height, bytes a pixel, levels
        { 4, 4, 4, 3 },
        { 8, 2, 4, 4 },
        { 3, 5, 4, 3 },
        { 1, 1, 4, 1 },
        { 16, 16, 2, 5 },
        { 6, 3, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryLevelAveragesTheBlockAboveIt(int width, int height, int channels, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        var source = new byte[width * height * channels];
        // The seed comes from the size, so a failing case fails again with the same bytes.
        var random = new Random(width * 31 + height);
        random.NextBytes(source);
        var chain = MipChain.Chain(source, width, height, channels);

        Assert.Equal(source, chain[..source.Length]);
        var above = source;
        var (w, h) = (width, height);
        var offset = source.Length;
        for (var level = 1; level < levels; level++)
        {
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            for (var y = 0; y < nh; y++)
            {
                for (var x = 0; x < nw; x++)
                {
                    for (var ch = 0; ch < channels; ch++)
                    {
                        // The clamp matters once a side is 1: row 1 then reads row 0 again.
                        int At(int px, int py) => above[((Math.Min(py, h - 1) * w) + Math.Min(px, w - 1)) * channels + ch];
                        // Adding 2 before the division rounds halves up: a sum of 6 gives 2.
                        var expected = (At(2 * x, 2 * y) + At((2 * x) + 1, 2 * y) + At(2 * x, (2 * y) + 1) + At((2 * x) + 1, (2 * y) + 1) + 2) / 4;
                        Assert.Equal(expected, chain[offset + (((y * nw) + x) * channels) + ch]);
                    }
                }
            }
            above = chain[offset..(offset + (nw * nh * channels))];
            offset += nw * nh * channels;
            (w, h) = (nw, nh);
        }
        // No bytes may follow the last level.
        Assert.Equal(chain.Length, offset);
        Assert.Equal((1, 1), (w, h));
    }
}
