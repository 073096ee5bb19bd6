using System.Numerics;
using Platform.Core;

namespace Platform.Mathematics;

/// <summary>
/// The game's shared random numbers. With <see cref="GlobalSeed"/> set, every host start replays
/// the same sequence (tests, benchmarks, <c>--seed</c>).
/// </summary>
public static class Rng
{
    private static SeededRandom _generator = new(Environment.TickCount);

    static Rng() => StaticRegistry.Register(Reset);

    public static int? GlobalSeed { get; set; }

    /// <summary>Draws since the generator was seeded: a replay compares it to tell when a run went another way.</summary>
    public static long Draws { get; private set; }

    public static int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        return _generator.Range(minInclusive, maxExclusive);
    }

    public static float Range(float minInclusive, float maxInclusive)
    {
        Draws++;
        return _generator.Range(minInclusive, maxInclusive);
    }

    public static float Value
    {
        get
        {
            Draws++;
            return _generator.Value;
        }
    }

    public static Vector3 InsideUnitSphere
    {
        get
        {
            Draws++;
            return _generator.InsideUnitSphere;
        }
    }

    public static void InitState(int seed)
    {
        _generator = new SeededRandom(seed);
        Draws = 0;
    }

    private static void Reset()
    {
        _generator = new SeededRandom(GlobalSeed ?? Environment.TickCount);
        Draws = 0;
    }
}
