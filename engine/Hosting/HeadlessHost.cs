using System;
using Engine.Audio;
using Engine.Core;
using Engine.Imaging;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// The host of a run without a window: a 1080 × 1920 screen (or another size a test sets), no sound, nothing drawn. A camera that
/// renders into a target, and each frame grab, gets a plain picture of the camera's background colour.
/// </summary>
public sealed class HeadlessHost : IHost, IWindowControl
{
    /// <summary>Whether the run asked to quit since the last <see cref="ClearQuit"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Frames shown so far.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>Width of the pretend screen in pixels (1080 unless a test asks for another window shape).</summary>
    public int ScreenWidth { get; set; } = Screen.ReferenceWidth;

    /// <summary>Height of the pretend screen in pixels (1920 unless a test asks for another window shape).</summary>
    public int ScreenHeight { get; set; } = Screen.ReferenceHeight;

    /// <summary>Whether the game last asked for full screen; there is no window, so the screen keeps its size.</summary>
    public bool FullScreen { get; set; }

    /// <inheritdoc />
    public IAudioDevice? AudioDevice => null;

    /// <summary>Forgets a quit request (a new run starts).</summary>
    public void ClearQuit() => QuitRequested = false;

    /// <inheritdoc />
    public void Render(Runtime runtime)
    {
        var cameras = runtime.Rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var target = cam.targetTexture;
            if (target == null || !cam.isActiveAndEnabled) continue;
            target.Contents = Blank(target.width, target.height, cam.backgroundColor);
        }
        FillGrabs(runtime, withInterface: false);
    }

    /// <inheritdoc />
    public void Present()
    {
        var runtime = Runtime.Current;
        if (runtime != null && runtime.Host == this) FillGrabs(runtime, withInterface: true);
        PresentedFrames++;
    }

    /// <inheritdoc />
    public Image CaptureScreen() =>
        Blank(ScreenWidth, ScreenHeight, Camera.main?.backgroundColor ?? Colour.Black);

    /// <inheritdoc />
    public Image ReadRenderTexture(RenderTexture target) =>
        target.Contents ?? Blank(target.width, target.height, Colour.Black);

    /// <inheritdoc />
    public void RequestQuit() => QuitRequested = true;

    private void FillGrabs(Runtime runtime, bool withInterface)
    {
        var due = runtime.Grabs.TakeDue(withInterface);
        for (var i = 0; i < due.Count; i++)
        {
            var grab = due[i];
            var cam = grab.Request.Camera ?? Camera.main;
            if (grab.Request.Camera != null && !grab.Request.Camera.isActiveAndEnabled) continue;
            var picture = runtime.Grabs.BufferFor(grab, ScreenWidth, ScreenHeight);
            // Painted only if something reads it: most grabbed pictures are copied along unseen.
            picture.FillWhenRead(ToRgba(cam?.backgroundColor ?? Colour.Black));
            runtime.Grabs.Filled(grab);
        }
    }

    private static Image Blank(int width, int height, Colour colour)
    {
        var image = new Image(width, height);
        image.FillWhenRead(ToRgba(colour));
        return image;
    }

    private static Rgba32 ToRgba(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
