using Engine.Controls;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Reads the first gamepad's south and start buttons into the run's input state; without a pad it reads nothing.</summary>
internal static class RaylibPad
{
    private const int Pad = 0;

    private static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.Start, GamepadButton.MiddleRight),
    };

    public static void Poll(InputState input)
    {
        if (!Raylib_cs.Raylib.IsGamepadAvailable(Pad))
        {
            // A pad pulled out with a button held does not leave it held.
            foreach (var (button, _) in Buttons) input.ReleasePadButton(button);
            return;
        }
        foreach (var (button, raylibButton) in Buttons)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonPressed(Pad, raylibButton)) input.PressPadButton(button);
            if (Raylib_cs.Raylib.IsGamepadButtonReleased(Pad, raylibButton)) input.ReleasePadButton(button);
        }
    }
}
