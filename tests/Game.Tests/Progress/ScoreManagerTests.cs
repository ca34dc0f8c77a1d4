/*
 * Pins how ScoreManager keeps its running total, raises ScoreUpdated and writes the HIGHSCORE
 * preference, by driving it inside a headless game. The score picks up from the stored value, so
 * tests that need a starting total seed the preference before loading the scene, and the others
 * start from GameHost.Launch. The manager and its event are static, so handlers are attached only
 * after the game is up, and a relaunch drops them.
 */
using System.Collections.Generic;
using Tavix;
using Xunit;

namespace Game.Tests.Progress;

public class ScoreManagerTests
{
    /// <summary>
    /// Looked up again on each use, so after a relaunch the tests talk to the current manager and
    /// not to a reference held from before.
    /// </summary>
    private static ScoreManager Scores => ScoreManager.Instance!;

    [Fact]
    public void AFirstLaunchStartsAtZeroAndStoresNothingUntilAPointIsScored()
    {
        using var game = GameHost.Launch();
        game.Step(3);
        Assert.Equal(0, Scores.Score);
        Assert.Equal(0, Scores.HighScore);
        Assert.False(Scores.HasNewHighScore);
        // A missing key and a stored zero would both show a score of 0, so the key itself is
        // checked.
        Assert.False(game.Preferences.HasKey(ScoreManager.HIGHSCORE));
        // Totals already saved sit under this exact text; changing the constant would leave them
        // unread.
        Assert.Equal("HIGHSCORE", ScoreManager.HIGHSCORE);
    }

    [Fact]
    public void EachPointIsRaisedAndStoredAndTheTotalCarriesOverToTheNextLaunch()
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        // Must come before LoadScene: the manager takes its starting total from the store, so the
        // three points give 11, 12 and 13 and not 1, 2 and 3.
        game.Preferences.SetInt("HIGHSCORE", 10);
        game.LoadScene("Main");
        var seen = new List<int>();
        ScoreManager.ScoreUpdated += seen.Add;

        for (var i = 0; i < 3; i++) Scores.AddScore(1);

        Assert.Equal(new[] { 11, 12, 13 }, seen);
        Assert.Equal(13, Scores.Score);
        Assert.Equal(13, Scores.HighScore);
        Assert.False(Scores.HasNewHighScore);
        Assert.Equal(13, game.Preferences.GetInt("HIGHSCORE"));

        game.Relaunch();
        Assert.Equal(13, Scores.Score);
        Assert.Equal(13, Scores.HighScore);
    }

    [Fact]
    public void TheEventIsRaisedBeforeTheNewScoreIsStored()
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.Preferences.SetInt("HIGHSCORE", 4);
        game.LoadScene("Main");
        var storedDuringEvent = new List<int>();
        // The handler reads the store while AddScore is still running, so it records the old 4;
        // the 5 is there only once the call has returned.
        ScoreManager.ScoreUpdated += _ => storedDuringEvent.Add(game.Preferences.GetInt("HIGHSCORE"));

        Scores.AddScore(1);

        Assert.Equal(new[] { 4 }, storedDuringEvent);
        Assert.Equal(5, game.Preferences.GetInt("HIGHSCORE"));
    }

    [Fact]
    public void AddingZeroStillRaisesTheEventAndWritesTheStore()
    {
        using var game = GameHost.Launch();
        var seen = new List<int>();
        ScoreManager.ScoreUpdated += seen.Add;

        Scores.AddScore(0);

        Assert.Equal(new[] { 0 }, seen);
        // Reading kind and value together tells a written zero from a key that was never set,
        // which would read "none".
        Assert.Equal("int:0", StoredValue.Read(game.Preferences, "HIGHSCORE"));
    }

    [Fact]
    public void UpdateHighScoreStoresTheCurrentBestAndIgnoresItsArgument()
    {
        using var game = GameHost.Launch();
        for (var i = 0; i < 13; i++) Scores.AddScore(1);
        // Overwrites the store behind the manager's back, so the 13 found afterwards can only have
        // been written by UpdateHighScore, from neither the 5 nor the 1000.
        game.Preferences.SetInt("HIGHSCORE", 5);

        Scores.UpdateHighScore(1000);

        Assert.Equal(13, Scores.HighScore);
        Assert.Equal(13, game.Preferences.GetInt("HIGHSCORE"));
    }

    [Fact]
    public void PointsAreHandedToTheStoreWithoutFlushingIt()
    {
        using var game = GameHost.Launch();
        // Saving first settles earlier writes, so the dirty flag checked below comes from
        // AddScore.
        game.Preferences.Save();

        Scores.AddScore(3);

        Assert.True(game.Preferences.IsDirty);
        Assert.Equal("none", StoredValue.Read(StoredValue.OnDisk(game), "HIGHSCORE"));
    }

    [Fact]
    public void ResetReloadsTheStoredTotalWithoutRaisingTheEvent()
    {
        using var game = GameHost.Launch();
        Scores.AddScore(2);
        game.Preferences.SetInt("HIGHSCORE", 40);
        var raised = 0;
        // Attached after the first AddScore, so the count covers Reset alone.
        ScoreManager.ScoreUpdated += _ => raised++;

        Scores.Reset();

        Assert.Equal(40, Scores.Score);
        Assert.Equal(40, Scores.HighScore);
        Assert.Equal(0, raised);
    }

    // The total stops at the ends of the 32-bit range instead of wrapping; a lower sum is still the new best.
    [Theory]
    [InlineData(2147483646, 5, 2147483647)]
    [InlineData(2147483647, 1, 2147483647)]
    [InlineData(-2147483647, -5, -2147483648)]
    [InlineData(10, -3, 7)]
    public void TheTotalSaturatesAtTheEndsOfTheIntegerRange(int stored, int amount, int expected)
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.Preferences.SetInt("HIGHSCORE", stored);
        game.LoadScene("Main");

        // Plain 32-bit addition would turn 2147483646 + 5 into -2147483645; the expected result
        // stays at 2147483647.
        Scores.AddScore(amount);

        Assert.Equal(expected, Scores.Score);
        Assert.Equal(expected, Scores.HighScore);
        Assert.Equal(expected, game.Preferences.GetInt("HIGHSCORE"));
    }

    [Fact]
    public void HandlersOfAnEarlierLaunchAreNotCalledAfterARelaunch()
    {
        using var game = GameHost.Launch();
        var raised = 0;
        ScoreManager.ScoreUpdated += _ => raised++;
        game.Relaunch();

        Scores.AddScore(1);

        Assert.Equal(0, raised);
        // The score of 1 shows that the point did arrive, so the zero count means the old handler
        // was dropped.
        Assert.Equal(1, Scores.Score);
    }

    [Fact]
    public void AReloadedGameSceneKeepsTheScoreReached()
    {
        using var game = GameHost.Launch();
        Scores.AddScore(7);
        var first = Scores;

        game.Runtime.LoadSceneNow("Main");
        game.Step(2);

        Assert.Same(first, ScoreManager.Instance);
        Assert.Equal(7, Scores.Score);
        Assert.Equal(7, Scores.HighScore);
    }
}
