/*
 * Hosts a Runtime for the UI tests without drawing or sound: the class is itself the host it hands
 * over, with empty render and present calls and no audio device. The constructor registers the
 * scene and loads it at once, so the widgets exist when it returns. Frames pass only through Step,
 * directly or by way of Down and Up; dispose the run to quit the runtime.
 */
using System;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Imaging;
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>A run with a screen of a chosen size and one scene built by a lambda, driven frame by frame.</summary>
internal sealed class UiRun : IHost, IDisposable
{
    public UiRun(Action<SceneBuilder> build, int width = 1080, int height = 1920)
    {
        // The sizes are set before the Runtime is made, because it receives this object as its
        // host while the constructor is still running.
        ScreenWidth = width;
        ScreenHeight = height;
        Runtime = new Runtime(new RuntimeOptions { Host = this });
        Runtime.Scenes.Register("UiTest", build);
        Runtime.LoadSceneNow("UiTest");
    }

    public Runtime Runtime { get; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public IAudioDevice? AudioDevice => null;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame(1f / 60f);
    }

    public void Down(float x, float y)
    {
        Runtime.Input.PressPointer(new Vector2(x, y));
        Step();
    }

    public void Up(float x, float y)
    {
        Runtime.Input.ReleasePointer(new Vector2(x, y));
        Step();
    }

    public void Render(Runtime runtime) { }

    public void Present() { }

    public Image CaptureScreen() => new(ScreenWidth, ScreenHeight);

    public Image ReadRenderTexture(RenderTexture target) => new(target.width, target.height);

    public void RequestQuit() { }

    public void Dispose() => Runtime.Quit();
}
