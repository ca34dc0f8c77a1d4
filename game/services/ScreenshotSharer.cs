using System;
using System.Collections;
using System.IO;
using System.Threading;
using Engine.Core;
using Engine.Imaging;
using Engine.Platform.Services;
using Engine.Rendering;

namespace Tavix;

/// <summary>
/// Records a clip of the main camera while a game is played and captures a still when it ends, when
/// the premium features are on and sharing is enabled, in the chosen formats. Keeps the latest clip
/// (<see cref="RecordedClip"/>) and still (<see cref="CapturedScreenshot"/>) for the share panel, and
/// exports a clip as a GIF file off the game thread (<see cref="ExportGif"/>). Single instance that
/// survives scene loads; a later copy removes itself at the end of the frame.
/// </summary>
public sealed class ScreenshotSharer : Component
{
    /// <summary>Seconds after the game over before the recording stops.</summary>
    public const float StopDelay = 0.5f;

    /// <summary>When set, nothing is recorded or captured.</summary>
    public bool disableSharing;

    /// <summary>Which records to make.</summary>
    public SharedImageType sharedImageFormat = SharedImageType.Both;

    /// <summary>Message template of a share.</summary>
    public string shareMessage = "Awesome! I've just scored [score] in [AppName]! [#AppName]";

    /// <summary>File name (without extension) of the exported GIF in the data folder.</summary>
    public string gifFilename = "animated_screenshot";

    /// <summary>File name (without extension) of the shared PNG in the data folder.</summary>
    public string pngFilename = "screenshot";

    /// <summary>Recorder set-up: the height follows the camera's aspect from <see cref="gifWidth"/>.</summary>
    public bool gifAutoHeight = true;

    /// <summary>Recorder set-up: width in pixels.</summary>
    public int gifWidth = 320;

    /// <summary>Recorder set-up: height in pixels (when not derived).</summary>
    public int gifHeight = 480;

    /// <summary>Recorder set-up: frames a second.</summary>
    public int gifFps = 15;

    /// <summary>Recorder set-up: seconds kept, taken to the nearest whole number.</summary>
    public float gifLength = 3f;

    /// <summary>Loop setting of the GIF: 0 loops for ever, n &gt; 0 repeats n times, negative plays once.</summary>
    public int gifLoop;

    /// <summary>Encoder quality from 1 to 100: the colours of each frame's table (100: 256).</summary>
    public int gifQuality = 80;

    /// <summary>Priority of the encoder's worker thread while it encodes.</summary>
    public ThreadPriority gifThreadPriority = ThreadPriority.BelowNormal;

    /// <summary>Account name for the upload service.</summary>
    public string giphyUsername = "";

    /// <summary>API key for the upload service.</summary>
    public string giphyApiKey = "";

    /// <summary>Comma-separated tags sent with an upload.</summary>
    public string giphyUploadTags = "quarterturn,runner,game";

    private readonly ClipFramePool pool = new();
    private FrameGrab? stillGrab;
    private Action<Image>? keepStill;
    private Routine? stopRoutine;

    /// <summary>The single live instance, or null.</summary>
    public static ScreenshotSharer? Instance { get; private set; }

    /// <summary>The still of the last game's end: opaque, screen-sized, made at the first capture and reused.</summary>
    public Image? CapturedScreenshot { get; private set; }

    /// <summary>The last recorded clip, owned by this component (released when a new recording starts or this goes).</summary>
    public AnimatedClip? RecordedClip { get; private set; }

    /// <summary>The recorder on the main camera, once one was needed.</summary>
    public ClipRecorder? Recorder { get; private set; }

    /// <summary>Frame buffers made for clips so far; flat once warm.</summary>
    public int ClipFramesMade => pool.Made;

    /// <summary>Stills captured so far.</summary>
    public int Captures { get; private set; }

    [LaunchReset]
    private static void ResetStatics() => Instance = null;

    /// <summary>Whether records are made at all now: the premium features are on and sharing is enabled.</summary>
    public bool SharingOn => PremiumFeaturesManager.Instance is { enablePremiumFeatures: true } && !disableSharing;

    /// <summary>The full path the exported GIF is written to.</summary>
    public string GifPath => Path.Combine(Engine.Core.Application.persistentDataPath, SafeName(gifFilename, "animated_screenshot") + ".gif");

    /// <summary>The full path the shared PNG is written to.</summary>
    public string PngPath => Path.Combine(Engine.Core.Application.persistentDataPath, SafeName(pngFilename, "screenshot") + ".png");

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this, atEndOfFrame: true)) Instance = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // In a window the recorder's buffers are made with the scene, not frame by frame in the first game.
        if (!SharingOn || sharedImageFormat == SharedImageType.PNG || !Runtime.Current!.Services.FillsFrameGrabs) return;
        RecorderOfMainCamera()?.Prepare(Screen.width, Screen.height);
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameManager.GameStateChanged += GameManager_GameStateChanged;

    /// <inheritdoc />
    protected override void OnDisable() => GameManager.GameStateChanged -= GameManager_GameStateChanged;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        stillGrab?.Stop();
        RecordedClip?.Release();
        RecordedClip = null;
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts recording when a game starts; stops it and captures the still when it ends.</summary>
    public void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.Playing)
        {
            if (!SharingOn || sharedImageFormat == SharedImageType.PNG) return;
            RecordedClip?.Release();
            RecordedClip = null;
            var recorder = RecorderOfMainCamera();
            if (recorder == null) return;
            if (stopRoutine != null) StopCoroutine(stopRoutine);
            stopRoutine = null;
            recorder.Record();
        }
        else if (newState == GameState.GameOver)
        {
            stopRoutine = StartCoroutine(CRStopRecording(StopDelay));
            if (SharingOn && sharedImageFormat != SharedImageType.GIF) StartCoroutine(CRCaptureScreenshot());
        }
    }

    /// <summary>
    /// Encodes a clip as a GIF named <see cref="gifFilename"/> in the data folder on the background worker,
    /// at <see cref="gifThreadPriority"/>, with <see cref="gifLoop"/> and <see cref="gifQuality"/>.
    /// <paramref name="onProgress"/> (0 to 1), <paramref name="onCompleted"/> (the file's path) and
    /// <paramref name="onFailed"/> (the error) come on the main thread. The clip's frames stay valid for the
    /// encoder even when the clip is released meanwhile. False (and nothing called) when the clip is
    /// missing, released or empty.
    /// </summary>
    public bool ExportGif(AnimatedClip? clip, Action<float>? onProgress, Action<string>? onCompleted, Action<string>? onFailed = null)
    {
        if (clip == null || clip.IsReleased || clip.FrameCount == 0) return false;
        var runtime = Runtime.Current!;
        var frames = clip.Hold();
        var path = GifPath;
        var (fps, loop, quality, priority) = (clip.FramesPerSecond, gifLoop, gifQuality, gifThreadPriority);
        var gameThread = Environment.CurrentManagedThreadId;
        runtime.Services.Worker.Run("encoding " + path, () =>
        {
            string? error = null;
            var thread = Thread.CurrentThread;
            var before = thread.Priority;
            // The game thread's own priority is never changed (the headless worker runs jobs on it).
            var own = Environment.CurrentManagedThreadId != gameThread;
            try
            {
                if (own) SetPriority(thread, priority);
                GifWriter.WriteFile(frames, fps, loop, quality, path, done =>
                {
                    var p = (float)done / frames.Length;
                    if (onProgress != null) runtime.Post("the GIF export's progress", () => onProgress(p));
                });
            }
            catch (Exception ex)
            {
                // Whatever stopped the encoder, the caller hears of it: a share panel waiting for the end
                // must not stay busy for ever.
                error = ex.Message;
            }
            finally
            {
                if (own) SetPriority(thread, before);
            }
            runtime.Post("the end of the GIF export", () =>
            {
                clip.Unhold();
                if (error == null)
                {
                    onProgress?.Invoke(1f);
                    onCompleted?.Invoke(path);
                }
                else
                {
                    runtime.Log.Write($"Could not write the GIF {path}: {error}");
                    onFailed?.Invoke(error);
                }
            });
        });
        return true;
    }

    /// <summary>Waits the delay (scaled time), then stops the recorder and keeps its clip.</summary>
    private IEnumerator CRStopRecording(float delay)
    {
        yield return new WaitForSeconds(delay);
        stopRoutine = null;
        if (Recorder == null || !Recorder.IsRecording) yield break;
        var clip = Recorder.Stop();
        if (clip == null) yield break;
        RecordedClip?.Release();
        RecordedClip = clip;
    }

    /// <summary>
    /// At the end of the frame, takes the main camera's next picture (without the widgets, at the screen's
    /// size) into <see cref="CapturedScreenshot"/>, through the frame grabber so the window is not disturbed.
    /// </summary>
    private IEnumerator CRCaptureScreenshot()
    {
        yield return new WaitForEndOfFrame();
        var camera = Camera.main;
        if (camera == null) yield break;
        stillGrab?.Stop();
        keepStill ??= KeepStill;
        stillGrab = Runtime.Current!.Services.Frames.Start(new FrameGrabRequest { Camera = camera, IncludeInterface = false, Once = true }, keepStill);
    }

    private void KeepStill(Image picture)
    {
        var still = CapturedScreenshot;
        if (still == null || still.Width != picture.Width || still.Height != picture.Height)
            CapturedScreenshot = still = new Image(picture.Width, picture.Height);
        picture.CopyTo(still);
        still.MakeOpaque();
        Captures++;
    }

    private ClipRecorder? RecorderOfMainCamera()
    {
        var camera = Camera.main;
        if (camera == null) return null;
        var recorder = camera.GetComponent<ClipRecorder>();
        if (recorder == null)
        {
            recorder = camera.gameObject.AddComponent<ClipRecorder>();
            recorder.pool = pool;
            recorder.Setup(gifAutoHeight, gifWidth, gifHeight, gifFps, (int)Math.Round(gifLength, MidpointRounding.AwayFromZero));
        }
        Recorder = recorder;
        return recorder;
    }

    private static void SetPriority(Thread thread, ThreadPriority priority)
    {
        try
        {
            thread.Priority = priority;
        }
        catch (ThreadStateException)
        {
            // The priority is a hint; the export goes on at the thread's own.
        }
    }

    // A scene author's file name kept to one plain name inside the data folder.
    private static string SafeName(string name, string fallback)
    {
        var plain = Path.GetFileName(name ?? "");
        return string.IsNullOrWhiteSpace(plain) || plain is "." or ".." ? fallback : plain;
    }
}
