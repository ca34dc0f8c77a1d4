namespace Engine.Replays;

/// <summary>What one recorded event is.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>The primary pointer went down at (X, Y).</summary>
    PointerDown,

    /// <summary>The primary pointer went up at (X, Y).</summary>
    PointerUp,

    /// <summary>The pointer moved to (X, Y).</summary>
    PointerMove,

    /// <summary>Key <see cref="ReplayEvent.Code"/> went down.</summary>
    KeyDown,

    /// <summary>Key <see cref="ReplayEvent.Code"/> went up.</summary>
    KeyUp,

    /// <summary>Pad button <see cref="ReplayEvent.Code"/> went down.</summary>
    PadDown,

    /// <summary>Pad button <see cref="ReplayEvent.Code"/> went up.</summary>
    PadUp,

    /// <summary>The character with code point <see cref="ReplayEvent.Code"/> was typed.</summary>
    Character,

    /// <summary>The platform's focus notice; <see cref="ReplayEvent.Code"/> is 1 when the focus came back.</summary>
    Focus,

    /// <summary>The platform's pause notice (minimised); <see cref="ReplayEvent.Code"/> is 1 when paused.</summary>
    AppPause,

    /// <summary>The screen is (X, Y) pixels from this frame on.</summary>
    Screen,
}

/// <summary>One thing the host handed to a run between two frames, in the order it happened.</summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, int Code, float X, float Y);
