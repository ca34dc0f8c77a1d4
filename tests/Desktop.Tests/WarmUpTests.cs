/*
 * Plays the game by itself in a real window and watches the host's counts of uploaded meshes and
 * loaded fonts. The counts seen in the first frame's callback are the baseline, and a change in
 * any later frame fails the test.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>The desktop host loads what the game scene draws before its first frame: nothing is uploaded for the first time later in play.</summary>
public class WarmUpTests
{
    private const int Frames = 720;

    [SkippableFact]
    public void EveryMeshAndFontTheGameSceneDrawsIsLoadedBeforeTheFirstFrame()
    {
        using (var host = TestWindow.Open(540, 960))
        {
            // The autoplayer moves the game on without input, so the watched frames cover more
            // than the first screen.
            var runtime = TestWindow.Launch(host, AppProcess.TempFolder(), 1, scenes => Autoplayer.Install(scenes));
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
                    // The message names the frame and the screen, which points to what the warm-up
                    // left out.
                    Assert.Fail($"frame {frame} on \"{rt.Ui.TopScreen()?.screenName}\" loaded {host.MeshUploads - meshes} meshes and {host.FontsLoaded - fonts} fonts for the first time");
                }
                if (frame == Frames) host.RequestQuit();
            });
            runtime.Quit();
            Assert.Equal(Frames, frame);
            // Guards against an empty pass: counts that stayed at zero would satisfy the loop
            // above.
            Assert.True(meshes > 10, $"only {meshes} meshes were loaded before the first frame");
            Assert.True(fonts >= 1, "no font was loaded before the first frame");
            Assert.Contains("start", screens);
        }
    }
}
