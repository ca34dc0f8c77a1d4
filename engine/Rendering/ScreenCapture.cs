using System;
using Engine.Core;
using Engine.Platform.Services;

namespace Engine.Rendering;

/// <summary>Saves pictures of the screen, for game code.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Saves this frame's screen as a PNG at the end of the frame, written off the game thread; a bare name
    /// goes to the screenshot folder. <paramref name="done"/> hears how the write went, on the main thread.
    /// </summary>
    public static string CaptureScreenshot(string fileName, Action<FileSaveResult>? done = null) => Runtime.Require().RequestScreenCapture(fileName, done);
}
