namespace Platform.Input;

/// <summary>Gamepad buttons the game may read, named by their place on an ordinary pad.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
}
