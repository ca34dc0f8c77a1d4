/*
 * Walks the main scene's interface through its states on headless runs: start screen, play, game
 * over, settings and restart. Each test launches its own game through ScreenRun and steps at least
 * one frame before it looks at the interface. It then drives the game through UIManager methods or
 * through simulated taps and clicks, and reads back which objects are active and what their texts
 * say. The delays before the game over screen and before a restart are checked on both sides of
 * the moment. A restart builds a new UIManager, so a reference taken before it must be looked up
 * again.
 */
using System.Linq;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class ScreenFlowTests
{
    [Fact]
    public void FirstLaunchShowsTheStartScreenWithTheFreeCoinsButtonAndNothingOfTheRun()
    {
        var game = Launch();
        game.Step();
        var ui = Ui(game);
        // On reads an object's own active flag, so these lists check what the interface switched
        // and not whether a parent is off.
        Assert.All(new[] { ui.header, ui.title!.gameObject, ui.tapToStart, ui.characterSelectBtn, ui.menubuttons_2, ui.dailyRewardBtn }, o => Assert.True(On(o)));
        Assert.All(new[] { ui.score!.gameObject, ui.BarLevels, ui.LevelPassed, ui.menuButtons, ui.restart, ui.settingsUI, ui.settingsUI_2, ui.rewardUI }, o => Assert.False(On(o)));
        // Premium features are on, but the first rewarded video is still loading: the watch-for-coins button is not up yet.
        Assert.False(On(ui.watchForCoinsBtn));
        Assert.True(ui.IsPremiumFeaturesEnabled());
        Assert.True(On(ui.leaderboardBtn));
        Assert.All(ui.SkillsList, o => Assert.False(On(o)));
        Assert.Equal(4, ui.SkillsList.Length);
        Assert.NotNull(ui.scoreAnimator);
        Assert.NotNull(ui.dailyRewardAnimator);
    }

    [Fact]
    public void ATapOnThePromptStartsTheGameAndShowsTheHeadsUpDisplay()
    {
        var game = Launch();
        game.Step();
        // On the prompt's caption: the middle of the screen holds the free-coins button.
        game.Tap(540, 1330);
        game.Step(2);
        var ui = Ui(game);
        Assert.Equal(GameState.Playing, GameManager.Instance!.GameState);
        Assert.All(new[] { ui.header, ui.score!.gameObject, ui.BarLevels }, o => Assert.True(On(o)));
        Assert.All(new[] { ui.title!.gameObject, ui.tapToStart, ui.characterSelectBtn, ui.menubuttons_2, ui.dailyRewardBtn, ui.watchForCoinsBtn }, o => Assert.False(On(o)));
        Assert.Equal("1", ui.Level!.text);
        Assert.Equal("2", ui.NewLevel!.text);
        // The first level's row: the speed of level 1.
        Assert.Equal(5.0f, ui.parentPlayerController!.parentPlayerMovingSpeed);
    }

    [Fact]
    public void TheGameOverScreenComesHalfASecondAfterTheGameEndsAndNotBefore()
    {
        var game = Launch();
        game.Step();
        var ui = Ui(game);
        ui.StartGame();
        game.Step(5);
        ScoreManager.Instance!.AddScore(12);
        ui.EndGame();
        // 0.45 s is just short of the half second and the further 0.1 s makes 0.55 s, so the delay
        // is pinned between the two. A change to the delay in the game has to move both numbers.
        game.Advance(0.45f);
        Assert.False(On(ui.menuButtons));
        Assert.False(On(ui.restart));
        game.Advance(0.1f);
        Assert.True(On(ui.menuButtons));
        Assert.True(On(ui.restart));
        Assert.True(On(ui.header));
        Assert.True(On(ui.score!.gameObject));
        Assert.True(On(ui.dailyRewardBtn));
        Assert.False(On(ui.tapToStart));
        Assert.All(ui.SkillsList, o => Assert.False(On(o)));
        // The fresh data folder holds no earlier high score, so the 12 points of this run become
        // the best score.
        Assert.Equal("12", ui.bestScore!.text);
    }

    [Fact]
    public void AfterARestartTheStartScreenComesBackWithoutTheRewardButtons()
    {
        var game = Launch();
        game.Step();
        Ui(game).StartGame();
        game.Step(3);
        Ui(game).EndGame();
        // 0.6 s is past the half-second delay of the game over screen. Any earlier the Restart
        // button would not be up and the click would return false.
        game.Advance(0.6f);
        Assert.True(game.Click("Restart"));
        // Long enough for the fifth of a second that a restart waits, with the rest left for the
        // new scene to load and start.
        game.Advance(0.4f);
        var ui = Ui(game);
        // GameCount is static, so it outlives the reloaded scene and stands at 1 after one
        // finished run.
        Assert.Equal(1, GameManager.GameCount);
        Assert.Equal(GameState.Prepare, GameManager.Instance!.GameState);
        Assert.True(On(ui.tapToStart));
        Assert.True(On(ui.title!.gameObject));
        Assert.False(On(ui.menuButtons));
        Assert.False(On(ui.dailyRewardBtn));
        Assert.False(On(ui.watchForCoinsBtn));
        // The reloaded scene has one interface, not a leftover of the old one.
        Assert.Single(game.FindAll<UIManager>());
    }

    [Fact]
    public void TheGameOverScreenKeepsTheFreeCoinsButtonHiddenWhenTheDailyRewardIsDisabled()
    {
        // Set through the scene configuration, so the flag is in place before the first frame is
        // stepped.
        var game = Launch(g => g.Find<DailyRewardController>()!.disable = true);
        game.Step();
        var ui = Ui(game);
        // Read before the run so that the text after the game over can be compared with it.
        var caption = ui.dailyRewardBtnText!.text;
        Assert.False(On(ui.dailyRewardBtn));
        ui.StartGame();
        ui.EndGame();
        // A full second is well past the half-second delay, so the game over screen has had its
        // chance to show the button.
        game.Advance(1f);
        Assert.False(On(ui.dailyRewardBtn));
        // Never written either: the caption is the one the scene was built with.
        Assert.Equal(caption, ui.dailyRewardBtnText.text);
    }

    [Fact]
    public void RestartReloadsTheSceneAfterAFifthOfASecond()
    {
        var game = Launch();
        game.Step();
        var first = Ui(game);
        first.RestartGame();
        // After 0.15 s the same UIManager is still found, so the old scene is still loaded; the
        // next 0.1 s makes 0.25 s, past the 0.2 s wait. Single at the end also fails if the old
        // interface is still there beside the new one.
        game.Advance(0.15f);
        Assert.Same(first, Ui(game));
        game.Advance(0.1f);
        game.Step();
        Assert.NotSame(first, game.FindAll<UIManager>().Single());
    }

    [Fact]
    public void TheBestScoreShowsTheStoredHighScoreShortlyAfterTheSceneStarts()
    {
        // beforeLoad runs ahead of LoadScene, so the score is in the store before anything in the
        // scene can read it.
        var game = Launch(beforeLoad: g => g.Preferences.SetInt(ScoreManager.HIGHSCORE, 345));
        game.Step(2);
        Assert.Equal("345", Ui(game).bestScore!.text);
    }

    [Fact]
    public void TheRefreshShowsScoreAndCoinsAndANewPointPulsesTheScore()
    {
        var game = Launch();
        game.Step();
        var ui = Ui(game);
        ui.StartGame();
        game.Step();
        ScoreManager.Instance!.AddScore(7);
        // The bare line from ScreenRun sets the coin frequency to zero, so the total is exactly
        // the 3 coins added here.
        CoinManager.Instance!.AddCoins(3);
        game.Step();
        Assert.Equal("7", ui.score!.text);
        Assert.Equal("3", ui.coinText!.text);
        Assert.True(ui.scoreAnimator!.IsInState("NewScore"));
        // The pulse is over within half a second: the animator has to be back in Idle by then
        // without another call.
        game.Advance(0.5f);
        Assert.True(ui.scoreAnimator.IsInState("Idle"));
    }

    [Fact]
    public void TheSettingsButtonOpensThePanelWhoseSwitchFollowsTheMuteSetting()
    {
        var game = Launch();
        game.Step();
        var ui = Ui(game);
        Assert.True(game.Click("SettingsButton"));
        game.Step(2);
        Assert.True(On(ui.settingsUI));
        Assert.True(On(ui.soundOnBtn));
        Assert.False(On(ui.soundOffBtn));
        // The button shows the present state, so a click on the one marked on turns the sound off.
        Assert.True(game.Click("SettingsUISoundOn"));
        game.Step(2);
        Assert.True(SoundManager.Instance!.IsMuted());
        Assert.False(On(ui.soundOnBtn));
        Assert.True(On(ui.soundOffBtn));
        // The second panel was never opened, yet its switch has to follow the same mute setting.
        Assert.False(On(ui.soundOnBtn_2));
        Assert.True(On(ui.soundOffBtn_2));
        Assert.True(game.Click("SettingsUIClose"));
        game.Step(2);
        Assert.False(On(ui.settingsUI));
        // The panel took the taps: the game did not start under it.
        Assert.Equal(GameState.Prepare, GameManager.Instance!.GameState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLeaderboardButtonFollowsThePremiumSwitchWhenAManagerExists(bool enabled)
    {
        var game = Launch(g =>
        {
            var template = new Engine.Core.SceneObject("Premium");
            template.AddComponent<PremiumFeaturesManager>().enablePremiumFeatures = enabled;
            Engine.Core.Component.Instantiate(template);
            var board = Engine.Core.Component.Instantiate(new Engine.Core.SceneObject("LeaderboardBtn"));
            // Starts in the state opposite to the expected one, so the later check passes only if
            // the interface sets the button itself.
            board.SetActive(!enabled);
            g.Find<UIManager>()!.leaderboardBtn = board;
        });
        game.Step();
        var ui = Ui(game);
        Assert.Equal(enabled, ui.IsPremiumFeaturesEnabled());
        Assert.Equal(enabled, On(ui.leaderboardBtn));
        // Coins for advertisements also need a video ready, and on the first frame the first one is still loading.
        Assert.False(On(ui.watchForCoinsBtn));
    }
}
