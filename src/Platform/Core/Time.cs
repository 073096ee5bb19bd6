namespace Platform.Core;

/// <summary>Frame and game time of the running world. Game time is scaled seconds since start.</summary>
public static class Time
{
    /// <summary>Slack for comparing game times: frame deltas are floats, so sixty steps of 1/60 s may sum a hair under 1 s.</summary>
    internal const double Tolerance = 1e-5;

    private static double _elapsed;

    static Time() => StaticRegistry.Register(Reset);

    /// <summary>Scaled seconds since the world started.</summary>
    public static float Elapsed => (float)_elapsed;

    /// <summary>Game time kept in double precision, so timed waits do not drift late over a long run.</summary>
    internal static double ElapsedPrecise => _elapsed;

    /// <summary>Scaled duration of the current frame.</summary>
    public static float Delta { get; private set; }

    public static float UnscaledElapsed { get; private set; }

    public static float UnscaledDelta { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>Multiplier from real to game time.</summary>
    public static float Scale { get; set; } = 1f;

    /// <summary>Longest frame the loop accepts; a stall beyond it is cut so nothing teleports.</summary>
    public static float MaxDelta { get; set; } = 0.333f;

    /// <summary>The physics step.</summary>
    public static float FixedDelta { get; set; } = 1f / 60f;

    internal static void Advance(float rawDelta)
    {
        var unscaled = Math.Clamp(rawDelta, 0f, MaxDelta);
        UnscaledDelta = unscaled;
        UnscaledElapsed += unscaled;
        Delta = unscaled * Scale;
        _elapsed += Delta;
        FrameCount++;
    }

    internal static void Reset()
    {
        _elapsed = 0d;
        Delta = 0f;
        UnscaledElapsed = 0f;
        UnscaledDelta = 0f;
        FrameCount = 0;
        Scale = 1f;
        MaxDelta = 0.333f;
        FixedDelta = 1f / 60f;
    }
}
