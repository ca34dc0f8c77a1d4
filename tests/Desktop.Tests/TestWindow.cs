using System;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The set-up of the tests that open a real window: skipped where there is no display, failed with the host's own
/// message when the window does not open, and the game launched in it as the app launches it.
/// </summary>
internal static class TestWindow
{
    /// <summary>Opens a window of that size, or skips the test when there is no display.</summary>
    public static RaylibHost Open(int width, int height)
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var host = RaylibHost.TryOpen(new WindowOptions { Width = width, Height = height }, _ => { }, out var error);
        Assert.True(host != null, error);
        return host!;
    }

    /// <summary>Launches the game in the window with the host's services, a clock of the wall and a log kept in memory.</summary>
    public static Runtime Launch(RaylibHost host, string dataDirectory, int seed, Action<SceneCatalog>? configure = null) =>
        Launcher.Launch(Bootstrap.Definition, dataDirectory, seed, host, SystemClock.Instance, new DebugLog(null), configure, services: host.CreateServices());
}
