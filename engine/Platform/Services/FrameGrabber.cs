using System;
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Imaging;

namespace Engine.Platform.Services;

/// <summary>
/// The run's frame grabber. The host fills the pictures that are due while it draws (the view before
/// the widgets, the finished frame after them) from what it drew for the screen, so grabbing never
/// changes what the window shows; the run hands them over after the frame is shown. PNG files are
/// written from pooled copies on the background worker.
/// </summary>
public sealed class FrameGrabber : IFrameGrabber
{
    private readonly Runtime runtime;
    private readonly List<FrameGrab> grabs = new();
    private readonly List<FrameGrab> due = new();
    private readonly Dictionary<(int, int), Stack<Image>> savePool = new();
    private bool anyFilled;

    internal FrameGrabber(Runtime runtime) => this.runtime = runtime;

    /// <summary>Requests still running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var g in grabs) n += g.IsRunning ? 1 : 0;
            return n;
        }
    }

    /// <inheritdoc />
    public FrameGrab Start(FrameGrabRequest request, Action<Image> onFrame)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onFrame);
        var grab = new FrameGrab(request, onFrame);
        grabs.Add(grab);
        return grab;
    }

    /// <inheritdoc />
    public void SavePng(Image picture, string path, Action<FileSaveResult>? done = null)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var copy = Rent(picture.Width, picture.Height);
        Buffer.BlockCopy(picture.Pixels, 0, copy.Pixels, 0, picture.Pixels.Length);
        var queue = runtime.MainThread;
        runtime.Services.Worker.Run("writing " + path, () =>
        {
            string? error = null;
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                PngEncoder.Save(copy, path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = ex.Message;
            }
            finally
            {
                Return(copy);
            }
            if (done != null)
            {
                var result = new FileSaveResult(path, error);
                queue.Post("the end of writing " + path, () => done(result));
            }
        });
    }

    /// <summary>
    /// The requests that want a picture of this frame at this stage (before or after the widgets are
    /// drawn), each marked taken. The list is reused; the host fills each grab's buffer and marks it.
    /// </summary>
    internal List<FrameGrab> TakeDue(bool withInterface)
    {
        due.Clear();
        for (var i = 0; i < grabs.Count; i++)
        {
            var g = grabs[i];
            if (g.Request.IncludeInterface != withInterface) continue;
            if (g.TakeIfDue(runtime.FrameCount, runtime.TimeState.RealTime)) due.Add(g);
        }
        return due;
    }

    /// <summary>Called by the host once it has written a grab's picture.</summary>
    internal void Filled(FrameGrab grab)
    {
        grab.MarkFilled();
        anyFilled = true;
    }

    /// <summary>Hands the pictures filled this frame to their callbacks, under the fault guard, and drops stopped requests.</summary>
    internal void Deliver()
    {
        if (anyFilled)
        {
            anyFilled = false;
            for (var i = 0; i < grabs.Count; i++)
            {
                var g = grabs[i];
                if (!g.Filled) continue;
                var live = g.IsRunning;
                g.AfterDelivery(live);
                if (live) runtime.GuardedCall("a frame grab's callback", g.Deliver);
            }
        }
        for (var i = grabs.Count - 1; i >= 0; i--)
        {
            if (!grabs[i].IsRunning) grabs.RemoveAt(i);
        }
    }

    /// <summary>Stops every request (at the end of the run).</summary>
    internal void StopAll()
    {
        foreach (var g in grabs) g.Stop();
        grabs.Clear();
    }

    private Image Rent(int width, int height)
    {
        lock (savePool)
        {
            if (savePool.TryGetValue((width, height), out var free) && free.Count > 0) return free.Pop();
        }
        return new Image(width, height);
    }

    private void Return(Image image)
    {
        lock (savePool)
        {
            if (!savePool.TryGetValue((image.Width, image.Height), out var free)) savePool[(image.Width, image.Height)] = free = new Stack<Image>();
            // Keep a few copies of a size, enough for a burst of captures.
            if (free.Count < 4) free.Push(image);
        }
    }
}
