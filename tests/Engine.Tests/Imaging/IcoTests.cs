/*
 * Checks the icon file that IcoEncoder writes by reading its header and directory byte by byte and
 * decoding each embedded picture with PngDecoder. It also checks that pictures of an unfit shape
 * or size, and an empty list, are refused.
 */
using System;
using System.Buffers.Binary;
using Engine.Imaging;
using Xunit;

namespace Engine.Tests.Imaging;

public sealed class IcoTests
{
    [Fact]
    public void EachPictureIsListedWithItsSizeAndReadsBackFromWhereItsEntryPoints()
    {
        var pictures = new[] { Pattern(16), Pattern(48), Pattern(256) };

        var ico = IcoEncoder.Encode(pictures);

        // The six-byte header holds a reserved zero, the type (1 for an icon) and the number of
        // pictures.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(0)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // The first picture follows the header and three 16-byte entries: 6 + 48 = 54.
        var end = 6 + (16 * 3);
        for (var i = 0; i < pictures.Length; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            Assert.Equal(pictures[i].Width % 256, entry[0]); // 256 is written as 0
            Assert.Equal(pictures[i].Height % 256, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // the pictures follow one another with no gap
            end += length;
            var decoded = PngDecoder.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal(pictures[i].Pixels, decoded.Pixels);
        }
        // The last picture ends the file, with nothing after it.
        Assert.Equal(ico.Length, end);
    }

    [Theory]
    [InlineData(16, 8)]
    [InlineData(257, 257)]
    public void APictureAnIconCannotHoldIsRefused(int width, int height) =>
        Assert.Throws<ArgumentException>(() => IcoEncoder.Encode(new[] { new Image(width, height) }));

    [Fact]
    public void AnIconWithoutPicturesIsRefused() => Assert.Throws<ArgumentException>(() => IcoEncoder.Encode(Array.Empty<Image>()));

    /// <summary>
    /// Sides go up to 256, so x and y fit in a byte and each pixel of a picture gets its own
    /// colour.
    /// </summary>
    private static Image Pattern(int side)
    {
        var image = new Image(side, side);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++) image.SetPixel(x, y, new Rgba32((byte)x, (byte)y, (byte)(x ^ y), (byte)(255 - x)));
        }
        return image;
    }
}
