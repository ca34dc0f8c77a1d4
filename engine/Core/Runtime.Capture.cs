using System;
using System.IO;
using Engine.Platform.Services;

namespace Engine.Core;

public sealed partial class Runtime
{
    private static readonly FrameGrabRequest WholeWindow = new() { IncludeInterface = true, Once = true };

    /// <summary>Folder that screen captures given by file name only are written to.</summary>
    public string ScreenshotFolder => Path.Combine(Options.DataDirectory, "screenshots");

    /// <summary>
    /// Asks for a picture of the whole window, widgets included, as this frame shows it (or the next
    /// frame's, when asked after this one was shown), saved as a PNG off the game thread (its folder is
    /// made if missing). A bare file name goes into <see cref="ScreenshotFolder"/>; the path written is
    /// returned. <paramref name="done"/> hears, on the main thread, null once the file is written, or
    /// the reason it could not be.
    /// </summary>
    public string RequestScreenCapture(string fileName, Action<string?>? done = null)
    {
        var path = Path.IsPathRooted(fileName) ? fileName : Path.Combine(ScreenshotFolder, Path.GetFileName(fileName));
        grabber.Start(WholeWindow, picture =>
        {
            Log.Write($"Screen captured to {path}");
            grabber.SavePng(picture, path, result =>
            {
                if (!result.Succeeded) Log.Write($"Could not write the screen capture {path}: {result.Error}");
                done?.Invoke(result.Succeeded ? null : result.Error);
            });
        });
        return path;
    }
}
