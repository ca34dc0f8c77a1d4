/*
 * Tests parsing of hex colour text and linear blending between two colours. The comparisons are
 * exact, so FromHex must yield the same floats as dividing a byte by 255.
 */
using System;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class ColourTests
{
    /// <summary>
    /// The hash is optional, letter case is ignored, and alpha is 1 unless a fourth pair is given:
    /// 80 is 128, so alpha is 128/255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("#000000", 0f, 0f, 0f, 1f)]
    [InlineData("1a2B3c", 26f / 255f, 43f / 255f, 60f / 255f, 1f)]
    [InlineData("#FFFFFF80", 1f, 1f, 1f, 128f / 255f)]
    public void FromHex_reads_channels(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Colour(r, g, b, a), Colour.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    [InlineData("#+F0000")]
    public void FromHex_rejects_malformed_text(string hex)
    {
        Assert.Throws<FormatException>(() => Colour.FromHex(hex));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Lerp_clamps_t(float t, float expected)
    {
        // Green falls while the other channels rise, so swapped end points would show: t = 0.25
        // gives (0.25, 0.75, 0.25, 0.25).
        Colour c = Colour.Lerp(new Colour(0f, 1f, 0f, 0f), new Colour(1f, 0f, 1f, 1f), t);

        Assert.Equal(new Colour(expected, 1f - expected, expected, expected), c);
    }
}
