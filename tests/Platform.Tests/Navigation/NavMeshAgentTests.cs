/*
 * Checks how a walking agent follows the navigation mesh: climbing, speed limits, unreachable
 * goals, mesh loss, stopping, turning and warping. Each test makes a host, then surfaces, then
 * usually a builder that turns the surfaces present into a mesh, and last the agent. Stepping the
 * host moves the agent, and the tests read its position, velocity and path state between steps.
 * The surfaces must exist before the builder is enabled, since that is when it gathers them.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// Horizontal distance only; height is left out.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>On a step's edge either of the two heights that meet there counts.</summary>
    private static bool OnStaircaseSurface(Vector3 p)
    {
        const float e = 0.01f;
        // Probes the point and eight neighbours 0.01 away. At z = 2.5 the treads at 0.3 and 0.6
        // meet, so the probes at 2.49 and 2.51 accept either height. Probes off the staircase give
        // NaN and are passed over.
        foreach (var (dx, dz) in new[] { (0f, 0f), (e, 0f), (-e, 0f), (0f, e), (0f, -e), (e, e), (-e, -e), (e, -e), (-e, e) })
        {
            var height = NavFixtures.StaircaseHeight(p.X + dx, p.Z + dz);
            if (!float.IsNaN(height) && Math.Abs(p.Y - height) < 1e-3f)
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void AgentClimbsTheTurningStaircaseAndStopsShort(float stoppingDistance)
    {
        using var host = new HeadlessHost();
        NavFixtures.Staircase();
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var agent = NavFixtures.Agent(new Vector3(1f, 0f, 1f), stoppingDistance);
        var destination = new Vector3(5f, 3f, 5f);
        host.Step();
        Assert.True(agent.SetDestination(destination));

        var frames = 0;
        var closest = float.MaxValue;
        while (frames++ < 600)
        {
            host.Step();
            var p = agent.Transform.Position;
            Assert.True(OnStaircaseSurface(p), $"frame {frames}: agent at {p} is off the staircase's surface");
            var distance = Vector3.Distance(p, destination);
            // Straight-line distance to the goal may not grow from one frame to the next, even
            // round the turn; the 1e-4 allows for float error.
            Assert.True(distance <= closest + 1e-4f, $"frame {frames}: agent moved away from the goal, {distance} after {closest}");
            closest = distance;
            // The agent may still have zero velocity in its first frames, so rest only counts
            // after ten.
            if (frames > 10 && agent.Velocity == Vector3.Zero)
            {
                break;
            }
        }

        var final = agent.Transform.Position;
        Assert.True(Vector3.Distance(final, destination) <= stoppingDistance + 0.05f,
            $"stopped at {final}, {Vector3.Distance(final, destination)} from the goal with stopping distance {stoppingDistance}");
        // Running out of frames leaves the counter at 601, while coming to rest breaks out with a
        // lower one.
        Assert.True(frames < 600, "the agent never came to rest");

        host.RunFrames(60);
        // Once at rest the agent must hold exactly the same position, with no creep toward a goal
        // it stopped short of.
        Assert.Equal(final, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void AgentRespectsSpeedAndAccelerationAndArrivesWithoutOvershoot()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Floor", -10f, 10f, -10f, 10f, 0f);
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var agent = NavFixtures.Agent(new Vector3(-8f, 0f, 0f));
        agent.Speed = 3f;
        agent.Acceleration = 6f;
        host.Step();
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        var previousSpeed = 0f;
        // The walk is 16 units at 3 a second. With speeding up and an equally gentle slowdown it
        // takes about 5.8 seconds, or 350 frames at 60 a second, so 400 leave room to arrive.
        for (var frame = 0; frame < 400; frame++)
        {
            host.Step();
            var v = agent.Velocity;
            Assert.True(v.X >= 0f && Math.Abs(v.Z) < 1e-4f, $"frame {frame}: velocity {v} is not toward the goal");
            Assert.True(v.Length() <= 3f + 1e-3f, $"frame {frame}: speed {v.Length()} over the limit");
            // An acceleration of 6 allows a gain of 0.1 per frame at 60 frames a second. Only
            // speeding up is bounded here; slowing down may be sharper.
            Assert.True(v.Length() - previousSpeed <= (6f / 60f) + 1e-3f, $"frame {frame}: sped up from {previousSpeed} to {v.Length()}");
            Assert.True(agent.Transform.Position.X <= 8f + 1e-4f, $"frame {frame}: overshot to {agent.Transform.Position}");
            previousSpeed = v.Length();
        }

        Assert.True(Flat(agent.Transform.Position, new Vector3(8f, 0f, 0f)) < 0.01f, $"ended at {agent.Transform.Position}");
        Assert.Equal(0f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void UnreachableDestinationTakesTheAgentToTheClosestReachablePoint()
    {
        using var host = new HeadlessHost();
        NavFixtures.Staircase();
        NavFixtures.Rect("Island", 10f, 12f, 4f, 6f, 3f);
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var agent = NavFixtures.Agent(new Vector3(1f, 0f, 1f));
        host.Step();

        // The island is four units from landing C, so no path reaches it. The call still succeeds,
        // but Destination becomes the closest reachable point, on the landing's edge at x = 6.
        Assert.True(agent.SetDestination(new Vector3(11f, 3f, 5f)));
        Assert.True(Vector3.Distance(agent.Destination, new Vector3(6f, 3f, 5f)) < 1e-3f, $"destination {agent.Destination}");
        // The result is not checked, because the position test below fails anyway if the agent has
        // not arrived.
        host.RunUntil(() => agent.HasPath && agent.RemainingDistance < 1e-3f, 600);

        var final = agent.Transform.Position;
        Assert.True(Vector3.Distance(final, new Vector3(6f, 3f, 5f)) < 0.05f, $"stopped at {final}, expected the edge of landing C at (6, 3, 5)");
    }

    [Fact]
    public void AgentEnabledOffTheMeshIsMovedToTheNearestPoint()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Landing", 0f, 2f, 0f, 2f, 1f);
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var agent = NavFixtures.Agent(new Vector3(5f, 4f, 1f));

        // No step has run: enabling the agent is enough to place it. The nearest point to (5, 4,
        // 1) is found by clamping x to the rim at 2 and dropping to the landing's height of 1.
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(2f, 1f, 1f), agent.Transform.Position);
    }

    [Fact]
    public void AgentWithoutAMeshWaitsAndJoinsTheMeshWhenItIsBuilt()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Landing", 0f, 4f, 0f, 2f, 0f);
        var agent = NavFixtures.Agent(new Vector3(1f, 0f, 1f));
        Assert.False(agent.IsOnNavMesh);
        // The call reports failure without a mesh, yet the destination is kept: the agent walks
        // there later with no second call.
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 1f)));
        host.RunFrames(5);
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);

        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        // The agent must join the new mesh by itself during these steps and then cover the two
        // units to its goal.
        host.RunFrames(120);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(Flat(agent.Transform.Position, new Vector3(3f, 0f, 1f)) < 0.01f, $"agent at {agent.Transform.Position}");
    }

    [Fact]
    public void RebuildingTheMeshWhileWalkingKeepsTheDestination()
    {
        using var host = new HeadlessHost();
        NavFixtures.Staircase();
        var builder = NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var agent = NavFixtures.Agent(new Vector3(1f, 0f, 1f));
        host.Step();
        agent.SetDestination(new Vector3(1f, 1.5f, 5f));
        host.RunFrames(20);

        // Switching the builder off takes its mesh away. The step that follows lets the agent meet
        // the loss before its held position is read.
        builder.Enabled = false;
        host.Step();
        var heldAt = agent.Transform.Position;
        host.Step();
        Assert.Equal(heldAt, agent.Transform.Position);
        // Switching it on builds the mesh again, and the agent must resume toward the old goal
        // without a new SetDestination.
        builder.Enabled = true;
        host.RunFrames(240);

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(1f, 1.5f, 5f)) < 0.05f, $"agent at {agent.Transform.Position}");
    }

    [Fact]
    public void StoppedAgentStandsStillAndWalksOnWhenReleased()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Floor", -10f, 10f, -10f, 10f, 0f);
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var agent = NavFixtures.Agent(Vector3.Zero);
        host.Step();
        agent.SetDestination(new Vector3(0f, 0f, 6f));
        host.RunFrames(30);

        agent.IsStopped = true;
        // The position is read after one stopped step, so the comparison covers only frames in
        // which the agent was already held.
        host.Step();
        var heldAt = agent.Transform.Position;
        host.RunFrames(30);
        Assert.Equal(heldAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Root motion moves the character meanwhile; the agent walks on from there.
        agent.Transform.Position = heldAt + new Vector3(1f, 0.5f, 0f);
        // The agent was moved sideways and half a unit above the floor while stopped. It must
        // return to the floor and still reach the goal set before the stop.
        agent.IsStopped = false;
        host.RunFrames(240);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 6f)) < 0.01f, $"agent at {agent.Transform.Position}");
    }

    [Fact]
    public void AgentTurnsItsObjectOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Floor", -10f, 10f, -10f, 10f, 0f);
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var still = NavFixtures.Agent(Vector3.Zero);
        var turning = NavFixtures.Agent(new Vector3(0f, 0f, -5f));
        turning.UpdateRotation = true;
        turning.AngularSpeed = 720f;
        host.Step();
        still.SetDestination(new Vector3(5f, 0f, 0f));
        turning.SetDestination(new Vector3(5f, 0f, -5f));
        host.RunFrames(30);

        // Rotation is left alone unless UpdateRotation is set, so the first agent walks sideways
        // with exactly its starting rotation.
        Assert.Equal(Quaternion.Identity, still.Transform.Rotation);
        // Both agents start out facing +Z, so this one has to make a quarter turn; a dot product
        // above 0.99 means within about 8 degrees of +X.
        Assert.True(Vector3.Dot(turning.Transform.Forward, Vector3.UnitX) > 0.99f, $"forward {turning.Transform.Forward}");
    }

    [Fact]
    public void WarpMovesToTheMeshAndDropsThePath()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Floor", -10f, 10f, -10f, 10f, 0f);
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var agent = NavFixtures.Agent(Vector3.Zero);
        host.Step();
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        // The target is off the floor, so the warp lands on the nearest mesh point: z is clamped
        // from 20 to the edge at 10 and the height drops to 0.
        Assert.True(agent.Warp(new Vector3(3f, 2f, 20f)));
        var warped = agent.Transform.Position;
        Assert.True(Vector3.Distance(warped, new Vector3(3f, 0f, 10f)) < 1e-4f, $"warped to {warped}");
        Assert.False(agent.HasPath);
        host.RunFrames(10);
        // A path that survived the warp would pull the agent back toward (5, 0, 0) during these
        // frames.
        Assert.Equal(warped, agent.Transform.Position);
    }
}
