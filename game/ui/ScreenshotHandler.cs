using System.Globalization;
using Engine.Core;
using Engine.Platform.Services;
using Engine.Rendering;

/// <summary>
/// Renders one frame of its camera into an off-screen picture of a chosen size and writes it, off the
/// game thread, as a PNG named by the local time into the data folder. A failed write is logged and told
/// to the player in a short notice; the camera goes back to the screen in every outcome.
/// </summary>
public sealed class ScreenshotHandler : Component
{
    /// <summary>The handler created last.</summary>
    public static ScreenshotHandler? instance;

    /// <summary>The camera on the same scene object.</summary>
    public Camera? myCamera;

    /// <summary>Set by a request, cleared once the picture has been taken.</summary>
    public bool takeScreenshotOnNextFrame;

    // The target this handler lent the camera, while armed.
    private RenderTexture? armed;

    [LaunchReset]
    private static void ResetStatics() => instance = null;

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        myCamera = GetComponent<Camera>();
    }

    /// <summary>Asks the handler created last for a picture of width × height pixels.</summary>
    public static void TakeScreenshot_Static(int width, int height) => instance?.TakeScreenshot(width, height);

    /// <summary>
    /// Points the camera at an off-screen target of that size with a 16-bit depth buffer; the picture is
    /// taken after its next render. A request while armed replaces the waiting one (the latest size wins)
    /// and releases its target, so one picture comes of it and no target is left behind.
    /// </summary>
    public void TakeScreenshot(int width, int height)
    {
        if (myCamera == null || width <= 0 || height <= 0) return;
        if (takeScreenshotOnNextFrame && armed != null && myCamera.targetTexture == armed) armed.Release();
        armed = new RenderTexture(width, height, 16);
        myCamera.targetTexture = armed;
        takeScreenshotOnNextFrame = true;
    }

    /// <inheritdoc />
    protected override void OnPostRender()
    {
        if (!takeScreenshotOnNextFrame || myCamera == null) return;
        takeScreenshotOnNextFrame = false;
        Capture(myCamera);
    }

    // Apart from the per-frame check, so the closure over the time is made only when a picture is taken
    // (the compiler makes a lambda's captures at the start of the method that holds it).
    private void Capture(Camera camera)
    {
        var target = camera.targetTexture;
        var time = Runtime.Current!.Clock.Now.ToString("dd-MM-yyyy-HH-mm-ss", CultureInfo.InvariantCulture);
        try
        {
            if (target == null) return;
            var picture = target.ReadPixels();
            var path = Engine.Core.Application.persistentDataPath + "/" + time + ".png";
            // Encoding and writing happen on the background worker; the outcome comes back on the main thread.
            Runtime.Current.Services.Frames.SavePng(picture, path, result => Written(result, time));
        }
        finally
        {
            target?.Release();
            if (camera.targetTexture == target) camera.targetTexture = null;
            armed = null;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A request still waiting when the camera goes takes its target with it.
        if (armed == null) return;
        armed.Release();
        if (myCamera != null && myCamera.targetTexture == armed) myCamera.targetTexture = null;
        armed = null;
        takeScreenshotOnNextFrame = false;
    }

    private static void Written(FileSaveResult result, string time)
    {
        if (result.Succeeded)
        {
            Engine.Diagnostics.Log.Write("Saved" + time);
            return;
        }
        Engine.Diagnostics.Log.Write($"Could not save the screenshot {time}.png: {result.Error}");
        PictureNotice.Show("Screenshot not saved: " + PictureNotice.Reason(result.Error));
    }
}
