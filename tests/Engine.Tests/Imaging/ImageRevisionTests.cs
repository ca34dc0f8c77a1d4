using System;
using Engine.Imaging;
using Xunit;

namespace Engine.Tests.Imaging;

public class ImageRevisionTests
{
    public static TheoryData<string> Changes => new() { "SetPixel", "Fill", "FillWhenRead", "CopyTo", "MakeOpaque", "FlipVertically", "MarkChanged" };

    private static void Change(string how, Image picture)
    {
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
}
