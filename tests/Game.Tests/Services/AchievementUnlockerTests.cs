/*
 * Checks when a score unlocks an achievement in the local game services, and that the unlock
 * lasts. Each test launches with a small table and a stored score just below an entry, signs in,
 * changes the score through ScoreManager, then reads the unlocked names or the notices. Signing in
 * has to come before the score change, as a score reached while signed out is not made up for
 * later.
 */
using System.Linq;
using Tavix;
using Xunit;
using static Game.Tests.Services.GameServicesRun;

namespace Game.Tests.Services;

public class AchievementUnlockerTests
{
    // Achievements at 10, 10 and 50, in that order, known to the service under those names.
    private static Engine.Hosting.HeadlessGame LaunchWithTable(int storedScore, bool disable = false) => Launch(configure: g =>
    {
        StoredScore(g, storedScore);
        var unlocker = g.Find<AchievementUnlocker>()!;
        unlocker.disable = disable;
        unlocker.achievements = new[]
        {
            new ScoreAchievement { achievementName = "ten_a", scoreToUnlock = 10 },
            new ScoreAchievement { achievementName = "ten_b", scoreToUnlock = 10 },
            new ScoreAchievement { achievementName = "fifty", scoreToUnlock = 50 },
        };
        // The names must match the unlocker's table above, since they link the two lists. Titles
        // are the names in capitals, which is how the notices are recognised: ten_a appears as
        // TEN_A.
        g.Find<LocalGameServices>()!.achievements = new[] { "ten_a", "ten_b", "fifty" }
            .Select(n => new AchievementInfo { name = n, title = n.ToUpperInvariant(), description = "test" }).ToArray();
    });

    [Fact]
    public void ReachingTenUnlocksOnlyTheFirstOfTheTwoAtTenWithANotice()
    {
        var game = LaunchWithTable(9);
        SignIn(game);
        ScoreManager.Instance!.AddScore(1);
        game.Step();
        Assert.Equal(new[] { "ten_a" }, Stand(game).UnlockedAchievements().Keys.ToArray());
        Assert.Equal("\u2605 Achievement unlocked: TEN_A", Stand(game).notice!.History.Last());
    }

    [Fact]
    public void AScoreThatJumpsFrom49To51UnlocksNothing()
    {
        var game = LaunchWithTable(49);
        SignIn(game);
        // 49 + 2 skips 50, and only an exact match unlocks. Stepping back from 51 to 50 then does
        // unlock, so the direction does not matter.
        ScoreManager.Instance!.AddScore(2);
        game.Step();
        Assert.Empty(Stand(game).UnlockedAchievements());
        ScoreManager.Instance!.AddScore(-1);
        game.Step();
        Assert.Equal(new[] { "fifty" }, Stand(game).UnlockedAchievements().Keys.ToArray());
    }

    [Fact]
    public void AnAchievementIsUnlockedOnceAndKeptAcrossLaunches()
    {
        var game = LaunchWithTable(9);
        SignIn(game);
        ScoreManager.Instance!.AddScore(1);
        // The score reaches 10 twice, as 9, 10, 9, 10. The second time must neither repeat the
        // notice nor move on to ten_b.
        ScoreManager.Instance!.AddScore(-1);
        ScoreManager.Instance!.AddScore(1);
        game.Step();
        Assert.Single(Stand(game).notice!.History, n => n.Contains("TEN_A", System.StringComparison.Ordinal));
        game.Relaunch();
        game.Step();
        SignIn(game);
        Assert.Equal(new[] { "ten_a" }, Stand(game).UnlockedAchievements().Keys.ToArray());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NothingIsUnlockedWhileDisabledOrWhileNobodyIsSignedIn(bool disable, bool signedOutAtTheScore)
    {
        var game = LaunchWithTable(9, disable);
        if (!signedOutAtTheScore) SignIn(game);
        ScoreManager.Instance!.AddScore(1);
        game.Step();
        // Signing in after the score has reached 10 must not unlock it afterwards.
        if (signedOutAtTheScore) SignIn(game);
        Assert.Empty(Stand(game).UnlockedAchievements());
    }
}
