using System.Numerics;
using Platform.Core;

namespace Platform.Mathematics;

/// <summary>
/// Random numbers for what only looks different (camera shakes, flashes): seeded from the run's
/// seed but apart from <see cref="Rng"/>, so feedback never shifts the draws that decide play.
/// </summary>
public static class CosmeticRng
{
    private static SeededRandom _generator = Fresh();

    static CosmeticRng() => StaticRegistry.Register(() => _generator = Fresh());

    public static float Range(float minInclusive, float maxInclusive) => _generator.Range(minInclusive, maxInclusive);

    public static Vector3 InsideUnitSphere => _generator.InsideUnitSphere;

    public static void InitState(int seed) => _generator = new SeededRandom(Derive(seed));

    // Its own stream even though the seed is shared: the same sequence as play would tie the two together again.
    private static int Derive(int seed) => unchecked((seed * -1640531535) ^ 0x5EED);

    private static SeededRandom Fresh() => new(Derive(Rng.GlobalSeed ?? Environment.TickCount));
}
