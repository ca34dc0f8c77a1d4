using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Controls;

/// <summary>
/// Pointer and keyboard state. The host reports presses, releases and the pointer position between
/// frames; each frame start turns them into held, went-down and went-up flags for that frame.
/// </summary>
/// <remarks>
/// Every press counts, however short. A frame takes the pointer's (and each key's) waiting changes up
/// to, not past, a release that follows a press: a press and its release reported between two frames
/// are a press in the next frame and a release in the one after, just as a press held for one frame,
/// so a tap that a button takes is never also seen by the game behind it. A release followed by a new
/// press may share a frame: went up and went down are both set, and the new press is held.
/// </remarks>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keyRaw = new bool[KeyCount];
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly Queue<bool>[] keyChanges = new Queue<bool>[KeyCount];
    private readonly Queue<(bool Down, Vector2 Position)> pointerChanges = new();
    private bool pointerRaw;
    private Vector2 rawPosition;

    /// <summary>Makes a state with nothing held.</summary>
    public InputState()
    {
        for (var i = 0; i < KeyCount; i++) keyChanges[i] = new Queue<bool>(2);
    }

    /// <summary>Primary pointer held during this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Primary pointer went down in this frame.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>Primary pointer went up in this frame.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the pointer went up in this frame (the pointer may since have gone down elsewhere).</summary>
    public Vector2 PointerUpPosition { get; private set; }

    /// <summary>The frame the state was last computed for.</summary>
    public long Frame { get; private set; }

    /// <summary>Reports the primary pointer going down at a position.</summary>
    public void PressPointer(Vector2 position)
    {
        Record(Replays.ReplayEventKind.PointerDown, 0, position);
        rawPosition = position;
        if (!pointerRaw) pointerChanges.Enqueue((true, position));
        pointerRaw = true;
    }

    /// <summary>Reports the primary pointer going up at a position.</summary>
    public void ReleasePointer(Vector2 position)
    {
        Record(Replays.ReplayEventKind.PointerUp, 0, position);
        rawPosition = position;
        if (pointerRaw) pointerChanges.Enqueue((false, position));
        pointerRaw = false;
    }

    /// <summary>Reports the pointer moving.</summary>
    public void MovePointer(Vector2 position)
    {
        Record(Replays.ReplayEventKind.PointerMove, 0, position);
        rawPosition = position;
    }

    /// <summary>Reports a key going down.</summary>
    public void PressKey(Key key)
    {
        Record(Replays.ReplayEventKind.KeyDown, (int)key, default);
        var i = (int)key;
        if (!keyRaw[i]) keyChanges[i].Enqueue(true);
        keyRaw[i] = true;
    }

    /// <summary>Reports a key going up.</summary>
    public void ReleaseKey(Key key)
    {
        Record(Replays.ReplayEventKind.KeyUp, (int)key, default);
        var i = (int)key;
        if (keyRaw[i]) keyChanges[i].Enqueue(false);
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
        PointerWentDown = PointerWentUp = false;
        var moved = false;
        var at = rawPosition;
        while (pointerChanges.TryPeek(out var change) && !(change.Down ? PointerWentDown : PointerWentDown || PointerWentUp))
        {
            pointerChanges.Dequeue();
            if (change.Down)
            {
                PointerWentDown = true;
            }
            else
            {
                PointerWentUp = true;
                PointerUpPosition = change.Position;
            }
            PointerHeld = change.Down;
            at = change.Position;
            moved = true;
        }
        // While more changes wait, the pointer stays where the last one taken happened.
        PointerPosition = moved && pointerChanges.Count > 0 ? at : rawPosition;
        BeginTextFrame();
        BeginPadFrame();
        for (var i = 0; i < KeyCount; i++)
        {
            keyDown[i] = keyUp[i] = false;
            var changes = keyChanges[i];
            while (changes.TryPeek(out var down) && !(down ? keyDown[i] : keyDown[i] || keyUp[i]))
            {
                changes.Dequeue();
                if (down) keyDown[i] = true;
                else keyUp[i] = true;
                keyHeld[i] = down;
            }
        }
    }
}
