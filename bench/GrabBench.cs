using System;
using System.Diagnostics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Imaging;
using Engine.Platform;
using Engine.Platform.Services;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// What grabbing costs in the window: the game's "Main" scene in a 540 × 960 window, unthrottled, in
/// alternating segments without and with a 320-wide grab (widgets included) on every 4th frame, which is
/// 15 pictures a second at the game's 60 frames a second. Each picture is copied into a small ring, as a
/// clip recorder would. Frame times are compared segment pair by segment pair (a segment's mean frame, so
/// the grabbing frames count in full), and the managed bytes of the grabbing segments beyond those of the
/// plain ones are divided by the pictures taken.
/// </summary>
internal static class GrabBench
{
    private const int WarmupFrames = 240;
    private const int SegmentFrames = 240;
    private const int Pairs = 8;
    private const int EveryNth = 4;

    /// <summary>What the grabbing comparison gave.</summary>
    /// <param name="PlainMilliseconds">Median over the plain segments of their mean frame.</param>
    /// <param name="GrabMilliseconds">Median over the grabbing segments of their mean frame.</param>
    /// <param name="MinRatio">Lowest ratio of a grabbing segment to the plain one before it.</param>
    /// <param name="MaxRatio">Highest such ratio.</param>
    /// <param name="BytesPerGrab">Managed bytes the grabbing segments allocated beyond the plain ones, per picture.</param>
    /// <param name="Grabs">Pictures taken.</param>
    /// <param name="Width">Width of a picture.</param>
    /// <param name="Height">Height of a picture.</param>
    public readonly record struct Result(double PlainMilliseconds, double GrabMilliseconds, double MinRatio, double MaxRatio, double BytesPerGrab, long Grabs, int Width, int Height);

    /// <summary>Opens the window, runs the segments and closes it; null with a reason when no window can be opened.</summary>
    public static Result? Run(string dataDirectory, out string? skipped)
    {
        var host = RaylibHost.TryOpen(new WindowOptions { Width = 540, Height = 960, Antialiasing = false }, line => Console.Error.WriteLine(line), out var error);
        if (host == null)
        {
            skipped = error;
            return null;
        }
        skipped = null;
        using (host) return Run(host, dataDirectory);
    }

    /// <summary>Runs the segments in a window opened already (as the windowed figure opens it).</summary>
    public static Result Run(RaylibHost host, string dataDirectory)
    {
        {
            var runtime = Launcher.Launch(Bootstrap.Definition, dataDirectory, 1, host, SystemClock.Instance, new DebugLog(null), services: host.CreateServices());
            Application.targetFrameRate = 0;
            Raylib_cs.Raylib.SetTargetFPS(0);

            var ring = new Image[4];
            var ringNext = 0;
            int width = 0, height = 0;
            void Keep(Image picture)
            {
                var slot = ring[ringNext] ??= new Image(picture.Width, picture.Height);
                if (slot.Width != picture.Width || slot.Height != picture.Height) ring[ringNext] = slot = new Image(picture.Width, picture.Height);
                Buffer.BlockCopy(picture.Pixels, 0, slot.Pixels, 0, picture.Pixels.Length);
                ringNext = (ringNext + 1) % ring.Length;
                (width, height) = (picture.Width, picture.Height);
            }
            Action<Image> keep = Keep;
            var request = new FrameGrabRequest { Width = 320, EveryNthFrame = EveryNth };

            var segments = Pairs * 2;
            var segmentTicks = new long[segments];
            var segmentBytes = new long[segments];
            FrameGrab? grab = null;
            long grabs = 0;
            var frame = 0;
            long segmentStart = 0, bytesStart = 0;
            host.Run(runtime, _ =>
            {
                frame++;
                if (frame < WarmupFrames) return;
                var index = (frame - WarmupFrames) / SegmentFrames;
                var offset = (frame - WarmupFrames) % SegmentFrames;
                if (offset != 0) return;
                var now = Stopwatch.GetTimestamp();
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                if (index > 0)
                {
                    segmentTicks[index - 1] = now - segmentStart;
                    segmentBytes[index - 1] = bytes - bytesStart;
                }
                if (grab != null)
                {
                    grabs += grab.Count;
                    grab.Stop();
                    grab = null;
                }
                if (index == segments)
                {
                    host.RequestQuit();
                    return;
                }
                // Odd segments grab; the grab starts with the next frame. The first grabbing segment also
                // warms the grab's buffers, so it is run once before the timed ones.
                if (index % 2 == 1) grab = runtime.Services.Frames.Start(request, keep);
                segmentStart = Stopwatch.GetTimestamp();
                bytesStart = GC.GetAllocatedBytesForCurrentThread();
            });
            if (runtime.ExceptionCount != 0)
                throw new InvalidOperationException($"{runtime.ExceptionCount} exceptions in the game scene.");
            runtime.Quit();

            var plain = new long[Pairs];
            var grabbing = new long[Pairs];
            double minRatio = double.MaxValue, maxRatio = 0;
            long plainBytes = 0, grabBytes = 0;
            for (var p = 0; p < Pairs; p++)
            {
                plain[p] = segmentTicks[2 * p];
                grabbing[p] = segmentTicks[(2 * p) + 1];
                var ratio = (double)grabbing[p] / plain[p];
                minRatio = Math.Min(minRatio, ratio);
                maxRatio = Math.Max(maxRatio, ratio);
                // The first pair warms the grab (its buffers and targets are made there).
                if (p == 0) continue;
                plainBytes += segmentBytes[2 * p];
                grabBytes += segmentBytes[(2 * p) + 1];
            }
            var warmGrabs = grabs * (Pairs - 1) / Pairs;
            return new Result(
                Measure.TicksToMilliseconds(Measure.Median(plain)) / SegmentFrames,
                Measure.TicksToMilliseconds(Measure.Median(grabbing)) / SegmentFrames,
                minRatio,
                maxRatio,
                warmGrabs == 0 ? 0 : Math.Max(0, grabBytes - plainBytes) / (double)warmGrabs,
                grabs,
                width,
                height);
        }
    }
}
