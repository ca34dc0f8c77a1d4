using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the rating panel (inactive): a dimmed backdrop and a card that asks for a rating, with a button
/// that opens the store page and closes the panel, and a "later" button that only closes it.
/// </summary>
public static class RatePanel
{
    /// <summary>Builds the panel under the canvas and hands it to the interface as its rating panel.</summary>
    public static void Build(UiParent canvas, UIManager ui)
    {
        var panel = UiKit.Backdrop(canvas, "RateUI");
        var card = UiKit.CardPanel(panel, "RateCard", UiPlace.Centre(540f, 900f, 820f, 760f));
        UiBuilder.Text(card, "RateTitle", UiPlace.TopBand(50f, 110f), "ENJOYING IT?", 84f, UiKit.Ink);
        var ask = UiBuilder.Text(card, "RateText", UiPlace.TopBand(170f, 140f, 50f, 50f), "A rating in the store helps Quarterturn find new players.", 48f, UiKit.Ink);
        ask.wrap = true;
        for (var i = 0; i < 5; i++)
            UiKit.Picture(card, "RateStar" + i, UiPlace.Centre(410f + ((i - 2) * 130f), 390f, 110f, 110f), UiIcons.Star);
        UiKit.LabelButton(card, "RateButton", UiPlace.Centre(410f, 540f, 520f, 130f), UiKit.Go, "RATE", 66f, ScreensBuilder.Clicked(() =>
        {
            ui.RateApp();
            ui.HideRateUI();
        }), UiIcons.Star);
        var later = UiKit.LabelButton(card, "RateLaterButton", UiPlace.Centre(410f, 680f, 360f, 100f), new Colour(0.62f, 0.65f, 0.7f, 1f), "LATER", 52f,
            ScreensBuilder.Clicked(ui.HideRateUI));
        ui.RateUIg = panel.gameObject;
        // Tools that move on close it with "later": the rate button opens the store.
        UiScreen.Declare(panel.gameObject, "rating", UiScreenKind.Modal, dismiss: later.gameObject);
        panel.gameObject.SetActive(false);
    }
}
