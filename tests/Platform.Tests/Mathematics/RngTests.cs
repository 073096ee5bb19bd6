/*
 * Checks the ranges and repeatability of seeded random numbers, both on separate SeededRandom
 * instances and on the static Rng that a host seeds at its start.
 */
using Platform.Hosting;
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public sealed class RngTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntegersExcludeTheMaximumAndReachEveryOtherValue(int min, int max)
    {
        // With at most four possible values, 2000 draws reach each one, and the fixed seed makes
        // every run the same.
        var random = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void EmptyIntegerRangeGivesItsMinimum()
    {
        Assert.Equal(4, new SeededRandom(1).Range(4, 4));
        // A maximum below the minimum counts as empty too and gives the minimum instead of
        // throwing.
        Assert.Equal(4, new SeededRandom(1).Range(4, 2));
    }

    [Fact]
    public void FloatsStayInsideTheClosedRangeAndPointsInsideTheBall()
    {
        var random = new SeededRandom(3);
        for (var i = 0; i < 5000; i++)
        {
            // Unlike the integer form, the float range may return its maximum.
            Assert.InRange(random.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
        }

        Assert.Equal(3f, random.Range(3f, 3f));
    }

    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (var i = 0; i < 100; i++)
        {
            // The two instances draw in turn, so state shared between them would break the match.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }
    }

    [Fact]
    public void GlobalSeedReplaysTheSameDrawsOnEveryHostStart()
    {
        Rng.GlobalSeed = 1234;
        try
        {
            int[] Draw()
            {
                using var host = new HeadlessHost();
                // ToArray makes the draws before the host is disposed on return; a lazy sequence
                // would run only afterwards.
                return Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 1_000_000)).ToArray();
            }

            Assert.Equal(Draw(), Draw());
        }
        finally
        {
            // Clears the static seed even when the assertion fails, so that later hosts do not
            // inherit it.
            Rng.GlobalSeed = null;
        }
    }

    [Fact]
    public void HostSeedReplaysTheSameDraws()
    {
        float[] Draw(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            return Enumerable.Range(0, 10).Select(_ => Rng.Value).ToArray();
        }

        Assert.Equal(Draw(5), Draw(5));
        // A stream that ignored its seed would pass the line above, so a different seed must give
        // different values.
        Assert.NotEqual(Draw(5), Draw(6));
    }
}
