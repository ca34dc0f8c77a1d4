using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Xunit;

namespace Game.Tests.Autoplay;

public class HeadlessWarmUpTests
{
    // What a seed's play leaves behind: the autoplayer's lines (levels passed and game overs with their
    // scores), the coins held and the games played.
    private static (List<string> Lines, int Coins, int Games) Play(int seed)
    {
        var run = new AutoplayerRun(seed, a => a.levelsPerRun = 2, platform: PlatformKind.Android);
        using var game = run.Game;
        while (game.Runtime.TimeState.Time < 90) game.Step(1);
        Assert.Equal(0, game.Runtime.ExceptionCount);
        var lines = game.LogLines.Where(l => l.StartsWith("autoplay: ", System.StringComparison.Ordinal)).ToList();
        return (lines, Tavix.CoinManager.Instance!.Coins, GameManager.GameCount);
    }

    [Fact]
    public void AProcessIsWarmedOnceAndPlaysAfterwardsAsBefore()
    {
        var before = Play(11);
        HeadlessWarmUp.Once();
        // The second call finds the process warm and plays nothing.
        Assert.False(HeadlessWarmUp.Once());
        var after = Play(11);

        Assert.Contains(before.Lines, l => l.Contains("game over", System.StringComparison.Ordinal));
        Assert.Equal(before.Lines, after.Lines);
        Assert.Equal(before.Coins, after.Coins);
        Assert.Equal(before.Games, after.Games);
    }
}
