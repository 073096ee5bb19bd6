/*
 * Checks the navigation mesh of the two full decors, from the moment a staircase is spawned to an
 * agent's climb to its top. Open builds a decor and returns its StairBuilder with the
 * LocalNavMeshBuilder beneath it. After Spawn the mesh is complete only two frames later, so the
 * tests step the host before asking for a path; a landing added by EnsureUnit needs no such wait.
 */
using System.Numerics;
using Content.Decors;
using Core.Environment;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;

namespace Game.Tests.Level;

/// <summary>The navigation data of a real staircase: rebuilt after Spawn, walkable from the plaza to the top.</summary>
public sealed class StaircaseNavigationTests
{
    /// <summary>
    /// Index 0 gives the desert and any other index the rooftop. The host must already exist, since
    /// this creates scene objects.
    /// </summary>
    private static (StairBuilder Builder, LocalNavMeshBuilder Nav) Open(int decorIndex)
    {
        Content.GameContent.RegisterAll();
        var parent = new SceneObject("Decors").Transform;
        var decor = decorIndex == 0 ? DesertDecor.Build(parent) : RooftopDecor.Build(parent);
        decor.Stair.SetActive(true);
        return (decor.Stair.GetComponent<StairBuilder>()!, decor.Stair.GetComponentInChildren<LocalNavMeshBuilder>()!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheMeshHoldsTheNewStaircaseTwoFramesAfterSpawn(int decorIndex)
    {
        using var host = new HeadlessHost(seed: 31);
        var (builder, nav) = Open(decorIndex);
        host.Step();
        // Before any Spawn the mesh holds only the plaza's three polygons, the base for the sums
        // below.
        var plazaOnly = nav.PolygonCount;
        Assert.Equal(3, plazaOnly);

        builder.Spawn(60);
        var counts = new List<int> { nav.PolygonCount };
        host.Step();
        counts.Add(nav.PolygonCount);
        host.Step();
        counts.Add(nav.PolygonCount);

        // The old mesh is still there right after Spawn, empty one frame later and full after two.
        // The start unit adds nothing new and each of the 59 others brings two polygons, so 3 +
        // 118 = 121.
        Assert.Equal([plazaOnly, 0, plazaOnly + (59 * 2)], counts);
    }

    [Theory]
    [InlineData(0, 32)]
    [InlineData(1, 33)]
    public void AnAgentWalksFromThePlazaToTheSixtiethLanding(int decorIndex, int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        var (builder, _) = Open(decorIndex);
        builder.Spawn(60);
        host.RunFrames(2);
        var path = builder.GetPathUnits();
        var goal = path[59].GetDestPoint().Position;
        var walker = new SceneObject("Walker");
        walker.Transform.Position = path[0].GetDestPoint().Position;
        var agent = walker.AddComponent(new NavMeshAgent { Speed = 14f, Acceleration = 40f });

        Assert.True(agent.SetDestination(goal), "the agent found no way up");
        // The limit is 14,400 frames, or 240 s at 60 frames a second, for the whole climb.
        var arrived = host.RunUntil(() => Vector3.Distance(walker.Transform.Position, goal) < 0.3f, 60 * 240);

        Assert.True(arrived, $"the agent stopped at {walker.Transform.Position}, {Vector3.Distance(walker.Transform.Position, goal)} m short of {goal}");
    }

    [Fact]
    public void AnAppendedLandingCanBeWalkedToAtOnce()
    {
        using var host = new HeadlessHost(seed: 34);
        var (builder, _) = Open(0);
        builder.Spawn(11);
        host.RunFrames(2);
        var corners = new List<Vector3>();

        // Indices 0 to 10 exist, so 11 appends one landing. No frame runs before the path is asked
        // for, so the mesh must already include it.
        var extra = builder.EnsureUnit(11)!;
        var goal = extra.GetDestPoint().Position;

        Assert.True(NavMesh.CalculatePath(builder.GetPathUnits()[10].GetDestPoint().Position, goal, corners));
        // The last corner is compared with the goal, because a path that stops short of the
        // landing would not prove it reachable.
        Assert.True(Vector3.Distance(goal, corners[^1]) < 0.05f, $"the path ends at {corners[^1]}, not on the appended landing at {goal}");
    }
}
