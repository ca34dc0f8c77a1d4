using Engine.Audio;
using Engine.Core;
using Engine.Imaging;

namespace Engine.Hosting;

/// <summary>What a host (the desktop window or the headless test host) gives a run.</summary>
public interface IHost
{
    /// <summary>Width of the screen in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the screen in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Draws the frame (the headless host draws nothing).</summary>
    void Render(Runtime runtime);

    /// <summary>Captures the last drawn frame, or null when the host draws nothing.</summary>
    Image? CaptureScreen();

    /// <summary>The sound output, or null to play silently.</summary>
    IAudioDevice? AudioDevice { get; }

    /// <summary>Asks the host to end the application after this frame.</summary>
    void RequestQuit();
}
