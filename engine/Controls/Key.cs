namespace Engine.Controls;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>The space bar (screenshots).</summary>
    Space,
    /// <summary>Escape, the back key.</summary>
    Escape,
    /// <summary>Enter.</summary>
    Enter,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The P key.</summary>
    P,
    /// <summary>Backspace (text fields).</summary>
    Backspace,
    /// <summary>F11 (full screen).</summary>
    F11,
    /// <summary>The left Alt key (Alt+Enter: full screen).</summary>
    LeftAlt,
    /// <summary>The right Alt key.</summary>
    RightAlt,
}
