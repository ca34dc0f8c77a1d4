using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Imaging;
using Engine.Platform.Services;
using Engine.Rendering;

namespace Tavix;

/// <summary>
/// Records its camera's picture (without the widgets) into a ring that holds the last seconds of
/// frames, at a set rate and size, through the run's frame grabber. Each picture is compressed into its
/// ring frame on the clip compressor's thread (<see cref="ClipFrame"/>: a tenth of the raw pixels).
/// Stopping waits for the frames under way and hands the ring's frames over as a clip; releasing the clip
/// gives them back, so recording again allocates nothing once warm.
/// </summary>
public sealed class ClipRecorder : Component
{
    private ClipFrame[] ring = Array.Empty<ClipFrame>();
    private int next;
    private int filled;
    private FrameGrab? grab;
    private Action<Image>? keep;

    /// <summary>Where the ring's buffers come from and released clips' frames go back to.</summary>
    public ClipFramePool pool = new();

    /// <summary>Whether the height follows the camera's aspect from the width.</summary>
    public bool AutoHeight { get; private set; } = true;

    /// <summary>Width of a frame in pixels.</summary>
    public int Width { get; private set; } = 320;

    /// <summary>Height of a frame in pixels when it does not follow the aspect.</summary>
    public int Height { get; private set; } = 480;

    /// <summary>Frames recorded a second.</summary>
    public int FramesPerSecond { get; private set; } = 15;

    /// <summary>Seconds of recording kept.</summary>
    public int LengthSeconds { get; private set; } = 3;

    /// <summary>Whether the recorder is recording.</summary>
    public bool IsRecording => grab is { IsRunning: true };

    /// <summary>Frames taken since the recording started (also those the ring has let go).</summary>
    public long FramesRecorded { get; private set; }

    /// <summary>Frames the ring holds now.</summary>
    public int BufferedFrames => filled;

    /// <summary>Sets the size, rate and length; a recording under way ends without a clip.</summary>
    public void Setup(bool autoHeight, int width, int height, int framesPerSecond, int lengthSeconds)
    {
        Discard();
        AutoHeight = autoHeight;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FramesPerSecond = Math.Max(1, framesPerSecond);
        LengthSeconds = Math.Max(1, lengthSeconds);
    }

    /// <summary>The size of the frames recorded from a window of a size.</summary>
    public (int Width, int Height) FrameSize(int windowWidth, int windowHeight) => Request(null).SizeFor(windowWidth, windowHeight);

    /// <summary>
    /// Makes the ring's buffers for a window of a size now (while loading), so that the frames of a
    /// recording take kept buffers instead of allocating them one by one while the game is played.
    /// </summary>
    public void Prepare(int windowWidth, int windowHeight)
    {
        var (w, h) = FrameSize(windowWidth, windowHeight);
        var kept = 0;
        foreach (var slot in ring) kept += slot != null && slot.Width == w && slot.Height == h ? 1 : 0;
        pool.Reserve(w, h, (FramesPerSecond * LengthSeconds) - kept);
        ClipFrameCompressor.Shared.Reserve(w, h);
    }

    /// <summary>Starts recording afresh; a recording under way is dropped first.</summary>
    public void Record()
    {
        Discard();
        var capacity = FramesPerSecond * LengthSeconds;
        if (ring.Length != capacity) ring = new ClipFrame[capacity];
        FramesRecorded = 0;
        keep ??= Keep;
        grab = Runtime.Current!.Services.Frames.Start(Request(GetComponent<Camera>()), keep);
    }

    // What the recorder asks the frame grabber for: the camera's view without the widgets, at its size and rate.
    private FrameGrabRequest Request(Camera? camera) => new()
    {
        Camera = camera,
        IncludeInterface = false,
        Width = Width,
        Height = AutoHeight ? 0 : Height,
        PerSecond = FramesPerSecond,
    };

    /// <summary>Stops recording and returns the kept frames as a clip (null when not recording or nothing was kept).</summary>
    public AnimatedClip? Stop()
    {
        if (grab == null) return null;
        grab.Stop();
        grab = null;
        if (filled == 0) return null;
        ClipFrameCompressor.Shared.Drain();
        var frames = new List<ClipFrame>(filled);
        var start = filled < ring.Length ? 0 : next;
        for (var i = 0; i < filled; i++)
        {
            var at = (start + i) % ring.Length;
            frames.Add(ring[at]);
            ring[at] = null!;
        }
        filled = 0;
        next = 0;
        return new AnimatedClip(frames, frames[0].Width, frames[0].Height, FramesPerSecond, pool.Give);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Discard();

    // Ends a recording without a clip; the ring's buffers go back to the pool.
    private void Discard()
    {
        grab?.Stop();
        grab = null;
        for (var i = 0; i < ring.Length; i++)
        {
            if (ring[i] == null) continue;
            pool.Give(new[] { ring[i] });
            ring[i] = null!;
        }
        filled = 0;
        next = 0;
    }

    private void Keep(Image picture)
    {
        if (ring.Length == 0) return;
        var slot = ring[next];
        if (slot == null || slot.Width != picture.Width || slot.Height != picture.Height)
        {
            if (slot != null) pool.Give(new[] { slot });
            ring[next] = slot = pool.Take(picture.Width, picture.Height);
        }
        ClipFrameCompressor.Shared.Submit(picture, slot);
        next = (next + 1) % ring.Length;
        if (filled < ring.Length) filled++;
        FramesRecorded++;
    }
}
