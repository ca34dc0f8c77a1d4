using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window's process gives back the native memory its allocator holds free after each warm-up, and the managed heap's free space once the launch and each scene load have settled.</summary>
public class NativeMemoryTests
{
    [SkippableFact]
    public void TheFreeNativeMemoryIsGivenBackAfterTheWarmUp()
    {
        Skip.IfNot(System.OperatingSystem.IsLinux(), "glibc's allocator only");
        using (var host = TestWindow.Open(360, 640))
        {
            var runtime = TestWindow.Launch(host, AppProcess.TempFolder(), 1);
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
    public void OnceTheLaunchAndEachSceneLoadHaveSettledOneCompactingCollectionRunsAtAFramesEnd()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var settles = RaylibHost.LoadSettles;
        RaylibHost.LoadSettles = System.TimeSpan.Zero;
        try
        {
            using (var host = TestWindow.Open(360, 640))
            {
                var runtime = TestWindow.Launch(host, AppProcess.TempFolder(), 1);
                var before = RaylibHost.SettledCollections;
                var fullCollections = System.GC.CollectionCount(2);
                var frames = 0;
                var launchCollectedAt = -1;
                var loadCollectedAt = -1;
                var collectionsBeforeLoad = 0;
                // The collection runs on the give-back thread, woken at a frame's end once the warm-up has
                // settled: within a few frames of the launch's, and again after the scene is loaded anew.
                host.Run(runtime, r =>
                {
                    frames++;
                    if (launchCollectedAt < 0 && RaylibHost.SettledCollections > before)
                    {
                        launchCollectedAt = frames;
                        collectionsBeforeLoad = RaylibHost.SettledCollections;
                    }
                    if (launchCollectedAt > 0 && frames == launchCollectedAt + 30)
                    {
                        // Nothing more runs while nothing is loaded.
                        Assert.Equal(collectionsBeforeLoad, RaylibHost.SettledCollections);
                        r.RequestSceneLoad(r.ActiveSceneName);
                    }
                    if (loadCollectedAt < 0 && launchCollectedAt > 0 && RaylibHost.SettledCollections > collectionsBeforeLoad) loadCollectedAt = frames;
                    if (frames == 900 || (loadCollectedAt > 0 && frames == loadCollectedAt + 30)) host.RequestQuit();
                });
                runtime.Quit();
                Assert.True(launchCollectedAt > 0, "the launch's leftovers were not collected");
                Assert.True(loadCollectedAt > 0, "the leftovers of the scene load were not collected");
                Assert.Equal(collectionsBeforeLoad + 1, RaylibHost.SettledCollections);
                Assert.True(System.GC.CollectionCount(2) > fullCollections);
            }
        }
        finally
        {
            RaylibHost.LoadSettles = settles;
        }
    }
}
