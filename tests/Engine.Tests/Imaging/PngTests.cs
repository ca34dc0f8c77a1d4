/*
 * Checks PngEncoder and PngDecoder against each other: what is encoded or saved must decode to the
 * same pixels, and data that is not a whole PNG must be refused. Pattern supplies the varied
 * pictures for this.
 */
using System.IO;
using System.Linq;
using Engine.Imaging;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Imaging;

public sealed class PngTests
{
    [Fact]
    public void EncodedBytesStartWithThePngSignature()
    {
        byte[] png = PngEncoder.Encode(new Image(2, 2));

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
    }

    [Fact]
    public void EncodeThenDecodeGivesBackEveryPixel()
    {
        // Width and height differ, so mixing them up would show.
        Image image = Pattern(7, 5);

        Image decoded = PngDecoder.Decode(PngEncoder.Encode(image));

        Assert.Equal(7, decoded.Width);
        Assert.Equal(5, decoded.Height);
        Assert.Equal(image.Pixels, decoded.Pixels);
    }

    [Fact]
    public void SaveWritesAReadableFileAndNoTemporaryFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("shots", "frame.png");
        Image image = Pattern(4, 3);

        PngEncoder.Save(image, path);

        Assert.Equal(image.Pixels, PngDecoder.Read(path).Pixels);
        // The whole folder is listed, so a temporary file left beside the picture fails the test.
        Assert.Equal(["frame.png"], Directory.GetFiles(folder.File("shots")).Select(Path.GetFileName));
    }

    [Fact]
    public void DecodeRefusesDataThatIsNotAPng()
    {
        byte[] png = PngEncoder.Encode(Pattern(4, 3));
        byte[] bmp = [(byte)'B', (byte)'M', .. new byte[60]];

        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(bmp));
        // Twelve bytes hold the full signature and only the length field of the first chunk, so
        // this fails later than the wrong signature above.
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png[..12]));
    }

    /// <summary>
    /// The casts keep the low eight bits: at (6, 4) blue is 312 - 256 = 56.
    /// </summary>
    private static Image Pattern(int width, int height)
    {
        var image = new Image(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Varied alpha, including fully transparent pixels that still carry colour.
                image.SetPixel(x, y, new Rgba32((byte)(x * 37), (byte)(y * 51), (byte)(x * y * 13), (byte)((x + y) * 40)));
            }
        }
        return image;
    }
}
