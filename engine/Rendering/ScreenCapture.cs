using Engine.Core;

namespace Engine.Rendering;

/// <summary>Saves pictures of the screen, for game code.</summary>
public static class ScreenCapture
{
    /// <summary>Saves this frame's screen as a PNG at the end of the frame; a bare name goes to the screenshot folder.</summary>
    public static string CaptureScreenshot(string fileName) => Runtime.Require().RequestScreenCapture(fileName);
}
