using Platform.App;
using Platform.Input;
using Raylib_cs;

namespace Stairshot.Desktop;

/// <summary>
/// Hands the first connected gamepad to the game before each frame. raylib is asked every frame
/// which pads are there, so a pad plugged in or pulled out mid-game is picked up at once.
/// </summary>
internal static class GamepadFeeder
{
    private const int Slots = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private static int _slot = -1;

    public static void Feed()
    {
        var slot = -1;
        for (var i = 0; i < Slots && slot < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                slot = i;
            }
        }

        if (slot != _slot)
        {
            Log.Info(slot >= 0 ? $"Gamepad connected: {Raylib.GetGamepadName_(slot)}" : "Gamepad disconnected");
            _slot = slot;
        }

        Gamepad.FeedConnected(slot >= 0);
        if (slot < 0)
        {
            return;
        }

        foreach (var (pad, raylib) in Buttons)
        {
            Gamepad.Feed(pad, Raylib.IsGamepadButtonDown(slot, raylib));
        }
    }
}
