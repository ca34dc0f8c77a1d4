using System.Numerics;
using Engine.Controls;

namespace Engine.UI;

/// <summary>The widgets of a run: layout from the reference resolution to the screen, and hit testing.</summary>
public sealed class UiSystem
{
    /// <summary>Turns this frame's pointer presses and releases into button clicks (a click fires on release).</summary>
    public void ProcessInput(InputState input)
    {
    }

    /// <summary>Whether a screen point lies over an active widget that takes input.</summary>
    public bool IsPointerOverWidget(Vector2 screenPoint) => false;

    /// <summary>The centre in screen pixels of the named active widget, or null.</summary>
    public Vector2? WidgetScreenCentre(string name) => null;
}
