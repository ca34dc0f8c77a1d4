using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Controls;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform.Services;
using Engine.Raylib.Gfx;
using Engine.Raylib.Input;
using Engine.Rendering;
using Raylib_cs;
using EngineImage = Engine.Imaging.Image;
using RenderTexture = Engine.Rendering.RenderTexture;

namespace Engine.Raylib;

/// <summary>
/// The desktop host: a raylib window that feeds the mouse and keys to the run, draws every camera's
/// view with lighting and fog, the particles and the widgets, and plays sound through raylib's device.
/// </summary>
public sealed partial class RaylibHost : IHost, IDisposable
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.depth.CompareTo(b.depth);
    private readonly List<Camera> cameraOrder = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new();
    private readonly Action<string> log;
    private readonly ManualApplicationEvents appEvents = new();
    private readonly HashSet<SceneCatalog> warmedCatalogs = new(ReferenceEqualityComparer.Instance);
    private MeshPipeline? pipeline;
    private SceneDrawer? drawer;
    private GlReadback? readback;
    private BackgroundWorker? worker;
    private HttpOnFirstUse? http;
    private Runtime? drawing;
    private InputFeed? input;
    private bool quitRequested;
    private bool inFrame;
    private bool warmPending;
    private bool readbackWarmed;
    private bool nativeTrimPending;
    private bool minimised;
    private bool focused = true;
    private int appliedFrameRate;

    private RaylibHost(Action<string> log) => this.log = log;

    /// <summary>The sound output, or null when no audio device could be opened.</summary>
    public IAudioDevice? AudioDevice { get; private set; }

    /// <inheritdoc />
    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();

    /// <inheritdoc />
    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>Drawn over everything just before each frame is shown (the <c>--stats</c> read-out); null for none.</summary>
    public Action? Overlay { get; set; }

    /// <summary>Whether the window was closed or a quit was asked for.</summary>
    public bool ShouldClose => quitRequested || Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window, or explains in <paramref name="error"/> why it could not be (no display).
    /// </summary>
    public static RaylibHost? TryOpen(WindowOptions options, Action<string> log, out string? error)
    {
        error = null;
        // On Linux the window goes through X (GLFW as raylib builds it); a display that is gone must
        // be found out here, as the window library crashes on it.
        if (WindowAhead.DisplayProblem() is { } problem)
        {
            error = problem;
            return null;
        }
        StartGivingMemoryBack();
        // The interface's font is rasterised on a worker while the window opens; the warm-up only uploads it.
        Ui.FontAtlas.RasteriseAhead(Engine.UI.Font.Default.Path);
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
        if (options.Icon != null) SetWindowIcon(options.Icon);
        var host = new RaylibHost(log);
        host.Restore(options);
        host.pipeline = new MeshPipeline();
        host.drawer = new SceneDrawer(host.pipeline);
        try
        {
            host.readback = new GlReadback();
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            // The game still runs; pictures of the window fall back to raylib's whole-screen read.
            log($"Frame grabbing is not available: {ex.Message}");
        }
        host.input = RaylibInput.Open(log);
        host.AudioDevice = Audio.RaylibAudioDevice.TryCreate(log);
        host.ApplyFrameRate();
        return host;
    }

    /// <summary>
    /// The desktop's outside services: the safe address opener, the system clipboard, alerts drawn in
    /// the window, HTTP through the platform client, the file manager, this window's focus and pause
    /// notices and a background worker thread. Made once; the host frees them with the window.
    /// </summary>
    public PlatformServices CreateServices()
    {
        worker ??= new BackgroundWorker();
        http ??= new HttpOnFirstUse();
        return new PlatformServices
        {
            Addresses = new Platform.UrlOpener(log),
            Clipboard = new RaylibClipboard(),
            Alerts = new WindowAlerts(),
            Http = http,
            Files = new SystemFileReveal(log),
            Events = appEvents,
            Worker = worker,
            FillsFrameGrabs = readback != null,
        };
    }

    /// <summary>Meshes uploaded to the GPU so far (the warm-up's and any uploaded later, on first draw).</summary>
    public int MeshUploads => pipeline?.Cache.UploadCount ?? 0;

    /// <summary>Fonts the widget painter has loaded so far.</summary>
    public int FontsLoaded => drawer?.PainterFontCount ?? 0;

    /// <summary>
    /// Has the next frame first upload and draw once every mesh, material, particle shape, font and picture
    /// the run's scene holds (hidden objects too), into the window's own framebuffer before the cameras clear
    /// it, so that no later frame waits for the driver to build a program or take a texture the first time
    /// it is used. <see cref="Run"/> asks for it before its first frame and again after every scene load;
    /// what is on the GPU already is not uploaded again.
    /// </summary>
    public void WarmUp() => warmPending = true;

    /// <summary>Warm-ups drawn so far (one before the first frame of each scene loaded while the window runs).</summary>
    public int WarmUps { get; private set; }

    // Every scene of the run's catalogue warms up again after each of its loads: the load ends a frame,
    // and the warm-up comes first in the next one, before the new scene is drawn.
    private void WarmAfterEveryLoad(Runtime runtime)
    {
        if (!warmedCatalogs.Add(runtime.Scenes)) return;
        foreach (var name in new List<string>(runtime.Scenes.Names)) runtime.Scenes.AddConfiguration(name, _ => WarmUp());
    }

    /// <summary>Runs frames until the window closes or the run asks to quit; <paramref name="afterFrame"/> runs after each.</summary>
    public void Run(Runtime runtime, Action<Runtime>? afterFrame = null)
    {
        // A quit asked of an earlier run in this window does not end this one.
        quitRequested = false;
        WarmAfterEveryLoad(runtime);
        WarmUp();
        while (!ShouldClose && !runtime.HasQuit)
        {
            ApplyFrameRate();
            TrackFocusAndPause();
            input!.Poll(runtime.Input);
            RaylibInput.TypeCharacters(runtime.Input);
            RaylibPad.Poll(runtime.Input);
            runtime.Frame(Raylib_cs.Raylib.GetFrameTime());
            if (inFrame) Present();
            afterFrame?.Invoke(runtime);
        }
    }

    /// <inheritdoc />
    public void Render(Runtime runtime)
    {
        if (skipDrawing) return;
        Raylib_cs.Raylib.BeginDrawing();
        inFrame = true;
        drawing = runtime;
        var rendering = runtime.Rendering;
        CopyLight(rendering);
        if (nativeTrimPending)
        {
            nativeTrimPending = false;
            GiveBackFreeNativeMemory();
        }
        if (warmPending)
        {
            warmPending = false;
            var first = WarmUps++ == 0;
            if (first) Engine.Diagnostics.LaunchMarks.Mark("warm-up start");
            drawer!.Warm(runtime, ScreenWidth, ScreenHeight);
            // What the warm-up freed goes back at the start of the next frame, after this one is shown;
            // what the scene before left behind, once the new one has settled.
            nativeTrimPending = true;
            CollectOnceSettled();
            if (first)
            {
                WarmReadback();
                Engine.Diagnostics.LaunchMarks.Mark("warm-up drawn");
                // The records store's library loads and compiles away from the frames, so the first
                // leaderboard open does not stall one.
                worker?.Run("prepare the records store", Engine.Storage.RecordStore.WarmUp);
            }
        }
        cameraOrder.Clear();
        var cameras = rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].isActiveAndEnabled) cameraOrder.Add(cameras[i]);
        }
        cameraOrder.Sort(ByDepth);
        var screenCleared = false;
        Camera? lent = null;
        for (var i = 0; i < cameraOrder.Count; i++)
        {
            var cam = cameraOrder[i];
            if (cam.targetTexture != null)
            {
                var rt = TargetFor(cam.targetTexture);
                Raylib_cs.Raylib.BeginTextureMode(rt);
                drawer!.Draw(runtime, cam, cam.targetTexture.width, cam.targetTexture.height);
                Raylib_cs.Raylib.EndTextureMode();
                lent = cam;
                continue;
            }
            drawer!.Draw(runtime, cam, ScreenWidth, ScreenHeight);
            screenCleared = true;
        }
        // A camera lent to a render target for a capture still shows on the screen when no other
        // camera draws it, so taking a picture never blanks the window for a frame.
        if (!screenCleared && lent != null)
        {
            drawer!.Draw(runtime, lent, ScreenWidth, ScreenHeight);
            screenCleared = true;
        }
        if (!screenCleared) Raylib_cs.Raylib.ClearBackground(Color.Black);
        FillGrabs(runtime, withInterface: false);
        drawer!.DrawInterface(runtime);
        if (targets.Count > 0) FreeReleasedTargets();
    }

    /// <summary>
    /// Has the driver build the copying blit and the scaling programs that the first picture read back
    /// from the window (a clip's frame, a screenshot) needs, by reading tiny ones now instead of in play.
    /// Done once per window; the first warm-up does it when no one did before. It needs no scene, so the
    /// app calls it while its first scene is built on another thread.
    /// </summary>
    public void WarmReadback()
    {
        if (readback == null || readbackWarmed) return;
        readbackWarmed = true;
        var (w, h) = FramebufferSize();
        readback.Warm(w, h);
    }

    /// <summary>
    /// Uploads the interface's font (rasterised ahead while the window opened) now instead of in the first
    /// warm-up: it needs no scene, so the app does it while its first scene is still being built.
    /// </summary>
    public void WarmFont() => drawer?.PreloadFont(Engine.UI.Font.Default);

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
        if (drawing != null) FillGrabs(drawing, withInterface: true);
        drawing = null;
        Overlay?.Invoke();
        AtFrameEnd();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <inheritdoc />
    public EngineImage CaptureScreen()
    {
        if (readback == null)
        {
            var shot = Raylib_cs.Raylib.LoadImageFromScreen();
            try
            {
                return ToEngineImage(shot, flip: false);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(shot);
            }
        }
        var (w, h) = FramebufferSize();
        var image = new EngineImage(w, h);
        readback.ReadWindow(w, h, image);
        return image;
    }

    /// <summary>
    /// Size of the window's framebuffer in pixels: the whole window, also in full screen, where raylib's
    /// screen size stays the size asked for while the framebuffer takes the monitor's mode.
    /// </summary>
    public static (int Width, int Height) FramebufferSize()
    {
        if (Raylib_cs.Raylib.IsWindowFullscreen())
        {
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            return (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        }
        return (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
    }

    // Fills the grabs due at this stage from what is drawn so far: the window's framebuffer, or the
    // render target of a grab's camera when it draws into one. A grab of a camera that did not draw is skipped.
    private void FillGrabs(Runtime runtime, bool withInterface)
    {
        if (readback == null) return;
        var due = runtime.Grabs.TakeDue(withInterface);
        if (due.Count == 0) return;
        var (w, h) = FramebufferSize();
        for (var i = 0; i < due.Count; i++)
        {
            var grab = due[i];
            var cam = grab.Request.Camera;
            if (cam != null && !cam.isActiveAndEnabled) continue;
            if (cam?.targetTexture != null && !withInterface)
            {
                if (!targets.TryGetValue(cam.targetTexture, out var rt)) continue;
                readback.ReadTarget(rt, runtime.Grabs.BufferFor(grab, rt.Texture.Width, rt.Texture.Height));
            }
            else
            {
                readback.ReadWindow(w, h, runtime.Grabs.BufferFor(grab, w, h));
            }
            runtime.Grabs.Filled(grab);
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
        readback?.Dispose();
        worker?.Dispose();
        http?.Dispose();
        drawer?.Dispose();
        pipeline?.Dispose();
        (AudioDevice as IDisposable)?.Dispose();
        GlfwEventSource.Uninstall();
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }

    private RenderTexture2D TargetFor(RenderTexture target)
    {
        if (targets.TryGetValue(target, out var rt)) return rt;
        rt = Gfx.TargetLoader.Load(target.width, target.height, target.depth);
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

    // Minimising pauses the application and losing the focus is told apart; the run hands both on to components.
    private void TrackFocusAndPause()
    {
        var nowMinimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            appEvents.SetPaused(nowMinimised);
        }
        var nowFocused = Raylib_cs.Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            appEvents.SetFocus(nowFocused);
        }
    }

    /// <summary>Gives the window its icon; the window library copies the pixels, so they are only pinned for the call.</summary>
    private static unsafe void SetWindowIcon(EngineImage icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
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
