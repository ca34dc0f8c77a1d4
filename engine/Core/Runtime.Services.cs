using System;
using Engine.Platform.Services;

namespace Engine.Core;

public sealed partial class Runtime
{
    private FrameGrabber grabber = null!;

    /// <summary>
    /// The outside services of the run (addresses, clipboard, alerts, HTTP, files, focus and pause
    /// notices, background work, frame grabbing): the one way game code reaches the platform. Their
    /// callbacks come back on the main thread through <see cref="Post"/>.
    /// </summary>
    public PlatformServices Services { get; private set; } = null!;

    /// <summary>The run's frame grabber, for the host that fills its pictures.</summary>
    internal FrameGrabber Grabs => grabber;

    private void InitServices()
    {
        Services = Options.Services ?? new PlatformServices();
        grabber = new FrameGrabber(this);
        Services.Frames = grabber;
        Services.Events.FocusChanged += OnFocusNotice;
        Services.Events.PauseChanged += OnPauseNotice;
    }

    private void ShutdownServices()
    {
        Services.Events.FocusChanged -= OnFocusNotice;
        Services.Events.PauseChanged -= OnPauseNotice;
        grabber.StopAll();
        // Files still being written finish, and their results are logged, before the run ends.
        if (!Services.Worker.WaitIdle(TimeSpan.FromSeconds(10))) Log.Write("Background work was still running when the application ended.");
        RunPosted();
    }

    private void OnFocusNotice(bool focused) => Post("the focus notice", () => BroadcastApplicationFocus(focused));

    private void OnPauseNotice(bool paused) => Post("the pause notice", () => BroadcastApplicationPause(paused));

    /// <summary>Tells every component that takes it that the application gained or lost the focus.</summary>
    private void BroadcastApplicationFocus(bool focused)
    {
        foreach (var o in objects.ToArray())
        {
            if (o.isDestroyed || !o.activeInHierarchy) continue;
            foreach (var c in o.components.ToArray())
            {
                if (c.awoken && (c.callbacks & ReflectionCache.Callbacks.ApplicationFocus) != 0 && !c.destroyed)
                    Guard(c, "OnApplicationFocus", focused, static (x, f) => x.CallOnApplicationFocus(f));
            }
        }
    }
}
