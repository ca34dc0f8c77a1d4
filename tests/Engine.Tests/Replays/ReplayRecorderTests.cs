/*
 * Checks that application events reach a replay recorder only between Watch and the disposal of
 * what it returns.
 */
using Engine.Platform.Services;
using Engine.Replays;
using Xunit;

namespace Engine.Tests.Replays;

public class ReplayRecorderTests
{
    [Fact]
    public void ARecorderHearsFocusAndPauseOnlyWhileItWatches()
    {
        var events = new ManualApplicationEvents();
        var recorder = new ReplayRecorder();
        var watching = recorder.Watch(events);
        events.SetFocus(false);
        events.SetPaused(true);
        // Focus and pause changes raised before this call end up in the frame it begins.
        recorder.BeginFrame(1f / 60f, 100, 200);
        watching.Dispose();
        // Disposing twice must be harmless.
        watching.Dispose();
        events.SetPaused(false);
        events.SetFocus(true);
        recorder.BeginFrame(1f / 60f, 100, 200);

        Assert.Equal(2, recorder.Frames.Count);
        Assert.Contains(recorder.Frames[0].Events, e => e.Kind == ReplayEventKind.Focus && e.Code == 0);
        Assert.Contains(recorder.Frames[0].Events, e => e.Kind == ReplayEventKind.AppPause && e.Code == 1);
        // Neither the events after disposal nor the repeated frame arguments may add anything.
        Assert.Empty(recorder.Frames[1].Events);
    }
}
