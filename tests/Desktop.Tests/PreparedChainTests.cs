/*
 * Tests how SpriteTextures turns pictures into textures, both when Prepare has worked ahead and
 * when Get does everything itself. The window tests follow one order: open a window, prepare,
 * change the picture if the case asks for it, call Get, then drop what was prepared. Textures are
 * read back through Raylib and compared with the source pixels, so the checks cover what reached
 * the graphics card. One test needs no window, because it only asks which pixel format a byte
 * array gets.
 */
using Engine.Imaging;
using Engine.Raylib.Ui;
using Xunit;
using Image = Engine.Imaging.Image;

namespace Desktop.Tests;

/// <summary>Mipmap chains made ahead for the warm-up's uploads: used while the picture is unchanged, never once it has new pixels.</summary>
public class PreparedChainTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void APreparedChainIsUploadedOnlyForThePixelsItWasMadeFrom(bool rewrittenAfter)
    {
        // The window is opened first and disposed last, so the textures are released while it
        // still exists.
        using (var host = TestWindow.Open(320, 480))
        using (var sprites = new SpriteTextures())
        {
            var red = Filled(new Rgba32(220, 30, 30, 255));
            var other = Filled(new Rgba32(10, 10, 10, 255));
            sprites.Prepare(new[] { red, other });
            var expected = new Rgba32(220, 30, 30, 255);
            if (rewrittenAfter)
            {
                // The copy lands between Prepare and Get, so the prepared chain holds red while
                // the picture holds blue; Get must return blue.
                Filled(new Rgba32(30, 40, 230, 255)).CopyTo(red);
                expected = new Rgba32(30, 40, 230, 255);
            }
            var texture = sprites.Get(red, 0);
            sprites.DropPrepared();
            var shot = Raylib_cs.Raylib.LoadImageFromTexture(texture);
            try
            {
                // The pictures are one flat colour, so any position would do; (8, 8) lies well
                // inside the 32 by 32 area.
                Assert.Equal(expected, ToRgba(Raylib_cs.Raylib.GetImageColor(shot, 8, 8)));
            }
            finally
            {
                // The read-back image is native memory that the garbage collector does not free,
                // so it is unloaded even when the assertion fails.
                Raylib_cs.Raylib.UnloadImage(shot);
            }
        }
    }

    [SkippableFact]
    public void AnUploadedPictureThatCanHaveItsPixelsAgainLetsItsBytesGoAndOthersKeepTheirs()
    {
        using (var host = TestWindow.Open(320, 480))
        using (var sprites = new SpriteTextures())
        {
            var icon = Filled(new Rgba32(20, 200, 40, 255));
            var kept = (byte[])icon.Pixels.Clone();
            // The callback returns a fresh clone each time, so the saved bytes stay intact
            // whatever is done with the array it hands out. The second picture gets no such
            // callback and must therefore keep its bytes.
            icon.RestorableFrom(() => (byte[])kept.Clone());
            var grab = Filled(new Rgba32(1, 2, 3, 255));
            sprites.Prepare(new[] { icon, grab });
            sprites.Get(icon, 0);
            sprites.Get(grab, 0);
            sprites.DropPrepared();
            Assert.True(icon.IsReleased);
            Assert.False(grab.IsReleased);
            // The bytes were let go by now, so this read succeeds only if the picture fetches them
            // again through its callback.
            Assert.Equal(new Rgba32(20, 200, 40, 255), icon.GetPixel(5, 5));
        }
    }

    // A picture whose pixels are all grey (red, green and blue alike) goes up as grey and alpha; one coloured pixel keeps it RGBA.
    public static TheoryData<string, byte[], Raylib_cs.PixelFormat> Formats => new()
    {
        { "white with alpha", new byte[] { 255, 255, 255, 0, 255, 255, 255, 128 }, Raylib_cs.PixelFormat.UncompressedGrayAlpha },
        { "greys", new byte[] { 0, 0, 0, 255, 77, 77, 77, 200 }, Raylib_cs.PixelFormat.UncompressedGrayAlpha },
        { "one coloured pixel", new byte[] { 90, 90, 90, 255, 90, 91, 90, 255 }, Raylib_cs.PixelFormat.UncompressedR8G8B8A8 },
        { "blue only", new byte[] { 90, 90, 91, 255 }, Raylib_cs.PixelFormat.UncompressedR8G8B8A8 },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void AGreyPictureGoesUpAsGreyAndAlpha(string kind, byte[] rgba, Raylib_cs.PixelFormat expected)
    {
        // Uses a plain truth check so that a failure names the kind of picture. In "one coloured
        // pixel" the second pixel is 90, 91, 90, and that difference of one is enough to need
        // RGBA.
        Assert.True(expected == SpriteTextures.FormatFor(rgba), kind);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGreyPictureSamplesAsTheSameColoursAsItsRgbaPixels(bool prepared)
    {
        using (var host = TestWindow.Open(320, 480))
        using (var sprites = new SpriteTextures())
        {
            // Grey levels and alphas that differ from pixel to pixel, so a swapped or dropped channel shows.
            var picture = new Image(16, 16);
            for (var y = 0; y < 16; y++)
            {
                for (var x = 0; x < 16; x++)
                {
                    // Grey runs from 7 at x = 0 to 247 at x = 15, and alpha from 255 at y = 0 down
                    // to 75 at y = 15, so both stay within a byte. Pixel (5, 3), for example, is
                    // grey 87 with alpha 219.
                    var grey = (byte)(x * 16 + 7);
                    picture.SetPixel(x, y, new Rgba32(grey, grey, grey, (byte)(255 - y * 12)));
                }
            }
            if (prepared) sprites.Prepare(new[] { picture, Filled(new Rgba32(1, 2, 3, 255)) });
            var texture = sprites.Get(picture, 0);
            sprites.DropPrepared();
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayAlpha, texture.Format);
            var shot = Raylib_cs.Raylib.LoadImageFromTexture(texture);
            try
            {
                foreach (var (x, y) in new[] { (0, 0), (5, 3), (15, 15), (9, 12) })
                {
                    Assert.Equal(picture.GetPixel(x, y), ToRgba(Raylib_cs.Raylib.GetImageColor(shot, x, y)));
                }
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(shot);
            }
        }
    }

    private static Image Filled(Rgba32 colour)
    {
        var picture = new Image(32, 32);
        picture.Fill(colour);
        return picture;
    }

    private static Rgba32 ToRgba(Raylib_cs.Color c) => new(c.R, c.G, c.B, c.A);
}
