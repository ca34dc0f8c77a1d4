using Engine.Core;
using Engine.Hosting;

namespace Engine.Controls;

/// <summary>
/// The keys the engine answers itself, at the start of each frame: F11 and Alt+Enter switch full
/// screen; Enter, the Up key and the pad's south button act as a tap (see <see cref="UI.UiSystem.KeyTap"/>).
/// While a text field has the keyboard, Enter is the field's and no key taps.
/// </summary>
internal static class KeyCommands
{
    public static void Apply(Runtime runtime)
    {
        var input = runtime.Input;
        var alt = input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt);
        var enter = input.KeyWentDown(Key.Enter);
        if (input.KeyWentDown(Key.F11) || (alt && enter))
        {
            if (runtime.Host is IWindowControl window) window.FullScreen = !window.FullScreen;
            return;
        }
        if (input.TextCapture != null) return;
        if (!enter && !input.KeyWentDown(Key.Up) && !input.PadButtonWentDown(PadButton.South)) return;
        runtime.Ui.KeyTap(input, Screen.width, Screen.height);
    }
}
