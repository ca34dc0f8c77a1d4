using System;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tavix;

/// <summary>
/// Builds a settings panel (inactive): a dimmed backdrop, a card with the sound switch (an "on" and an
/// "off" face in one place, shown by the interface), the music and the full-screen switches (their
/// faces follow their settings), the list of controls (pointer, keys and pad), and a close button.
/// </summary>
public static class SettingsPanel
{
    private const float LabelX = 60f;
    private const float SwitchX = 500f;
    private const float CardHeight = 1380f;
    private const float ControlsTop = 770f;
    private const float ControlStep = 84f;

    private static readonly Colour Off = new(0.62f, 0.65f, 0.7f, 1f);

    /// <summary>The sound switch's two faces.</summary>
    /// <param name="Panel">The panel's root object.</param>
    /// <param name="SoundOn">The face shown while sound plays.</param>
    /// <param name="SoundOff">The face shown while sound is muted.</param>
    public readonly record struct Built(SceneObject Panel, SceneObject SoundOn, SceneObject SoundOff);

    /// <summary>Builds a panel under the canvas, with the interface's sound, music and window operations and a close action.</summary>
    public static Built Build(UiParent canvas, string name, UIManager ui, Action close)
    {
        var panel = UiKit.Backdrop(canvas, name);
        var card = UiKit.CardPanel(panel, name + "Card", UiPlace.Middle(540f, 960f, 860f, CardHeight));
        UiBuilder.Text(card, name + "Title", UiPlace.TopBand(40f, 110f), "SETTINGS", 84f, UiKit.Ink);
        var closeButton = UiKit.IconButton(card, name + "Close", UiPlace.Centre(800f, 60f, 110f, 110f), UiKit.Accent, UiIcons.Close, ScreensBuilder.Clicked(close));
        UiScreen.Declare(panel.gameObject, name.Replace("UI", "", StringComparison.Ordinal).ToLowerInvariant(), UiScreenKind.Modal, dismiss: closeButton.gameObject);

        Row(card, name + "SoundLabel", 190f, "SOUND");
        var on = Switch(card, name + "SoundOn", 190f, true, UiIcons.SoundOn, ui.ToggleSound);
        var off = Switch(card, name + "SoundOff", 190f, false, UiIcons.SoundOff, ui.ToggleSound);

        Row(card, name + "MusicLabel", 340f, "MUSIC");
        Faces(panel.gameObject,
            Switch(card, name + "MusicOn", 340f, true, UiIcons.Music, ui.ToggleMusic),
            Switch(card, name + "MusicOff", 340f, false, UiIcons.Music, ui.ToggleMusic),
            () => !(SoundManager.Instance?.IsMusicOff() ?? false));

        Row(card, name + "FullScreenLabel", 490f, "FULL SCREEN");
        Faces(panel.gameObject,
            Switch(card, name + "FullScreenOn", 490f, true, MenuIcons.FullScreen, ui.ToggleFullScreen),
            Switch(card, name + "FullScreenOff", 490f, false, MenuIcons.FullScreen, ui.ToggleFullScreen),
            () => Screen.fullScreen);

        Controls(card, name);
        panel.gameObject.SetActive(false);
        return new Built(panel.gameObject, on, off);
    }

    // The one-touch control, the keys and the pad's buttons, each with its key cap.
    private static readonly (string Name, string Key, string What)[] ControlRows =
    {
        ("Turn", "CLICK / TAP", "turn the line"),
        ("Keys", "ENTER / UP", "tap, as a click"),
        ("Pause", "P", "pause / go on"),
        ("Shot", "SPACE", "screenshot"),
        ("Window", "F11 / ALT+ENTER", "full screen"),
        ("Back", "ESC", "back / quit"),
        ("Pad", "PAD A / START", "tap / pause"),
    };

    private static void Controls(UiParent card, string name)
    {
        UiBuilder.Panel(card, name + "Rule", UiPlace.TopLeft(LabelX, 650f, 740f, 6f), new Colour(0.11f, 0.18f, 0.27f, 0.15f), 3f).raycastTarget = false;
        UiBuilder.Text(card, name + "ControlsTitle", UiPlace.TopLeft(LabelX, 675f, 740f, 80f), "CONTROLS", 56f, UiKit.Ink, TextAnchor.MiddleLeft);
        for (var i = 0; i < ControlRows.Length; i++)
        {
            var (row, key, what) = ControlRows[i];
            Control(card, name + "Control" + row, ControlsTop + (i * ControlStep), key, what);
        }
    }

    private static void Control(UiParent card, string name, float y, string key, string what)
    {
        var cap = UiKit.Pill(card, name + "Key", UiPlace.TopLeft(LabelX, y, 380f, 70f), UiKit.Ink);
        UiBuilder.Text(cap, name + "KeyText", UiPlace.Fill(), key, 36f, Colour.White);
        UiBuilder.Text(card, name + "Text", UiPlace.TopLeft(LabelX + 410f, y, 360f, 70f), what, 42f, UiKit.Ink, TextAnchor.MiddleLeft);
    }

    private static void Faces(SceneObject panel, SceneObject on, SceneObject off, Func<bool> isOn)
    {
        var faces = panel.AddComponent<SwitchFaces>();
        faces.runsWhilePaused = true;
        faces.on = on;
        faces.off = off;
        faces.isOn = isOn;
    }

    private static void Row(UiParent card, string name, float y, string label) =>
        UiBuilder.Text(card, name, UiPlace.TopLeft(LabelX, y, 420f, 120f), label, 56f, UiKit.Ink, TextAnchor.MiddleLeft);

    private static SceneObject Switch(UiParent card, string name, float y, bool on, Engine.Imaging.Image icon, Action toggle)
    {
        var button = UiKit.LabelButton(card, name, UiPlace.TopLeft(SwitchX, y + 10f, 300f, 110f), on ? UiKit.Go : Off, on ? "ON" : "OFF", 56f, ScreensBuilder.Clicked(toggle), icon);
        return button.gameObject;
    }
}
