/*
 * Checks that the local analytics log gets one activation for each launch and each return from the
 * background, and for nothing else. Tests launch on a data folder of their own, send pause and
 * focus notices, run a frame so that components receive them, then read the log file from that
 * folder.
 */
using System.IO;
using Xunit;
using static Game.Tests.Services.GameServicesRun;

namespace Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// One string per event, a time and a name separated by a tab. A missing file counts as no
    /// events, so a log never written and an empty one look the same.
    /// </summary>
    private static string[] Events(string folder)
    {
        var path = Path.Combine(folder, LocalAnalyticsLog.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : System.Array.Empty<string>();
    }

    [Fact]
    public void TheStartAndEveryReturnFromTheBackgroundAreEachOneActivationInTheLocalLog()
    {
        var folder = GameHost.NewDataDirectory();
        var game = Launch(folder);
        Assert.Equal(new[] { "2025-01-01T12:00:00Z\tapp_activated" }, Events(folder));

        // The platform's notices reach the components at the start of the next frame.
        game.AppEvents.SetPaused(true);
        game.Step();
        Assert.Single(Events(folder));
        // Moved on while paused, so the second entry must carry the time of the return and not
        // that of the pause.
        game.Clock.Advance(System.TimeSpan.FromMinutes(5));
        game.AppEvents.SetPaused(false);
        game.Step();
        Assert.Equal(2, Events(folder).Length);
        game.AppEvents.SetPaused(true);
        game.Step();
        game.AppEvents.SetPaused(false);
        game.Step();
        // Losing and gaining the focus alone is no return from the background.
        game.AppEvents.SetFocus(false);
        game.Step();
        game.AppEvents.SetFocus(true);
        game.Step();
        Assert.Equal(new[] { "2025-01-01T12:00:00Z\tapp_activated", "2025-01-01T12:05:00Z\tapp_activated", "2025-01-01T12:05:00Z\tapp_activated" }, Events(folder));
    }

    [Fact]
    public void ReloadingTheGameSceneIsNoActivationButANewLaunchIs()
    {
        var folder = GameHost.NewDataDirectory();
        var game = Launch(folder);
        game.Find<UIManager>()!.RestartGame();
        game.Advance(0.5f);
        Assert.Single(Events(folder));
        Assert.Single(game.FindAll<Analytics>());
        // The relaunch keeps the data folder, so its activation is appended to the first one.
        game.Relaunch();
        game.Step();
        Assert.Equal(2, Events(folder).Length);
    }

    [Fact]
    public void AnSdkThatFailsToInitialiseReportsNoActivation()
    {
        var folder = GameHost.NewDataDirectory();
        // The failing log points at the same folder, so anything it did write would be found by
        // Events.
        var game = Launch(folder, configure: _ => AnalyticsSdk.Current = new LocalAnalyticsLog(folder) { failInit = true });
        game.AppEvents.SetPaused(true);
        game.Step();
        game.AppEvents.SetPaused(false);
        game.Step();
        Assert.Empty(Events(folder));
    }

    [Fact]
    public void ALogThatCannotBeWrittenIsReportedOnceAndTheGameGoesOn()
    {
        var folder = GameHost.NewDataDirectory();
        // A folder where the log file should be: every append fails.
        Directory.CreateDirectory(Path.Combine(folder, LocalAnalyticsLog.FileName));
        var game = Launch(folder);
        game.AppEvents.SetPaused(true);
        game.Step();
        // The return is a second activation and so a second failed append, yet only one line may
        // be reported.
        game.AppEvents.SetPaused(false);
        game.Step(3);
        Assert.Single(game.LogLines, l => l.StartsWith("analytics: the event log", System.StringComparison.Ordinal));
    }
}
