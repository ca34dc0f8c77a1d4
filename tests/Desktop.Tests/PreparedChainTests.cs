using Engine.Imaging;
using Engine.Raylib;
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
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var host = RaylibHost.TryOpen(new WindowOptions { Width = 320, Height = 480 }, _ => { }, out var error);
        Assert.True(host != null, error);
        using (host)
        using (var sprites = new SpriteTextures())
        {
            var red = Filled(new Rgba32(220, 30, 30, 255));
            var other = Filled(new Rgba32(10, 10, 10, 255));
            sprites.Prepare(new[] { red, other });
            var expected = new Rgba32(220, 30, 30, 255);
            if (rewrittenAfter)
            {
                Filled(new Rgba32(30, 40, 230, 255)).CopyTo(red);
                expected = new Rgba32(30, 40, 230, 255);
            }
            var texture = sprites.Get(red, 0);
            sprites.DropPrepared();
            var shot = Raylib_cs.Raylib.LoadImageFromTexture(texture);
            try
            {
                Assert.Equal(expected, ToRgba(Raylib_cs.Raylib.GetImageColor(shot, 8, 8)));
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(shot);
            }
        }
    }

    [SkippableFact]
    public void AnUploadedPictureThatCanHaveItsPixelsAgainLetsItsBytesGoAndOthersKeepTheirs()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var host = RaylibHost.TryOpen(new WindowOptions { Width = 320, Height = 480 }, _ => { }, out var error);
        Assert.True(host != null, error);
        using (host)
        using (var sprites = new SpriteTextures())
        {
            var icon = Filled(new Rgba32(20, 200, 40, 255));
            var kept = (byte[])icon.Pixels.Clone();
            icon.RestorableFrom(() => (byte[])kept.Clone());
            var grab = Filled(new Rgba32(1, 2, 3, 255));
            sprites.Prepare(new[] { icon, grab });
            sprites.Get(icon, 0);
            sprites.Get(grab, 0);
            sprites.DropPrepared();
            Assert.True(icon.IsReleased);
            Assert.False(grab.IsReleased);
            Assert.Equal(new Rgba32(20, 200, 40, 255), icon.GetPixel(5, 5));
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
