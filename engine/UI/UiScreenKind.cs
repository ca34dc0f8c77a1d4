namespace Engine.UI;

/// <summary>What kind of screen a <see cref="UiScreen"/> declares.</summary>
public enum UiScreenKind
{
    /// <summary>A whole screen of a scene (start screen, heads-up display, game over).</summary>
    Screen,

    /// <summary>A panel shown over a screen (settings, a banner).</summary>
    Panel,

    /// <summary>A modal card that takes every tap until it is dismissed (a pop-up, a dialog).</summary>
    Modal,

    /// <summary>The screen of a scene of its own (a selection scene).</summary>
    Scene,
}
