using System;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tavix;

/// <summary>
/// Builds a settings panel (inactive): a dimmed backdrop, a card with the sound switch (an "on" and an
/// "off" face in one place, shown by the interface) and the music switch (its faces follow the music
/// setting), and a close button.
/// </summary>
public static class SettingsPanel
{
    /// <summary>The sound switch's two faces.</summary>
    /// <param name="Panel">The panel's root object.</param>
    /// <param name="SoundOn">The face shown while sound plays.</param>
    /// <param name="SoundOff">The face shown while sound is muted.</param>
    public readonly record struct Built(SceneObject Panel, SceneObject SoundOn, SceneObject SoundOff);

    /// <summary>Builds a panel under the canvas, with the interface's sound and music operations and a close action.</summary>
    public static Built Build(UiParent canvas, string name, UIManager ui, Action close)
    {
        var panel = UiKit.Backdrop(canvas, name);
        var card = UiKit.CardPanel(panel, name + "Card", UiPlace.Middle(540f, 900f, 760f, 620f));
        UiBuilder.Text(card, name + "Title", UiPlace.TopBand(40f, 110f), "SETTINGS", 84f, UiKit.Ink);
        var closeButton = UiKit.IconButton(card, name + "Close", UiPlace.Centre(720f, 40f, 110f, 110f), UiKit.Accent, UiIcons.Close, ScreensBuilder.Clicked(close));
        UiScreen.Declare(panel.gameObject, name.Replace("UI", "", StringComparison.Ordinal).ToLowerInvariant(), UiScreenKind.Modal, dismiss: closeButton.gameObject);

        Row(card, name + "SoundLabel", 250f, "SOUND");
        var on = Switch(card, name + "SoundOn", 250f, true, UiIcons.SoundOn, ui.ToggleSound);
        var off = Switch(card, name + "SoundOff", 250f, false, UiIcons.SoundOff, ui.ToggleSound);

        Row(card, name + "MusicLabel", 420f, "MUSIC");
        var musicOn = Switch(card, name + "MusicOn", 420f, true, UiIcons.Music, ui.ToggleMusic);
        var musicOff = Switch(card, name + "MusicOff", 420f, false, UiIcons.Music, ui.ToggleMusic);
        var faces = panel.gameObject.AddComponent<SwitchFaces>();
        faces.on = musicOn;
        faces.off = musicOff;
        faces.isOn = () => !(SoundManager.Instance?.IsMusicOff() ?? false);

        panel.gameObject.SetActive(false);
        return new Built(panel.gameObject, on, off);
    }

    private static void Row(UiParent card, string name, float y, string label) =>
        UiBuilder.Text(card, name, UiPlace.TopLeft(70f, y, 300f, 120f), label, 64f, UiKit.Ink, TextAnchor.MiddleLeft);

    private static SceneObject Switch(UiParent card, string name, float y, bool on, Engine.Imaging.Image icon, Action toggle)
    {
        var colour = on ? UiKit.Go : new Colour(0.62f, 0.65f, 0.7f, 1f);
        var button = UiKit.LabelButton(card, name, UiPlace.TopLeft(400f, y + 10f, 290f, 110f), colour, on ? "ON" : "OFF", 56f, ScreensBuilder.Clicked(toggle), icon);
        return button.gameObject;
    }
}
