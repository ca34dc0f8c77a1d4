using System;
using System.Globalization;
using System.IO;
using Engine.Core;
using Engine.Imaging;
using Engine.Rendering;

/// <summary>
/// Renders one frame of its camera into an off-screen picture of a chosen size and writes it as a
/// PNG named by the local time into the data folder.
/// </summary>
public sealed class ScreenshotHandler : Component
{
    /// <summary>The handler created last.</summary>
    public static ScreenshotHandler? instance;

    /// <summary>The camera on the same scene object.</summary>
    public Camera? myCamera;

    /// <summary>Set by a request, cleared once the picture has been taken.</summary>
    public bool takeScreenshotOnNextFrame;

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

    /// <summary>Points the camera at an off-screen target of that size; the picture is taken after its next render.</summary>
    public void TakeScreenshot(int width, int height)
    {
        if (myCamera == null || width <= 0 || height <= 0) return;
        // A second request before the render replaces the first target, which is released.
        myCamera.targetTexture?.Release();
        myCamera.targetTexture = new RenderTexture(width, height);
        takeScreenshotOnNextFrame = true;
    }

    /// <inheritdoc />
    protected override void OnPostRender()
    {
        if (!takeScreenshotOnNextFrame || myCamera == null) return;
        takeScreenshotOnNextFrame = false;
        var target = myCamera.targetTexture;
        var time = Runtime.Current!.Clock.Now.ToString("dd-MM-yyyy-HH-mm-ss", CultureInfo.InvariantCulture);
        try
        {
            if (target == null) return;
            var picture = target.ReadPixels();
            var path = Path.Combine(Engine.Core.Application.persistentDataPath, time + ".png");
            PngEncoder.Save(picture, path);
            Engine.Diagnostics.Log.Write("Saved" + time);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Write($"Could not save the screenshot {time}.png: {ex.Message}");
        }
        finally
        {
            target?.Release();
            myCamera.targetTexture = null;
        }
    }
}
