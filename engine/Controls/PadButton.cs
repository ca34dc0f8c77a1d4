namespace Engine.Controls;

/// <summary>Gamepad buttons the game reads (of the first pad), by their place on the pad.</summary>
public enum PadButton
{
    /// <summary>The lower face button (A on most pads): a tap.</summary>
    South,
    /// <summary>The start (menu) button: pause.</summary>
    Start,
}
