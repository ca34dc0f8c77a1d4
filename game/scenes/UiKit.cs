using System;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The interface's look in one place: its colours and the few widget shapes every screen is made of
/// (translucent pills, round icon buttons, big labelled buttons, outlined captions, modal cards). Only
/// buttons and modal backdrops take the pointer; everything else lets taps through to the game.
/// </summary>
public static class UiKit
{
    /// <summary>Dark ink for outlines and button faces.</summary>
    public static readonly Colour Ink = Colour.FromHex("#1D2D44");

    /// <summary>Translucent dark fill of the heads-up display's pills.</summary>
    public static readonly Colour Glass = new(0.08f, 0.12f, 0.2f, 0.45f);

    /// <summary>The cards' fill.</summary>
    public static readonly Colour Card = Colour.FromHex("#FFF8EC");

    /// <summary>The main call to action (start, continue, restart).</summary>
    public static readonly Colour Go = Colour.FromHex("#43C05C");

    /// <summary>The gold of coins, rewards and the level bar.</summary>
    public static readonly Colour Gold = Colour.FromHex("#FFC83D");

    /// <summary>The orange of the current level and accents.</summary>
    public static readonly Colour Accent = Colour.FromHex("#FF8A3D");

    /// <summary>Secondary buttons (settings and the like).</summary>
    public static readonly Colour Secondary = Colour.FromHex("#3A86FF");

    /// <summary>Grey of the next-level marker before the level is passed.</summary>
    public static readonly Colour Pending = Colour.FromHex("#9AA5B1");

    /// <summary>A rounded translucent pill that lets taps through.</summary>
    public static Image Pill(UiParent parent, string name, UiPlace place, Colour? colour = null)
    {
        var pill = UiBuilder.Panel(parent, name, place, colour ?? Glass, place.Size.Y / 2f);
        pill.raycastTarget = false;
        return pill;
    }

    /// <summary>A white caption with a dark outline, readable over the scene.</summary>
    public static Text Caption(UiParent parent, string name, UiPlace place, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter, Colour? colour = null)
    {
        var caption = UiBuilder.Text(parent, name, place, text, size, colour ?? Colour.White, alignment);
        UiBuilder.Outline(caption, Ink, MathF.Max(3f, size / 14f));
        return caption;
    }

    /// <summary>A picture that lets taps through.</summary>
    public static Image Picture(UiParent parent, string name, UiPlace place, Engine.Imaging.Image picture)
    {
        var image = UiBuilder.Image(parent, name, place, picture);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A round coloured button with a picture on it.</summary>
    public static Button IconButton(UiParent parent, string name, UiPlace place, Colour colour, Engine.Imaging.Image icon, Action onClick)
    {
        var disc = UiBuilder.Circle(parent, name, place, colour);
        var button = UiBuilder.MakeButton(disc, onClick);
        var side = MathF.Min(place.Size.X, place.Size.Y);
        Picture(disc, name + "Icon", UiPlace.Centre(place.Size.X / 2f, place.Size.Y / 2f, side * 0.62f, side * 0.62f), icon);
        return button;
    }

    /// <summary>A big rounded button with an outlined label and an optional picture at its left.</summary>
    public static Button LabelButton(UiParent parent, string name, UiPlace place, Colour colour, string label, float fontSize, Action onClick, Engine.Imaging.Image? icon = null)
    {
        var face = UiBuilder.Panel(parent, name, place, colour, place.Size.Y / 2f);
        var button = UiBuilder.MakeButton(face, onClick);
        var left = 0f;
        if (icon != null)
        {
            var side = place.Size.Y * 0.7f;
            Picture(face, name + "Icon", UiPlace.Centre(place.Size.Y * 0.55f, place.Size.Y / 2f, side, side), icon);
            left = place.Size.Y * 0.8f;
        }
        Caption(face, name + "Label", UiPlace.Fill(left, 0f, left > 0f ? place.Size.Y * 0.2f : 0f), label, fontSize);
        return button;
    }

    /// <summary>
    /// How far a backdrop reaches past the canvas on every side: the canvas keeps its shape and may leave
    /// margins on the screen (a wide window, a band kept free for a banner), which a modal must cover too.
    /// </summary>
    public const float Bleed = 4000f;

    /// <summary>A placement that covers the parent and the screen around it (see <see cref="Bleed"/>).</summary>
    public static UiPlace WholeScreen => UiPlace.Fill(-Bleed, -Bleed, -Bleed, -Bleed);

    /// <summary>
    /// The root of a modal panel over the whole canvas, with a dimmed backdrop over the whole screen that
    /// takes the pointer, so taps around a modal card do not reach the game; the panel's content goes in the root.
    /// </summary>
    public static WidgetRect Backdrop(UiParent parent, string name, float dim = 0.55f)
    {
        var root = UiBuilder.Rect(parent, name, UiPlace.Fill());
        UiBuilder.Image(root, name + "Dim", WholeScreen, new Colour(0.03f, 0.05f, 0.1f, dim));
        return root;
    }

    /// <summary>
    /// A rounded card with a soft shadow under it that lets taps through: a container of the given name
    /// holding the shadow and the face; returns the face, where the card's content goes.
    /// </summary>
    public static Image CardPanel(UiParent parent, string name, UiPlace place, Colour? colour = null)
    {
        var holder = UiBuilder.Rect(parent, name, place);
        var shadow = UiBuilder.Panel(holder, name + "Shadow", UiPlace.Fill(0f, 14f, 0f, -14f), new Colour(0f, 0f, 0f, 0.25f), 48f);
        shadow.raycastTarget = false;
        var card = UiBuilder.Panel(holder, name + "Face", UiPlace.Fill(), colour ?? Card, 48f);
        card.raycastTarget = false;
        return card;
    }
}
