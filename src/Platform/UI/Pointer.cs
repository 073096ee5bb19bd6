using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The primary pointer (the mouse standing in for a finger) in canvas units. The desktop, or a
/// test, feeds it once before each frame; presses and releases count in the frame after the feed.
/// </summary>
public static class Pointer
{
    private static int _pressedFrame = -1;
    private static int _releasedFrame = -1;

    static Pointer() => StaticRegistry.Register(Reset);

    public static bool IsHeld { get; private set; }

    /// <summary>Position in canvas units (origin bottom-left, y up).</summary>
    public static Vector2 Position { get; private set; }

    /// <summary>Mouse-wheel steps in the coming frame (positive away from the user).</summary>
    public static float Wheel { get; private set; }

    public static bool PressedThisFrame => _pressedFrame == Time.FrameCount;

    public static bool ReleasedThisFrame => _releasedFrame == Time.FrameCount;

    /// <summary>The pointer's state for the coming frame.</summary>
    public static void Feed(Vector2 position, bool held, float wheel = 0f)
    {
        Position = position;
        Wheel = wheel;
        if (held && !IsHeld)
        {
            _pressedFrame = Time.FrameCount + 1;
        }
        else if (!held && IsHeld)
        {
            _releasedFrame = Time.FrameCount + 1;
        }

        IsHeld = held;
    }

    private static void Reset()
    {
        IsHeld = false;
        Position = Vector2.Zero;
        Wheel = 0f;
        _pressedFrame = -1;
        _releasedFrame = -1;
    }
}
