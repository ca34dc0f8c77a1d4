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
    private readonly List<Image> grabPool = new();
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
        picture.CopyTo(copy);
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
            var result = new FileSaveResult(path, error);
            if (done != null) runtime.Post("the end of writing " + path, () => done(result));
            // With nobody to hear it, a failed write still reaches the log.
            else if (error != null) runtime.Post("the end of writing " + path, () => runtime.Log.Write($"Could not write {path}: {error}"));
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

    /// <summary>
    /// The picture a grab fills for a window of this size: its own while the size holds, else one left by a
    /// stopped grab, else a new one; so starting and stopping grabs of one size allocates nothing once warm.
    /// </summary>
    internal Image BufferFor(FrameGrab grab, int windowWidth, int windowHeight)
    {
        var (w, h) = grab.SizeFor(windowWidth, windowHeight);
        var current = grab.Buffer;
        if (current != null && current.Width == w && current.Height == h) return current;
        if (current != null) Pool(grab.TakeBuffer()!);
        for (var i = 0; i < grabPool.Count; i++)
        {
            var pooled = grabPool[i];
            if (pooled.Width != w || pooled.Height != h) continue;
            grabPool.RemoveAt(i);
            grab.UseBuffer(pooled, made: false);
            return pooled;
        }
        var made = new Image(w, h);
        grab.UseBuffer(made, made: true);
        return made;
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
            if (grabs[i].IsRunning) continue;
            var left = grabs[i].TakeBuffer();
            if (left != null) Pool(left);
            grabs.RemoveAt(i);
        }
    }

    private void Pool(Image picture)
    {
        // A few pictures are kept for the next grabs; more would only hold memory.
        if (grabPool.Count < 4) grabPool.Add(picture);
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
