using System.Numerics;

namespace Platform.UI;

public static partial class Pointer
{
    /// <summary>The pointer's values, each at its value when a host starts: nothing held, no press or release yet.</summary>
    private sealed class State
    {
        public bool IsHeld;
        public Vector2 Position;
        public float Wheel;
        public int PressedFrame = -1;
        public int ReleasedFrame = -1;
    }
}
