using System.Collections.Generic;
using System.Numerics;

namespace Engine.Controls;

/// <summary>
/// Hands an event source's presses and releases to the run's input state once a frame. The pointer
/// is moved only when the source's pointer itself has moved, so presses made by code (an autoplayer)
/// keep their own position until the player moves the mouse.
/// </summary>
public sealed class InputFeed
{
    private readonly IInputEventSource source;
    private readonly List<InputEvent> events = new();
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <summary>Feeds from a source.</summary>
    public InputFeed(IInputEventSource source) => this.source = source;

    /// <summary>Reports everything since the last call to the input state, before the frame begins.</summary>
    public void Poll(InputState input)
    {
        var position = source.PointerPosition;
        if (position != lastPointer)
        {
            lastPointer = position;
            input.MovePointer(position);
        }
        events.Clear();
        source.Drain(events);
        foreach (var e in events) e.ApplyTo(input);
        events.Clear();
    }
}
