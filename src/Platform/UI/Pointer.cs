using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The primary pointer (the mouse standing in for a finger) in canvas units. The desktop, or a
/// test, feeds it once before each frame; presses and releases count in the frame after the feed.
/// </summary>
public static partial class Pointer
{
    private static State _state = new();

    static Pointer() => StaticRegistry.Register(Reset);

    public static bool IsHeld => _state.IsHeld;

    /// <summary>Position in canvas units (origin bottom-left, y up).</summary>
    public static Vector2 Position => _state.Position;

    /// <summary>Mouse-wheel steps in the coming frame (positive away from the user).</summary>
    public static float Wheel => _state.Wheel;

    public static bool PressedThisFrame => _state.PressedFrame == Time.FrameCount;

    public static bool ReleasedThisFrame => _state.ReleasedFrame == Time.FrameCount;

    /// <summary>The pointer's state for the coming frame.</summary>
    public static void Feed(Vector2 position, bool held, float wheel = 0f)
    {
        var state = _state;
        state.Position = position;
        state.Wheel = wheel;
        if (held && !state.IsHeld)
        {
            state.PressedFrame = Time.FrameCount + 1;
        }
        else if (!held && state.IsHeld)
        {
            state.ReleasedFrame = Time.FrameCount + 1;
        }

        state.IsHeld = held;
    }

    // Every value back to the one it is declared with.
    private static void Reset() => _state = new State();
}
