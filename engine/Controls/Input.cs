using System.Numerics;
using Engine.Core;

namespace Engine.Controls;

/// <summary>Pointer and key input of the current frame, for game code.</summary>
public static class Input
{
    private static InputState State => Runtime.Require().Input;

    /// <summary>Whether the mouse button (0 = primary) went down in this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerWentDown;

    /// <summary>Whether the mouse button (0 = primary) is held in this frame.</summary>
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    /// <summary>Whether the mouse button (0 = primary) went up in this frame.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerWentUp;

    /// <summary>The pointer position in screen pixels, origin top left.</summary>
    public static Vector2 mousePosition => State.PointerPosition;

    /// <summary>Whether a key went down in this frame.</summary>
    public static bool GetKeyDown(Key key) => State.KeyWentDown(key);

    /// <summary>Whether a key is held in this frame.</summary>
    public static bool GetKey(Key key) => State.KeyHeld(key);

    /// <summary>Whether a key went up in this frame.</summary>
    public static bool GetKeyUp(Key key) => State.KeyWentUp(key);

    /// <summary>Whether a button of the first gamepad went down in this frame.</summary>
    public static bool GetPadButtonDown(PadButton button) => State.PadButtonWentDown(button);

    /// <summary>The characters typed since the last frame, in order (no control characters).</summary>
    public static string inputString => State.TypedText;

    /// <summary>Whether the pointer is over an active widget that takes input.</summary>
    public static bool IsPointerOverWidget() => Runtime.Require().IsPointerOverWidget(State.PointerPosition);
}
