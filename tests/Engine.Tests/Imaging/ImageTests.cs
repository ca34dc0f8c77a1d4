/*
 * Pins down how Image stores and changes its pixels: the byte layout, bounds checks, flipping, and
 * the search for a single colour. The later tests deal with lazy fills, where FillWhenRead only
 * notes a colour and the bytes are painted at the first read of a pixel. Until then copying,
 * making opaque and asking for the colour must work from the note alone, and afterwards the
 * results must match those of an eager Fill.
 */
using System;
using System.Linq;
using Engine.Imaging;
using Xunit;

namespace Engine.Tests.Imaging;

public sealed class ImageTests
{
    /// <summary>
    /// Without a fourth argument alpha is 255.
    /// </summary>
    private static readonly Rgba32 Red = new(255, 0, 0);

    [Fact]
    public void PixelsAreRowMajorRgbaFromTheTop()
    {
        var image = new Image(3, 2);

        image.SetPixel(1, 0, new Rgba32(1, 2, 3, 4));
        image.SetPixel(0, 1, new Rgba32(5, 6, 7, 8));

        // The byte offset is (y * width + x) * 4: pixel (1, 0) starts at 4, and (0, 1) at (3 + 0)
        // * 4 = 12.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, image.Pixels[4..8]);
        Assert.Equal(new byte[] { 5, 6, 7, 8 }, image.Pixels[12..16]);
        Assert.Equal(new Rgba32(5, 6, 7, 8), image.GetPixel(0, 1));
        Assert.Equal(default, image.GetPixel(2, 1));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    public void PixelsOutsideTheImageAreRefused(int x, int y)
    {
        // Valid x is 0 to 2 and valid y is 0 to 1, so the cases lie one step outside each edge.
        var image = new Image(3, 2);

        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetPixel(x, y));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.SetPixel(x, y, Red));
    }

    [Fact]
    public void WrappedPixelsMustMatchTheSize()
    {
        // A 2 by 2 picture needs 16 bytes and this array is one short. Assert.Throws wants the
        // exact type, so a wrong length and a wrong size must raise different exceptions.
        Assert.Throws<ArgumentException>(() => new Image(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Image(0, 2));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void FlipVerticallySwapsRowsTopForBottom(int height)
    {
        // Height 1 has nothing to swap, 4 pairs up all its rows, and 5 leaves the middle row in
        // place. The two columns use different channels, so a sideways flip would show.
        var image = new Image(2, height);
        for (int y = 0; y < height; y++)
        {
            image.SetPixel(0, y, new Rgba32((byte)y, 0, 0));
            image.SetPixel(1, y, new Rgba32(0, (byte)y, 0));
        }

        image.FlipVertically();

        for (int y = 0; y < height; y++)
        {
            Assert.Equal(new Rgba32((byte)(height - 1 - y), 0, 0), image.GetPixel(0, y));
            Assert.Equal(new Rgba32(0, (byte)(height - 1 - y), 0), image.GetPixel(1, y));
        }
    }

    [Theory]
    [InlineData(1, 1, -1, -1, true)]
    [InlineData(4, 3, -1, -1, true)]
    [InlineData(4, 3, 3, 2, false)]
    [InlineData(4, 3, 0, 0, false)]
    [InlineData(4, 3, 2, 1, false)]
    public void IsSingleColourSpotsAnyDifferentPixel(int width, int height, int oddX, int oddY, bool expected)
    {
        var image = new Image(width, height);
        image.Fill(Red);
        if (oddX >= 0)
        {
            // Only alpha differs, so a check that ignored alpha would miss it.
            image.SetPixel(oddX, oddY, new Rgba32(255, 0, 0, 254));
        }

        Assert.Equal(expected, image.IsSingleColour());
    }

    [Fact]
    public void ALazyFillIsPaintedWhenThePixelsAreRead()
    {
        var image = new Image(2, 2);
        // An earlier pixel that the lazy fill must cover when it is painted.
        image.SetPixel(0, 0, new Rgba32(9, 9, 9, 9));

        image.FillWhenRead(Red);

        Assert.True(image.IsPlainPending);
        Assert.True(image.TryGetPlainColour(out var colour));
        Assert.Equal(Red, colour);
        // This read paints the picture. The checks above must come first, as they need the fill
        // still pending.
        Assert.Equal(Red, image.GetPixel(0, 0));
        Assert.False(image.IsPlainPending);
        // The pixels are all still red, but the colour is known this way only while the fill is
        // pending.
        Assert.False(image.TryGetPlainColour(out _));
        Assert.All(image.Pixels.Chunk(4), p => Assert.Equal(new byte[] { 255, 0, 0, 255 }, p));
    }

    [Fact]
    public void APictureOnlyEverPlainHoldsNoBytesUntilTheyAreRead()
    {
        // A large picture, as a full-screen grab of a window that draws nothing (8 MB of bytes once made).
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Each picture would take 1080 * 1920 * 4 = 8,294,400 bytes, far over the limit of 100,000
        // checked below.
        var grab = new Image(1080, 1920);
        grab.FillWhenRead(Red);
        var still = new Image(1080, 1920);
        grab.CopyTo(still);
        still.MakeOpaque();
        var plain = still.TryGetPlainColour(out var colour) && still.IsSingleColour();
        // Taken before the asserts, whose own allocations would count too. The counter covers this
        // thread only, so tests running beside this one do not disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(plain);
        Assert.Equal(Red, colour);
        Assert.True(allocated < 100_000, $"{allocated} bytes allocated for two plain pictures");
        // Read, the bytes are made and painted; a new picture reads as transparent black.
        Assert.Equal(Red, still.GetPixel(1079, 1919));
        Assert.Equal(new Rgba32(0, 0, 0, 0), new Image(4, 4).GetPixel(3, 3));
    }

    [Fact]
    public void CopyingALazyPlainPictureGivesTheSamePixelsAndAnEagerFillWinsOverALazyOne()
    {
        var plain = new Image(3, 1);
        plain.FillWhenRead(Red);
        var copy = new Image(3, 1);
        // Gives the target real pixels, so that the copy has to replace them with the pending
        // colour.
        copy.SetPixel(2, 0, new Rgba32(1, 2, 3, 4));

        plain.CopyTo(copy);
        Assert.True(copy.IsPlainPending);
        Assert.Equal(plain.Pixels, copy.Pixels);

        var painted = new Image(3, 1);
        painted.SetPixel(1, 0, new Rgba32(7, 7, 7, 7));
        // The target changes back from plain to painted, and its old colour must not cover the
        // copied pixels.
        painted.CopyTo(copy);
        Assert.Equal(painted.Pixels, copy.Pixels);

        copy.FillWhenRead(Red);
        copy.Fill(new Rgba32(0, 0, 255));
        Assert.Equal(new Rgba32(0, 0, 255), copy.GetPixel(0, 0));
        // Both pictures have three pixels, so comparing lengths alone would let this pass.
        Assert.Throws<ArgumentException>(() => copy.CopyTo(new Image(1, 3)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MakingOpaqueSetsEveryAlphaAndKeepsTheColours(bool lazy)
    {
        var image = new Image(2, 1);
        var seeThrough = new Rgba32(10, 20, 30, 40);
        // The lazy case changes only the noted colour, the eager case the bytes; both must read
        // the same.
        if (lazy) image.FillWhenRead(seeThrough);
        else image.Fill(seeThrough);

        image.MakeOpaque();

        Assert.Equal(new byte[] { 10, 20, 30, 255, 10, 20, 30, 255 }, image.Pixels);
    }
}
