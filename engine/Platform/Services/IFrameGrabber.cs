using System;
using Engine.Imaging;

namespace Engine.Platform.Services;

/// <summary>
/// Takes pictures of what the window draws without changing what it shows, and writes pictures to files
/// off the game thread.
/// </summary>
public interface IFrameGrabber
{
    /// <summary>
    /// Starts grabbing. <paramref name="onFrame"/> gets each picture on the main thread at the end of the
    /// frame it shows; the picture is a buffer the grabber reuses, valid only during the call (copy what
    /// is to be kept).
    /// </summary>
    FrameGrab Start(FrameGrabRequest request, Action<Image> onFrame);

    /// <summary>
    /// Writes a copy of a picture as a PNG file on the background worker (the folder is made when needed);
    /// <paramref name="done"/> hears how it went, on the main thread.
    /// </summary>
    void SavePng(Image picture, string path, Action<FileSaveResult>? done = null);
}
