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
/// alternating segments without and with grabbing: by default a 320-wide grab (widgets included) on every
/// 4th frame, which is 15 pictures a second at the game's 60 frames a second, each picture copied into a
/// small ring; or the game's own clip recorder (<see cref="ClipRecording"/>). Frame times are compared segment pair by segment pair (a segment's mean frame, so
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
    /// <summary>Something that grabs during the grabbing segments.</summary>
    public interface IGrabbing
    {
        /// <summary>Width of the pictures taken.</summary>
        int Width { get; }

        /// <summary>Height of the pictures taken.</summary>
        int Height { get; }

        /// <summary>Starts grabbing in a run.</summary>
        void Start(Runtime runtime);

        /// <summary>Stops and says how many pictures were taken since the start.</summary>
        long Stop();
    }

    /// <summary>A raw frame grab every n-th frame, each picture copied into a ring of four.</summary>
    public sealed class RingGrab : IGrabbing
    {
        private readonly Image[] ring = new Image[4];
        private readonly FrameGrabRequest request;
        private readonly Action<Image> keep;
        private int ringNext;
        private FrameGrab? grab;

        /// <summary>Grabs 320 wide on every n-th frame.</summary>
        public RingGrab(int everyNth)
        {
            request = new FrameGrabRequest { Width = 320, EveryNthFrame = everyNth };
            keep = Keep;
        }

        /// <inheritdoc />
        public int Width { get; private set; }

        /// <inheritdoc />
        public int Height { get; private set; }

        /// <inheritdoc />
        public void Start(Runtime runtime) => grab = runtime.Services.Frames.Start(request, keep);

        /// <inheritdoc />
        public long Stop()
        {
            if (grab == null) return 0;
            grab.Stop();
            var n = grab.Count;
            grab = null;
            return n;
        }

        private void Keep(Image picture)
        {
            var slot = ring[ringNext] ??= new Image(picture.Width, picture.Height);
            if (slot.Width != picture.Width || slot.Height != picture.Height) ring[ringNext] = slot = new Image(picture.Width, picture.Height);
            Buffer.BlockCopy(picture.Pixels, 0, slot.Pixels, 0, picture.Pixels.Length);
            ringNext = (ringNext + 1) % ring.Length;
            (Width, Height) = (picture.Width, picture.Height);
        }
    }

    /// <summary>
    /// The game's clip recorder on the main camera, set up as the sharer does by default (320 wide, 15 a
    /// second, 3 seconds); each segment's clip is released when the next one starts, so its frames serve again.
    /// </summary>
    public sealed class ClipRecording : IGrabbing
    {
        private readonly Tavix.ClipFramePool pool = new();
        private Tavix.ClipRecorder? recorder;

        /// <inheritdoc />
        public int Width { get; private set; }

        /// <inheritdoc />
        public int Height { get; private set; }

        /// <summary>Clip frames made over the whole run (flat once warm).</summary>
        public int FramesMade => pool.Made;

        /// <summary>The clip of the last segment, kept for the GIF figure.</summary>
        public Tavix.AnimatedClip? LastClip { get; private set; }

        /// <inheritdoc />
        public void Start(Runtime runtime)
        {
            if (recorder == null || !recorder.gameObject.isLive)
            {
                recorder = Engine.Rendering.Camera.main!.gameObject.AddComponent<Tavix.ClipRecorder>();
                recorder.pool = pool;
                recorder.Setup(true, 320, 480, 15, 3);
            }
            // As in the game, a new recording releases the last clip first, so its frames serve again.
            LastClip?.Release();
            LastClip = null;
            recorder.Record();
        }

        /// <inheritdoc />
        public long Stop()
        {
            var taken = recorder?.FramesRecorded ?? 0;
            var clip = recorder?.Stop();
            if (clip != null) (Width, Height) = (clip.Width, clip.Height);
            LastClip = clip;
            return taken;
        }
    }

    public readonly record struct Result(double PlainMilliseconds, double GrabMilliseconds, double MinRatio, double MaxRatio, double BytesPerGrab, long Grabs, int Width, int Height);

    /// <summary>Opens the window, runs the segments and closes it; null with a reason when no window can be opened.</summary>
    public static Result? Run(string dataDirectory, out string? skipped, IGrabbing? grabbing = null)
    {
        var host = RaylibHost.TryOpen(new WindowOptions { Width = 540, Height = 960, Antialiasing = false }, line => Console.Error.WriteLine(line), out var error);
        if (host == null)
        {
            skipped = error;
            return null;
        }
        skipped = null;
        using (host) return Run(host, dataDirectory, grabbing);
    }

    /// <summary>Runs the segments in a window opened already (as the windowed figure opens it).</summary>
    public static Result Run(RaylibHost host, string dataDirectory, IGrabbing? grabbing = null)
    {
        {
            var runtime = Launcher.Launch(Bootstrap.Definition, dataDirectory, 1, host, SystemClock.Instance, new DebugLog(null), services: host.CreateServices());
            Application.targetFrameRate = 0;
            Raylib_cs.Raylib.SetTargetFPS(0);

            grabbing ??= new RingGrab(EveryNth);
            var segments = Pairs * 2;
            var segmentTicks = new long[segments];
            var segmentBytes = new long[segments];
            var on = false;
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
                if (on)
                {
                    grabs += grabbing.Stop();
                    on = false;
                }
                if (index == segments)
                {
                    host.RequestQuit();
                    return;
                }
                // Odd segments grab; the grab starts with the next frame. The first grabbing segment also
                // warms the grab's buffers, so it is run once before the timed ones.
                if (index % 2 == 1)
                {
                    grabbing.Start(runtime);
                    on = true;
                }
                segmentStart = Stopwatch.GetTimestamp();
                bytesStart = GC.GetAllocatedBytesForCurrentThread();
            });
            if (runtime.ExceptionCount != 0)
                throw new InvalidOperationException($"{runtime.ExceptionCount} exceptions in the game scene.");
            runtime.Quit();

            var plain = new long[Pairs];
            var withGrabs = new long[Pairs];
            double minRatio = double.MaxValue, maxRatio = 0;
            long plainBytes = 0, grabBytes = 0;
            for (var p = 0; p < Pairs; p++)
            {
                plain[p] = segmentTicks[2 * p];
                withGrabs[p] = segmentTicks[(2 * p) + 1];
                var ratio = (double)withGrabs[p] / plain[p];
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
                Measure.TicksToMilliseconds(Measure.Median(withGrabs)) / SegmentFrames,
                minRatio,
                maxRatio,
                warmGrabs == 0 ? 0 : Math.Max(0, grabBytes - plainBytes) / (double)warmGrabs,
                grabs,
                grabbing.Width,
                grabbing.Height);
        }
    }
}
