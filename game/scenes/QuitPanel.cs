using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the quit confirmation (inactive) on top of every other panel, and the back-key handler that
/// opens it. The panel is declared with "no" as the way on, never "yes", so tools that move on from
/// screens close it instead of quitting.
/// </summary>
public static class QuitPanel
{
    /// <summary>Name of the panel's screen.</summary>
    public const string ScreenName = "quit";

    /// <summary>Builds the handler object "AndroidBackButtonHandler" in the scene and its panel "QuitUI" under the canvas.</summary>
    public static AndroidBackButtonHandler Build(SceneBuilder scene, UiParent canvas)
    {
        var handler = scene.Create("AndroidBackButtonHandler").AddComponent<AndroidBackButtonHandler>();
        // The back key asks its question over the pause screen too.
        handler.runsWhilePaused = true;
        var panel = UiKit.Backdrop(canvas, "QuitUI", 0.6f);
        var card = UiKit.CardPanel(panel, "QuitCard", UiPlace.Middle(540f, 900f, 820f, 520f));
        UiBuilder.Text(card, "QuitTitle", UiPlace.TopBand(50f, 110f), "QUIT THE GAME?", 74f, UiKit.Ink);
        UiBuilder.Text(card, "QuitHint", UiPlace.TopBand(170f, 70f), "your coins and scores are saved", 44f, UiKit.Ink);
        UiKit.LabelButton(card, "QuitYes", UiPlace.Centre(210f, 400f, 320f, 140f), Colour.FromHex("#E63946"), "YES", 64f, handler.ButtonYes);
        var no = UiKit.LabelButton(card, "QuitNo", UiPlace.Centre(610f, 400f, 320f, 140f), UiKit.Go, "NO", 64f, ScreensBuilder.Clicked(handler.ButtonNo));
        UiScreen.Declare(panel.gameObject, ScreenName, UiScreenKind.Modal, dismiss: no.gameObject, settleSeconds: 0.5f);
        panel.gameObject.SetActive(false);
        handler.QuitUI = panel.gameObject;
        return handler;
    }
}
