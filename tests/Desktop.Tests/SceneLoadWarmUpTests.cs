using System.Collections.Generic;
using System.Linq;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Every scene loaded while the window runs is warmed up before its first frame: the selection scenes
/// opened from the game scene and the game scene again after each of them. The autoplayer browses each
/// selection row to its end (bringing every item into view) and goes back.
/// </summary>
public class SceneLoadWarmUpTests
{
    private const int MaxFrames = 4000;
    private const int FramesOnMain = 90;

    [SkippableFact]
    public void EverySceneLoadedLaterHasItsMeshesAndFontsLoadedBeforeItsFirstFrame()
    {
        using (var host = TestWindow.Open(540, 960))
        {
            var toVisit = new Queue<string>(new[] { "CharacterSelection", "RoadSelection", "SkySelection" });
            string? loaded = null;
            var runtime = TestWindow.Launch(host, AppProcess.TempFolder(), 1, scenes =>
                {
                    Autoplayer.Install(scenes);
                    foreach (var name in scenes.Names.ToList()) scenes.AddConfiguration(name, rt => loaded = rt.ActiveSceneName);
                });
            loaded = null; // the first scene, loaded before the first frame, is the other test's
            var visits = new List<string> { runtime.ActiveSceneName };
            var frame = 0;
            var sceneFrames = 0;
            var firstFrameOfScene = true;
            int meshes = 0, fonts = 0, loads = 0;
            host.Run(runtime, rt =>
            {
                frame++;
                sceneFrames++;
                if (firstFrameOfScene)
                {
                    (meshes, fonts) = (host.MeshUploads, host.FontsLoaded);
                    firstFrameOfScene = false;
                }
                else if (host.MeshUploads != meshes || host.FontsLoaded != fonts)
                {
                    Assert.Fail($"frame {sceneFrames} of \"{rt.ActiveSceneName}\" (visit {visits.Count}) loaded {host.MeshUploads - meshes} meshes " +
                        $"and {host.FontsLoaded - fonts} fonts for the first time");
                }
                if (loaded != null)
                {
                    // The load ended this frame; the next one is the new scene's first.
                    visits.Add(loaded);
                    loads++;
                    loaded = null;
                    firstFrameOfScene = true;
                    sceneFrames = 0;
                    return;
                }
                if (rt.ActiveSceneName == "Main" && sceneFrames >= FramesOnMain)
                {
                    if (toVisit.Count > 0) rt.RequestSceneLoad(toVisit.Dequeue());
                    else host.RequestQuit();
                }
                if (frame >= MaxFrames) host.RequestQuit();
            });
            runtime.Quit();
            Assert.True(frame < MaxFrames, $"the visits did not end in {MaxFrames} frames: {string.Join(" > ", visits)}");
            foreach (var scene in new[] { "CharacterSelection", "RoadSelection", "SkySelection" }) Assert.Contains(scene, visits);
            Assert.True(visits.Count(v => v == "Main") >= 4, $"the game scene was not loaded again after each selection scene: {string.Join(" > ", visits)}");
            Assert.Equal(loads + 1, host.WarmUps);
        }
    }
}
