using System;
using System.IO;
using Engine.Imaging;
using Tavix;
using Xunit;

namespace Game.Tests.Sharing;

/// <summary>Clip frames keep their pictures compressed and give back exactly the pixels written.</summary>
public class ClipFrameTests
{
    public static TheoryData<string> Pictures => new() { "plain", "bands", "noise", "seethrough" };

    private static Image Picture(string kind, int width = 64, int height = 48)
    {
        var picture = new Image(width, height);
        var random = new Random(7);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                picture.SetPixel(x, y, kind switch
                {
                    "plain" => new Rgba32(30, 140, 200, 255),
                    "bands" => new Rgba32((byte)(y * 5), (byte)(x * 3), 90, 255),
                    "noise" => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
                    _ => new Rgba32((byte)x, (byte)y, 0, (byte)(x * 4)),
                });
            }
        }
        return picture;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void AFrameGivesBackExactlyThePixelsWritten(string kind)
    {
        var picture = Picture(kind);
        var frame = new ClipFrame(picture.Width, picture.Height);
        frame.Write(picture);
        var back = frame.ToImage();
        Assert.Equal(picture.Pixels, back.Pixels);
        // One colour (as much of a game frame is) takes next to nothing.
        if (kind == "plain") Assert.True(frame.KeptBytes < frame.RawBytes / 20, $"{kind}: {frame.KeptBytes} bytes kept of {frame.RawBytes}");
    }

    [Fact]
    public void AFrameReadsAsTransparentBlackUntilWrittenAndRefusesAnotherSize()
    {
        var frame = new ClipFrame(8, 4);
        var target = Picture("plain", 8, 4);
        var revision = target.Revision;
        frame.CopyTo(target);
        Assert.All(target.Pixels, b => Assert.Equal(0, b));
        Assert.NotEqual(revision, target.Revision);
        Assert.Throws<ArgumentException>(() => frame.CopyTo(new Image(4, 8)));
        Assert.Throws<ArgumentException>(() => frame.Write(new Image(8, 5)));
    }

    [Fact]
    public void TheCompressorWritesFramesInTheOrderGivenAndDrainWaitsForAll()
    {
        var frames = new ClipFrame[5];
        for (var i = 0; i < frames.Length; i++) frames[i] = new ClipFrame(64, 48);
        var pictures = new[] { Picture("plain"), Picture("bands"), Picture("noise") };
        // More frames than staging buffers, and one frame given twice: the later picture wins.
        for (var i = 0; i < 12; i++) ClipFrameCompressor.Shared.Submit(pictures[i % 3], frames[i % 5]);
        ClipFrameCompressor.Shared.Drain();
        for (var f = 0; f < frames.Length; f++)
        {
            var last = f + 10 < 12 ? f + 10 : f + 5;
            Assert.Equal(pictures[last % 3].Pixels, frames[f].ToImage().Pixels);
        }
    }

    [Fact]
    public void APlainGrabIsKeptAsItsColourAfterAnyEarlierPictureOfTheSameFrame()
    {
        var frame = new ClipFrame(64, 48);
        var plain = new Image(64, 48);
        plain.FillWhenRead(new Rgba32(10, 20, 30, 255));
        // A picture still queued for the frame is written first; the plain grab given after it wins.
        ClipFrameCompressor.Shared.Submit(Picture("noise"), frame);
        ClipFrameCompressor.Shared.Submit(plain, frame);
        ClipFrameCompressor.Shared.Drain();
        var back = new Image(64, 48);
        frame.CopyTo(back);
        Assert.True(back.TryGetPlainColour(out var colour), "the copy was painted");
        Assert.Equal(new Rgba32(10, 20, 30, 255), colour);
        Assert.Equal(new Rgba32(10, 20, 30, 255), back.GetPixel(63, 47));
        // A real picture afterwards replaces the colour.
        ClipFrameCompressor.Shared.Submit(Picture("bands"), frame);
        ClipFrameCompressor.Shared.Drain();
        Assert.Equal(Picture("bands").Pixels, frame.ToImage().Pixels);
    }

    [Fact]
    public void ReservedBuffersTakeTheFirstPicturesOfTheirSizeWithoutAllocatingOnTheGameThread()
    {
        // A size no other test uses, so the staging buffers are surely made by the reservation.
        const int width = 130, height = 70;
        var pictures = new[] { Picture("bands", width, height), Picture("noise", width, height) };
        var frames = new[] { new ClipFrame(width, height), new ClipFrame(width, height) };
        _ = pictures[0].Pixels;
        _ = pictures[1].Pixels;
        ClipFrameCompressor.Shared.Drain();
        ClipFrameCompressor.Shared.Reserve(width, height);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2; i++) ClipFrameCompressor.Shared.Submit(pictures[i], frames[i]);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        ClipFrameCompressor.Shared.Drain();
        // Without the reservation each of the two staging buffers would be made here (36 KB each).
        Assert.True(bytes < width * height * 4, $"{bytes} bytes allocated submitting two pictures");
        for (var i = 0; i < 2; i++) Assert.Equal(pictures[i].Pixels, frames[i].ToImage().Pixels);
    }
}
