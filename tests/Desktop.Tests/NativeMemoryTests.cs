using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window's process gives the native memory its allocator holds free back after each warm-up.</summary>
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
}
