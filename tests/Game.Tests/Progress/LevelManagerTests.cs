/*
 * Checks the pair of numbers kept by LevelManager: the current level and the next one. They are
 * read from the store when the scene loads, moved together by AddLevel, written without a flush
 * and announced through two static events. Seeds and the amount field must be set before
 * LoadScene. Reset takes the numbers from the store again, whereas a scene reload keeps those in
 * memory.
 */
using System.Collections.Generic;
using Xunit;

namespace Game.Tests.Progress;

public class LevelManagerTests
{
    private static LevelManager Levels => LevelManager.Instance!;

    [Fact]
    public void AFirstLaunchIsAtLevelOneAndOnePassedFlagMovesToTwo()
    {
        using var game = GameHost.Launch();
        game.Step(3);
        Assert.Equal(1, Levels.Level);
        Assert.Equal(2, Levels.NewLevel);
        Assert.Equal(1, Levels.amount);
        // The starting values 1 and 2 are defaults held in memory; loading the scene does not
        // write them.
        Assert.False(game.Preferences.HasKey("LEVEL"));
        Assert.False(game.Preferences.HasKey("NEWLEVEL"));

        Levels.AddLevel();

        Assert.Equal(2, Levels.Level);
        Assert.Equal(3, Levels.NewLevel);
        Assert.Equal(2, game.Preferences.GetInt(LevelManager.LEVEL));
        Assert.Equal(3, game.Preferences.GetInt(LevelManager.NEWLEVEL));
        Assert.Equal(("LEVEL", "NEWLEVEL"), (LevelManager.LEVEL, LevelManager.NEWLEVEL));
    }

    /// <summary>
    /// AddLevel adds amount to the level and then sets the next level to one above it. From 4 and 9
    /// with amount 3 it gives 7 and 8, so the old 9 is replaced and not counted up. A missing
    /// NEWLEVEL loads as 2 even beside level 7. At the largest int both numbers stay there instead
    /// of wrapping.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, 2, 2, 3)]
    [InlineData("", 2, 1, 2, 3, 4)]
    [InlineData("LEVEL=int:7", 1, 7, 2, 8, 9)]
    [InlineData("LEVEL=int:4;NEWLEVEL=int:9", 3, 4, 9, 7, 8)]
    [InlineData("LEVEL=int:2147483647", 1, 2147483647, 2, 2147483647, 2147483647)]
    public void AddLevelAdvancesByTheAmountAndTheNextLevelFollowsIt(
        string seeds, int amount, int level, int newLevel, int levelAfter, int newLevelAfter)
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        StoredValue.PutAll(game.Preferences, seeds);
        game.ConfigureScene("Main", g => g.Find<LevelManager>()!.amount = amount);
        game.LoadScene("Main");
        Assert.Equal((level, newLevel), (Levels.Level, Levels.NewLevel));

        Levels.AddLevel();

        Assert.Equal((levelAfter, newLevelAfter), (Levels.Level, Levels.NewLevel));
        Assert.Equal(levelAfter, game.Preferences.GetInt("LEVEL"));
        Assert.Equal(newLevelAfter, game.Preferences.GetInt("NEWLEVEL"));
    }

    [Fact]
    public void TheNewLevelIsRaisedAfterTheLevelAndBothAreStoredFirst()
    {
        using var game = GameHost.Launch();
        var seen = new List<string>();
        // Both keys are read inside the first handler: "stored 2/3" shows that the next level is
        // already written before LevelUpdated is raised.
        LevelManager.LevelUpdated += l => seen.Add($"level {l}, stored {game.Preferences.GetInt("LEVEL")}/{game.Preferences.GetInt("NEWLEVEL")}");
        LevelManager.NewLevelUpdated += n => seen.Add($"new level {n}");

        Levels.AddLevel();
        Levels.AddLevel();

        Assert.Equal(new[] { "level 2, stored 2/3", "new level 3", "level 3, stored 3/4", "new level 4" }, seen);
    }

    [Fact]
    public void LevelsAreHandedToTheStoreWithoutFlushingItAndKeptAcrossLaunches()
    {
        using var game = GameHost.Launch();
        // Starts from a store that is not dirty, so the flag checked below belongs to AddLevel.
        game.Preferences.Save();

        Levels.AddLevel();

        Assert.True(game.Preferences.IsDirty);
        var disk = StoredValue.OnDisk(game);
        Assert.Equal("none", StoredValue.Read(disk, "LEVEL"));
        Assert.Equal("none", StoredValue.Read(disk, "NEWLEVEL"));
        game.Relaunch();
        Assert.Equal((2, 3), (Levels.Level, Levels.NewLevel));
    }

    [Fact]
    public void AReloadedGameSceneKeepsTheLevelWithoutReadingTheStore()
    {
        using var game = GameHost.Launch();
        Levels.AddLevel();
        var first = Levels;
        // Planted values that a second read of the store would bring into the manager.
        game.Preferences.SetInt("LEVEL", 50);
        game.Preferences.SetInt("NEWLEVEL", 51);

        game.Runtime.LoadSceneNow("Main");
        game.Step(2);

        Assert.Same(first, LevelManager.Instance);
        Assert.Equal((2, 3), (Levels.Level, Levels.NewLevel));
    }

    [Fact]
    public void ResetReadsTheStoreWithoutRaisingOrWriting()
    {
        using var game = GameHost.Launch();
        game.Preferences.SetInt("LEVEL", 5);
        var raised = 0;
        LevelManager.LevelUpdated += _ => raised++;
        LevelManager.NewLevelUpdated += _ => raised++;

        // LEVEL is found and becomes 5. NEWLEVEL is absent, so it takes its default of 2 and is
        // not derived from the level.
        Levels.Reset();

        Assert.Equal((5, 2), (Levels.Level, Levels.NewLevel));
        Assert.Equal(0, raised);
        Assert.False(game.Preferences.HasKey("NEWLEVEL"));
    }
}
