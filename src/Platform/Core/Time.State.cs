namespace Platform.Core;

public static partial class Time
{
    /// <summary>The clock's values, each at its value when a world starts.</summary>
    private sealed class State
    {
        public double Elapsed;
        public float Delta;
        public float UnscaledElapsed;
        public float UnscaledDelta;
        public int FrameCount;
        public float Scale = 1f;
        public float MaxDelta = 0.333f;
        public float FixedDelta = 1f / 60f;
    }
}
