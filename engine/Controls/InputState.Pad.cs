using System;
using System.Numerics;

namespace Engine.Controls;

/// <summary>Gamepad buttons, and taps made for the keys that act as a tap.</summary>
public sealed partial class InputState
{
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] padRaw = new bool[PadCount];
    private readonly bool[] padDown = new bool[PadCount];
    private readonly bool[] padPressPending = new bool[PadCount];

    /// <summary>Reports a pad button going down.</summary>
    public void PressPadButton(PadButton button)
    {
        Record(Replays.ReplayEventKind.PadDown, (int)button, default);
        var i = (int)button;
        if (!padRaw[i]) padPressPending[i] = true;
        padRaw[i] = true;
    }

    /// <summary>Reports a pad button going up.</summary>
    public void ReleasePadButton(PadButton button)
    {
        Record(Replays.ReplayEventKind.PadUp, (int)button, default);
        padRaw[(int)button] = false;
    }

    /// <summary>Whether a pad button went down in this frame.</summary>
    public bool PadButtonWentDown(PadButton button) => padDown[(int)button];

    /// <summary>
    /// Makes this frame see the primary pointer go down at a point (and the next frame see it go up),
    /// as a tap there; nothing when the pointer is already held.
    /// </summary>
    public void TapNow(Vector2 point)
    {
        if (pointerRaw || PointerHeld || pointerChanges.Count > 0) return;
        PointerWentDown = true;
        PointerHeld = true;
        PointerPosition = point;
        rawPosition = point;
        pointerChanges.Enqueue((false, point));
    }

    private void BeginPadFrame()
    {
        for (var i = 0; i < PadCount; i++)
        {
            padDown[i] = padPressPending[i];
            padPressPending[i] = false;
        }
    }
}
