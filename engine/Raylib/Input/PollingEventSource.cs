using System.Collections.Generic;
using System.Numerics;
using Engine.Controls;
using Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>
/// Reads raylib's per-frame state, where the callbacks cannot be hooked. Keys come from raylib's queue
/// of presses, so a quick key tap still counts; a mouse click shorter than a frame can be missed.
/// </summary>
internal sealed class PollingEventSource : IInputEventSource
{
    private readonly HashSet<Key> down = new();
    private bool mouseDown;

    /// <inheritdoc />
    public Vector2 PointerPosition => RaylibInput.MousePosition();

    /// <inheritdoc />
    public void Drain(List<InputEvent> events)
    {
        var p = PointerPosition;
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) && !mouseDown)
        {
            mouseDown = true;
            events.Add(InputEvent.PointerDown(p));
        }
        if (mouseDown && !Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            mouseDown = false;
            events.Add(InputEvent.PointerUp(p));
        }
        for (var code = Raylib_cs.Raylib.GetKeyPressed(); code != 0; code = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (RaylibInput.KeyFor(code) is { } key && down.Add(key)) events.Add(InputEvent.KeyDown(key));
        }
        foreach (var key in RaylibInput.Keys)
        {
            if (down.Contains(key.Key) && !Raylib_cs.Raylib.IsKeyDown(key.Raylib))
            {
                down.Remove(key.Key);
                events.Add(InputEvent.KeyUp(key.Key));
            }
        }
    }
}
