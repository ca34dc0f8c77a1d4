using System;
using System.Collections.Generic;
using System.IO;
using Tavix;
using Xunit;
using Image = Engine.Imaging.Image;

namespace Desktop.Tests;

/// <summary>The sharer in a real window: a game's clip and still have their size and the game's real picture.</summary>
public class ClipRecordingTests
{
    private const float Step = 1f / 60f;

    [SkippableFact]
    public void AClipRecordedInARealRunHasItsFrameCountSizeAndRealContent()
    {
        using (var host = TestWindow.Open(540, 960))
        {
            var dir = AppProcess.TempFolder();
            var runtime = TestWindow.Launch(host, Path.Combine(dir, "data"), 3);
            try
            {
                for (var i = 0; i < 30; i++) runtime.Frame(Step);
                var ui = runtime.FindObjectOfType<UIManager>(includeInactive: true)!;
                ui.StartGame();
                for (var i = 0; i < 4 * 60; i++) runtime.Frame(Step);
                ui.EndGame();
                for (var i = 0; i < 40; i++) runtime.Frame(Step);

                var sharer = ScreenshotSharer.Instance!;
                var clip = sharer.RecordedClip;
                Assert.NotNull(clip);
                Assert.Equal(45, clip!.FrameCount);
                Assert.Equal((320, 569), (clip.Width, clip.Height));
                foreach (var frame in clip.Frames) Assert.Equal((320, 569), (frame.Width, frame.Height));
                var (first, last) = (clip.Frames[0].ToImage(), clip.Frames[^1].ToImage());
                Assert.True(Colours(first) >= 64, $"the first frame has only {Colours(first)} colours");
                Assert.True(Colours(last) >= 64, $"the last frame has only {Colours(last)} colours");
                // The run moves: the first and the last frame differ.
                Assert.False(first.Pixels.AsSpan().SequenceEqual(last.Pixels), "the clip does not move");
                // Kept compressed: the clip holds a fraction of its raw pixels.
                long kept = 0;
                foreach (var frame in clip.Frames) kept += frame.KeptBytes;
                Assert.True(kept < clip.FrameCount * clip.Frames[0].RawBytes / 3, $"the clip keeps {kept} bytes for {clip.FrameCount} frames");

                var still = sharer.CapturedScreenshot!;
                Assert.Equal((540, 960), (still.Width, still.Height));
                Assert.True(Colours(still) >= 64, $"the still has only {Colours(still)} colours");

                string? written = null;
                Assert.True(sharer.ExportGif(clip, null, p => written = p));
                // The encoder runs on the background worker; its result comes back at the next frame.
                Assert.True(runtime.Services.Worker.WaitIdle(TimeSpan.FromSeconds(60)), "the export did not finish");
                runtime.Frame(Step);
                Assert.NotNull(written);
                Assert.True(new FileInfo(written!).Length > 10_000, "the GIF is too small to hold the clip");

                // The camera's picture drawn into a target with a 16-bit depth buffer is the real scene, and the
                // window is its own again afterwards.
                ScreenshotHandler.TakeScreenshot_Static(270, 480);
                runtime.Frame(Step);
                Assert.Null(Engine.Rendering.Camera.main!.targetTexture);
                Assert.True(runtime.Services.Worker.WaitIdle(TimeSpan.FromSeconds(60)), "the picture was not written");
                runtime.Frame(Step);
                var picture = Assert.Single(Directory.GetFiles(Path.Combine(dir, "data"), "??-??-????-??-??-??.png"));
                var read = Engine.Imaging.PngDecoder.Read(picture);
                Assert.Equal((270, 480), (read.Width, read.Height));
                Assert.True(Colours(read) >= 64, $"the camera's picture has only {Colours(read)} colours");
                Assert.Equal(0, runtime.ExceptionCount);
            }
            finally
            {
                runtime.Quit();
            }
        }
    }

    private static int Colours(Image image)
    {
        var set = new HashSet<uint>();
        for (var i = 0; i < image.Pixels.Length; i += 4) set.Add(BitConverter.ToUInt32(image.Pixels, i));
        return set.Count;
    }
}
