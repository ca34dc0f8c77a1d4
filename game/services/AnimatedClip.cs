using System;
using System.Collections.Generic;
using Engine.Imaging;

namespace Tavix;

/// <summary>
/// A recorded clip: its frames in playing order (oldest first), all of one size, shown at a fixed rate.
/// The frames are the recorder's, kept compressed (<see cref="ClipFrame"/>; <see cref="ClipFrame.CopyTo"/>
/// reads one into a picture); releasing the clip hands them back for the next recording.
/// </summary>
public sealed class AnimatedClip
{
    private readonly List<ClipFrame> frames;
    private readonly Action<IReadOnlyList<ClipFrame>>? giveBack;
    private ClipFrame[]? heldFrames;
    private int holds;

    internal AnimatedClip(List<ClipFrame> frames, int width, int height, int framesPerSecond, Action<IReadOnlyList<ClipFrame>>? giveBack)
    {
        this.frames = frames;
        this.giveBack = giveBack;
        Width = width;
        Height = height;
        FramesPerSecond = framesPerSecond;
    }

    /// <summary>Width of every frame in pixels.</summary>
    public int Width { get; }

    /// <summary>Height of every frame in pixels.</summary>
    public int Height { get; }

    /// <summary>Frames a second the clip plays at.</summary>
    public int FramesPerSecond { get; }

    /// <summary>The frames in playing order; empty once released.</summary>
    public IReadOnlyList<ClipFrame> Frames => frames;

    /// <summary>Number of frames.</summary>
    public int FrameCount => frames.Count;

    /// <summary>Seconds one frame is shown.</summary>
    public float FrameSeconds => 1f / Math.Max(1, FramesPerSecond);

    /// <summary>Playing time in seconds.</summary>
    public float Length => FrameCount * FrameSeconds;

    /// <summary>Whether the clip was released (its frames are gone).</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The frame shown at a time from the start, looping.</summary>
    public ClipFrame? FrameAt(float seconds) =>
        frames.Count == 0 ? null : frames[(int)Math.Floor(Math.Max(0f, seconds) / FrameSeconds) % frames.Count];

    /// <summary>Every frame read into a picture of its own (for tools and checks; the game reads one frame at a time).</summary>
    public List<Image> ToImages() => frames.ConvertAll(f => f.ToImage());

    /// <summary>
    /// Gives the frames back to the recorder; the clip is empty afterwards. While an export still reads
    /// the frames they go back when it ends. Releasing twice does nothing.
    /// </summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        var all = frames.ToArray();
        frames.Clear();
        if (holds > 0) heldFrames = all;
        else giveBack?.Invoke(all);
    }

    /// <summary>Keeps the frames from going back to the recorder while an export reads them (main thread).</summary>
    internal ClipFrame[] Hold()
    {
        holds++;
        return frames.ToArray();
    }

    /// <summary>Ends a hold (main thread); frames of a clip released meanwhile go back now.</summary>
    internal void Unhold()
    {
        if (holds == 0) return;
        holds--;
        if (holds > 0 || heldFrames == null) return;
        var back = heldFrames;
        heldFrames = null;
        giveBack?.Invoke(back);
    }
}
