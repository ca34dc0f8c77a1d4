using System;
using System.Collections.Generic;
using Engine.Imaging;

namespace Tavix;

/// <summary>
/// A recorded clip: its frames in playing order (oldest first), all of one size, shown at a fixed rate.
/// The frames are the recorder's buffers; releasing the clip hands them back for the next recording.
/// </summary>
public sealed class AnimatedClip
{
    private readonly List<Image> frames;
    private readonly Action<IReadOnlyList<Image>>? giveBack;
    private Image[]? heldFrames;
    private int holds;

    internal AnimatedClip(List<Image> frames, int width, int height, int framesPerSecond, Action<IReadOnlyList<Image>>? giveBack)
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
    public IReadOnlyList<Image> Frames => frames;

    /// <summary>Number of frames.</summary>
    public int FrameCount => frames.Count;

    /// <summary>Seconds one frame is shown.</summary>
    public float FrameSeconds => 1f / Math.Max(1, FramesPerSecond);

    /// <summary>Playing time in seconds.</summary>
    public float Length => FrameCount * FrameSeconds;

    /// <summary>Whether the clip was released (its frames are gone).</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The frame shown at a time from the start, looping.</summary>
    public Image? FrameAt(float seconds)
    {
        if (frames.Count == 0) return null;
        var index = (int)Math.Floor(Math.Max(0f, seconds) / FrameSeconds) % frames.Count;
        return frames[index];
    }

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
    internal Image[] Hold()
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
