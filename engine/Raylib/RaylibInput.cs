using System.Numerics;
using Engine.Controls;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Reads raylib's mouse and keyboard into the run's input state; the mouse is the primary pointer. The
/// pointer is moved only when the mouse itself has moved, so presses made by code (an autoplayer) keep
/// their own position until the player moves the mouse.
/// </summary>
internal static class RaylibInput
{
    private static Vector2 lastMouse = new(float.NaN, float.NaN);

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.M, KeyboardKey.M),
        (Key.P, KeyboardKey.P),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.F11, KeyboardKey.F11),
        (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt),
    };

    public static void Poll(InputState input)
    {
        var p = Raylib_cs.Raylib.GetMousePosition();
        var position = new Vector2(p.X, p.Y);
        if (position != lastMouse)
        {
            lastMouse = position;
            input.MovePointer(position);
        }
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(position);
        if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(position);
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(raylibKey)) input.PressKey(key);
            if (Raylib_cs.Raylib.IsKeyReleased(raylibKey)) input.ReleaseKey(key);
        }
        // Characters come in the order typed, already composed by the window library's keyboard layout.
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed()) input.TypeCharacter(c);
    }
}
