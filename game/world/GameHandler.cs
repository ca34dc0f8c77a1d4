using Engine.Controls;
using Engine.Core;

/// <summary>Asks for an h × v pixel screenshot of the camera on every press of the Space key.</summary>
public sealed class GameHandler : Component
{
    /// <summary>Width in pixels of the pictures asked for.</summary>
    public int h;

    /// <summary>Height in pixels of the pictures asked for.</summary>
    public int v;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) ScreenshotHandler.TakeScreenshot_Static(h, v);
    }
}
