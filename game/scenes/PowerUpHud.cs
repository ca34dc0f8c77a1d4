using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the three round power-up buttons in a column at the lower right of the screen, clear of the
/// line, which runs up the screen from the runner at the lower left, and hands them to the carrier:
/// each button's own image is a coloured disc filled radially (the carrier turns it red and sweeps it
/// down with the time left), over it a dark face with the power-up's picture (the carrier dims it), a
/// count (hidden until the power-up starts) and a caption. A small state machine on each button makes
/// its picture breathe until the carrier switches it off at the press.
/// </summary>
public static class PowerUpHud
{
    /// <summary>Diameter of a button in reference units.</summary>
    public const float ButtonSize = 180f;

    /// <summary>Distance between the centres of neighbouring buttons.</summary>
    public const float Spacing = 210f;

    /// <summary>Reference x of the buttons' centres, near the right edge.</summary>
    public const float CentreX = 972f;

    /// <summary>Reference y of the first (Speed) button's centre; the others follow below it, and the bottom 200 units stay free below the last caption.</summary>
    public const float FirstCentreY = 1140f;

    /// <summary>Width of the coloured rim left around the dark face, where the time left shows.</summary>
    public const float Rim = 16f;

    /// <summary>Side of the picture on a button's face.</summary>
    public const float IconSize = 112f;

    /// <summary>Length of one breath of a button's picture in seconds.</summary>
    public const float PulseLength = 1.4f;

    private static readonly Colour Face = Colour.FromHex("#1D2D44");
    private static readonly Colour Ink = Colour.FromHex("#14213D");

    /// <summary>
    /// Builds the buttons under a parent (the scene's canvas) in a container of the reference layout's
    /// size pinned to the lower-right corner, binds the clicks and sets the carrier's widget fields;
    /// returns the container. With the interface given, a button pressed on the start screen starts
    /// the run first, as the start prompt does, then its power-up.
    /// </summary>
    public static WidgetRect Build(UiParent parent, ParentPlayerController carrier, UIManager? ui = null)
    {
        ArgumentNullException.ThrowIfNull(carrier);
        var row = UiBuilder.Rect(parent, "PowerUps", UiPlace.Anchor(Vector2.One, Vector2.Zero, new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight)));
        Action StartingTheRun(Action powerUp) => () =>
        {
            if (ui?.gameManager is { GameState: GameState.Prepare }) ui.StartGame();
            powerUp();
        };

        var speed = MakeButton(row, 0, "Speed", "SPEED", Colour.FromHex("#FFB703"), PowerUpIcons.Speed, "DisActiveSpeed", "nup", StartingTheRun(carrier.AddSpeed));
        carrier.SpeedButton = speed.Button;
        carrier.DisActiveSpeed = speed.Dim;
        carrier.nup = speed.Count;

        var inv = MakeButton(row, 1, "Inv", "SHIELD", Colour.FromHex("#3A86FF"), PowerUpIcons.Shield, "DisActiveInv", "nup_H", StartingTheRun(carrier.addInv));
        carrier.InvButton = inv.Button;
        carrier.DisActiveInv = inv.Dim;
        carrier.nup_H = inv.Count;

        var pepsi = MakeButton(row, 2, "Pepsi", "COLA", Colour.FromHex("#06D6A0"), PowerUpIcons.Cola, "DisActivePepsi", "nup_P", StartingTheRun(carrier.addPepsi));
        carrier.PepsiButton = pepsi.Button;
        carrier.DisActivePepsi = pepsi.Dim;
        carrier.nup_P = pepsi.Count;
        return row;
    }

    /// <summary>The breathing of a button's picture: a state machine with one looping state that grows and relaxes the picture at a path under the button.</summary>
    public static AnimatorController PulseController(string iconPath)
    {
        var clip = new AnimationClip("Pulse", PulseLength, loop: true);
        clip.AddCustomCurve(iconPath, SetIconScale, t =>
        {
            var s = MathF.Sin(t * MathF.PI);
            return new Vector4(1f + (0.08f * s * s), 0f, 0f, 0f);
        });
        var c = new AnimatorController("PowerUpButton");
        c.AddState("Pulse", clip);
        return c;
    }

    private static void SetIconScale(SceneObject target, Vector4 value)
    {
        var rect = target.GetComponent<WidgetRect>();
        if (rect != null) rect.sizeDelta = new Vector2(IconSize * value.X, IconSize * value.X);
    }

    private static (Button Button, Image Dim, Text Count) MakeButton(WidgetRect row, int index, string key, string caption, Colour accent,
        Engine.Imaging.Image picture, string dimName, string countName, Action click)
    {
        var y = FirstCentreY + (index * Spacing);
        var disc = UiBuilder.Radial(row, key + "Button", UiPlace.Centre(CentreX, y, ButtonSize, ButtonSize), accent, 1f);
        var button = UiBuilder.MakeButton(disc, click);
        // The carrier's red must show as it is while the button is locked.
        button.disabledColor = Colour.White;

        var face = UiBuilder.Circle(disc, key + "Face", UiPlace.Fill(Rim, Rim, Rim, Rim), Face);
        face.raycastTarget = false;
        var dim = UiBuilder.Image(face, dimName, UiPlace.Centre((ButtonSize / 2f) - Rim, (ButtonSize / 2f) - Rim, IconSize, IconSize), picture);
        dim.raycastTarget = false;

        var count = UiBuilder.Text(disc, countName, UiPlace.Fill(), "", 84f, Colour.White);
        UiBuilder.Outline(count, Ink, 7f);
        count.gameObject.SetActive(false);

        var label = UiBuilder.Text(disc, key + "Caption", UiPlace.Centre(ButtonSize / 2f, ButtonSize + 4f, ButtonSize, 40f), caption, 32f, Colour.White);
        UiBuilder.Outline(label, Ink, 5f);

        var pulse = disc.gameObject.AddComponent<Animator>();
        pulse.controller = PulseController(key + "Face/" + dimName);
        return (button, dim, count);
    }
}
