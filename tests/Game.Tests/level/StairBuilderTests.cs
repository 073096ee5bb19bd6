/*
 * Checks how a StairBuilder creates, pools and reuses stair units, joins them end to end and
 * switches its navigation builder around a spawn. Each test starts a HeadlessHost, then calls
 * StairFixture.Build, drives the builder through Spawn, Despawn and EnsureUnit, and reads the
 * outcome from GetPathUnits and _disabledStairUnits. Entry 0 of a path is the fixture's start
 * unit, which stays out of the pool, so despawning n units pools n - 1. Work that the builder
 * spreads over frames shows only after host.Step.
 */
using System.Numerics;
using Core.Environment;
using Platform.Hosting;

namespace Game.Tests.Level;

/// <summary>Building, pooling and extending staircases on the small fixture.</summary>
public sealed class StairBuilderTests
{
    /// <summary>
    /// The start unit takes one place in each count. Spawning 11 and despawning pools 10; a respawn
    /// of 12 needs 11, so one is created and none stay pooled, while a respawn of 5 needs 4 and
    /// leaves 6. Going from 3 to 11 finds 2 pooled for 10 places and creates 8.
    /// </summary>
    [Theory]
    [InlineData(11, 11, 0, 0)]
    [InlineData(11, 12, 1, 0)]
    [InlineData(11, 5, 0, 6)]
    [InlineData(3, 11, 8, 0)]
    public void ARespawnCreatesOnlyWhatThePoolLacks(int first, int second, int created, int pooledAfter)
    {
        using var host = new HeadlessHost(seed: 5);
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(first);
        fixture.Builder.Despawn();
        Assert.Equal(first - 1, fixture.Builder._disabledStairUnits.Count);

        // Taken after the first Spawn, and counting pooled units too, so the difference below
        // holds only units made by the second Spawn.
        var before = fixture.CreatedUnits;
        fixture.Builder.Spawn(second);

        Assert.True(created == fixture.CreatedUnits - before, $"{first} then {second} units created {fixture.CreatedUnits - before}, not {created}");
        Assert.Equal(pooledAfter, fixture.Builder._disabledStairUnits.Count);
        Assert.Equal(second, fixture.Builder.GetPathUnits().Length);
    }

    [Fact]
    public void DespawnPoolsTheUnitsInactiveAndKeepsTheStartUnit()
    {
        using var host = new HeadlessHost(seed: 1);
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(11);
        // Read before Despawn, because the path is empty afterwards and the units could no longer
        // be reached through it.
        var units = fixture.Builder.GetPathUnits();

        fixture.Builder.Despawn();

        Assert.Empty(fixture.Builder.GetPathUnits());
        Assert.All(units[1..], u => Assert.False(u.SceneObject.ActiveSelf, $"{u.Name} is still active"));
        Assert.True(fixture.Start.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void PooledUnitsComeBackInRandomOrderEachOnTheEndOfTheOneBefore()
    {
        // The fixed seed keeps the two draws repeatable; with a free one, the second order could
        // by chance equal the first.
        using var host = new HeadlessHost(seed: 3);
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(11);
        var firstOrder = fixture.Builder.GetPathUnits()[1..];
        fixture.Builder.Despawn();

        fixture.Builder.Spawn(11);
        var path = fixture.Builder.GetPathUnits();

        // The order must differ while the set stays equal: the same ten units return and none is
        // replaced by a new one.
        Assert.NotEqual(firstOrder, path[1..]);
        Assert.Equal(firstOrder.ToHashSet(), path[1..].ToHashSet());
        for (var k = 1; k < path.Length; k++)
        {
            // For k = 1 this is the start unit's end point, so the chain is checked from its first
            // joint.
            var end = ((StairUnit)path[k - 1]).GetEndPoint();
            Assert.True(Vector3.Distance(end.Position, path[k].Transform.Position) < 1e-4f, $"unit {k} is at {path[k].Transform.Position}, not at {end.Position}");
            Assert.True(path[k].SceneObject.ActiveSelf, $"unit {k} is inactive");
            Assert.Same(fixture.Builder.Transform, path[k].Transform.Parent);
        }
    }

    [Fact]
    public void TheCameraChangesSideOnEveryLandingStartingFromTheRight()
    {
        using var host = new HeadlessHost(seed: 2);
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(6);

        var path = fixture.Builder.GetPathUnits();
        for (var k = 0; k < path.Length; k++)
        {
            var unit = (StairUnit)path[k];
            // The side follows the index, not the unit: even entries look from the right and odd
            // ones from the left, with the start unit at 0.
            var expected = k % 2 == 0 ? unit._camPointRight : unit._camPointLeft;
            Assert.True(expected == unit.GetCamPoint(), $"entry {k} looks from {unit.GetCamPoint().Name}");
        }
    }

    [Fact]
    public void OneUnitIsTheStartUnitAloneLookingFromTheRightAndTheMeshIsStillRebuilt()
    {
        using var host = new HeadlessHost();
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(1);

        Assert.Equal([fixture.Start], fixture.Builder.GetPathUnits());
        Assert.Same(fixture.Start._camPointRight, fixture.Start.GetCamPoint());
        // The off and on switching runs over two frames even though a count of 1 adds no unit to
        // the path.
        host.Step();
        Assert.False(fixture.Nav.Enabled, "the builder was not switched off a frame after Spawn");
        host.Step();
        Assert.True(fixture.Nav.Enabled, "the builder was not switched on two frames after Spawn");
    }

    [Fact]
    public void TheNavigationBuilderIsSwitchedOffAFrameAfterSpawnAndOnTheFrameAfter()
    {
        using var host = new HeadlessHost();
        var fixture = StairFixture.Build();
        host.Step();
        var switches = new List<bool>();

        fixture.Builder.Spawn(4);
        // The first value is read right after Spawn and the others after one frame each: still on,
        // off, on again, and on to stay.
        switches.Add(fixture.Nav.Enabled);
        for (var frame = 0; frame < 3; frame++)
        {
            host.Step();
            switches.Add(fixture.Nav.Enabled);
        }

        Assert.Equal([true, false, true, true], switches);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ANonPositiveCountGivesTheStartUnitOnly(int count)
    {
        using var host = new HeadlessHost();
        var fixture = StairFixture.Build();

        fixture.Builder.Spawn(count);

        Assert.Equal([fixture.Start], fixture.Builder.GetPathUnits());
    }

    [Fact]
    public void ALandingPastTheEndIsAppendedOnTheLastUnitAndRebuildsTheMeshAtOnce()
    {
        using var host = new HeadlessHost(seed: 4);
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(3);
        // Lets the switching begun by Spawn finish, so that the enabled check further down tells
        // about EnsureUnit and not about a switch still pending.
        host.RunFrames(3);
        var last = (StairUnit)fixture.Builder.GetPathUnits()[2];

        // Three units fill indices 0 to 2, so 3 is the first index past the end; being odd, it
        // must look from the left.
        var appended = fixture.Builder.EnsureUnit(3);

        Assert.NotNull(appended);
        Assert.Equal(4, fixture.Builder.GetPathUnits().Length);
        Assert.Same(appended, fixture.Builder.GetPathUnits()[3]);
        Assert.True(Vector3.Distance(last.GetEndPoint().Position, appended.Transform.Position) < 1e-4f);
        Assert.Same(((StairUnit)appended)._camPointLeft, appended.GetCamPoint());
        Assert.True(fixture.Nav.Enabled);
        // An index already on the path returns the unit standing there.
        Assert.Same(fixture.Builder.GetPathUnits()[1], fixture.Builder.EnsureUnit(1));

        fixture.Builder.Despawn();
        // Four units less the start unit: the appended landing goes to the pool like the spawned
        // ones.
        Assert.Equal(3, fixture.Builder._disabledStairUnits.Count);
    }

    [Fact]
    public void EnsureUnitAppendsAsManyUnitsAsTheIndexNeeds()
    {
        using var host = new HeadlessHost(seed: 4);
        var fixture = StairFixture.Build();
        fixture.Builder.Spawn(2);

        // Indices 0 and 1 exist, so reaching 5 takes four more units and makes the path six long.
        var unit = fixture.Builder.EnsureUnit(5);

        Assert.Equal(6, fixture.Builder.GetPathUnits().Length);
        Assert.Same(unit, fixture.Builder.GetPathUnits()[5]);
    }

    [Fact]
    public void EnsureUnitWithoutAPathOrBelowZeroIsNull()
    {
        using var host = new HeadlessHost();
        var fixture = StairFixture.Build();

        // Before any Spawn the path is empty, so even index 0, later the start unit's, gives null.
        Assert.Null(fixture.Builder.EnsureUnit(0));
        fixture.Builder.Spawn(2);
        Assert.Null(fixture.Builder.EnsureUnit(-1));
        Assert.Equal(2, fixture.Builder.GetPathUnits().Length);
    }

    [Fact]
    public void TheActiveBuilderIsTheSingleLiveInstance()
    {
        using var host = new HeadlessHost();
        var first = StairFixture.Build();
        var second = StairFixture.Build();
        Assert.Same(second.Builder, PathBuilder.Instance);

        // Switching off the current instance leaves null; it does not fall back to the first
        // builder, though that one is still active.
        second.Builder.SceneObject.SetActive(false);
        Assert.Null(PathBuilder.Instance);
        // The first builder has to go off and on again, since it takes the instance over only when
        // it is activated.
        first.Builder.SceneObject.SetActive(false);
        first.Builder.SceneObject.SetActive(true);
        Assert.Same(first.Builder, PathBuilder.Instance);
    }
}
