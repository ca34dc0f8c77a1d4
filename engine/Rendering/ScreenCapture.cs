using System;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Saves pictures of the screen, for game code.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Saves this frame's screen as a PNG at the end of the frame, written off the game thread; a bare name
    /// goes to the screenshot folder. <paramref name="done"/> hears, on the main thread, null once the file
    /// is written, or the reason it could not be.
    /// </summary>
    public static string CaptureScreenshot(string fileName, Action<string?>? done = null) => Runtime.Require().RequestScreenCapture(fileName, done);
}
