/*
 * Checks that cosmetic random draws replay from the host's seed, or from the global seed when the
 * host has none, and stay separate from the play stream.
 */
using Platform.Hosting;
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public sealed class CosmeticRngTests
{
    private static float[] Cosmetic(int count) => Enumerable.Range(0, count).Select(_ => CosmeticRng.Range(0f, 1f)).ToArray();

    [Fact]
    public void AHostSeedGivesTheSameLooksEveryStartApartFromThePlayStream()
    {
        float[] first;
        using (new HeadlessHost(seed: 11))
        {
            first = Cosmetic(8);
            Assert.Equal(0, Rng.Draws);
        }

        using var host = new HeadlessHost(seed: 11);
        // Drawing play values first shows that they do not move the cosmetic stream, which must
        // still match the first host's.
        var play = Enumerable.Range(0, 8).Select(_ => Rng.Range(0f, 1f)).ToArray();

        Assert.Equal(first, Cosmetic(8));
        Assert.NotEqual(play, first);
    }

    [Fact]
    public void TheGlobalSeedAlsoSeedsTheLooksWhenAHostGivesNone()
    {
        Rng.GlobalSeed = 5;
        try
        {
            float[] first;
            using (new HeadlessHost())
            {
                first = Cosmetic(4);
            }

            using var host = new HeadlessHost();
            Assert.Equal(first, Cosmetic(4));
        }
        finally
        {
            // The seed is static, so left set it would reach hosts made by later tests.
            Rng.GlobalSeed = null;
        }
    }
}
