/*
 * Checks that the props of a stair unit gain and lose their rigid bodies with ActivateStuff and
 * DeactivateStuff, and that a StairRandomizer draws a new decoration set whenever its unit is
 * spawned again. The tests spawn two units and work on index 1, the first piece that carries
 * props. Despawn and a second Spawn bring that same unit back from the pool.
 */
using Core.Environment;
using Platform.Hosting;
using Platform.Physics;

namespace Game.Tests.Level;

/// <summary>Props that become physical on their landing, and decoration sets drawn on activation.</summary>
public sealed class StairStuffTests
{
    /// <summary>
    /// Counts the components on the props themselves, not the entries of _rigidBodyes, so the two
    /// can be checked against each other. Two props with a body added twice would give 4 here
    /// instead of 2.
    /// </summary>
    private static int Bodies(StairStuff stuff)
    {
        var count = 0;
        foreach (var prop in stuff._stuff)
        {
            var bodies = new List<Rigidbody>();
            prop.GetComponents(bodies);
            count += bodies.Count;
        }

        return count;
    }

    private static StairUnit Unit(StairFixture fixture, int k) => (StairUnit)fixture.Builder.GetPathUnits()[k];

    [Fact]
    public void ActivatingTwiceAddsTheBodiesOnce()
    {
        using var host = new HeadlessHost();
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(2);
        var stuff = Unit(fixture, 1)._stairStuff!;

        Unit(fixture, 1).ActivateStuff();
        Unit(fixture, 1).ActivateStuff();

        Assert.Equal(2, Bodies(stuff));
        Assert.Equal(2, stuff._rigidBodyes.Count);
    }

    [Fact]
    public void DeactivatingRemovesTheBodiesAndLeavesThePropsWhereTheyAre()
    {
        using var host = new HeadlessHost();
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(2);
        var unit = Unit(fixture, 1);
        unit.ActivateStuff();
        var crate = unit._stairStuff!._stuff[0].Transform;
        // Moves the crate as a push would, so that a prop put back to its built position would be
        // noticed.
        crate.Position += new System.Numerics.Vector3(0.3f, 0f, 0f);
        var moved = crate.Position;

        unit.DeactivateStuff();
        // The bodies are counted a frame later, so a removal that waits for the end of the frame
        // has taken effect.
        host.Step();

        Assert.Equal(0, Bodies(unit._stairStuff));
        Assert.Empty(unit._stairStuff._rigidBodyes);
        Assert.Equal(moved, crate.Position);
    }

    [Fact]
    public void DeactivatingWithoutBodiesDoesNothing()
    {
        using var host = new HeadlessHost();
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(2);

        Unit(fixture, 1).DeactivateStuff();
        host.Step();

        Assert.Equal(0, Bodies(Unit(fixture, 1)._stairStuff!));
    }

    [Fact]
    public void APooledUnitKeepsItsBodiesAndActivatingItAgainAddsNone()
    {
        using var host = new HeadlessHost();
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(2);
        var unit = Unit(fixture, 1);
        unit.ActivateStuff();
        fixture.Builder.Despawn();

        fixture.Builder.Spawn(2);
        // The pool held just this one unit, so the second Spawn has no other to take.
        Assert.Same(unit, Unit(fixture, 1));
        unit.ActivateStuff();

        Assert.Equal(2, Bodies(unit._stairStuff!));
    }

    [Fact]
    public void ARandomizerWithThreeSetsShowsExactlyOneAfterEveryActivation()
    {
        using var host = new HeadlessHost(seed: 11);
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(2);
        var randomizer = Unit(fixture, 1).GetComponentInChildren<StairRandomizer>()!;
        var shown = new HashSet<string>();

        // Were the sets equally likely, 30 draws would miss one of them about once in 64,000 runs;
        // the fixed seed makes the result repeatable.
        for (var activation = 0; activation < 30; activation++)
        {
            var active = randomizer._props.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();
            Assert.True(active.Length == 1, $"activation {activation} shows [{string.Join(", ", active)}]");
            shown.Add(active[0]);
            // Pooling switches the unit off and spawning switches it on again, which is what
            // triggers the next draw.
            fixture.Builder.Despawn();
            fixture.Builder.Spawn(2);
        }

        Assert.Equal(3, shown.Count);
    }
}
