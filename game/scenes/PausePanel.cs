using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the pause screen (inactive) and its controller: a dimmed backdrop, a card with "PAUSED", the
/// resume button (its way on), a settings button and a line saying which keys go on.
/// </summary>
public static class PausePanel
{
    /// <summary>Name of the pause screen.</summary>
    public const string ScreenName = "pause";

    /// <summary>Builds the controller object "PauseController" in the scene and its screen "PauseUI" under the canvas.</summary>
    public static PauseController Build(SceneBuilder scene, UiParent canvas, UIManager ui)
    {
        var controller = scene.Create("PauseController").AddComponent<PauseController>();
        controller.uiManager = ui;
        var panel = UiKit.Backdrop(canvas, "PauseUI", 0.6f);
        var card = UiKit.CardPanel(panel, "PauseCard", UiPlace.Middle(540f, 900f, 820f, 640f));
        UiBuilder.Text(card, "PauseTitle", UiPlace.TopBand(50f, 130f), "PAUSED", 104f, UiKit.Ink);
        UiBuilder.Text(card, "PauseHint", UiPlace.TopBand(190f, 70f), "P, Enter or RESUME to go on", 44f, UiKit.Ink);
        var resume = UiKit.LabelButton(card, "ResumeButton", UiPlace.Centre(410f, 380f, 560f, 150f), UiKit.Go, "RESUME", 72f,
            ScreensBuilder.Clicked(controller.Resume), UiIcons.Play);
        UiKit.IconButton(card, "PauseSettingsButton", UiPlace.Centre(410f, 550f, 130f, 130f), UiKit.Secondary, UiIcons.Gear,
            ScreensBuilder.Clicked(controller.ShowSettings));
        UiScreen.Declare(panel.gameObject, ScreenName, UiScreenKind.Modal, primary: resume.gameObject, settleSeconds: 0.5f);
        panel.gameObject.SetActive(false);
        controller.pauseUI = panel.gameObject;
        return controller;
    }
}
