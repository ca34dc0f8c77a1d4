namespace Engine.Core;

/// <summary>The steps of one frame, in the order the frame loop runs them, for timing each on its own.</summary>
internal enum FramePhase
{
    /// <summary>Time advance, input, pending first ticks and widget input.</summary>
    Begin,
    /// <summary>Trigger contacts.</summary>
    Contacts,
    /// <summary>Per-frame ticks.</summary>
    Update,
    /// <summary>Routines waiting a frame, a condition or another routine.</summary>
    FrameWaits,
    /// <summary>Routines whose time elapsed, and delayed calls.</summary>
    TimedWaits,
    /// <summary>Late ticks and tidying of the tick lists.</summary>
    LateUpdate,
    /// <summary>The visibility pass.</summary>
    Visibility,
    /// <summary>The host's drawing, after-render callbacks, end-of-frame routines, captures and presenting.</summary>
    Render,
    /// <summary>Deferred destroys.</summary>
    Destroys,
    /// <summary>Audio and the preference store's write-behind.</summary>
    Services,
}
