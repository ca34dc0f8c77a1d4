using System.Numerics;
using Engine.Controls;
using Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>
/// The window's mouse and keyboard as an input feed: GLFW's callbacks where they can be hooked, else
/// raylib's per-frame state. The mouse is the primary pointer.
/// </summary>
internal static class RaylibInput
{
    /// <summary>The keys the game reads, with raylib's code for each (the same as GLFW's).</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys =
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

    /// <summary>The game's key for a raylib or GLFW key code, or null for keys the game does not read.</summary>
    public static Key? KeyFor(int code)
    {
        foreach (var (key, raylib) in Keys)
        {
            if ((int)raylib == code) return key;
        }
        return null;
    }

    /// <summary>The mouse position in window pixels.</summary>
    public static Vector2 MousePosition()
    {
        var p = Raylib_cs.Raylib.GetMousePosition();
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Hands the characters typed since the last frame to the input state, in the order typed (composed by the keyboard layout).</summary>
    public static void TypeCharacters(InputState input)
    {
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed()) input.TypeCharacter(c);
    }

    /// <summary>Makes the window's input feed; says once in the log when quick clicks may be missed.</summary>
    public static InputFeed Open(System.Action<string> log)
    {
        var hooked = GlfwEventSource.TryInstall(out var why);
        if (hooked != null)
        {
            log($"input: taking mouse and key events from the window ({why})");
            return new InputFeed(hooked);
        }
        log($"input: reading the mouse once a frame ({why}); a click shorter than a frame may be missed");
        return new InputFeed(new PollingEventSource());
    }
}
