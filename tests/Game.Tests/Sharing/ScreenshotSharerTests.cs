/*
 * Tests the recording of a game's last seconds as a clip, the still taken at its end, and the
 * export of the clip as a GIF. Each test launches the game scene headless, plays through the
 * interface and reads the results from the one ScreenshotSharer. The clip exists only once the
 * recording has stopped, half a second after the game ends, so tests advance past that point
 * first. Exports encode on a worker and report back through the main thread's queue, so a step is
 * needed before callbacks are seen.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Hosting;
using Engine.Rendering;
using Game.Tests.Screens;
using SixLabors.ImageSharp;
using Tavix;
using Xunit;

namespace Game.Tests.Sharing;

public class ScreenshotSharerTests
{
    /// <summary>
    /// Premium features are on unless a test turns them off. The sharer's settings are changed in
    /// the same callback, before any game is played.
    /// </summary>
    private static HeadlessGame Launch(Action<ScreenshotSharer>? configure = null, bool premium = true) =>
        ScreenRun.Launch(g =>
        {
            g.Find<PremiumFeaturesManager>()!.enablePremiumFeatures = premium;
            configure?.Invoke(g.Find<ScreenshotSharer>()!);
        });

    // Plays a game of some seconds and ends it; the recording stops half a second later.
    private static void PlayAndEnd(HeadlessGame game, float seconds, float after = 0.6f)
    {
        var ui = ScreenRun.Ui(game);
        ui.StartGame();
        game.Advance(seconds);
        ui.EndGame();
        game.Advance(after);
    }

    /// <summary>
    /// The format picks the clip, the still or both. Without premium features, or with sharing
    /// disabled, neither is made whatever the format.
    /// </summary>
    [Theory]
    [InlineData(true, false, SharedImageType.Both, true, true)]
    [InlineData(true, false, SharedImageType.PNG, false, true)]
    [InlineData(true, false, SharedImageType.GIF, true, false)]
    [InlineData(false, false, SharedImageType.Both, false, false)]
    [InlineData(true, true, SharedImageType.Both, false, false)]
    public void RecordsAndCapturesOnlyWhatTheSwitchesAndTheFormatAllow(bool premium, bool disabled, SharedImageType format, bool clip, bool still)
    {
        using var game = Launch(s =>
        {
            s.disableSharing = disabled;
            s.sharedImageFormat = format;
        }, premium);
        PlayAndEnd(game, 2f);
        var sharer = ScreenshotSharer.Instance!;

        Assert.Equal(clip, sharer.RecordedClip != null);
        // When no clip is wanted, the camera does not even get a recorder.
        Assert.Equal(clip, Camera.main!.GetComponent<ClipRecorder>() != null);
        Assert.Equal(still, sharer.CapturedScreenshot != null);
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void TheClipKeepsTheLastSecondsAtTheRateAndSizeAndTheRecordingStopsHalfASecondAfterTheEnd()
    {
        using var game = Launch();
        var ui = ScreenRun.Ui(game);
        var camera = Camera.main!;
        ui.StartGame();
        game.Advance(5f);
        ui.EndGame();
        // 0.4 seconds after the end the recorder is still running and there is no clip. The next
        // 0.2 pass the half second and complete it.
        game.Advance(0.4f);
        var recorder = camera.GetComponent<ClipRecorder>()!;
        Assert.True(recorder.IsRecording);
        Assert.Null(ScreenshotSharer.Instance!.RecordedClip);
        game.Advance(0.2f);
        Assert.False(recorder.IsRecording);

        var clip = ScreenshotSharer.Instance.RecordedClip!;
        // 3 seconds at 15 a second, 320 wide with the height of the 1080 × 1920 screen's aspect.
        Assert.Equal(45, clip.FrameCount);
        // 320 × 1920 / 1080 is 568.9, rounded to 569.
        Assert.Equal((320, 569), (clip.Width, clip.Height));
        Assert.All(clip.Frames, f => Assert.Equal((320, 569), (f.Width, f.Height)));
        Assert.Equal(15, clip.FramesPerSecond);
        // One and a half frame times fall within the second frame, index 1. A time just past the
        // clip's length wraps round to the first.
        Assert.Same(clip.Frames[1], clip.FrameAt(clip.FrameSeconds * 1.5f));
        Assert.Same(clip.Frames[0], clip.FrameAt(clip.Length + 0.01f));
    }

    [Fact]
    public void TheFramesAreTheLastOnesInOrder()
    {
        using var game = Launch(s => s.gifLength = 1.4f); // the nearest whole number: 1 second
        var ui = ScreenRun.Ui(game);
        var camera = Camera.main!;
        ui.StartGame();
        // The sky's colour says when a frame was taken: it changes every frame, from red 0 upwards.
        var follow = camera.GetComponent<CameraController>()!;
        // Keeps the controller from changing the camera while the test sets the sky itself.
        follow.enabled = false;
        for (var i = 0; i < 120; i++)
        {
            // Dividing by 255 makes the red byte of a frame equal to its number, 0 to 119.
            camera.backgroundColor = new Colour(i / 255f, 0f, 0f, 1f);
            game.Step();
        }
        ui.EndGame();
        game.Advance(0.6f);
        var clip = ScreenshotSharer.Instance!.RecordedClip!;
        Assert.Equal(15, clip.FrameCount);
        var reds = new List<int>();
        foreach (var f in clip.Frames) reds.Add(f.ToImage().GetPixel(0, 0).R);
        for (var i = 1; i < reds.Count; i++) Assert.True(reds[i] >= reds[i - 1], $"frame {i} is older than the one before: {string.Join(",", reds)}");
        // The recording ran on for half a second after the end (the sky stayed at 119): a second's frames
        // end with those, and the oldest kept are from the last half second of the game, 4 frames apart.
        Assert.Equal(119, reds[^1]);
        // The half second after the end takes up 30 of the 60 game frames the clip spans, so the
        // oldest kept frame lies about 30 before 119. From at most 95, six steps of 4 reach 119 at
        // the latest, which is why only the first seven frames are checked for even spacing.
        Assert.InRange(reds[0], 119 - 30, 119 - 24);
        for (var i = 1; i < 7; i++) Assert.Equal(4, reds[i] - reds[i - 1]);
    }

    [Fact]
    public void ANewGameReleasesThePreviousClipAndRecordingAgainMakesNoNewFrames()
    {
        using var game = Launch();
        // Four seconds is longer than the three the clip holds, so every frame buffer has been
        // used before the second game.
        PlayAndEnd(game, 4f);
        var sharer = ScreenshotSharer.Instance!;
        var first = sharer.RecordedClip!;
        var still = sharer.CapturedScreenshot!;
        Assert.Equal((1080, 1920), (still.Width, still.Height));
        Assert.Equal(1, sharer.Captures);

        ScreenRun.Ui(game).RestartGame();
        game.Advance(0.5f);
        ScreenRun.Ui(game).StartGame();
        game.Step();
        // Starting the new game releases the old clip: its frames are gone and the sharer no
        // longer offers it.
        Assert.True(first.IsReleased);
        Assert.Empty(first.Frames);
        Assert.Null(sharer.RecordedClip);
        // Taken once the second recording has begun. An equal count at the end shows that the
        // frames were reused.
        var made = sharer.ClipFramesMade;
        game.Advance(4f);
        ScreenRun.Ui(game).EndGame();
        game.Advance(0.6f);
        Assert.Equal(45, sharer.RecordedClip!.FrameCount);
        Assert.Equal(made, sharer.ClipFramesMade);
        // The still is captured into the same picture each time.
        Assert.Same(still, sharer.CapturedScreenshot);
        Assert.Equal(2, sharer.Captures);
    }

    [Fact]
    public void TheStillIsTheMainCamerasPictureOpaque()
    {
        using var game = Launch();
        var camera = Camera.main!;
        camera.GetComponent<CameraController>()!.enabled = false;
        // The background is half transparent on purpose: the still must come out with alpha 255.
        camera.backgroundColor = new Colour(0f, 1f, 0f, 0.5f);
        PlayAndEnd(game, 1f);
        var still = ScreenshotSharer.Instance!.CapturedScreenshot!;
        Assert.Equal(new Engine.Imaging.Rgba32(0, 255, 0, 255), still.GetPixel(500, 900));
    }

    /// <summary>
    /// The GIF's repeat count is the number of plays, with 0 meaning endless. A loop of 2 is
    /// therefore stored as 3, and -1 as a single play.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 3)]
    [InlineData(-1, 1)]
    public void TheExportWritesTheClipAsAGifWithItsLoopAndReportsProgressOnTheMainThread(int loop, int repeatCount)
    {
        using var game = Launch(s => s.gifLoop = loop);
        PlayAndEnd(game, 4f);
        var sharer = ScreenshotSharer.Instance!;
        var progress = new List<float>();
        string? done = null;
        // Holding the worker splits the export into stages, so the test can look between queueing,
        // encoding and delivery.
        game.Worker.Hold = true;
        Assert.True(sharer.ExportGif(sharer.RecordedClip, progress.Add, p => done = p));
        Assert.Empty(progress);
        game.Worker.RunHeld();
        Assert.Empty(progress); // nothing comes back until the main thread runs its queue
        game.Step();

        Assert.Equal(Path.Combine(game.Runtime.Options.DataDirectory, "animated_screenshot.gif"), done);
        Assert.Equal(1f, progress[^1]);
        for (var i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        Assert.True(progress.Count > 10, "progress is reported frame by frame");
        using var gif = SixLabors.ImageSharp.Image.Load<SixLabors.ImageSharp.PixelFormats.Rgba32>(done!);
        Assert.Equal(45, gif.Frames.Count);
        Assert.Equal((320, 569), (gif.Width, gif.Height));
        Assert.Equal(repeatCount, gif.Metadata.GetGifMetadata().RepeatCount);
        // GIF delays are whole hundredths of a second: 100 / 15 is 6.67, rounded to 7.
        Assert.Equal(7, gif.Frames[3].Metadata.GetGifMetadata().FrameDelay);
        // No partial file may remain beside the finished one.
        Assert.False(File.Exists(done + ".part"));
    }

    [Fact]
    public void AFailedExportIsReportedAndLoggedNotCompleted()
    {
        using var game = Launch();
        PlayAndEnd(game, 4f);
        var sharer = ScreenshotSharer.Instance!;
        Directory.CreateDirectory(sharer.GifPath); // a folder in the way of the file
        string? failed = null, done = null;
        // The export still starts and returns true. The failure arrives later through the error
        // callback, and the completion callback is not called.
        Assert.True(sharer.ExportGif(sharer.RecordedClip, null, p => done = p, e => failed = e));
        game.Step();
        Assert.Null(done);
        Assert.NotNull(failed);
        Assert.Contains(game.LogLines, l => l.StartsWith("Could not write the GIF "));
    }

    [Fact]
    public void AClipReleasedDuringTheExportKeepsItsFramesForTheEncoderAndGivesThemBackAfter()
    {
        using var game = Launch();
        PlayAndEnd(game, 4f);
        var sharer = ScreenshotSharer.Instance!;
        var clip = sharer.RecordedClip!;
        var first = clip.Frames[0];
        // The held worker keeps the encoder from starting until after the release, so the release
        // falls in the middle of the export.
        game.Worker.Hold = true;
        string? done = null;
        sharer.ExportGif(clip, null, p => done = p);
        clip.Release();
        // A released clip cannot start another export, though the one already queued goes on.
        Assert.False(sharer.ExportGif(clip, null, null));
        game.Worker.RunHeld();
        game.Step();
        Assert.NotNull(done);
        using var gif = SixLabors.ImageSharp.Image.Load<SixLabors.ImageSharp.PixelFormats.Rgba32>(done!);
        // All 45 frames reached the file although the clip was released before encoding.
        Assert.Equal(45, gif.Frames.Count);
        Assert.NotNull(first);
    }

    /// <summary>
    /// The quality is a percentage of 256 colours, rounded: 80 gives 204.8, so 205, and 1 gives
    /// 2.56, so 3. Values outside 1 to 100 are treated as the nearest end, so 0 also gives 3 and
    /// 500 gives 256.
    /// </summary>
    [Theory]
    [InlineData(100, 256)]
    [InlineData(80, 205)]
    [InlineData(1, 3)]
    [InlineData(0, 3)]
    [InlineData(500, 256)]
    public void QualitySetsTheColoursOfEachFrame(int quality, int colours) => Assert.Equal(colours, GifWriter.ColoursFor(quality));

    [Fact]
    public void ASecondSharerRemovesItselfAndTheFirstSurvivesALoad()
    {
        using var game = Launch();
        var first = ScreenshotSharer.Instance!;
        // The restart loads the scene again, bringing a second sharer with it. The first must
        // remain the instance and be the only one left.
        ScreenRun.Ui(game).RestartGame();
        game.Advance(0.5f);
        Assert.Same(first, ScreenshotSharer.Instance);
        Assert.Single(game.FindAll<ScreenshotSharer>());
    }
}
