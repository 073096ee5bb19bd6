using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Key states for game code. The desktop (or a test) feeds every key before each frame; a key that
/// went down counts as pressed during the frame after the feed.
/// </summary>
public static class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly int[] PressedFrame = new int[KeyCount];
    private static readonly int[] FedPressFrame = new int[KeyCount];

    static Keyboard() => StaticRegistry.Register(Reset);

    public static bool IsDown(Key key) => (uint)key < (uint)KeyCount && Down[(int)key];

    /// <summary>True during the one frame after the key went down.</summary>
    public static bool WasPressed(Key key) => (uint)key < (uint)KeyCount && PressedFrame[(int)key] == Time.FrameCount && Time.FrameCount > 0;

    /// <summary>
    /// A press latched for the coming frame that the key's state alone does not tell (it went
    /// down and up, or up and down again, between two feeds); a recording keeps these apart.
    /// </summary>
    public static bool IsTapPending(Key key) =>
        (uint)key < (uint)KeyCount && PressedFrame[(int)key] == Time.FrameCount + 1 && FedPressFrame[(int)key] != Time.FrameCount + 1;

    /// <summary>A key's state for the coming frame.</summary>
    public static void Feed(Key key, bool down)
    {
        if ((uint)key >= (uint)KeyCount)
        {
            return;
        }

        var i = (int)key;
        if (down && !Down[i])
        {
            PressedFrame[i] = Time.FrameCount + 1;
            FedPressFrame[i] = Time.FrameCount + 1;
        }

        Down[i] = down;
    }

    /// <summary>
    /// A press the platform saw go down and up between two feeds: it still counts as pressed
    /// for the coming frame, so a quick tap is not lost.
    /// </summary>
    public static void Latch(Key key)
    {
        if ((uint)key < (uint)KeyCount)
        {
            PressedFrame[(int)key] = Time.FrameCount + 1;
        }
    }

    private static void Reset()
    {
        Array.Clear(Down);
        Array.Fill(PressedFrame, -1);
        Array.Fill(FedPressFrame, -1);
    }
}
