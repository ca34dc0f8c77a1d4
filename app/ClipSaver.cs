using System;
using System.IO;
using Engine.Core;
using Tavix;

namespace App;

/// <summary>
/// Saves the first clip the sharer records as a GIF at a chosen path (for the README's picture): the
/// sharer's own export, copied to the path when it is written.
/// </summary>
internal sealed class ClipSaver
{
    private readonly string path;
    private bool started;

    public ClipSaver(string path) => this.path = path;

    /// <summary>Whether the clip was saved (or could not be).</summary>
    public bool Done { get; private set; }

    /// <summary>Starts the export once a clip is there; called after each frame.</summary>
    public void Poll(Runtime runtime)
    {
        if (started || ScreenshotSharer.Instance is not { RecordedClip: { } clip } sharer) return;
        started = true;
        var asked = sharer.ExportGif(clip, null, written =>
        {
            try
            {
                var folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.Copy(written, path, overwrite: true);
                runtime.Log.Write($"Clip saved to {path}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Write($"Could not save the clip to {path}: {ex.Message}");
            }
            Done = true;
        }, error =>
        {
            runtime.Log.Write($"Could not save the clip to {path}: {error}");
            Done = true;
        });
        if (!asked) Done = true;
    }
}
