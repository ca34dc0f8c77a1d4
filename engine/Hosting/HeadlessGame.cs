using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Imaging;
using Engine.Platform;
using Engine.Platform.Services;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// Runs the real scenes of a game without a window, with a fixed frame time and a 1080 × 1920
/// screen (or another size a test sets), for tests and tools. Input is scheduled by frame; nothing is drawn.
/// Its data folder is treated as scratch: saves are not flushed to the disk (each file is still replaced whole).
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly GameDefinition game;
    private readonly string dataDirectory;
    private readonly int seed;
    private readonly List<(string Scene, Action<HeadlessGame> Configure)> configurations = new();
    private readonly List<(long Frame, Action<InputState> Apply)> scheduled = new();
    private Runtime runtime;
    private DebugLog log;
    private PlatformKind platform = PlatformKind.Desktop;

    /// <summary>
    /// Makes a new scratch data folder for a headless run, named with <paramref name="prefix"/>: in the
    /// memory-backed /dev/shm where the system has one (a headless run's saves are scratch, and on a disk each
    /// whole-file replacement of a save waits for the file system), else in the temporary folder. The caller removes it.
    /// A folder in /dev/shm is named after its process too: one that a killed process left there (memory, until the
    /// system restarts) is removed when the next one of the same prefix is made.
    /// </summary>
    public static string NewScratchFolder(string prefix)
    {
        const string memory = "/dev/shm";
        if (OperatingSystem.IsLinux() && System.IO.Directory.Exists(memory))
        {
            try
            {
                RemoveLeftBehind(memory, prefix);
                // Owner only, as the temporary folder's own subfolders are: /dev/shm is shared by every user.
                var path = System.IO.Path.Combine(memory, $"{prefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
                return System.IO.Directory.CreateDirectory(path, System.IO.UnixFileMode.UserRead | System.IO.UnixFileMode.UserWrite | System.IO.UnixFileMode.UserExecute).FullName;
            }
            catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
            {
                // Not writable here: the temporary folder will do.
            }
        }
        return System.IO.Directory.CreateTempSubdirectory(prefix).FullName;
    }

    // Removes this user's scratch folders of a prefix whose process is gone (its id no longer in /proc).
    // Folders named another way, or of a process that still runs, are left.
    private static void RemoveLeftBehind(string memory, string prefix)
    {
        foreach (var folder in System.IO.Directory.EnumerateDirectories(memory, prefix + "*"))
        {
            var name = System.IO.Path.GetFileName(folder.AsSpan())[prefix.Length..];
            var dash = name.IndexOf('-');
            if (dash <= 0 || !int.TryParse(name[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid == Environment.ProcessId || System.IO.Directory.Exists("/proc/" + pid.ToString(System.Globalization.CultureInfo.InvariantCulture))) continue;
            try
            {
                System.IO.Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
            {
                // Another user's, or going already.
            }
        }
    }

    /// <summary>
    /// Removes a scratch folder made by <see cref="NewScratchFolder"/>; one still being written to (a save under
    /// way as the run quits) is left behind, which costs nothing, as the run's figures are already taken.
    /// </summary>
    public static void RemoveScratchFolder(string path)
    {
        try
        {
            System.IO.Directory.Delete(path, recursive: true);
        }
        catch (System.IO.IOException)
        {
            // Left behind, as a temporary folder would be.
        }
    }

    /// <summary>Starts an application run of a game on a data folder; no scene is loaded yet.</summary>
    public HeadlessGame(GameDefinition game, string dataDirectory, int seed = 1)
    {
        this.game = game;
        this.dataDirectory = dataDirectory;
        this.seed = seed;
        Clock = new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        log = new DebugLog(null);
        runtime = Start(loadFirstScene: false);
    }

    /// <summary>The host the runs draw through (nothing is drawn; grabs and targets get plain pictures).</summary>
    public HeadlessHost Host { get; } = new();

    /// <summary>The in-memory outside services, kept across relaunches like a device's.</summary>
    public PlatformServices Services { get; } = new()
    {
        Addresses = new RecordingAddressOpener(),
        Clipboard = new MemoryClipboard(),
        Alerts = new RecordingAlerts(),
        Http = new FakeHttp(),
        Files = new RecordingFileReveal(),
        Events = new ManualApplicationEvents(),
        Worker = new InlineWorker(),
    };

    /// <summary>The addresses the game opened or had refused.</summary>
    public RecordingAddressOpener Addresses => (RecordingAddressOpener)Services.Addresses;

    /// <summary>The clipboard.</summary>
    public MemoryClipboard Clipboard => (MemoryClipboard)Services.Clipboard;

    /// <summary>The alerts the game asked for; answer one with its <see cref="AlertRecord.Choose"/>.</summary>
    public RecordingAlerts Alerts => (RecordingAlerts)Services.Alerts;

    /// <summary>Canned HTTP replies and the requests sent.</summary>
    public FakeHttp Http => (FakeHttp)Services.Http;

    /// <summary>The files and folders the game asked to show.</summary>
    public RecordingFileReveal Files => (RecordingFileReveal)Services.Files;

    /// <summary>Raises focus and pause notices.</summary>
    public ManualApplicationEvents AppEvents => (ManualApplicationEvents)Services.Events;

    /// <summary>The background worker: jobs run at once unless held.</summary>
    public InlineWorker Worker => (InlineWorker)Services.Worker;

    /// <summary>The fixed frame time in seconds, changeable between steps.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>The kind of platform the runs behave as (the desktop by default); kept across relaunches.</summary>
    public PlatformKind Platform
    {
        get => platform;
        set
        {
            platform = value;
            runtime.Platform = value;
        }
    }

    /// <summary>The preference store of this run.</summary>
    public PreferenceStore Preferences => runtime.Preferences;

    /// <summary>The settable clock (kept across relaunches, like a device's clock).</summary>
    public ManualClock Clock { get; }

    /// <summary>What was written to the debug log in this run.</summary>
    public IReadOnlyList<string> LogLines => log.Lines;

    /// <summary>The running application (time, physics, rendering state).</summary>
    public Runtime Runtime => runtime;

    /// <summary>Width of the pretend screen in pixels (1080 unless a test asks for another window shape); changeable between steps.</summary>
    public int ScreenWidth
    {
        get => Host.ScreenWidth;
        set => Host.ScreenWidth = value;
    }

    /// <summary>Height of the pretend screen in pixels (1920 unless a test asks for another window shape); changeable between steps.</summary>
    public int ScreenHeight
    {
        get => Host.ScreenHeight;
        set => Host.ScreenHeight = value;
    }

    /// <summary>Whether the game last asked for full screen (the pretend screen keeps its size).</summary>
    public bool FullScreen => Host.FullScreen;

    /// <summary>Loads a scene as the app does at launch; its objects are awake when this returns.</summary>
    public void LoadScene(string name) => runtime.LoadSceneNow(name);

    /// <summary>Runs a step after a scene is built and before its objects wake, at every later load of it.</summary>
    public void ConfigureScene(string name, Action<HeadlessGame> configure)
    {
        configurations.Add((name, configure));
        runtime.Scenes.AddConfiguration(name, _ => configure(this));
    }

    /// <summary>Runs whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until at least that much scaled time has passed.</summary>
    public void Advance(float seconds)
    {
        var target = runtime.TimeState.Time + seconds - 1e-6;
        while (runtime.TimeState.Time < target)
        {
            if (runtime.TimeState.TimeScale <= 0f || FrameSeconds <= 0f || runtime.Paused)
                throw new InvalidOperationException("Scaled time does not advance: the run is paused, or the time scale or the frame time is 0.");
            RunFrame();
        }
    }

    /// <summary>Primary pointer down at the next frame and up at the one after, in screen pixels (origin top left).</summary>
    public void Tap(float x, float y)
    {
        var p = new Vector2(x, y);
        var next = runtime.FrameCount + 1;
        Schedule(next, s => s.PressPointer(p));
        Schedule(next + 1, s => s.ReleasePointer(p));
    }

    /// <summary>Primary pointer down, seen by the next frame.</summary>
    public void PointerDown(float x, float y) => runtime.Input.PressPointer(new Vector2(x, y));

    /// <summary>Pointer moved, seen by the next frame.</summary>
    public void PointerMove(float x, float y) => runtime.Input.MovePointer(new Vector2(x, y));

    /// <summary>Primary pointer up, seen by the next frame, or by the one after when the press is still to be seen (a quick tap).</summary>
    public void PointerUp(float x, float y) => runtime.Input.ReleasePointer(new Vector2(x, y));

    /// <summary>A key goes down, seen by the next frame.</summary>
    public void KeyDown(Key key) => runtime.Input.PressKey(key);

    /// <summary>A key goes up, seen by the next frame, or by the one after when the press is still to be seen.</summary>
    public void KeyUp(Key key) => runtime.Input.ReleaseKey(key);

    /// <summary>A key down at the next frame and up at the one after.</summary>
    public void PressKey(Key key)
    {
        var next = runtime.FrameCount + 1;
        Schedule(next, s => s.PressKey(key));
        Schedule(next + 1, s => s.ReleaseKey(key));
    }

    /// <summary>A gamepad button down at the next frame and up at the one after.</summary>
    public void PressPadButton(PadButton button)
    {
        var next = runtime.FrameCount + 1;
        Schedule(next, s => s.PressPadButton(button));
        Schedule(next + 1, s => s.ReleasePadButton(button));
    }

    /// <summary>Taps the centre of the named active widget; false when there is none.</summary>
    public bool Click(string widgetName)
    {
        var centre = runtime.WidgetScreenCentre(widgetName);
        if (centre == null) return false;
        Tap(centre.Value.X, centre.Value.Y);
        return true;
    }

    /// <summary>The first live component of a type, also on inactive objects.</summary>
    public T? Find<T>() where T : class => runtime.FindObjectOfType<T>(includeInactive: true);

    /// <summary>All live components of a type, also on inactive objects.</summary>
    public IReadOnlyList<T> FindAll<T>() where T : class => runtime.FindObjectsOfType<T>(includeInactive: true);

    /// <summary>The first live object with a name, also inactive ones.</summary>
    public SceneObject? FindObject(string name) => runtime.FindByName(name, includeInactive: true);

    /// <summary>
    /// Quits this application run (flushing) and starts a new one on the same data folder, with every
    /// static back to its launch state, then loads "Main".
    /// </summary>
    public void Relaunch()
    {
        runtime.Quit();
        scheduled.Clear();
        Host.ClearQuit();
        log = new DebugLog(null);
        // The new run is the current one before its first scene loads, so scene configurations that
        // look objects up through this host see the new scene.
        runtime = Start(loadFirstScene: false);
        runtime.LoadSceneNow(game.FirstScene);
    }

    /// <summary>Quits the run, flushing the preferences.</summary>
    public void Dispose() => runtime.Quit();

    private Runtime Start(bool loadFirstScene)
    {
        var run = Launcher.Launch(game, dataDirectory, seed, Host, Clock, log, scenes =>
        {
            foreach (var (scene, configure) in configurations) scenes.AddConfiguration(scene, _ => configure(this));
        }, loadFirstScene, Services, platform);
        // The data folder of a headless run is scratch: its saves need not wait for the disk.
        run.Preferences.FlushToDisk = false;
        return run;
    }

    private void Schedule(long frame, Action<InputState> apply) => scheduled.Add((frame, apply));

    private void RunFrame()
    {
        if (runtime.HasQuit) throw new InvalidOperationException("The application run has ended.");
        var next = runtime.FrameCount + 1;
        for (var i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].Frame > next) continue;
            scheduled[i].Apply(runtime.Input);
            scheduled.RemoveAt(i--);
        }
        runtime.Frame(FrameSeconds);
        if (Host.QuitRequested) runtime.Quit();
    }
}
