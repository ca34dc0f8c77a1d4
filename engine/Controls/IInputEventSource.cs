using System.Collections.Generic;
using System.Numerics;

namespace Engine.Controls;

/// <summary>
/// Where a host's presses and releases come from: every event since the last frame, in order, so a
/// press and its release between two frames are both seen.
/// </summary>
public interface IInputEventSource
{
    /// <summary>Where the pointer is now, in screen pixels, origin top left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Moves the events reported since the last call into <paramref name="events"/>, oldest first.</summary>
    void Drain(List<InputEvent> events);
}
