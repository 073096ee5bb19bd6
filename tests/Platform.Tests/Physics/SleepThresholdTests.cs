/*
 * Checks when a rigidbody falls asleep, as set by its SleepThreshold and SleepDelay. FramesToRest
 * drops a crate in a fresh host and counts steps, and one test compares two such counts. The other
 * tests look at a crate in mid-fall and at the values the two properties accept.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>How soon a body that stops moving comes to rest, by its sleep threshold and delay.</summary>
public sealed class SleepThresholdTests
{
    /// <summary>Frames until a crate dropped onto the floor rests (or the limit, if it never does).</summary>
    private static int FramesToRest(float threshold, float delay, int limit = 600)
    {
        // Each call has its own host, so two measurements start from the same state and differ
        // only by the settings passed in.
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var crate = PhysicsFixtures.DynamicBox("Crate", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f));
        crate.SleepThreshold = threshold;
        crate.SleepDelay = delay;
        // Sleep is tested after the step, so a result of 1 means asleep after the first step. A
        // result equal to the limit does not tell a crate that slept on the last frame from one
        // that never did.
        for (var frame = 1; frame <= limit; frame++)
        {
            host.Step();
            if (crate.IsSleeping)
            {
                return frame;
            }
        }

        return limit;
    }

    [Fact]
    public void AHigherThresholdAndShorterDelayLetAFallenBodyRestSooner()
    {
        var standard = FramesToRest(0.316f, 1f);
        var eager = FramesToRest(0.6f, 0.5f);

        // Rules out a run that hit the limit; without this, the comparison below could pass
        // against a crate that never slept.
        Assert.True(standard < 600, "with the solver's defaults the crate should still come to rest");
        Assert.True(eager < standard, $"rested after {eager} frames, the default after {standard}");
    }

    [Fact]
    public void AFallingBodyFasterThanTheThresholdDoesNotRestInTheAir()
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var crate = PhysicsFixtures.DynamicBox("Crate", new Vector3(0f, 6f, 0f), new Vector3(0.5f));
        // The crate starts without speed, below this threshold, and the short delay leaves it
        // little time to speed up before it could count as resting.
        crate.SleepThreshold = 0.6f;
        crate.SleepDelay = 0.1f;

        host.RunFrames(30);

        Assert.False(crate.IsSleeping, $"asleep at {crate.Transform.Position} while falling");
        // Proves that the crate really fell more than 0.5 from y 6; a body that never moved would
        // make the sleep check meaningless.
        Assert.True(crate.Transform.Position.Y < 5.5f, $"the crate should be falling: {crate.Transform.Position}");
    }

    /// <summary>
    /// The second row shows that a valid value is kept, so a setter that turned everything into
    /// zero would fail.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void NegativeValuesAreClampedToZero(float value, float expected)
    {
        using var host = new HeadlessHost();
        var crate = PhysicsFixtures.DynamicBox("Crate", Vector3.Zero, new Vector3(0.5f));

        crate.SleepThreshold = value;
        crate.SleepDelay = value;

        Assert.Equal(expected, crate.SleepThreshold);
        Assert.Equal(expected, crate.SleepDelay);
    }
}
