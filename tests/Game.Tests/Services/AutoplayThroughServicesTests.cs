/*
 * Runs the autoplayer through the sign-in and leaderboard screens and checks that the visit
 * happens once and does not hold up play. Each test advances until a second game is being played,
 * with a time limit that fails it if the autoplayer gets stuck, then reads the counters of
 * LocalGameServices.
 */
using System.Linq;
using Engine.Core;
using Game.Tests.Autoplay;
using Xunit;

namespace Game.Tests.Services;

public class AutoplayThroughServicesTests
{
    [Fact]
    public void TheAutoplayerSignsInWithTheOfferedNameLooksAtTheLeaderboardOnceAndPlaysOn()
    {
        // The first start screen goes straight to a game; the visit comes at the next one.
        var run = new AutoplayerRun(1, a => a.levelsPerRun = 1);
        Assert.True(run.AdvanceUntil(_ => GameManager.GameCount == 0 && GameManager.Instance!.GameState == GameState.Playing, 30f), "no run started");
        var services = LocalGameServices.Instance!;
        Assert.Equal(0, services.SignInsStarted);
        Assert.True(run.AdvanceUntil(_ => GameManager.GameCount >= 1 && GameManager.Instance!.GameState == GameState.Playing, 150f), "no second run started");
        var autoplayer = run.Game.Find<Autoplayer>()!;
        Assert.Equal(PlayerName.SystemDefault(), services.Player);
        Assert.Equal(1, services.SignInsStarted);
        Assert.Equal(1, services.LeaderboardShows);
        Assert.False(services.leaderboardScreen!.IsOpen);
        var seen = autoplayer.ScreensSeen;
        Assert.True(seen.IndexOf("signin") < seen.IndexOf("leaderboard"), string.Join(", ", seen));
        // The first game came before the visit, so a run is looked for only from the leaderboard
        // onwards.
        Assert.Contains("run", seen.Skip(seen.IndexOf("leaderboard")));
    }

    [Fact]
    public void AFailedSignInIsNotTriedAgainAndThePlayGoesOn()
    {
        // Set during scene setup, before the autoplayer can reach the sign-in. The single start
        // counted below is the failed one.
        var run = new AutoplayerRun(1, a => a.levelsPerRun = 1, sceneSetup: rt => rt.FindObjectOfType<LocalGameServices>(true)!.failSignIn = true);
        Assert.True(run.AdvanceUntil(_ => GameManager.GameCount >= 1 && GameManager.Instance!.GameState == GameState.Playing, 150f), "no second run started");
        Assert.Null(LocalGameServices.Instance!.Player);
        Assert.Equal(1, LocalGameServices.Instance!.SignInsStarted);
    }
}
