/*
 * Drives frame grabs, screen captures, PNG saving and the background worker through a headless
 * game with one camera. A test starts a grab with a request and a callback, and game.Step then
 * delivers pictures to the callback as frames are drawn. Saving takes a longer way: the job goes
 * to the worker, and its result returns to the caller during a later step. The game's own worker
 * can hold its jobs so that a test can look at the states in between, while the last two tests use
 * a real BackgroundWorker and wait for it to fall idle.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Hosting;
using Engine.Imaging;
using Engine.Platform.Services;
using Engine.Rendering;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>The frame grabber through the headless host: sizes, cadence, the screen left alone, reused buffers, files.</summary>
public sealed class FrameGrabberTests
{
    /// <summary>
    /// In bytes this is 0.2 * 255 = 51, 0.4 * 255 = 102 and 0.8 * 255 = 204, the pixel expected
    /// from a grab without the interface.
    /// </summary>
    private static readonly Colour Sky = new(0.2f, 0.4f, 0.8f, 1f);

    private static HeadlessGame Run() => TestScenes.Run(s =>
    {
        var cam = s.Create("Main Camera", null, Camera.MainCameraTag).AddComponent<Camera>();
        cam.backgroundColor = Sky;
    });

    /// <summary>
    /// The window is 1080 by 1920. Zero for both sizes takes the window's; a width of 320 alone
    /// gives 320 * 1920 / 1080 = 568.9, rounded to 569. When a height is given it is used as it
    /// stands, and a missing width is then the window's 1080, not one fitted to the aspect.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920)]
    [InlineData(320, 0, 320, 569)]
    [InlineData(320, 480, 320, 480)]
    [InlineData(0, 100, 1080, 100)]
    public void APictureHasTheSizeAskedForOrTheWindowsAspect(int width, int height, int expectedWidth, int expectedHeight)
    {
        using var game = Run();
        var sizes = new List<(int, int)>();
        // Three steps follow, but Once must end the grab after its first picture.
        game.Runtime.Services.Frames.Start(new FrameGrabRequest { Width = width, Height = height, Once = true }, p => sizes.Add((p.Width, p.Height)));
        game.Step(3);
        Assert.Equal(new[] { (expectedWidth, expectedHeight) }, sizes);
    }

    /// <summary>
    /// Twelve frames at every 4th give 3 pictures. Every 5th gives 3 only if the first picture
    /// comes early, as in frames 1, 6 and 11; waiting for frame 5 would give 2. When both limits
    /// are set, a picture has to satisfy both.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 12)]
    [InlineData(4, 0f, 3)]
    [InlineData(1, 15f, 3)]
    [InlineData(5, 15f, 3)]
    public void PicturesComeEveryNthFrameAndAtMostSoManyASecond(int everyNth, float perSecond, int expected)
    {
        using var game = Run();
        var frames = new List<long>();
        var grab = game.Runtime.Services.Frames.Start(new FrameGrabRequest { Width = 64, EveryNthFrame = everyNth, PerSecond = perSecond },
            _ => frames.Add(game.Runtime.FrameCount));
        game.Step(12);
        Assert.Equal(expected, frames.Count);
        Assert.Equal(expected, grab.Count);
        if (perSecond == 0f)
        {
            // The exact gap is checked just for grabs without a rate limit, since a limit can
            // stretch it beyond everyNth.
            for (var i = 1; i < frames.Count; i++) Assert.Equal(everyNth, frames[i] - frames[i - 1]);
        }
        grab.Stop();
        game.Step(12);
        Assert.Equal(expected, frames.Count);
    }

    [Fact]
    public void GrabbingLeavesTheScreenAndTheCamerasAlone()
    {
        using var game = Run();
        var cam = Camera.main!;
        IHost host = game.Host;
        var before = host.CaptureScreen();
        Image? seen = null;
        game.Runtime.Services.Frames.Start(new FrameGrabRequest { Width = 320, IncludeInterface = false }, p => seen = p);
        game.Step(2);
        // The grab must not leave the camera drawing into a texture, or the window would stop
        // showing its view.
        Assert.Null(cam.targetTexture);
        Assert.Equal(before.Pixels, host.CaptureScreen().Pixels);
        Assert.NotNull(seen);
        Assert.Equal(new Rgba32(51, 102, 204, 255), seen!.GetPixel(10, 10));
    }

    [Fact]
    public void AWarmGrabReusesItsPictureAndAllocatesNothing()
    {
        using var game = Run();
        // Compares by reference, so the set counts picture objects and not equal contents. Adding
        // one it already holds allocates nothing, which keeps the callback out of the measurement
        // below.
        var pictures = new HashSet<Image>(ReferenceEqualityComparer.Instance);
        var grab = game.Runtime.Services.Frames.Start(new FrameGrabRequest { Width = 320, EveryNthFrame = 2 }, p => pictures.Add(p));
        // These frames let first-use allocations, the picture among them, happen before counting
        // starts.
        game.Step(10);
        // The counter covers the current thread, the one that runs the steps and the callback.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 10 + 60 frames at every 2nd give 35 pictures.
        Assert.Equal(35, grab.Count);
        Assert.Single(pictures);
        Assert.Equal(1, grab.BufferAllocations);
        Assert.Equal(0, bytes);

        // A grab started again at the same size (a recorder's next game) takes the picture the last one left.
        grab.Stop();
        game.Step();
        var again = game.Runtime.Services.Frames.Start(new FrameGrabRequest { Width = 320 }, p => pictures.Add(p));
        game.Step(3);
        Assert.Equal(3, again.Count);
        // The set still holds one picture, so the new grab has the very object the stopped one
        // used.
        Assert.Equal(0, again.BufferAllocations);
        Assert.Single(pictures);
    }

    [Fact]
    public void AThrowingCallbackIsCountedAndTheFrameGoesOn()
    {
        using var game = Run();
        var ticks = 0;
        // The failing grab is started ahead of the healthy one. It throws in each of the three
        // frames, which must neither end the frame nor keep the second callback from running.
        game.Runtime.Services.Frames.Start(new FrameGrabRequest { Width = 8 }, _ => throw new InvalidOperationException("boom"));
        game.Runtime.Services.Frames.Start(new FrameGrabRequest { Width = 8 }, _ => ticks++);
        game.Step(3);
        Assert.Equal(3, ticks);
        Assert.Equal(3, game.Runtime.ExceptionCount);
        Assert.Contains(game.LogLines, l => l.Contains("frame grab", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestedScreenCaptureIsWrittenAndLoggedAtItsFrame()
    {
        using var game = Run();
        // The test does not create the shots folder, so the capture has to make it.
        var path = Path.Combine(TestScenes.NewDataDirectory(), "shots", "a.png");
        game.Runtime.RequestScreenCapture(path);
        game.Step();
        Assert.Contains($"Screen captured to {path}", game.LogLines);
        var image = PngDecoder.Read(path);
        Assert.Equal((1080, 1920), (image.Width, image.Height));
    }

    [Fact]
    public void SavingWorksOffTheGameThreadAndReportsBackOnTheMainThread()
    {
        using var game = Run();
        // Held jobs wait until RunHeld, which makes the moment between queueing and writing
        // visible to the test.
        game.Worker.Hold = true;
        var folder = TestScenes.NewDataDirectory();
        var picture = new Image(4, 2);
        picture.Fill(new Rgba32(1, 2, 3, 255));
        var results = new List<FileSaveResult>();
        var frames = game.Runtime.Services.Frames;
        frames.SavePng(picture, Path.Combine(folder, "good.png"), results.Add);
        // A file where the folder should be: the write fails and says so.
        File.WriteAllText(Path.Combine(folder, "blocked"), "");
        frames.SavePng(picture, Path.Combine(folder, "blocked", "bad.png"), results.Add);
        picture.Fill(new Rgba32(9, 9, 9, 255)); // the saver wrote from its own copy
        game.Step();
        Assert.Empty(results);
        Assert.Equal(2, game.Worker.HeldCount);

        // The files are written here, yet the callbacks wait for the next step.
        game.Worker.RunHeld();
        Assert.Empty(results); // results come back through the main thread's queue
        game.Step();
        Assert.Equal(2, results.Count);
        Assert.True(results[0].Succeeded);
        // The last pixel of the 4 by 2 picture still has the first colour, although the picture
        // was refilled before the job ran.
        Assert.Equal(new Rgba32(1, 2, 3, 255), PngDecoder.Read(Path.Combine(folder, "good.png")).GetPixel(3, 1));
        Assert.False(results[1].Succeeded);
        Assert.False(string.IsNullOrEmpty(results[1].Error));
    }

    [Fact]
    public void TheBackgroundWorkerRunsJobsInOrderOffTheCallingThreadAndWaitsForThem()
    {
        var errors = new List<string>();
        // The log callback may be called on the worker's thread, hence the lock around the list.
        using var worker = new BackgroundWorker(line => { lock (errors) errors.Add(line); });
        var order = new List<int>();
        var caller = Environment.CurrentManagedThreadId;
        var offThread = true;
        for (var i = 0; i < 20; i++)
        {
            // A for loop's variable is shared by the lambdas made in it; the copy gives each job
            // its own number.
            var n = i;
            worker.Run("job", () =>
            {
                if (Environment.CurrentManagedThreadId == caller) offThread = false;
                // One failing job must not stop the later ones, so 19 of the 20 numbers are
                // recorded.
                if (n == 5) throw new IOException("disk full");
                lock (order) order.Add(n);
            });
        }
        // Waiting for idle comes before the reads below, since the jobs write to order and
        // offThread from another thread.
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.True(offThread);
        Assert.Equal(19, order.Count);
        // A sorted set lists its numbers ascending and once each, so equality shows that the jobs
        // ran in the order they were queued.
        Assert.Equal(order, new SortedSet<int>(order));
        Assert.Contains(errors, e => e.Contains("disk full", StringComparison.Ordinal));
    }

    /// <summary>
    /// This worker gets no log callback. Its failure goes to the running game instead, and shows in
    /// the log after that game's next step.
    /// </summary>
    [Fact]
    public void AFailedBackgroundJobIsLoggedByTheRunThatQueuedItOnItsMainThread()
    {
        using var game = Run();
        using var worker = new BackgroundWorker();
        worker.Run("encoding", () => throw new InvalidDataException("bad frame"));
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("bad frame", StringComparison.Ordinal));
        game.Step();
        Assert.Contains(game.LogLines, l => l.Contains("'encoding' failed", StringComparison.Ordinal) && l.Contains("bad frame", StringComparison.Ordinal));
    }
}
