/*
 * Exercises the two settings panels, SettingsUI from the start screen and SettingsUI_2 from the
 * game over screen, with one test run for both. Open reaches the right screen and clicks its
 * button; Press clicks a widget and gives the change two frames to show. Widget names are the
 * panel's name plus a suffix, so both panels must use the same suffixes.
 */
using Engine.Hosting;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class SettingsPanelTests
{
    private static void Open(HeadlessGame game, string panel)
    {
        var ui = Ui(game);
        // The second panel's button is on the game over screen, so a run is started and ended
        // first, and 0.6 s gets past that screen's half-second delay.
        if (panel == "SettingsUI_2")
        {
            ui.StartGame();
            game.Step();
            ui.EndGame();
            game.Advance(0.6f);
        }
        Assert.True(game.Click(panel == "SettingsUI" ? "SettingsButton" : "SettingsButton_2"));
        game.Step(2);
        Assert.True(On(game, panel));
    }

    private static void Press(HeadlessGame game, string widget)
    {
        Assert.True(game.Click(widget), widget + " is not up");
        game.Step(2);
    }

    [Theory]
    [InlineData("SettingsUI")]
    [InlineData("SettingsUI_2")]
    public void TheSwitchesStoreTheirSettingsTheirFacesFollowAndARelaunchKeepsSoundAndMusic(string panel)
    {
        var game = Launch();
        game.Step();
        Open(game, panel);
        Assert.True(On(game, panel + "MusicOn"));
        Assert.True(On(game, panel + "FullScreenOff"));

        // The two stored values run in opposite senses: sound off stores 1 under MutePreference,
        // music off stores 0 under MusicPreference.
        Press(game, panel + "SoundOn");
        Assert.Equal(1, game.Preferences.GetInt("MutePreference"));
        Assert.True(On(game, panel + "SoundOff"));
        Press(game, panel + "MusicOn");
        // The default of 1 makes a missing key fail here, since 0 is the value expected.
        Assert.Equal(0, game.Preferences.GetInt("MusicPreference", 1));
        Assert.True(On(game, panel + "MusicOff"));
        Assert.False(On(game, panel + "MusicOn"));

        // The window switch goes to the host; it is the window's state, not a saved setting.
        Press(game, panel + "FullScreenOff");
        Assert.True(game.FullScreen);
        Assert.True(On(game, panel + "FullScreenOn"));
        Press(game, panel + "FullScreenOn");
        Assert.False(game.FullScreen);
        Assert.True(On(game, panel + "FullScreenOff"));

        // Each switch clicks.
        Assert.True(SoundManager.Instance!.button.simultaneousPlayCount > 0);
        Press(game, panel + "Close");
        Assert.False(On(game, panel));

        game.Relaunch();
        game.Step();
        Assert.True(SoundManager.Instance!.IsMuted());
        Assert.True(SoundManager.Instance.IsMusicOff());
        Open(game, panel);
        Assert.True(On(game, panel + "SoundOff"));
        Assert.True(On(game, panel + "MusicOff"));
        Press(game, panel + "MusicOff");
        Assert.Equal(1, game.Preferences.GetInt("MusicPreference"));
    }

    [Fact]
    public void ThePanelListsTheControls()
    {
        var game = Launch();
        // Finds the texts while both panels are still closed, so the lookup has to reach inactive
        // objects too.
        string Text(string name) => game.FindObject(name)!.GetComponent<Engine.UI.Text>()!.text;
        Assert.Equal("CLICK / TAP", Text("SettingsUIControlTurnKeyText"));
        Assert.Equal("SPACE", Text("SettingsUIControlShotKeyText"));
        Assert.Equal("ESC", Text("SettingsUIControlBackKeyText"));
        Assert.Equal("ESC", Text("SettingsUI_2ControlBackKeyText"));
        Assert.Equal("ENTER / UP", Text("SettingsUIControlKeysKeyText"));
        Assert.Equal("P", Text("SettingsUIControlPauseKeyText"));
        Assert.Equal("F11 / ALT+ENTER", Text("SettingsUIControlWindowKeyText"));
        Assert.Equal("PAD A / START", Text("SettingsUIControlPadKeyText"));
    }
}
