/*
 * Checks two promises of Image: its Revision moves with every kind of change, and its bytes can be
 * released and fetched again from a source. Changes names the ways to alter a picture and Change
 * carries them out, so the same list drives both the revision test and the release test.
 * Restorable supplies a picture with a source and a counter of how often that source was used.
 */
using System;
using Engine.Imaging;
using Xunit;

namespace Engine.Tests.Imaging;

public class ImageRevisionTests
{
    /// <summary>
    /// Each name needs a case in Change, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new() { "SetPixel", "Fill", "FillWhenRead", "CopyTo", "MakeOpaque", "FlipVertically", "MarkChanged" };

    private static void Change(string how, Image picture)
    {
        // Used only by the CopyTo case. It takes the picture's size because CopyTo refuses
        // another.
        var other = new Image(picture.Width, picture.Height);
        other.Fill(new Rgba32(0, 0, 255, 255));
        switch (how)
        {
            case "SetPixel": picture.SetPixel(1, 1, new Rgba32(1, 2, 3, 4)); break;
            case "Fill": picture.Fill(new Rgba32(9, 9, 9, 255)); break;
            case "FillWhenRead": picture.FillWhenRead(new Rgba32(9, 9, 9, 255)); break;
            case "CopyTo": other.CopyTo(picture); break;
            case "MakeOpaque": picture.MakeOpaque(); break;
            case "FlipVertically": picture.FlipVertically(); break;
            case "MarkChanged": picture.MarkChanged(); break;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeMovesTheRevisionOn(string how)
    {
        var picture = new Image(4, 4);
        var before = picture.Revision;
        Change(how, picture);
        // Flipping a blank picture alters no byte, yet the revision must move: it follows the
        // calls, not a comparison of pixels.
        Assert.NotEqual(before, picture.Revision);
    }

    [Fact]
    public void ReadingAndCopyingFromAPictureLeaveItsRevisionAlone()
    {
        var picture = new Image(4, 4);
        picture.FillWhenRead(new Rgba32(5, 6, 7, 255));
        var before = picture.Revision;
        _ = picture.Pixels; // paints the pending colour: the content is the same
        _ = picture.GetPixel(0, 0);
        _ = picture.IsSingleColour();
        picture.CopyTo(new Image(4, 4));
        Assert.Equal(before, picture.Revision);
    }

    // A 4x4 picture with a gradient, that can have its pixels again from a copy of them.
    private static (Image Picture, Func<int> Restores) Restorable()
    {
        var picture = new Image(4, 4);
        // Written straight into the array before the source is set. The largest value is 63 * 3 =
        // 189, so nothing wraps.
        for (var i = 0; i < picture.Pixels.Length; i++) picture.Pixels[i] = (byte)(i * 3);
        var kept = (byte[])picture.Pixels.Clone();
        var restores = 0;
        picture.RestorableFrom(() =>
        {
            restores++;
            // A fresh copy each time, so that later changes to the picture cannot reach the kept
            // bytes.
            return (byte[])kept.Clone();
        });
        // The count is handed out as a function because a plain int would stay at its present
        // value of 0.
        return (picture, () => restores);
    }

    [Fact]
    public void AReleasedPictureHasTheSamePixelsAgainAtItsNextReadAndKeepsItsRevision()
    {
        var (picture, restores) = Restorable();
        var before = (byte[])picture.Pixels.Clone();
        var revision = picture.Revision;
        Assert.True(picture.ReleaseBytes());
        Assert.True(picture.IsReleased);
        // Releasing does not call the source; the first read does, and later reads use the bytes
        // it gave.
        Assert.Equal(0, restores());
        Assert.Equal(before, picture.Pixels);
        Assert.Equal(1, restores());
        Assert.False(picture.IsReleased);
        _ = picture.GetPixel(3, 3);
        Assert.Equal(1, restores());
        Assert.Equal(revision, picture.Revision);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedPictureForgetsItsSourceAndKeepsWhatItWasChangedTo(string how)
    {
        var (picture, _) = Restorable();
        var (expected, _) = Restorable();
        // The same change on a picture whose bytes were never away gives the pixels to expect.
        Change(how, expected);
        Assert.True(picture.ReleaseBytes());
        // Changed while its bytes were away: a change of some pixels keeps the others.
        Change(how, picture);
        // A second release is refused because the source holds the old pixels, and restoring from
        // it would undo the change.
        Assert.False(picture.ReleaseBytes());
        Assert.False(picture.IsReleased);
        Assert.Equal(expected.Pixels, picture.Pixels);
    }

    [Fact]
    public void APictureWithoutASourceOrStillPlainKeepsItsBytes()
    {
        var plain = new Image(4, 4);
        Assert.False(plain.ReleaseBytes());
        var (pending, _) = Restorable();
        // The pending colour exists nowhere but in the picture, so there is nothing to restore it
        // from.
        pending.FillWhenRead(new Rgba32(1, 2, 3, 255));
        Assert.False(pending.ReleaseBytes());
        Assert.Equal(new Rgba32(1, 2, 3, 255), pending.GetPixel(2, 2));
    }

    [Fact]
    public void ASourceThatGivesTheWrongSizeIsAnErrorNotAWrongPicture()
    {
        var picture = new Image(4, 4);
        // Comes before RestorableFrom, as a change made afterwards would drop the source.
        picture.Fill(new Rgba32(8, 8, 8, 255));
        picture.RestorableFrom(() => new byte[10]);
        // Succeeds although the source is wrong: its 10 bytes are compared with the 64 needed only
        // when the pixels are read.
        Assert.True(picture.ReleaseBytes());
        var error = Assert.Throws<InvalidOperationException>(() => picture.Pixels);
        Assert.Contains("could not be had again", error.Message);
    }
}
