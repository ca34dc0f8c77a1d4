using System;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Helpers for scene authors that make canvases and widgets as dormant scene objects under a parent
/// (they wake with the scene or the spawn that registers them). Positions and sizes are in reference
/// units (1080 × 1920, origin top left, y down); the x, y, width, height overloads measure from the
/// parent's top-left corner, and <see cref="UiPlace"/> gives anchored, centred, stretched and banded placements.
/// Every method returns the main component of the new widget; it can be passed straight back as a parent.
/// </summary>
public static class UiBuilder
{
    /// <summary>The layer number given to interface objects.</summary>
    public const int Layer = 5;

    /// <summary>Makes a canvas as a root object of the scene being built.</summary>
    public static Canvas Canvas(SceneBuilder scene, string name, int sortingOrder = 0) =>
        MakeCanvas(scene.Create(name), sortingOrder);

    /// <summary>Makes a canvas as a dormant object (a template root, or under a parent).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null) =>
        MakeCanvas(new SceneObject(name, parent), sortingOrder);

    /// <summary>Makes an empty widget (a container or a click area) with its top-left corner at (x, y) in the parent.</summary>
    public static WidgetRect Rect(UiParent parent, string name, float x, float y, float width, float height) =>
        Rect(parent, name, UiPlace.TopLeft(x, y, width, height));

    /// <summary>Makes an empty widget (a container or a click area) at a placement.</summary>
    public static WidgetRect Rect(UiParent parent, string name, UiPlace place)
    {
        var o = new SceneObject(name, parent.Transform) { layer = Layer };
        var rect = o.AddComponent<WidgetRect>();
        place.ApplyTo(rect);
        return rect;
    }

    /// <summary>Makes a coloured panel with explicit anchors, pivot-centred position and size; rounded when a radius is given.</summary>
    public static Image Panel(UiParent parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Colour colour, float cornerRadius = 0f) =>
        Panel(parent, name, UiPlace.Anchored(anchorMin, anchorMax, position, size), colour, cornerRadius);

    /// <summary>Makes a coloured panel with its top-left corner at (x, y) in the parent; rounded when a radius is given.</summary>
    public static Image Panel(UiParent parent, string name, float x, float y, float width, float height, Colour colour, float cornerRadius = 0f) =>
        Panel(parent, name, UiPlace.TopLeft(x, y, width, height), colour, cornerRadius);

    /// <summary>Makes a coloured panel at a placement; rounded when a radius is given.</summary>
    public static Image Panel(UiParent parent, string name, UiPlace place, Colour colour, float cornerRadius = 0f)
    {
        var image = Image(parent, name, place, colour);
        Round(image, cornerRadius);
        return image;
    }

    /// <summary>Makes a coloured rectangle at a placement.</summary>
    public static Image Image(UiParent parent, string name, UiPlace place, Colour colour)
    {
        var rect = Rect(parent, name, place);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = colour;
        return image;
    }

    /// <summary>Makes a picture at a placement, fitted with its aspect ratio kept unless told otherwise.</summary>
    public static Image Image(UiParent parent, string name, UiPlace place, Imaging.Image sprite, bool preserveAspect = true)
    {
        var image = Image(parent, name, place, Colour.White);
        image.sprite = sprite;
        image.preserveAspect = preserveAspect;
        return image;
    }

    /// <summary>Makes a coloured circle (of the placement's smaller side) at a placement.</summary>
    public static Image Circle(UiParent parent, string name, UiPlace place, Colour colour)
    {
        var image = Image(parent, name, place, colour);
        image.shape = ImageShape.Circle;
        return image;
    }

    /// <summary>Makes a bar filled from the left (or by another method) to a fraction; rounded when a radius is given.</summary>
    public static Image Bar(UiParent parent, string name, UiPlace place, Colour colour, float fillAmount, float cornerRadius = 0f, FillMethod method = FillMethod.Horizontal)
    {
        var image = Panel(parent, name, place, colour, cornerRadius);
        image.fillMethod = method;
        image.fillAmount = fillAmount;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Makes a pie (or, with a ring width, a ring) swept clockwise from the top to a fraction.</summary>
    public static Image Radial(UiParent parent, string name, UiPlace place, Colour colour, float fillAmount, float ringWidth = 0f)
    {
        var image = Circle(parent, name, place, colour);
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = 2;
        image.fillClockwise = true;
        image.fillAmount = fillAmount;
        image.ringWidth = ringWidth;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Makes a text at a placement.</summary>
    public static Text Text(UiParent parent, string name, UiPlace place, string text, float fontSize, Colour colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Rect(parent, name, place);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = alignment;
        return label;
    }

    /// <summary>Makes a text whose box has its top-left corner at (x, y) in the parent.</summary>
    public static Text Text(UiParent parent, string name, float x, float y, float width, float height, string text, float fontSize, Colour colour, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text(parent, name, UiPlace.TopLeft(x, y, width, height), text, fontSize, colour, alignment);

    /// <summary>
    /// Makes a button: a coloured (rounded when a radius is given) image that clicks, with an optional
    /// centred label in a child named name + "Label", and an optional first click action.
    /// </summary>
    public static Button Button(UiParent parent, string name, UiPlace place, Colour colour, string? label = null, float fontSize = 56f, Colour? labelColour = null, float cornerRadius = 0f, Action? onClick = null)
    {
        var image = Panel(parent, name, place, colour, cornerRadius);
        var button = MakeButton(image, onClick);
        if (label != null) Text(image, name + "Label", UiPlace.Fill(), label, fontSize, labelColour ?? Colour.White);
        return button;
    }

    /// <summary>Makes a button whose top-left corner is at (x, y) in the parent (see the placement overload).</summary>
    public static Button Button(UiParent parent, string name, float x, float y, float width, float height, Colour colour, string? label = null, float fontSize = 56f, Colour? labelColour = null, float cornerRadius = 0f, Action? onClick = null) =>
        Button(parent, name, UiPlace.TopLeft(x, y, width, height), colour, label, fontSize, labelColour, cornerRadius, onClick);

    /// <summary>Makes an existing widget clickable: adds a button targeting it (and makes it take the pointer).</summary>
    public static Button MakeButton(Graphic target, Action? onClick = null)
    {
        target.raycastTarget = true;
        var button = target.gameObject.AddComponent<Button>();
        button.targetGraphic = target;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>Gives an image rounded corners of a radius in reference units (0 keeps it square).</summary>
    public static Image Round(Image image, float cornerRadius)
    {
        if (cornerRadius > 0f)
        {
            image.shape = ImageShape.RoundedRectangle;
            image.cornerRadius = cornerRadius;
        }
        return image;
    }

    /// <summary>Adds an outline to a text for readability over the scene.</summary>
    public static Text Outline(Text text, Colour colour, float width = 4f)
    {
        text.outlineColor = colour;
        text.outlineWidth = width;
        return text;
    }

    /// <summary>Adds a drop shadow to a text for readability over the scene.</summary>
    public static Text Shadow(Text text, Colour colour, float dx = 4f, float dy = 6f)
    {
        text.shadowColor = colour;
        text.shadowOffset = new Vector2(dx, dy);
        return text;
    }

    private static Canvas MakeCanvas(SceneObject o, int sortingOrder)
    {
        o.layer = Layer;
        var canvas = o.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }
}
