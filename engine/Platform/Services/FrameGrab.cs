using System;
using Engine.Imaging;

namespace Engine.Platform.Services;

/// <summary>One running request for pictures; stop it to end the grabbing.</summary>
public sealed class FrameGrab
{
    private Image? buffer;
    private double nextTime;
    private long firstFrame = -1;
    private long takenFrame = -1;

    internal FrameGrab(FrameGrabRequest request, Action<Image> onFrame)
    {
        if (request.Width < 0 || request.Height < 0) throw new ArgumentOutOfRangeException(nameof(request), "A picture's size cannot be negative.");
        if (request.EveryNthFrame < 1) throw new ArgumentOutOfRangeException(nameof(request), "Grabbing runs on every n-th frame with n at least 1.");
        if (!(request.PerSecond >= 0f) || float.IsInfinity(request.PerSecond)) throw new ArgumentOutOfRangeException(nameof(request), "Pictures a second must be 0 or more.");
        Request = request;
        Deliver = () => onFrame(buffer!);
    }

    /// <summary>What is grabbed.</summary>
    public FrameGrabRequest Request { get; }

    /// <summary>Whether pictures are still being taken.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Pictures handed over so far.</summary>
    public long Count { get; private set; }

    /// <summary>Times the picture buffer was made (once per size in use).</summary>
    public int BufferAllocations { get; private set; }

    /// <summary>Stops grabbing; no picture is handed over after this.</summary>
    public void Stop() => IsRunning = false;

    // The cached call handed to the fault guard, so a delivery allocates nothing.
    internal Action Deliver { get; }

    internal bool Filled { get; private set; }

    /// <summary>Whether a picture is due at this frame (and not taken yet); marks it taken.</summary>
    internal bool TakeIfDue(long frame, double realTime)
    {
        if (!IsRunning || takenFrame == frame) return false;
        if (firstFrame < 0)
        {
            firstFrame = frame;
            nextTime = realTime;
        }
        if ((frame - firstFrame) % Request.EveryNthFrame != 0) return false;
        if (Request.PerSecond > 0f)
        {
            // A hair of slack, so a cadence that divides the frame rate is not pushed a frame late by rounding.
            if (realTime + 1e-6 < nextTime) return false;
            var interval = 1.0 / Request.PerSecond;
            // Keep to the cadence, but after a stall start again from now instead of catching up.
            nextTime = realTime - nextTime > interval ? realTime + interval : nextTime + interval;
        }
        takenFrame = frame;
        return true;
    }

    /// <summary>The picture of this grab, if it has one yet.</summary>
    internal Image? Buffer => buffer;

    /// <summary>Takes a picture buffer (a new or a pooled one) and says whether it had to be made.</summary>
    internal void UseBuffer(Image picture, bool made)
    {
        buffer = picture;
        if (made) BufferAllocations++;
    }

    /// <summary>Gives up the picture buffer (the grab stopped) and returns it.</summary>
    internal Image? TakeBuffer()
    {
        var b = buffer;
        buffer = null;
        return b;
    }

    /// <summary>The picture's size for a window of this size.</summary>
    internal (int Width, int Height) SizeFor(int windowWidth, int windowHeight) => Request.SizeFor(windowWidth, windowHeight);

    internal void MarkFilled() => Filled = true;

    internal void AfterDelivery(bool delivered)
    {
        Filled = false;
        if (!delivered) return;
        Count++;
        if (Request.Once) IsRunning = false;
    }
}
