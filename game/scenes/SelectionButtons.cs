using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the start screen's selection group: three labelled buttons that lead to the character, road
/// and sky carousels, in a row under the coin balance, where the start screen leaves the line clear
/// (the runner and the power-up buttons sit low on the screen).
/// </summary>
public static class SelectionButtons
{
    /// <summary>Width of each of the three buttons in reference pixels.</summary>
    public const float Width = 320f;

    /// <summary>Builds the group under the canvas and hands it to the interface.</summary>
    public static void Build(UiParent canvas, UIManager ui)
    {
        var group = UiBuilder.Rect(canvas, "CharacterSelectBtn", UiPlace.TopCentre(230f, 1080f, 160f));
        Button(group, "CharacterButton", 190f, UiKit.Accent, "RUNNER", MenuIcons.Runner, ui.ShowCharacterSelectionScene);
        Button(group, "RoadButton", 540f, Colour.FromHex("#9C6A3C"), "ROAD", MenuIcons.Road, ui.ShowRoadSelectionScene);
        Button(group, "SkyButton", 890f, UiKit.Secondary, "SKY", MenuIcons.Sky, ui.ShowSkySelectionScene);
        ui.characterSelectBtn = group.gameObject;
    }

    private static void Button(UiParent group, string name, float x, Colour colour, string label, Engine.Imaging.Image icon, System.Action show) =>
        UiKit.LabelButton(group, name, UiPlace.Centre(x, 80f, Width, 130f), colour, label, 40f, ScreensBuilder.Clicked(show), icon);
}
