using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window's process gives back the native memory its allocator holds free after each warm-up, and the managed heap's free space once the launch has settled.</summary>
public class NativeMemoryTests
{
    [SkippableFact]
    public void TheFreeNativeMemoryIsGivenBackAfterTheWarmUp()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        Skip.IfNot(System.OperatingSystem.IsLinux(), "glibc's allocator only");
        var host = RaylibHost.TryOpen(new WindowOptions { Width = 360, Height = 640 }, _ => { }, out var error);
        Assert.True(host != null, error);
        using (host)
        {
            var runtime = Launcher.Launch(Bootstrap.Definition, AppProcess.TempFolder(), 1, host!, SystemClock.Instance, new DebugLog(null), services: host!.CreateServices());
            var before = RaylibHost.NativeTrims;
            var frames = 0;
            host.Run(runtime, _ =>
            {
                if (++frames == 3) host.RequestQuit();
            });
            runtime.Quit();
            Assert.True(RaylibHost.NativeTrims > before, "nothing was given back after the warm-up");
        }
    }

    [SkippableFact]
    public void OnceTheLaunchHasSettledOneCompactingCollectionRunsAtAFramesEnd()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var settles = RaylibHost.LaunchSettles;
        RaylibHost.LaunchSettles = System.TimeSpan.Zero;
        try
        {
            var host = RaylibHost.TryOpen(new WindowOptions { Width = 360, Height = 640 }, _ => { }, out var error);
            Assert.True(host != null, error);
            using (host)
            {
                var runtime = Launcher.Launch(Bootstrap.Definition, AppProcess.TempFolder(), 1, host!, SystemClock.Instance, new DebugLog(null), services: host!.CreateServices());
                var before = RaylibHost.LaunchCollections;
                var fullCollections = System.GC.CollectionCount(2);
                var frames = 0;
                var collectedAt = -1;
                // The collection runs on the give-back thread, woken at the first frame's end: it has run within a few frames.
                host.Run(runtime, _ =>
                {
                    frames++;
                    if (collectedAt < 0 && RaylibHost.LaunchCollections > before) collectedAt = frames;
                    if (frames == 600 || (collectedAt > 0 && frames == collectedAt + 30)) host.RequestQuit();
                });
                runtime.Quit();
                Assert.True(collectedAt > 0, "the launch's leftovers were not collected");
                Assert.Equal(before + 1, RaylibHost.LaunchCollections);
                Assert.True(System.GC.CollectionCount(2) > fullCollections);
            }
        }
        finally
        {
            RaylibHost.LaunchSettles = settles;
        }
    }
}
