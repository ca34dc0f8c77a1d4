using System;
using Engine.Core;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Once warm, a frame of the running game in the window that spawns, destroys, starts, scores and saves
/// nothing allocates nothing on the main thread: drawing, the widgets, the clip recorder's grabs (its ring
/// is made with the scene) and the host's loop included.
/// </summary>
public class QuietFrameAllocationTests
{
    // The run screen for this long covers several turns of the clip recorder's ring (three seconds at 15 a second).
    private const float RunSeconds = 6f;
    private const float WarmSeconds = 5f;
    private const int MaxFrames = 4000;

    [SkippableFact]
    public void AQuietFrameOfTheRunningGameInTheWindowAllocatesNothing()
    {
        using (var host = TestWindow.Open(540, 960))
        {
            var runtime = TestWindow.Launch(host, AppProcess.TempFolder(), 1, scenes => Autoplayer.Install(scenes));
            var frames = 0;
            var quietFrames = 0;
            long quietBytes = 0, worstBytes = 0;
            var runSince = float.NaN;
            long created = 0, objects = 0, routines = 0, saves = 0, score = 0, bytes = 0;
            var counting = false;
            var clipBuffersAtFirstFrame = -1;
            host.Run(runtime, rt =>
            {
                var now = GC.GetAllocatedBytesForCurrentThread();
                frames++;
                if (frames == 1) clipBuffersAtFirstFrame = ClipBuffersMade();
                var onRun = rt.Ui.TopScreen()?.screenName == Autoplayer.RunScreen;
                if (counting && onRun && rt.CreatedCount == created && rt.ObjectCount == objects
                    && rt.RoutinesStarted == routines && rt.Preferences.SaveCount == saves && Score() == score)
                {
                    quietFrames++;
                    quietBytes += now - bytes;
                    worstBytes = Math.Max(worstBytes, now - bytes);
                }
                if (!onRun) runSince = float.NaN;
                else if (float.IsNaN(runSince)) runSince = Time.unscaledTime;
                counting = onRun && Time.unscaledTime - runSince >= WarmSeconds;
                if ((onRun && Time.unscaledTime - runSince >= WarmSeconds + RunSeconds) || frames == MaxFrames) host.RequestQuit();
                created = rt.CreatedCount;
                objects = rt.ObjectCount;
                routines = rt.RoutinesStarted;
                saves = rt.Preferences.SaveCount;
                score = Score();
                bytes = GC.GetAllocatedBytesForCurrentThread();
            });
            Assert.Equal(0, runtime.ExceptionCount);
            runtime.Quit();
            Assert.True(quietFrames >= 100, $"only {quietFrames} quiet frames on the run screen in {frames} frames");
            Assert.True(quietBytes == 0, $"{quietFrames} quiet frames allocated {quietBytes} bytes (at most {worstBytes} in one)");
            // The recorder's ring was made with the scene; recording the game took kept buffers only.
            Assert.True(clipBuffersAtFirstFrame > 0, "no clip buffers were made with the scene");
            Assert.Equal(clipBuffersAtFirstFrame, ClipBuffersMade());
        }
    }

    private static int ClipBuffersMade() => Tavix.ScreenshotSharer.Instance?.ClipFramesMade ?? -1;

    // A point scored stores the best score in the preferences, which is work of its own.
    private static long Score() => Tavix.ScoreManager.Instance?.Score ?? -1;
}
