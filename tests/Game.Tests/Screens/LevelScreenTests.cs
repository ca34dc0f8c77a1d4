/*
 * Checks what a level number does to a run: difficulty, counters, skill badge, progress bar and
 * the passage to the next level. AtLevel writes the stored level before the scene loads, then
 * UIManager.StartGame applies the difficulty, whose results are read from GameManager and the
 * carrier's controller. Tests that need a fixed speed or a bare line therefore set it after
 * StartGame, which would otherwise overwrite it. The bar and the flag tests both rest on the
 * flag's x position, held in the game manager's rand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class LevelScreenTests
{
    // The level's difficulty row lays branches from the start on; these runs want the line bare.
    private static void Bare(GameManager manager)
    {
        // With all three frequencies at zero no further branches are laid, so nothing blocks the
        // line on its way to the flag.
        manager.threeBranchFrequency = 0;
        manager.twoBranchFrequency = 0;
        manager.oneBranchFrequency = 0;
    }

    // The level counter and the next level's number are stored apart, as the level manager keeps them.
    private static void AtLevel(Engine.Hosting.HeadlessGame game, int level)
    {
        game.Preferences.SetInt(LevelManager.LEVEL, level);
        game.Preferences.SetInt(LevelManager.NEWLEVEL, level + 1);
    }

    /// <summary>
    /// The cases sit on both sides of several row changes: level 10 still runs at 5.5 while level
    /// 11 gets 6.0, and level 69 runs at 7.2 while level 70 gets 7.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f, 0.2f, 0.5f, 5.0f)]
    [InlineData(2, 0.1f, 0.2f, 0.5f, 5.0f)]
    [InlineData(3, 0.2f, 0.3f, 0.5f, 5.2f)]
    [InlineData(10, 0.3f, 0.4f, 0.6f, 5.5f)]
    [InlineData(11, 0.4f, 0.5f, 0.7f, 6.0f)]
    [InlineData(30, 0.5f, 0.5f, 0.8f, 6.2f)]
    [InlineData(40, 0.6f, 0.6f, 0.9f, 6.5f)]
    [InlineData(50, 0.6f, 0.7f, 1.0f, 7.0f)]
    [InlineData(69, 0.7f, 0.8f, 1.0f, 7.2f)]
    [InlineData(70, 0.7f, 0.9f, 1.0f, 7.5f)]
    [InlineData(99, 0.7f, 0.9f, 1.0f, 7.5f)]
    public void StartingALevelAppliesTheFirstRowWhoseBoundHolds(int level, float three, float two, float one, float speed)
    {
        var game = Launch(beforeLoad: g => AtLevel(g, level));
        game.Step();
        var ui = Ui(game);
        ui.StartGame();
        Assert.Equal(level.ToString(), ui.Level!.text);
        Assert.Equal((level + 1).ToString(), ui.NewLevel!.text);
        var manager = ui.gameManager!;
        Assert.Equal((three, two, one), (manager.threeBranchFrequency, manager.twoBranchFrequency, manager.oneBranchFrequency));
        Assert.Equal(speed, ui.parentPlayerController!.parentPlayerMovingSpeed);
    }

    [Fact]
    public void FromLevelOneHundredTheFrequenciesAreDrawnInColumnOrderAtEveryStart()
    {
        // Two runs with one seed: one starts level 100, the other draws the same three ranges itself.
        var game = Launch(beforeLoad: g => AtLevel(g, 100), seed: 9);
        game.Step();
        var ui = Ui(game);
        ui.StartGame();
        var manager = ui.gameManager!;
        // Copied out as plain values before the twin is launched, because the twin takes over the
        // static instances.
        var drawn = (manager.threeBranchFrequency, manager.twoBranchFrequency, manager.oneBranchFrequency);
        Assert.Equal(8.0f, ui.parentPlayerController!.parentPlayerMovingSpeed);

        var twin = Launch(beforeLoad: g => AtLevel(g, 100), seed: 9);
        twin.Step();
        // Starting the game manager first uses up the random numbers that the start itself draws,
        // so that the three ranges below begin at the same place in the sequence.
        GameManager.Instance!.StartGame();
        // The order matters as much as the ranges: three, two, one. Drawing them in another order
        // would hand each range a different number from the seeded sequence.
        var expected = (Rng.Range(0.3f, 1f), Rng.Range(0.5f, 1f), Rng.Range(0.5f, 1f));
        Assert.Equal(expected, drawn);
        Assert.InRange(drawn.Item1, 0.3f, 1f);

        // A second request for the same level draws again, so the frequencies are not fixed once
        // for level 100.
        var next = LevelDifficulty.ForLevel(100);
        Assert.NotEqual(drawn, (next.ThreeBranchFrequency, next.TwoBranchFrequency, next.OneBranchFrequency));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    public void TheSkillBadgeFollowsTheChosenCharacter(int character, int shown)
    {
        var game = Launch(beforeLoad: g => g.Preferences.SetInt(CharacterManager.CURRENT_CHARACTER_KEY, character));
        game.Step();
        var ui = Ui(game);
        // A badge left on from before: character 0 clears them all, the others only add theirs.
        ui.SkillsList[3].SetActive(true);
        ui.StartGame();
        for (var i = 0; i < ui.SkillsList.Length; i++)
        {
            // Badge 3 was switched on beforehand and stays on for every character but 0. Character
            // 2 thus shows badges 1 and 3, while character 4 shows badge 3 alone.
            var expected = i == shown || (i == 3 && character != 0);
            Assert.Equal(expected, ui.SkillsList[i].activeSelf);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(130f, 1f)]
    public void TheLevelBarIsTheCarriersWayToTheFlag(float x, float fill)
    {
        var game = Launch(g => g.Find<ParentPlayerController>()!.parentPlayerMovingSpeed = 0f);
        game.Step();
        var ui = Ui(game);
        ui.StartGame();
        // Set to zero again because StartGame has just applied the speed of the level's row; a
        // moving carrier would shift x during the step.
        ui.parentPlayerController!.parentPlayerMovingSpeed = 0f;
        Assert.Equal(100f, ui.gameManager!.rand);
        var carrier = ui.parentPlayerController.transform;
        carrier.position = new Vector3(x, carrier.position.Y, carrier.position.Z);
        game.Step();
        // The fill is x divided by the flag's 100 and held between 0 and 1: 50 gives 0.5, -3 gives
        // 0 and 130 gives 1. The comparison is to three decimals.
        Assert.Equal(fill, ui.Bar!.fillAmount, 3);
    }

    [Fact]
    public void BeforeTheFirstFlagTheLevelBarIsEmpty()
    {
        var game = Launch();
        game.Step(3);
        Assert.Equal(0f, Ui(game).gameManager!.rand);
        // The flag position is still 0 here, so the bar must come out empty instead of as the
        // result of a division by zero.
        Assert.Equal(0f, Ui(game).Bar!.fillAmount);
    }

    [Fact]
    public void ReachingTheFlagOfLevelSevenShowsItsBannerAndContinueGoesOnWithLevelEight()
    {
        var game = Launch(beforeLoad: g => AtLevel(g, 7));
        game.Step();
        var ui = Ui(game);
        ui.StartGame();
        Bare(ui.gameManager!);
        // A bare line at level 7's speed: the flag at x = 100 is about 18 s away.
        for (var i = 0; i < 40 && !On(ui.LevelPassed); i++) game.Advance(1f);
        Assert.True(On(ui.LevelPassed));
        Assert.Equal("Level 7 Passed", ui.LevelPassedText!.text);
        Assert.Equal(new Colour(0f, 0.8f, 0.15f, 1f), ui.NewLevelimg!.color);
        Assert.Equal(ScoreManager.Instance!.HighScore.ToString(), ui.bestScore!.text);
        Assert.Equal(GameState.Playing, GameManager.Instance!.GameState);
        // The level has already gone up while the banner still names the one just passed.
        Assert.Equal(8, LevelManager.Instance!.Level);

        game.Advance(0.5f);
        Assert.True(game.Click("ContinueButton"));
        game.Step(2);
        Bare(ui.gameManager!);
        Assert.False(On(ui.LevelPassed));
        Assert.Equal("8", ui.Level!.text);
        Assert.Equal("9", ui.NewLevel!.text);
        Assert.True(ui.playerController!.isPlayerRunning);
        Assert.False(ui.playerController.isFinish);
        // The next flag stands another 100 further on, at 200.
        Assert.Equal(200f, ui.gameManager!.rand);
        Assert.True(Euler.Angle(ui.playerController.transform.rotation, Euler.ToQuaternion(0f, 90f, 0f)) < 0.5f);
    }
}
