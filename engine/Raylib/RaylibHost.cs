using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib.Gfx;
using Engine.Rendering;
using Raylib_cs;
using EngineImage = Engine.Imaging.Image;
using RenderTexture = Engine.Rendering.RenderTexture;

namespace Engine.Raylib;

/// <summary>
/// The desktop host: a raylib window that feeds the mouse and keys to the run, draws every camera's
/// view with lighting and fog, the particles and the widgets, and plays sound through raylib's device.
/// </summary>
public sealed class RaylibHost : IHost, IDisposable
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.depth.CompareTo(b.depth);
    private readonly List<Camera> cameraOrder = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new();
    private readonly Action<string> log;
    private MeshPipeline? pipeline;
    private SceneDrawer? drawer;
    private bool quitRequested;
    private bool inFrame;
    private bool minimised;
    private int appliedFrameRate;

    private RaylibHost(Action<string> log) => this.log = log;

    /// <summary>The sound output, or null when no audio device could be opened.</summary>
    public IAudioDevice? AudioDevice { get; private set; }

    /// <inheritdoc />
    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();

    /// <inheritdoc />
    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>Whether the window was closed or a quit was asked for.</summary>
    public bool ShouldClose => quitRequested || Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window, or explains in <paramref name="error"/> why it could not be (no display).
    /// </summary>
    public static RaylibHost? TryOpen(WindowOptions options, Action<string> log, out string? error)
    {
        error = null;
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "No display found (DISPLAY is not set): the game needs a graphical desktop session.";
            return null;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        // Full screen opens at the monitor's own size (0 × 0 asks raylib for it): a smaller size asked
        // for would keep the screen at that size inside a larger video mode, drawn into a corner of it.
        var (width, height) = options.Fullscreen ? (0, 0) : (options.Width, options.Height);
        Raylib_cs.Raylib.InitWindow(width, height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            error = "The window could not be opened: no usable display or OpenGL 3.3 driver.";
            return null;
        }
        // Escape is the game's back key; F12 screenshots of the stock build are not relied on.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        var host = new RaylibHost(log);
        host.pipeline = new MeshPipeline();
        host.drawer = new SceneDrawer(host.pipeline);
        host.AudioDevice = Audio.RaylibAudioDevice.TryCreate(log);
        host.ApplyFrameRate();
        return host;
    }

    /// <summary>Runs frames until the window closes or the run asks to quit; <paramref name="afterFrame"/> runs after each.</summary>
    public void Run(Runtime runtime, Action<Runtime>? afterFrame = null)
    {
        while (!ShouldClose && !runtime.HasQuit)
        {
            ApplyFrameRate();
            TrackPause(runtime);
            RaylibInput.Poll(runtime.Input);
            runtime.Frame(Raylib_cs.Raylib.GetFrameTime());
            if (inFrame) Present();
            afterFrame?.Invoke(runtime);
        }
    }

    /// <inheritdoc />
    public void Render(Runtime runtime)
    {
        Raylib_cs.Raylib.BeginDrawing();
        inFrame = true;
        var rendering = runtime.Rendering;
        CopyLight(rendering);
        cameraOrder.Clear();
        var cameras = rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].isActiveAndEnabled) cameraOrder.Add(cameras[i]);
        }
        cameraOrder.Sort(ByDepth);
        var screenCleared = false;
        for (var i = 0; i < cameraOrder.Count; i++)
        {
            var cam = cameraOrder[i];
            if (cam.targetTexture != null)
            {
                var rt = TargetFor(cam.targetTexture);
                Raylib_cs.Raylib.BeginTextureMode(rt);
                drawer!.Draw(runtime, cam, cam.targetTexture.width, cam.targetTexture.height);
                Raylib_cs.Raylib.EndTextureMode();
                continue;
            }
            drawer!.Draw(runtime, cam, ScreenWidth, ScreenHeight);
            screenCleared = true;
        }
        if (!screenCleared) Raylib_cs.Raylib.ClearBackground(Color.Black);
        drawer!.DrawInterface(runtime);
        if (targets.Count > 0) FreeReleasedTargets();
    }

    private void FreeReleasedTargets()
    {
        List<RenderTexture>? released = null;
        foreach (var pair in targets)
        {
            if (pair.Key.IsReleased) (released ??= new List<RenderTexture>()).Add(pair.Key);
        }
        if (released == null) return;
        foreach (var target in released)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(targets[target]);
            targets.Remove(target);
        }
    }

    /// <inheritdoc />
    public void Present()
    {
        if (!inFrame) return;
        inFrame = false;
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <inheritdoc />
    public EngineImage CaptureScreen()
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            return ToEngineImage(image, flip: false);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc />
    public EngineImage ReadRenderTexture(RenderTexture target)
    {
        if (!targets.TryGetValue(target, out var rt)) return new EngineImage(target.width, target.height);
        var image = Raylib_cs.Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            // Render targets are stored upside down.
            return ToEngineImage(image, flip: true);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc />
    public void RequestQuit() => quitRequested = true;

    /// <summary>Frees the GPU resources, the audio device and the window.</summary>
    public void Dispose()
    {
        foreach (var rt in targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        targets.Clear();
        drawer?.Dispose();
        pipeline?.Dispose();
        (AudioDevice as IDisposable)?.Dispose();
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }

    private RenderTexture2D TargetFor(RenderTexture target)
    {
        if (targets.TryGetValue(target, out var rt)) return rt;
        rt = Raylib_cs.Raylib.LoadRenderTexture(target.width, target.height);
        targets[target] = rt;
        return rt;
    }

    private static void CopyLight(RenderWorld rendering)
    {
        var lights = rendering.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.isActiveAndEnabled) continue;
            rendering.Settings.LightDirection = light.transform.forward;
            rendering.Settings.LightColour = light.color;
            rendering.Settings.LightIntensity = light.intensity;
            return;
        }
    }

    private void ApplyFrameRate()
    {
        var fps = Application.targetFrameRate;
        if (fps == appliedFrameRate) return;
        appliedFrameRate = fps;
        Raylib_cs.Raylib.SetTargetFPS(fps);
    }

    private void TrackPause(Runtime runtime)
    {
        var now = Raylib_cs.Raylib.IsWindowMinimized();
        if (now == minimised) return;
        minimised = now;
        runtime.BroadcastApplicationPause(now);
    }

    private static unsafe EngineImage ToEngineImage(Image image, bool flip)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
        var result = new EngineImage(image.Width, image.Height, bytes);
        if (flip) result.FlipVertically();
        return result;
    }
}
