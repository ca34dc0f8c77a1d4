using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.UI;

/// <summary>
/// Taps through the pointer as a player's finger would, and keys as a player's hand would: a press
/// now and its release on the next call of <see cref="ReleaseIfPressed"/>; a widget is tapped at a
/// point where that widget (not one drawn over it) takes the pointer.
/// </summary>
internal sealed class InputTaps
{
    private bool pressed;
    private Vector2 pressPoint;
    private Key? pressedKey;

    /// <summary>Taps made so far.</summary>
    public int Count { get; private set; }

    /// <summary>Real time of the last tap.</summary>
    public float LastTap { get; private set; } = float.NegativeInfinity;

    /// <summary>Releases a press made on the last call; true when there was one (nothing else is to be done this frame).</summary>
    public bool ReleaseIfPressed()
    {
        if (pressedKey is { } key)
        {
            Runtime.Current!.Input.ReleaseKey(key);
            pressedKey = null;
            return true;
        }
        if (!pressed) return false;
        Runtime.Current!.Input.ReleasePointer(pressPoint);
        pressed = false;
        return true;
    }

    /// <summary>Presses a key (released on the next call of <see cref="ReleaseIfPressed"/>).</summary>
    public void TapKey(Key key)
    {
        Runtime.Current!.Input.PressKey(key);
        pressedKey = key;
        LastTap = Time.unscaledTime;
        Count++;
    }

    /// <summary>Presses the pointer at a point of the screen.</summary>
    public void Tap(Vector2 point)
    {
        Runtime.Current!.Input.PressPointer(point);
        pressed = true;
        pressPoint = point;
        LastTap = Time.unscaledTime;
        Count++;
    }

    /// <summary>Taps a widget where it takes the pointer itself; false when no point of it does.</summary>
    public bool TapWidget(SceneObject widget)
    {
        var rect = widget.GetComponent<WidgetRect>();
        if (rect == null) return false;
        var ui = Runtime.Current!.Ui;
        var area = rect.screenRect;
        var centre = rect.screenCentre;
        if (Owns(widget, ui.Raycast(centre)))
        {
            Tap(centre);
            return true;
        }
        for (var row = 1; row < 8; row++)
        {
            for (var col = 1; col < 8; col++)
            {
                var point = new Vector2(area.X + (area.Width * col / 8f), area.Y + (area.Height * row / 8f));
                if (!Owns(widget, ui.Raycast(point))) continue;
                Tap(point);
                return true;
            }
        }
        return false;
    }

    private static bool Owns(SceneObject widget, Graphic? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t.gameObject == widget) return true;
        }
        return false;
    }
}
