using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Engine.Core;

namespace Tavix;

// Placeholder of the sharing manager until the recording side lands; only what the share panel reads.
public sealed class ScreenshotSharer : Component
{
    public static ScreenshotSharer? Instance { get; private set; }

    public string shareMessage = "Awesome! I've just scored [score] in [AppName]! [#AppName]";
    public string gifFilename = "animated_screenshot";
    public string pngFilename = "screenshot";
    public int gifLoop;
    public int gifQuality = 80;
    public ThreadPriority gifThreadPriority = ThreadPriority.BelowNormal;
    public string giphyUsername = "";
    public string giphyApiKey = "";
    public string giphyUploadTags = "quarterturn,runner,game";

    public Engine.Imaging.Image? CapturedScreenshot { get; set; }

    public RecordedClip? RecordedClip { get; set; }

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

// Placeholder clip.
public sealed class RecordedClip
{
    public RecordedClip(IReadOnlyList<Engine.Imaging.Image> frames, int fps)
    {
        Frames = frames;
        FramesPerSecond = fps;
    }

    public IReadOnlyList<Engine.Imaging.Image> Frames { get; }

    public int FramesPerSecond { get; }

    public int Width => Frames.Count > 0 ? Frames[0].Width : 0;

    public int Height => Frames.Count > 0 ? Frames[0].Height : 0;
}

// Placeholder export: writes a file and reports.
public static class GifExport
{
    public static void Export(RecordedClip clip, string filename, int loop, int quality, ThreadPriority priority, Action<float> onProgress, Action<string> onDone)
    {
        var run = Runtime.Current!;
        var path = Path.Combine(Application.persistentDataPath, filename + ".gif");
        File.WriteAllBytes(path, new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61 });
        run.Post("export progress", () => onProgress(0.5f));
        run.Post("export done", () => onDone(path));
    }
}
