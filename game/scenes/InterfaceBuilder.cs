using Engine.Core;
using Engine.UI;

/// <summary>
/// Builds the interface of the game scene on its canvas, in drawing order from the bottom up (the
/// heads-up display, the start screen, the power-up buttons, which must take taps before the start
/// screen's full-screen prompt, the other screens, the first-run hints, the modal panels and the quit
/// confirmation on top), and sets up the interface component with the game's controllers and every
/// widget.
/// </summary>
public static class InterfaceBuilder
{
    /// <summary>Builds the canvas "Canvas" and the interface object "UIManager" in a scene.</summary>
    public static UIManager Build(SceneBuilder scene, GameManager game, ParentPlayerController carrier, PlayerController player)
    {
        var ui = scene.Create("UIManager").AddComponent<UIManager>();
        // The display and the settings' switch faces stay current over the pause screen.
        ui.runsWhilePaused = true;
        ui.gameManager = game;
        ui.parentPlayerController = carrier;
        ui.playerController = player;

        // The canvas covers the whole window whatever its shape, at the scale that fits the 1080 × 1920
        // layout: widgets anchored to an edge stay on it, backdrops stretch over everything, and the
        // middle of the layout stays in the middle of the window.
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        canvas.matchScreen = true;
        HudBuilder.Build(canvas, ui);
        ScreensBuilder.BuildStart(canvas, ui);
        PowerUpHud.Build(canvas, carrier, ui);
        SocialButtons.Build(ui.menubuttons_2!, ui);
        LeaderboardButton.Build(ui.menubuttons_2!, ui);
        ScreensBuilder.BuildGameOver(canvas, ui);
        ScreensBuilder.BuildRewardButtons(canvas, ui);
        ScreensBuilder.BuildLevelPassed(canvas, ui);
        // Over the run and its screens, under the modal panels; it takes no taps.
        game.Tutorial = TutorialOverlay.Build(canvas).gameObject;

        // Under the settings panels, which it opens, and the quit confirmation.
        PausePanel.Build(scene, canvas, ui);
        var settings = SettingsPanel.Build(canvas, "SettingsUI", ui, ui.HideSettingsUI);
        ui.settingsUI = settings.Panel;
        ui.soundOnBtn = settings.SoundOn;
        ui.soundOffBtn = settings.SoundOff;
        var settings2 = SettingsPanel.Build(canvas, "SettingsUI_2", ui, ui.HideSettingsUI_2);
        ui.settingsUI_2 = settings2.Panel;
        ui.soundOnBtn_2 = settings2.SoundOn;
        ui.soundOffBtn_2 = settings2.SoundOff;

        RatePanel.Build(canvas, ui);
        SharePanel.Build(canvas, ui);
        ui.rewardUI = RewardPopup.Build(canvas, ui.HideRewardUI).gameObject;
        SaveNotice.Build(canvas);
        // The quit confirmation is drawn last, over whatever panel is up when the back key is released.
        QuitPanel.Build(scene, canvas);
        return ui;
    }
}
