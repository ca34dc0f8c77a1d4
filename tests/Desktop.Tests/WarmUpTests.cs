using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

/// <summary>The desktop host loads what the game scene draws before its first frame: nothing is uploaded for the first time later in play.</summary>
public class WarmUpTests
{
    private const int Frames = 720;

    [SkippableFact]
    public void EveryMeshAndFontTheGameSceneDrawsIsLoadedBeforeTheFirstFrame()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var host = RaylibHost.TryOpen(new WindowOptions { Width = 540, Height = 960 }, _ => { }, out var error);
        Assert.True(host != null, error);
        using (host)
        {
            var runtime = Launcher.Launch(Bootstrap.Definition, AppProcess.TempFolder(), 1, host!, SystemClock.Instance, new DebugLog(null),
                scenes => Autoplayer.Install(scenes), services: host!.CreateServices());
            var frame = 0;
            int meshes = 0, fonts = 0;
            var screens = new System.Collections.Generic.HashSet<string>();
            host.Run(runtime, rt =>
            {
                frame++;
                if (rt.Ui.TopScreen()?.screenName is { } name) screens.Add(name);
                if (frame == 1)
                {
                    meshes = host.MeshUploads;
                    fonts = host.FontsLoaded;
                }
                else if (host.MeshUploads != meshes || host.FontsLoaded != fonts)
                {
                    Assert.Fail($"frame {frame} on \"{rt.Ui.TopScreen()?.screenName}\" loaded {host.MeshUploads - meshes} meshes and {host.FontsLoaded - fonts} fonts for the first time");
                }
                if (frame == Frames) host.RequestQuit();
            });
            runtime.Quit();
            Assert.Equal(Frames, frame);
            Assert.True(meshes > 10, $"only {meshes} meshes were loaded before the first frame");
            Assert.True(fonts >= 1, "no font was loaded before the first frame");
            Assert.Contains("start", screens);
        }
    }
}
