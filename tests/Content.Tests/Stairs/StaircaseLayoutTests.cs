/*
 * Builds full staircases in the real decors and checks that nothing runs into anything else. Open
 * shows one decor and returns its builder, Spawn lays the path, and AssertClear compares the units
 * with one another, with their camera points and with the scenery. The seed given to the host
 * fixes the random draw, so a failing case can be repeated. Further tests rebuild from the pool
 * and measure how far the stairs stray sideways.
 */
using System.Numerics;
using Content.Decors;
using Core.Environment;
using Platform.Core;
using Platform.Hosting;
using Xunit.Abstractions;

namespace Content.Tests.Stairs;

/// <summary>
/// Whole staircases of the real decors: sixty units never run into one another, into the plaza
/// or into the scenery, and their camera points stand in the open, over many draws and reuses.
/// </summary>
public sealed class StaircaseLayoutTests
{
    private readonly ITestOutputHelper _output;

    public StaircaseLayoutTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Eight seeds for each of the two decors, 16 cases in all.
    /// </summary>
    public static TheoryData<int, int> Draws()
    {
        var data = new TheoryData<int, int>();
        for (var seed = 1; seed <= 8; seed++)
        {
            data.Add(0, seed);
            data.Add(1, seed);
        }

        return data;
    }

    /// <summary>
    /// Builds just the decor asked for and activates its environments and stair object, because
    /// StillParts collects active objects only and would otherwise see no scenery.
    /// </summary>
    private static (DecorEntry Decor, StairBuilder Builder) Open(int decorIndex)
    {
        Content.GameContent.RegisterAll();
        var parent = new SceneObject("Decors").Transform;
        var decor = decorIndex == 0 ? DesertDecor.Build(parent) : RooftopDecor.Build(parent);
        foreach (var environment in decor.Environments)
        {
            environment.SetActive(true);
        }

        decor.Stair.SetActive(true);
        return (decor, decor.Stair.GetComponent<StairBuilder>()!);
    }

    /// <summary>
    /// Takes the path in climbing order, since the index distance decides which units may touch.
    /// The run text goes into each message to identify the draw that failed.
    /// </summary>
    private static void AssertClear(DecorEntry decor, PathUnit[] path, string run)
    {
        var parts = new List<Bounds>[path.Length];
        var units = new Bounds[path.Length];
        for (var k = 0; k < path.Length; k++)
        {
            parts[k] = Bounds.StillParts(path[k].SceneObject);
            // The box around a whole unit is kept beside its parts as a quick first test, which
            // spares most part-by-part comparisons.
            units[k] = Bounds.Union(parts[k]);
        }

        for (var a = 0; a < path.Length; a++)
        {
            // Neighbours meet at the edge where one hands over to the next; nobody else may touch.
            for (var b = a + 2; b < path.Length; b++)
            {
                // Starting at a + 2 skips the direct neighbour, and looking only ahead tests each
                // pair once. Unit 0 is therefore compared with 2, 3 and so on.
                Assert.False(Collide(parts[a], units[b], parts[b], 0.02f), $"{run}: unit {a} runs into unit {b}");
            }

            var unit = (StairUnit)path[a];
            foreach (var point in new[] { unit._camPointRight!, unit._camPointLeft! })
            {
                for (var b = 0; b < path.Length; b++)
                {
                    // Camera points are tested against every unit, their own and the neighbours
                    // included, as a camera inside any part would see nothing but that part.
                    Assert.False(parts[b].Exists(p => p.Contains(point.Position)), $"{run}: camera point {point.Name} of unit {a} at {point.Position} is inside unit {b}");
                }
            }
        }

        var groundTop = decor.Name == Content.Stairs.StairStyles.DesertName ? DesertScenery.GroundTop : RooftopScenery.StreetTop;
        foreach (var environment in decor.Environments)
        {
            var staircase = Bounds.Union(new List<Bounds>(units));
            // Ground and anything else that does not rise above the ground top is dropped, since
            // the stairs may stand on it. Of the rest only parts that reach the box around the
            // whole staircase are kept, which shortens the loops below.
            var scenery = Bounds.StillParts(environment).FindAll(p => p.Max.Y > groundTop + 1e-3f && p.Overlaps(staircase, 0f));
            for (var k = 0; k < path.Length; k++)
            {
                // An index loop: the optimising JIT of .NET 10.0.12 miscompiles a foreach over this list
                // once the method is swapped in mid-loop (on-stack replacement), and it throws
                // "Collection was modified" or reads a wild pointer.
                for (var i = 0; i < parts[k].Count; i++)
                {
                    var part = parts[k][i];
                    // The single part serves both as the list and as its own union. Slack is 0
                    // here, so even a slight overlap with the scenery fails, while units get 0.02
                    // m.
                    Assert.False(Collide(scenery, part, [part], 0f), $"{run}: the scenery runs into unit {k} at {part}");
                }
            }
        }
    }

    /// <summary>
    /// Tests each part against the union first and goes through the single parts only on a hit,
    /// because the union also spans empty space and a hit there proves nothing. An empty list on
    /// either side gives false.
    /// </summary>
    private static bool Collide(List<Bounds> some, Bounds othersUnion, List<Bounds> others, float slack)
    {
        foreach (var part in some)
        {
            if (!part.Overlaps(othersUnion, slack))
            {
                continue;
            }

            foreach (var other in others)
            {
                if (part.Overlaps(other, slack))
                {
                    return true;
                }
            }
        }

        return false;
    }

    [Theory]
    [MemberData(nameof(Draws))]
    public void SixtyUnitsClimbWithoutRunningIntoThemselvesOrTheScenery(int decorIndex, int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        var (decor, builder) = Open(decorIndex);

        builder.Spawn(60);

        AssertClear(decor, builder.GetPathUnits(), $"{decor.Name} seed {seed}");
    }

    [Theory]
    [InlineData(0, 21)]
    [InlineData(1, 22)]
    public void RebuiltStaircasesFromThePoolStayClearAndReuseItsUnits(int decorIndex, int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        var (decor, builder) = Open(decorIndex);
        builder.Spawn(60);
        // Inactive units are counted too, so that units waiting in the pool do not drop out and
        // later look newly made. One is taken off the total to leave out the start unit.
        var made = builder.GetComponentsInChildren<StairUnit>(includeInactive: true).Length - 1;
        var extra = new List<int>();
        // Short and long staircases alternate, so the pool is both partly used and drawn on in
        // full.
        int[] counts = [60, 11, 60, 37, 60, 60, 25, 60];

        foreach (var count in counts)
        {
            builder.Despawn();
            builder.Spawn(count);
            var now = builder.GetComponentsInChildren<StairUnit>(includeInactive: true).Length - 1;
            // Only the growth since the last rebuild is recorded: going from 59 units to 61 adds 2
            // to the list.
            extra.Add(now - made);
            made = now;
            AssertClear(decor, builder.GetPathUnits(), $"{decor.Name} seed {seed}, {count} units from a pool");
        }

        _output.WriteLine($"{decor.Name}: units made beyond the first 59 over the rebuilds {string.Join(", ", counts)}: {string.Join(", ", extra)}");
        // A few new units are allowed because a fresh random draw can need more of one kind than
        // the pool holds. The limit of 6 is for all eight rebuilds together.
        Assert.True(extra.Sum() <= 6, $"{decor.Name}: rebuilding made [{string.Join(", ", extra)}] new units");
    }

    [Fact]
    public void TheStaircaseZigzagsInsteadOfRunningOffToOneSide()
    {
        using var host = new HeadlessHost(seed: 5);
        var (_, builder) = Open(0);
        builder.Spawn(60);

        var start = builder.GetStartPathUnit()!.Transform;
        var widest = 0f;
        var turns = 0;
        foreach (var unit in builder.GetPathUnits())
        {
            // Measured in the start unit's own space, X is the sideways distance from the start
            // line whichever way that unit faces.
            widest = MathF.Max(widest, MathF.Abs(start.InverseTransformPoint(unit.Transform.Position).X));
            var shape = ((StairUnit)unit).GetShape();
            // A unit counts as a turn when its exit heading differs from its entry heading, to
            // either side.
            turns += shape.EndYaw != 0f ? 1 : 0;
        }

        _output.WriteLine($"widest {widest:0.0} m from the start line, {turns} turns");
        Assert.True(widest <= Content.Stairs.StairObjectBuilder.CorridorHalfWidth, $"the stairs wander {widest} m off the start line");
        // Without this a staircase going straight ahead would pass the width check with a distance
        // near 0.
        Assert.True(turns >= 6, $"only {turns} turns in 60 units");
    }
}
