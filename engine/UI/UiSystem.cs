using System.Numerics;

namespace Engine.UI;

/// <summary>The widgets of a run: layout from the reference resolution to the screen, and hit testing.</summary>
public sealed class UiSystem
{
    /// <summary>Whether a screen point lies over an active widget that takes input.</summary>
    public bool IsPointerOverWidget(Vector2 screenPoint) => false;

    /// <summary>The centre in screen pixels of the named active widget, or null.</summary>
    public Vector2? WidgetScreenCentre(string name) => null;
}
