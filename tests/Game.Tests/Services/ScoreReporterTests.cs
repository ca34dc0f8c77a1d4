using Tavix;
using Xunit;
using static Game.Tests.Services.GameServicesRun;

namespace Game.Tests.Services;

public class ScoreReporterTests
{
    private const int Marker = 999;

    // The local high score is 150. After the scene has loaded it, the store is set to a marker, so the
    // test sees whether UpdateHighScore (which writes the in-memory high score) was called.
    [Theory]
    [InlineData(120L, true, false)]
    [InlineData(150L, false, false)]
    [InlineData(180L, false, true)]
    [InlineData(null, false, false)]
    [InlineData(4294967396L, true, false)] // 2^32 + 100: its low 32 bits are 100, below 150
    [InlineData(4294967496L, false, true)] // 2^32 + 200: low 32 bits 200, above 150
    [InlineData(4294967295L, true, false)] // 0xFFFFFFFF: low 32 bits read as -1
    public void AfterSignInTheLeaderboardEntryIsReconciledWithTheLocalHighScore(long? entry, bool reports150, bool updatesLocal)
    {
        var folder = GameHost.NewDataDirectory();
        if (entry is long value) Records(folder, r => r.KeepBest("Score", "Ann", value, new System.DateTime(2024, 5, 1, 0, 0, 0, System.DateTimeKind.Utc)));
        var game = Launch(folder, g => StoredScore(g, 150));
        // Only the store changes here. The in-memory high score stays 150, so a 150 read back
        // later proves a write, and 999 proves there was none.
        StoredScore(game, Marker);

        SignIn(game, "Ann");

        var services = Stand(game);
        Assert.Equal("Ann", services.Player);
        Assert.Equal(reports150 ? 1 : 0, services.ScoresReported);
        Assert.Equal(150, ScoreManager.Instance!.HighScore);
        Assert.Equal(updatesLocal ? 150 : Marker, game.Preferences.GetInt(ScoreManager.HIGHSCORE, 0));
        // The leaderboard keeps the better 64-bit value. Entry 120 becomes 150, while 4294967396
        // stays as it was even though its low bits caused a report of 150.
        var kept = services.PlayerEntry("Score");
        if (entry == null) Assert.Null(kept);
        else Assert.Equal(entry == 120L ? 150L : entry, kept!.Value);
    }

    [Fact]
    public void EachGameOverReportsTheScoreOfTheGameThatEnded()
    {
        var game = Launch(configure: g => StoredScore(g, 40));
        SignIn(game);
        // A player with no entry yet: the sign-in reports nothing.
        Assert.Null(Stand(game).PlayerEntry("Score"));

        var ui = game.Find<UIManager>()!;
        ui.StartGame();
        game.Step();
        ScoreManager.Instance!.AddScore(23);
        ui.EndGame();
        game.Step();
        // The stored 40 carries into the game, so adding 23 gives 63.
        Assert.Equal(63L, Stand(game).PlayerEntry("Score")!.Value);
        Assert.Equal(1, Stand(game).ScoresReported);
    }

    [Fact]
    public void WithDisableSetNothingIsReportedOrLoaded()
    {
        var game = Launch(configure: g =>
        {
            StoredScore(g, 40);
            // Set before sign-in, so the switch covers both the sign-in and the game over.
            g.Find<ScoreReporter>()!.disable = true;
        });
        SignIn(game);
        var ui = game.Find<UIManager>()!;
        ui.StartGame();
        game.Step();
        ui.EndGame();
        game.Step();
        Assert.Equal(0, Stand(game).ScoresReported);
        Assert.Null(Stand(game).PlayerEntry("Score"));
    }

    [Fact]
    public void AGameOverBeforeSignInKeepsNothingAndASignInAfterTheRestartStillWorks()
    {
        var game = Launch(configure: g => StoredScore(g, 70));
        var ui = game.Find<UIManager>()!;
        ui.StartGame();
        game.Step();
        ui.EndGame();
        game.Step();
        Assert.Equal(0, Stand(game).ScoresReported);
        ui.RestartGame();
        game.Advance(0.5f);
        SignIn(game);
        // The restart loads the scene again, so the interface is looked up anew.
        ui = game.Find<UIManager>()!;
        ui.StartGame();
        game.Step();
        ScoreManager.Instance!.AddScore(5);
        ui.EndGame();
        game.Step();
        // 70 stored plus 5 added.
        Assert.Equal(75L, Stand(game).PlayerEntry("Score")!.Value);
    }
}
