/*
 * Tests that a picture object already drawn is drawn again with new content when its pixels
 * change. A scene holding one camera and one canvas image that fills the screen is run frame by
 * frame, and the centre pixel is read back after each change. The same picture object goes through
 * all three stages, red, then blue by copying, then green by direct writes, so each stage depends
 * on the one before having been drawn.
 */
using System;
using Engine.Core;
using Engine.Imaging;
using Engine.Platform.Services;
using Engine.Rendering;
using Engine.UI;
using Xunit;
using Image = Engine.Imaging.Image;

namespace Desktop.Tests;

/// <summary>A picture shown on the screen and then given new pixels (a reused clip frame, say) shows the new ones.</summary>
public class PictureRefreshTests
{
    private const float Step = 1f / 60f;

    [SkippableFact]
    public void APictureRewrittenAfterItWasShownIsDrawnWithItsNewPixels()
    {
        using (var host = TestWindow.Open(320, 480))
        {
            var runtime = new Runtime(new RuntimeOptions { Host = host, Services = host.CreateServices() });
            try
            {
                var picture = new Image(64, 64);
                picture.Fill(new Rgba32(220, 30, 30, 255));
                runtime.Scenes.Register("Picture", s =>
                {
                    var cam = s.Create("Main Camera", null, Camera.MainCameraTag).AddComponent<Camera>();
                    cam.backgroundColor = Colour.Black;
                    var canvas = UiBuilder.Canvas(s, "Canvas");
                    UiBuilder.Image(canvas, "Shown", UiPlace.Fill(), picture, preserveAspect: false);
                });
                runtime.LoadSceneNow("Picture");
                // The red picture has to be drawn before it is rewritten; otherwise the later
                // checks would only exercise a first upload.
                for (var i = 0; i < 3; i++) runtime.Frame(Step);
                Assert.Equal(new Rgba32(220, 30, 30, 255), Middle(runtime));

                // New content copied into the same picture object, as the clip recorder's ring does.
                var blue = new Image(64, 64);
                blue.Fill(new Rgba32(30, 40, 230, 255));
                blue.CopyTo(picture);
                runtime.Frame(Step);
                Assert.Equal(new Rgba32(30, 40, 230, 255), Middle(runtime));

                // Pixels written straight into the array count once the writer says so.
                var bytes = picture.Pixels;
                for (var i = 0; i < bytes.Length; i += 4) (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = ((byte)20, (byte)200, (byte)20, (byte)255);
                // Writes into the array go past the picture's own methods, so this call has to
                // follow the last write and come before the next frame.
                picture.MarkChanged();
                runtime.Frame(Step);
                Assert.Equal(new Rgba32(20, 200, 20, 255), Middle(runtime));
            }
            finally
            {
                runtime.Quit();
            }
        }
    }

    /// <summary>
    /// Requests a single grab, then runs one more frame so that the callback delivers it. The
    /// pixels are cloned so the result does not depend on the grab's buffer afterwards. Each call
    /// therefore advances the runtime by a frame, and a missing grab throws instead of comparing an
    /// empty picture.
    /// </summary>
    private static Rgba32 Middle(Runtime runtime)
    {
        Image? copy = null;
        runtime.Services.Frames.Start(new FrameGrabRequest { Once = true }, p => copy = new Image(p.Width, p.Height, (byte[])p.Pixels.Clone()));
        runtime.Frame(Step);
        var shot = copy ?? throw new InvalidOperationException("no picture was grabbed");
        return shot.GetPixel(shot.Width / 2, shot.Height / 2);
    }
}
