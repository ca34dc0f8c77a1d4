using System;
using System.Collections.Generic;
using System.IO;
using Engine.Imaging;

namespace Engine.Core;

public sealed partial class Runtime
{
    private readonly List<(string Path, Action<string?>? Done)> pendingCaptures = new();

    /// <summary>Folder that screen captures given by file name only are written to.</summary>
    public string ScreenshotFolder => Path.Combine(Options.DataDirectory, "screenshots");

    /// <summary>
    /// Asks for the screen of this frame to be saved as a PNG at the end of the frame. A bare file
    /// name goes into <see cref="ScreenshotFolder"/>; the path written is returned. <paramref name="done"/>
    /// hears null once the file is written, or the reason it could not be (its folder is made if missing).
    /// </summary>
    public string RequestScreenCapture(string fileName, Action<string?>? done = null)
    {
        var path = Path.IsPathRooted(fileName) ? fileName : Path.Combine(ScreenshotFolder, Path.GetFileName(fileName));
        pendingCaptures.Add((path, done));
        return path;
    }

    private void WritePendingCaptures()
    {
        if (pendingCaptures.Count == 0 || Host == null) return;
        Image image;
        try
        {
            image = Host.CaptureScreen();
        }
        catch (Exception ex)
        {
            Log.Write($"Screen capture failed: {ex.Message}");
            foreach (var (_, done) in pendingCaptures) done?.Invoke(ex.Message);
            pendingCaptures.Clear();
            return;
        }
        foreach (var (path, done) in pendingCaptures)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                PngEncoder.Save(image, path);
                Log.Write($"Screen captured to {path}");
                done?.Invoke(null);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Write($"Could not write the screen capture {path}: {ex.Message}");
                done?.Invoke(ex.Message);
            }
        }
        pendingCaptures.Clear();
    }
}
