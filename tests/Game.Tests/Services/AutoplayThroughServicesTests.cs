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
        var run = new AutoplayerRun(1);
        var services = LocalGameServices.Instance!;
        Assert.True(run.AdvanceUntil(_ => GameManager.Instance!.GameState == GameState.Playing, 30f), "no run started");
        var autoplayer = run.Game.Find<Autoplayer>()!;
        Assert.Equal(PlayerName.SystemDefault(), services.Player);
        Assert.Equal(1, services.SignInsStarted);
        Assert.Equal(1, services.LeaderboardShows);
        Assert.False(services.leaderboardScreen!.IsOpen);
        var seen = autoplayer.ScreensSeen;
        Assert.True(seen.IndexOf("signin") < seen.IndexOf("leaderboard"), string.Join(", ", seen));
        Assert.Contains("run", seen.Skip(seen.IndexOf("leaderboard")));
    }

    [Fact]
    public void AFailedSignInIsNotTriedAgainAndThePlayGoesOn()
    {
        var run = new AutoplayerRun(1, sceneSetup: rt => rt.FindObjectOfType<LocalGameServices>(true)!.failSignIn = true);
        Assert.True(run.AdvanceUntil(_ => GameManager.Instance!.GameState == GameState.Playing, 30f), "no run started");
        Assert.Null(LocalGameServices.Instance!.Player);
        Assert.Equal(1, LocalGameServices.Instance!.SignInsStarted);
    }
}
