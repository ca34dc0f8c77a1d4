using System.Numerics;

namespace Engine.Controls;

/// <summary>What happened in one input event.</summary>
public enum InputEventKind
{
    /// <summary>The primary pointer went down.</summary>
    PointerDown,

    /// <summary>The primary pointer went up.</summary>
    PointerUp,

    /// <summary>A key went down.</summary>
    KeyDown,

    /// <summary>A key went up.</summary>
    KeyUp,
}

/// <summary>One press or release as the platform reported it, in the order it happened.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key, Vector2 Position)
{
    /// <summary>The primary pointer going down at a position.</summary>
    public static InputEvent PointerDown(Vector2 position) => new(InputEventKind.PointerDown, default, position);

    /// <summary>The primary pointer going up at a position.</summary>
    public static InputEvent PointerUp(Vector2 position) => new(InputEventKind.PointerUp, default, position);

    /// <summary>A key going down.</summary>
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, key, default);

    /// <summary>A key going up.</summary>
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, key, default);

    /// <summary>Reports this event to the input state.</summary>
    public void ApplyTo(InputState input)
    {
        switch (Kind)
        {
            case InputEventKind.PointerDown: input.PressPointer(Position); break;
            case InputEventKind.PointerUp: input.ReleasePointer(Position); break;
            case InputEventKind.KeyDown: input.PressKey(Key); break;
            case InputEventKind.KeyUp: input.ReleaseKey(Key); break;
        }
    }
}
