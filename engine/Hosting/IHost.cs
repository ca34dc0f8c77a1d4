using Engine.Audio;
using Engine.Core;
using Engine.Imaging;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>What a host (the desktop window or the headless test host) gives a run.</summary>
public interface IHost
{
    /// <summary>Width of the screen in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the screen in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The sound output, or null to play silently.</summary>
    IAudioDevice? AudioDevice { get; }

    /// <summary>Draws the frame into the back buffer and the cameras' render targets (the headless host draws nothing).</summary>
    void Render(Runtime runtime);

    /// <summary>Shows the drawn frame; called after the end-of-frame routines, which may still capture it.</summary>
    void Present();

    /// <summary>Captures the frame drawn last, before it is shown; the headless host gives a plain picture of the screen's size.</summary>
    Image CaptureScreen();

    /// <summary>Reads back what a camera last rendered into a target (row 0 at the top).</summary>
    Image ReadRenderTexture(RenderTexture target);

    /// <summary>Asks the host to end the application after this frame.</summary>
    void RequestQuit();
}
