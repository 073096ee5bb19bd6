using Platform.Core;

namespace Platform.Input;

/// <summary>
/// The first connected gamepad, fed before each frame like the keyboard; a button that went down
/// counts as pressed during the frame after the feed. Nothing is down while no pad is connected.
/// </summary>
public static class Gamepad
{
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly bool[] Down = new bool[ButtonCount];
    private static readonly int[] PressedFrame = new int[ButtonCount];

    static Gamepad() => StaticRegistry.Register(Reset);

    public static bool IsConnected { get; private set; }

    public static bool IsDown(PadButton button) => (uint)button < (uint)ButtonCount && Down[(int)button];

    /// <summary>True during the one frame after the button went down.</summary>
    public static bool WasPressed(PadButton button) => (uint)button < (uint)ButtonCount && PressedFrame[(int)button] == Time.FrameCount && Time.FrameCount > 0;

    /// <summary>Whether a pad is there for the coming frame; unplugging it lets every button go.</summary>
    public static void FeedConnected(bool connected)
    {
        IsConnected = connected;
        if (!connected)
        {
            Array.Clear(Down);
        }
    }

    /// <summary>A button's state for the coming frame.</summary>
    public static void Feed(PadButton button, bool down)
    {
        if ((uint)button >= (uint)ButtonCount)
        {
            return;
        }

        var i = (int)button;
        if (down && !Down[i])
        {
            PressedFrame[i] = Time.FrameCount + 1;
        }

        Down[i] = down;
    }

    private static void Reset()
    {
        IsConnected = false;
        Array.Clear(Down);
        Array.Fill(PressedFrame, -1);
    }
}
