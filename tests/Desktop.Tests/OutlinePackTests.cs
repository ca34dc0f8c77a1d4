using System.Runtime.InteropServices;
using Engine.Raylib.Ui;
using Xunit;

namespace Desktop.Tests;

/// <summary>The font atlas's one channel: cover and distance packed, and read back as the text program reads them.</summary>
public unsafe class OutlinePackTests
{
    // The text program's reading of a texel (grey 0..1, alpha 1 for a one-channel texture).
    private static (float Cover, float Grey) Read(byte packed)
    {
        var v = packed / 255f;
        return (System.Math.Clamp((v * 2f) - 1f, 0f, 1f), System.MathF.Min(v * 2f, 1f));
    }

    [Theory]
    [InlineData(255, 255)] // inside the glyph
    [InlineData(255, 128)] // half covered, at the edge
    [InlineData(240, 1)] // barely covered
    [InlineData(255, 0)] // just outside: distance 0
    [InlineData(128, 0)] // half the spread away
    [InlineData(20, 0)] // almost at the spread
    [InlineData(0, 0)] // beyond the spread
    public void CoverAndDistanceReadBackAsTheyWereWritten(byte distance, byte cover)
    {
        var pair = stackalloc byte[] { distance, cover };
        var packed = OutlineField.Pack(pair, 1);
        try
        {
            var (readCover, readGrey) = Read(packed[0]);
            Assert.Equal(cover / 255f, readCover, 1f / 127f);
            // Covered texels are on the glyph for the outline (distance 0); the others keep their distance.
            Assert.Equal(cover > 0 ? 1f : distance / 255f, readGrey, 1f / 127f);
        }
        finally
        {
            NativeMemory.Free(packed);
        }
    }

    [Fact]
    public void TheTwoRangesMeetAtTheGlyphsEdge()
    {
        var pairs = stackalloc byte[] { 255, 0, 0, 1 };
        var packed = OutlineField.Pack(pairs, 2);
        try
        {
            Assert.Equal(127, packed[0]);
            Assert.Equal(128, packed[1]);
        }
        finally
        {
            NativeMemory.Free(packed);
        }
    }
}
