using System;
using System.Numerics;

namespace Engine.Controls;

/// <summary>
/// Pointer and keyboard state. The host reports presses, releases and the pointer position between
/// frames; each frame start turns them into held, went-down and went-up flags for that frame.
/// </summary>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keyRaw = new bool[KeyCount];
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly bool[] keyPressPending = new bool[KeyCount];
    private readonly bool[] keyReleasePending = new bool[KeyCount];
    private bool pointerRaw;
    private bool pressPending;
    private bool releasePending;
    private Vector2 rawPosition;

    /// <summary>Primary pointer held during this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Primary pointer went down in this frame.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>Primary pointer went up in this frame.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The frame the state was last computed for.</summary>
    public long Frame { get; private set; }

    /// <summary>Reports the primary pointer going down at a position.</summary>
    public void PressPointer(Vector2 position)
    {
        rawPosition = position;
        if (!pointerRaw) pressPending = true;
        pointerRaw = true;
    }

    /// <summary>Reports the primary pointer going up at a position.</summary>
    public void ReleasePointer(Vector2 position)
    {
        rawPosition = position;
        if (pointerRaw) releasePending = true;
        pointerRaw = false;
    }

    /// <summary>Reports the pointer moving.</summary>
    public void MovePointer(Vector2 position) => rawPosition = position;

    /// <summary>Reports a key going down.</summary>
    public void PressKey(Key key)
    {
        var i = (int)key;
        if (!keyRaw[i]) keyPressPending[i] = true;
        keyRaw[i] = true;
    }

    /// <summary>Reports a key going up.</summary>
    public void ReleaseKey(Key key)
    {
        var i = (int)key;
        if (keyRaw[i]) keyReleasePending[i] = true;
        keyRaw[i] = false;
    }

    /// <summary>Whether a key is held in this frame.</summary>
    public bool KeyHeld(Key key) => keyHeld[(int)key] && !Captured(key);

    /// <summary>Whether a key went down in this frame.</summary>
    public bool KeyWentDown(Key key) => keyDown[(int)key] && !Captured(key);

    /// <summary>Whether a key went up in this frame.</summary>
    public bool KeyWentUp(Key key) => keyUp[(int)key] && !Captured(key);

    /// <summary>Turns what was reported since the last frame into this frame's flags.</summary>
    public void BeginFrame(long frame)
    {
        Frame = frame;
        PointerWentDown = pressPending;
        PointerWentUp = releasePending;
        // A press and release between two frames still counts as held for the frame that sees it.
        PointerHeld = pointerRaw || (pressPending && releasePending);
        PointerPosition = rawPosition;
        pressPending = releasePending = false;
        BeginTextFrame();
        BeginPadFrame();
        for (var i = 0; i < KeyCount; i++)
        {
            keyDown[i] = keyPressPending[i];
            keyUp[i] = keyReleasePending[i];
            keyHeld[i] = keyRaw[i] || (keyPressPending[i] && keyReleasePending[i]);
            keyPressPending[i] = keyReleasePending[i] = false;
        }
    }
}
