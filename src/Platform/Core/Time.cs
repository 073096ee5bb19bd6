namespace Platform.Core;

/// <summary>Frame and game time of the running world. Game time is scaled seconds since start.</summary>
public static partial class Time
{
    /// <summary>Slack for comparing game times: frame deltas are floats, so sixty steps of 1/60 s may sum a hair under 1 s.</summary>
    internal const double Tolerance = 1e-5;

    private static State _state = new();

    static Time() => StaticRegistry.Register(Reset);

    /// <summary>Scaled seconds since the world started.</summary>
    public static float Elapsed => (float)_state.Elapsed;

    /// <summary>Game time kept in double precision, so timed waits do not drift late over a long run.</summary>
    internal static double ElapsedPrecise => _state.Elapsed;

    /// <summary>Scaled duration of the current frame.</summary>
    public static float Delta => _state.Delta;

    public static float UnscaledElapsed => _state.UnscaledElapsed;

    public static float UnscaledDelta => _state.UnscaledDelta;

    public static int FrameCount => _state.FrameCount;

    /// <summary>Multiplier from real to game time.</summary>
    public static float Scale { get => _state.Scale; set => _state.Scale = value; }

    /// <summary>Longest frame the loop accepts; a stall beyond it is cut so nothing teleports.</summary>
    public static float MaxDelta { get => _state.MaxDelta; set => _state.MaxDelta = value; }

    /// <summary>The physics step.</summary>
    public static float FixedDelta { get => _state.FixedDelta; set => _state.FixedDelta = value; }

    internal static void Advance(float rawDelta)
    {
        var state = _state;
        var unscaled = Math.Clamp(rawDelta, 0f, state.MaxDelta);
        state.UnscaledDelta = unscaled;
        state.UnscaledElapsed += unscaled;
        state.Delta = unscaled * state.Scale;
        state.Elapsed += state.Delta;
        state.FrameCount++;
    }

    // Every value back to the one it is declared with.
    internal static void Reset() => _state = new State();
}
