/*
 * Checks how the back key leads to the quit panel and what its two answers do. A table maps each
 * screen name to a function that drives a freshly launched headless game to that screen and
 * returns the name of an object active there. The theory looks its screen up, presses Escape,
 * answers no, and compares the top screen, that object and the game state with what was there
 * before. The other tests follow the yes answer into the stored preferences and inspect how the
 * panel is declared.
 */
using System;
using System.Collections.Generic;
using Engine.Controls;
using Engine.Hosting;
using Engine.Storage;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class BackKeyTests
{
    // Each screen of the game scene, brought up as a player gets there, with the object that shows it is up.
    private static readonly Dictionary<string, Func<HeadlessGame, UIManager, string>> Screens = new()
    {
        ["start"] = (_, ui) => "TapToStart",
        ["run"] = (g, ui) =>
        {
            ui.StartGame();
            return "BarLevels";
        },
        ["banner"] = (g, ui) =>
        {
            ui.StartGame();
            g.Step();
            ui.LevelPassedUI();
            return "LevelPassed";
        },
        ["gameover"] = (g, ui) =>
        {
            ui.StartGame();
            g.Step();
            ui.EndGame();
            g.Advance(0.6f);
            return "MenuButtons";
        },
        ["settings"] = (g, ui) =>
        {
            Assert.True(g.Click("SettingsButton"));
            g.Step(2);
            return "SettingsUI";
        },
        ["settings_2"] = (g, ui) =>
        {
            ui.StartGame();
            g.Step();
            ui.EndGame();
            g.Advance(0.6f);
            Assert.True(g.Click("SettingsButton_2"));
            g.Step(2);
            return "SettingsUI_2";
        },
        ["reward"] = (g, ui) =>
        {
            Assert.True(g.Click("DailyRewardBtn"));
            g.Step(2);
            return "RewardUI";
        },
    };

    /// <summary>
    /// The cases carry names only and the test looks the function up by name, so an entry added to
    /// the table becomes a case by itself.
    /// </summary>
    public static TheoryData<string> ScreenNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Screens.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void TheBackKeyOpensTheQuitPanelOnReleaseInEveryScreenAndNoClosesIt(string screen)
    {
        var game = Launch();
        game.Step();
        var ui = Ui(game);
        var shown = Screens[screen](game, ui);
        game.Step();
        Assert.Equal(screen, game.Runtime.Ui.TopScreen()?.screenName);
        // Read before the key goes down, because the last assertion needs it to show that opening
        // and refusing the panel leaves the game state alone.
        var state = GameManager.Instance!.GameState;

        game.KeyDown(Key.Escape);
        game.Step(3);
        // Three frames with the key held must not open the panel; it comes up in the frame after
        // the key is let go.
        Assert.False(On(game, "QuitUI"));
        game.KeyUp(Key.Escape);
        game.Step();
        Assert.True(On(game, "QuitUI"));
        Assert.Equal(QuitPanel.ScreenName, game.Runtime.Ui.TopScreen()?.screenName);

        // Again while it is open: nothing changes.
        game.PressKey(Key.Escape);
        game.Step(3);
        Assert.True(On(game, "QuitUI"));

        Assert.True(game.Click("QuitNo"));
        game.Step(2);
        Assert.False(On(game, "QuitUI"));
        Assert.False(game.Runtime.HasQuit);
        Assert.True(On(game, shown));
        Assert.Equal(screen, game.Runtime.Ui.TopScreen()?.screenName);
        Assert.Equal(state, GameManager.Instance!.GameState);
    }

    [Fact]
    public void YesQuitsTheApplicationWithEverythingSaved()
    {
        var game = Launch();
        game.Step();
        var ui = Ui(game);
        ui.ToggleSound();
        ui.ToggleMusic();
        ui.StartGame();
        game.Step();
        CoinManager.Instance!.AddCoins(42);
        ScoreManager.Instance!.AddScore(17);
        var file = game.Preferences.FilePath!;

        game.PressKey(Key.Escape);
        game.Step(3);
        Assert.True(game.Click("QuitYes"));
        game.Step(2);
        Assert.True(game.Runtime.HasQuit);

        // A second store opened on the same file shows what was written there, not what the
        // running game holds in memory.
        var saved = new PreferenceStore(file, null);
        Assert.Equal(42, saved.GetInt("TAVIX_COINS"));
        Assert.Equal(17, saved.GetInt("HIGHSCORE"));
        Assert.Equal(1, saved.GetInt("MutePreference"));
        // The default of 1 makes a missing key fail this check, since the expected value is 0.
        Assert.Equal(0, saved.GetInt("MusicPreference", 1));
        Assert.Equal(1, saved.GetInt("FristTime"));
    }

    [Fact]
    public void TheQuitPanelDeclaresNoAsItsWayOnAndNeverYes()
    {
        var game = Launch();
        var screen = game.FindObject("QuitUI")!.GetComponent<Engine.UI.UiScreen>()!;
        Assert.Null(screen.primary);
        Assert.Equal("QuitNo", screen.dismiss!.name);
        Assert.Equal(Engine.UI.UiScreenKind.Modal, screen.kind);
    }
}
