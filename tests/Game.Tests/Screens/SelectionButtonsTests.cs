/*
 * Checks that the start screen's selection buttons load their scenes, and that leaving a run this
 * way drops it without a game over. LaunchWithSelectionScenes makes sure that each of the three
 * scene names can be loaded before a test asks for one. The static managers are read after the
 * load to show what outlasts the main scene.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class SelectionButtonsTests
{
    // The carousels are scenes of their own; where a build does not have one yet, a bare stand-in
    // under its name shows that the load happened.
    private static HeadlessGame LaunchWithSelectionScenes()
    {
        var game = Launch();
        foreach (var name in new[] { "CharacterSelection", "RoadSelection", "SkySelection" })
        {
            if (!game.Runtime.Scenes.Contains(name)) game.Runtime.Scenes.Register(name, s => s.Create("StandIn" + name));
        }
        game.Step();
        return game;
    }

    [Theory]
    [InlineData("CharacterButton", "CharacterSelection")]
    [InlineData("RoadButton", "RoadSelection")]
    [InlineData("SkyButton", "SkySelection")]
    public void EachButtonOfTheStartScreensGroupLoadsItsSceneWithAClick(string button, string scene)
    {
        var game = LaunchWithSelectionScenes();
        CoinManager.Instance!.AddCoins(30);
        Assert.True(game.Click(button));
        game.Step(2);
        Assert.True(SoundManager.Instance!.button.simultaneousPlayCount > 0);
        game.Step();
        Assert.Equal(scene, game.Runtime.ActiveSceneName);
        // The interface belongs to the main scene, so its absence shows that the scene was
        // replaced rather than added to.
        Assert.Null(game.FindObject("UIManager"));
        // The managers go on serving the carousel.
        Assert.Equal(30, CoinManager.Instance!.Coins);
    }

    [Theory]
    [InlineData("CharacterSelection")]
    [InlineData("RoadSelection")]
    [InlineData("SkySelection")]
    public void ALoadDuringARunAbandonsItWithoutAGameOver(string scene)
    {
        var game = LaunchWithSelectionScenes();
        var ui = Ui(game);
        ui.StartGame();
        game.Advance(2f);
        var states = new List<GameState>();
        // Subscribed once the run is under way, so the change to Playing is not recorded and an
        // empty list means that the load raised no change.
        GameManager.GameStateChanged += (now, _) => states.Add(now);
        var score = ScoreManager.Instance!.Score;

        if (scene == "CharacterSelection") ui.ShowCharacterSelectionScene();
        else if (scene == "RoadSelection") ui.ShowRoadSelectionScene();
        else ui.ShowSkySelectionScene();
        game.Step(2);

        Assert.Equal(scene, game.Runtime.ActiveSceneName);
        Assert.Empty(states);
        // A finished run would have raised the count, as a game over followed by a restart does.
        Assert.Equal(0, GameManager.GameCount);
        Assert.Equal(0, SoundManager.Instance!.gameOver.simultaneousPlayCount);
        Assert.Equal(score, ScoreManager.Instance!.Score);

        // Coming back gives a new start screen in the Prepare state; the abandoned run is not
        // resumed.
        SceneManager.LoadScene("Main");
        game.Step(2);
        Assert.Equal(GameState.Prepare, GameManager.Instance!.GameState);
        Assert.True(On(Ui(game).tapToStart));
        Assert.True(On(Ui(game).characterSelectBtn));
    }
}
