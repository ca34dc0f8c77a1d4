/*
 * Checks the local game services from the leaderboard button to the stored records. A tap goes to
 * the sign-in dialog while nobody is signed in and to the leaderboard screen afterwards; scores
 * reported for the signed-in player end up in a record store in the data folder. GameServicesRun
 * supplies the launch, the typing and the sign-in, and can write records before the game starts.
 * Tests about persistence keep the folder and relaunch the game on it. Dates come from the run's
 * own clock, which stands at noon UTC on 1 January 2025 at launch.
 */
using System;
using System.IO;
using System.Linq;
using Engine.Storage;
using Tavix;
using Xunit;
using static Game.Tests.Services.GameServicesRun;

namespace Game.Tests.Services;

public class LocalGameServicesTests
{
    /// <summary>
    /// A fixed UTC date before the start of the run's clock, so records written ahead can be told
    /// from those made in the run.
    /// </summary>
    private static readonly DateTime May1 = new(2024, 5, 1, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void TheFirstTapOfTheLeaderboardButtonOnlyStartsTheSignInAndTheNextShowsTheScreen()
    {
        var game = Launch();
        var services = Stand(game);
        TapLeaderboardButton(game);
        Assert.True(services.signInDialog!.IsOpen);
        Assert.False(services.leaderboardScreen!.IsOpen);
        Assert.Equal(DefaultName, services.signInDialog.field!.text);
        // The top screen's name shows which screen is in front, beyond the dialog merely being
        // open.
        Assert.Equal("signin", game.Runtime.Ui.TopScreen()!.screenName);

        Assert.True(game.Click("SignInOk"));
        game.Step(2);
        Assert.Equal(DefaultName, services.Player);
        Assert.False(services.signInDialog.IsOpen);
        // The tap that began the sign-in is used up by it: after OK only the notice appears, and
        // the leaderboard needs a second tap.
        Assert.False(services.leaderboardScreen.IsOpen);
        Assert.Equal("Signed in as " + DefaultName + " on this computer", services.notice!.Current);

        TapLeaderboardButton(game);
        Assert.True(services.leaderboardScreen.IsOpen);
        Assert.Equal("leaderboard", game.Runtime.Ui.TopScreen()!.screenName);
        Assert.True(game.Click("LeaderboardClose"));
        game.Step(2);
        Assert.False(services.leaderboardScreen.IsOpen);
    }

    [Fact]
    public void CancelSignsNobodyInAndAFailingSignInSaysSo()
    {
        var game = Launch();
        var services = Stand(game);
        var logins = 0;
        // Counts successful logins. Neither the cancelled nor the failed attempt may raise the
        // event, so it stays 0 until the last sign-in makes it 1.
        GameServices.UserLoginSucceeded += () => logins++;
        TapLeaderboardButton(game);
        Assert.True(game.Click("SignInCancel"));
        game.Step(2);
        Assert.False(services.signInDialog!.IsOpen);
        Assert.Null(services.Player);

        // Cancel closed the dialog, so SignIn taps the leaderboard button again to open it before
        // typing.
        services.failSignIn = true;
        SignIn(game, "Ann");
        Assert.Null(services.Player);
        Assert.Equal("Sign-in failed: the local leaderboard is not available", services.notice!.Current);
        Assert.Equal(0, logins);

        services.failSignIn = false;
        SignIn(game, "Ann");
        Assert.Equal("Ann", services.Player);
        Assert.Equal(1, logins);
    }

    /// <summary>
    /// The columns are the typed text, the player expected after OK (null for nobody) and the
    /// problem shown in the dialog. The 19 letters A to S, for instance, end at P, the sixteenth.
    /// </summary>
    [Theory]
    [InlineData("", null, "Type a name first.")]
    [InlineData("   ", null, "Type a name first.")]
    [InlineData("  Ann  ", "Ann", "")]
    [InlineData("Zo\u00eb O'Neil-2", "Zo\u00eb O'Neil-2", "")]
    [InlineData("ABCDEFGHIJKLMNOPQRS", "ABCDEFGHIJKLMNOP", "")] // the field stops at 16 characters
    [InlineData("a\u202Eb\u200Bc\u0007d", "abcd", "")] // direction overrides, zero-width and control characters are not taken
    [InlineData("\u4E2D\u6587", null, "Type a name first.")] // characters the font cannot draw
    public void TheDialogTakesOnlyGoodNamesAndSaysWhyNot(string typed, string? signedInAs, string problem)
    {
        var game = Launch();
        var services = Stand(game);
        TapLeaderboardButton(game);
        Retype(game, typed);
        Assert.Equal(problem, services.signInDialog!.problem!.text);
        // OK can be used exactly when the name is good.
        Assert.Equal(signedInAs != null, services.signInDialog.ok!.interactable);
        // The result of the click is left unchecked because OK is disabled for bad names; the
        // player and the state of the dialog below settle both cases.
        game.Click("SignInOk");
        game.Step(2);
        Assert.Equal(signedInAs, services.Player);
        Assert.Equal(signedInAs == null, services.signInDialog.IsOpen);
    }

    /// <summary>
    /// Blanks at the ends are trimmed, control characters are dropped without leaving a gap, and
    /// long names are cut at 16 characters. When nothing is left, or the name is null, the fallback
    /// is offered.
    /// </summary>
    [Theory]
    [InlineData("alice", "alice")]
    [InlineData("  bob  ", "bob")]
    [InlineData("x\u0001y\tz", "xyz")]
    [InlineData("a-very-long-system-user-name", "a-very-long-syst")]
    [InlineData("\u0001\u0002", PlayerName.Fallback)]
    [InlineData("", PlayerName.Fallback)]
    [InlineData(null, PlayerName.Fallback)]
    public void TheOfferedNameIsTheSystemUserNameMadeGood(string? system, string offered)
    {
        Assert.Equal(offered, PlayerName.DefaultFor(system));
        // The offered name must itself pass the check, or the dialog would open with a name it
        // does not accept.
        Assert.Null(PlayerName.Problem(offered));
    }

    [Fact]
    public void TheLastPlayerIsOfferedAtTheNextLaunch()
    {
        var folder = GameHost.NewDataDirectory();
        var game = Launch(folder);
        SignIn(game, "Ann");
        // The relaunch runs on the same data folder, so the stored name "Ann" has to win over the
        // default name "Tester".
        game.Relaunch();
        game.Step();
        TapLeaderboardButton(game);
        Assert.Equal("Ann", Stand(game).signInDialog!.field!.text);
    }

    [Fact]
    public void EachPlayerKeepsTheirBestScoreWithTheDateItWasMade()
    {
        var folder = GameHost.NewDataDirectory();
        // The earlier record is in lower case; the sign-in below uses "Ann", so the two must be
        // matched regardless of case.
        Records(folder, r => r.KeepBest("Score", "ann", 100, May1));
        var game = Launch(folder);
        // The same name in other letter case is the same player.
        SignIn(game, "Ann");
        var services = Stand(game);
        services.ReportScore(150, "Score");
        // The day between the reports makes the dates tell which score was kept: 120 on 2 January
        // leaves both 150 and its date of 1 January alone, while 170 replaces both.
        game.Clock.Advance(TimeSpan.FromDays(1));
        services.ReportScore(120, "Score");
        Assert.Equal(150L, services.PlayerEntry("Score")!.Value);
        Assert.Equal(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc), services.PlayerEntry("Score")!.WhenUtc);
        services.ReportScore(170, "Score");
        Assert.Equal(170L, services.PlayerEntry("Score")!.Value);
        Assert.Equal(new DateTime(2025, 1, 2, 12, 0, 0, DateTimeKind.Utc), services.PlayerEntry("Score")!.WhenUtc);
        // Single fails if "ann" and "Ann" had become two entries.
        Assert.Equal(170L, services.TopEntries("Score").Single().Value);
    }

    [Fact]
    public void TheScreenListsTheBestEntriesWithTheirDatesAndTheSignedInPlayersRank()
    {
        var folder = GameHost.NewDataDirectory();
        // Cid and Eve are given the same score on different days to bring about a tie. Ann's 150
        // later falls between them and Dee.
        Records(folder, r =>
        {
            r.KeepBest("Score", "Bob", 300, May1);
            r.KeepBest("Score", "Cid", 200, May1.AddDays(1));
            r.KeepBest("Score", "Dee", 100, May1.AddDays(2));
            r.KeepBest("Score", "Eve", 200, May1.AddDays(3));
        });
        var game = Launch(folder);
        SignIn(game, "Ann");
        Stand(game).ReportScore(150, "Score");
        TapLeaderboardButton(game);

        var screen = Stand(game).leaderboardScreen!;
        // Rows not in use are inactive and are left out, so the comparison also fixes the number
        // of entries shown.
        var shown = screen.rows.Where(r => r.row!.activeSelf).Select(r => $"{r.rank!.text} {r.player!.text} {r.score!.text} {r.date!.text}").ToArray();
        // Equal scores share a rank and the next rank skips: two entries at #2 are followed by #4,
        // as three entries are ahead of Ann.
        Assert.Equal(new[]
        {
            "#1 Bob 300 2024-05-01",
            "#2 Cid 200 2024-05-02",
            "#2 Eve 200 2024-05-04",
            "#4 Ann 150 2025-01-01",
            "#5 Dee 100 2024-05-03",
        }, shown);
        Assert.Equal("Ann: rank #4 of 5 with 150", screen.you!.text);
        Assert.Equal("Score", screen.boardTitle!.text);
        Assert.False(screen.empty!.gameObject.activeSelf);
        // With a single leaderboard there is nothing to turn to, so the button for the next one is
        // hidden.
        Assert.False(screen.nextBoard!.activeSelf);
    }

    [Fact]
    public void TheScreenListsTheAchievementsWithWhatThePlayerUnlocked()
    {
        // The score of 9 is stored before the scene wakes; the single point added after the
        // sign-in is then enough for the first achievement, while the second still shows its
        // condition.
        var game = Launch(configure: g => StoredScore(g, 9));
        SignIn(game, "Ann");
        ScoreManager.Instance!.AddScore(1);
        TapLeaderboardButton(game);
        var lines = Stand(game).leaderboardScreen!.achievementLines.Where(l => l.gameObject.activeSelf).Select(l => l.text).ToArray();
        // The screen lists the whole catalogue, locked achievements included.
        Assert.Equal(ServicesCatalogue.Achievements().Length, lines.Length);
        Assert.Equal("\u2714 First steps  (2025-01-01)", lines[0]);
        Assert.Equal("\u25CB Warming up: reach a score of 50", lines[1]);
    }

    [Fact]
    public void ADamagedRecordsFileIsMovedAsideAndTheLeaderboardStartsAfresh()
    {
        var folder = GameHost.NewDataDirectory();
        // Written before the launch, so the game meets the damaged file when it first opens its
        // records.
        File.WriteAllText(Path.Combine(folder, RecordStore.FileName), "this is not a database, just some damaged bytes");
        var game = Launch(folder);
        SignIn(game, "Ann");
        Assert.Equal("Signed in as Ann on this computer", Stand(game).notice!.Current);
        Stand(game).ReportScore(42, "Score");
        Assert.Contains(game.LogLines, l => l.Contains("damaged", StringComparison.Ordinal));
        // The damaged file is kept under a new name rather than deleted, and exactly one such copy
        // may exist.
        Assert.Single(Directory.GetFiles(folder, RecordStore.FileName + ".corrupt-*"));

        // Reading 42 after a relaunch proves that the fresh store was written to disk and opens
        // normally the next time.
        game.Relaunch();
        game.Step();
        SignIn(game, "Ann");
        Assert.Equal(42L, Stand(game).PlayerEntry("Score")!.Value);
    }

    [Fact]
    public void EnterInTheNameFieldSignsInLikeOk()
    {
        var game = Launch();
        TapLeaderboardButton(game);
        Retype(game, "Mia");
        game.PressKey(Engine.Controls.Key.Enter);
        game.Step(2);
        Assert.Equal("Mia", Stand(game).Player);
    }

    [Fact]
    public void WithSeveralLeaderboardsNextShowsEachInTurn()
    {
        var game = Launch(configure: g => g.Find<LocalGameServices>()!.leaderboards = new[] { "Score", "Levels" });
        SignIn(game, "Ann");
        // Only "Levels" gets a score, so "Score" shows its empty text and the two boards can be
        // told apart by content as well as title.
        Stand(game).ReportScore(7, "Levels");
        TapLeaderboardButton(game);
        var screen = Stand(game).leaderboardScreen!;
        Assert.Equal("Score", screen.boardTitle!.text);
        Assert.True(screen.empty!.gameObject.activeSelf);
        Assert.True(game.Click("LeaderboardNext"));
        game.Step(2);
        Assert.Equal("Levels", screen.boardTitle.text);
        Assert.Equal("Ann: rank #1 of 1 with 7", screen.you!.text);
        // The second Next goes past the last of the two boards and must come round to the first.
        Assert.True(game.Click("LeaderboardNext"));
        game.Step(2);
        Assert.Equal("Score", screen.boardTitle.text);
    }

    [Fact]
    public void RecordsThatFailMidRunCostTheOperationAreLoggedOnceAndTheGameGoesOn()
    {
        var game = Launch();
        SignIn(game, "Ann");
        // Closing the store after the sign-in makes the later record operations fail while the
        // player stays signed in.
        game.Runtime.Records.Dispose();
        var services = Stand(game);
        services.ReportScore(10, "Score");
        services.ReportScore(11, "Score");
        services.UnlockAchievement("first_steps");
        TapLeaderboardButton(game);
        Assert.True(services.leaderboardScreen!.IsOpen);
        // Two score reports fail, 10 and 11, but only one line may be logged for them.
        Assert.Single(game.LogLines, l => l.Contains("failed keeping a score", StringComparison.Ordinal));
        // The failures must be handled inside the services; one that escaped into the game loop
        // would be counted here.
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }
}
