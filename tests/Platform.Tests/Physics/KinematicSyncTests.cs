/*
 * Checks the handover between transforms and the physics world: kinematic poses seen by queries,
 * bodies released to the solver, and joints whose bodies are replaced, missing or switched off.
 * The tests place a body by its transform, optionally step the host, then cast a ray or release
 * the body and look at its next steps. The order of moving, stepping and releasing is what
 * separates the cases. KinematicWall builds the body for the raycast and free-fall tests, while
 * the shape tests build their own from the ShapeKinds names.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using PhysicsApi = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// Kinematic bodies are copied from their transforms when a query needs them rather than at
/// every step; queries and a body let go to the solver must still see the latest pose.
/// </summary>
public sealed class KinematicSyncTests
{
    /// <summary>
    /// Each row holds a name for failure messages, the depths to move to in order, and whether a
    /// step follows each move. The last depth is the one the query must see.
    /// </summary>
    public static TheoryData<string, float[], bool> Moves => new()
    {
        { "moved once before a step", [8f], true },
        { "moved once after a step", [8f], false },
        { "moved twice, a step between", [3f, 8f], true },
        { "moved three times in one frame", [2f, 6f, 8f], false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void QuerySeesTheLatestPoseOfAKinematicBody(string name, float[] depths, bool stepBetween)
    {
        using var host = new HeadlessHost();
        var body = KinematicWall(5f);
        host.Step();

        foreach (var depth in depths)
        {
            body.Transform.Position = new Vector3(0f, 0f, depth);
            if (stepBetween)
            {
                host.Step();
            }
        }

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit), name);
        // The wall is 1 thick, so its near face is half a unit before its centre: a final depth of
        // 8 gives a distance of 7.5.
        Assert.True(Math.Abs(hit.Distance - (depths[^1] - 0.5f)) < 1e-3f, $"{name}: distance {hit.Distance}");
    }

    [Fact]
    public void BodyLetGoAfterAStepFallsFromWhereItsTransformIs()
    {
        using var host = new HeadlessHost();
        var body = KinematicWall(5f);
        host.Step();

        // Differs from the starting pose in both height and depth, so a body released from a stale
        // pose would show up at z 5.
        body.Transform.Position = new Vector3(0f, 4f, 9f);
        host.Step();
        body.IsKinematic = false;
        host.RunFrames(6);

        // A tenth of a second of free fall: 0.5 * 9.81 * 0.01 = 0.05 units.
        var position = body.Transform.Position;
        // Z must still be 9, as nothing pushes sideways. Falling below 3.99 shows that the solver
        // has taken over, and staying above 3.9 that the fall began at height 4.
        Assert.True(Math.Abs(position.Z - 9f) < 1e-3f && position.Y < 3.99f && position.Y > 3.9f, $"fell from {position}");
    }

    public static TheoryData<string> ShapeKinds => new() { "box", "sphere", "capsule", "offset box" };

    // A kinematic body is kept out of the broad phase's pairs; let go, it must find the floor it touches.
    [Theory]
    [MemberData(nameof(ShapeKinds))]
    public void BodyLetGoOnTheFloorRestsOnIt(string kind)
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var obj = new SceneObject(kind);
        // The shapes reach 0.5 below their centre, so at 0.45 they are sunk 0.05 into the floor.
        obj.Transform.Position = new Vector3(0f, 0.45f, 0f);
        switch (kind)
        {
            case "box":
                obj.AddComponent<BoxCollider>().Size = Vector3.One;
                break;
            case "sphere":
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 1f;
                break;
            default:
                // The box centre is 0.5 below the object, so the object is raised by the same
                // amount to give the same depth: 0.95 - 0.5 = 0.45.
                obj.Transform.Position = new Vector3(0f, 0.95f, 0f);
                var box = obj.AddComponent<BoxCollider>();
                box.Size = Vector3.One;
                box.Center = new Vector3(0f, -0.5f, 0f);
                break;
        }

        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        host.RunFrames(30);

        // Sunk a little into the floor and thrown down hard as it is let go: the floor must
        // stop it on the very first step.
        var restY = obj.Transform.Position.Y;
        // At 20 units/s one step of a sixtieth of a second covers about 0.33, so a floor contact
        // missed on that step would go well past the 0.1 allowed below.
        body.Velocity = new Vector3(0f, -20f, 0f);
        body.IsKinematic = false;
        host.Step();

        var y = obj.Transform.Position.Y;
        Assert.True(y > restY - 0.1f, $"{kind}: sank to {y} on the first step after being let go at {restY} on the floor");
    }

    // Each move leaves the box the shape was filed under, so it is filed again every frame; let
    // go at the end, it must still find the floor under it.
    [Theory]
    [MemberData(nameof(ShapeKinds))]
    public void BodyCarriedAcrossTheFloorIsFoundAndRestsWhereItIs(string kind)
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var obj = new SceneObject(kind);
        switch (kind)
        {
            case "box":
                obj.AddComponent<BoxCollider>().Size = Vector3.One;
                break;
            case "sphere":
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 1f;
                break;
            default:
                var box = obj.AddComponent<BoxCollider>();
                box.Size = Vector3.One;
                box.Center = new Vector3(0f, -0.5f, 0f);
                break;
        }

        // The offset box needs the higher start because its shape hangs 0.5 below the object; in
        // world space all four shapes are at the same height.
        obj.Transform.Position = new Vector3(-4f, kind == "offset box" ? 0.95f : 0.45f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        host.Step();
        for (var i = 1; i <= 16; i++)
        {
            // Runs from -3.5 to 4 in moves of half a unit, half the width of the shape.
            var x = -4f + (0.5f * i);
            obj.Transform.Position = obj.Transform.Position with { X = x };
            host.Step();
            var found = PhysicsApi.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out var hit);
            Assert.True(found && hit.Collider.SceneObject == obj, $"{kind}: not found at x={x}");
            // The shape's centre is at 0.45 and it reaches 0.5 above that, so the top is at 0.95
            // for all kinds.
            Assert.True(Math.Abs(hit.Point.Y - 0.95f) < 1e-3f, $"{kind}: found at height {hit.Point.Y}");
            // This is where the body was three moves ago, well outside its half width of 0.5. The
            // ray may hit the floor there, so only a hit on the body itself counts as a failure.
            Assert.False(PhysicsApi.Raycast(new Vector3(x - 1.5f, 5f, 0f), -Vector3.UnitY, out var behind) && behind.Collider.SceneObject == obj,
                $"{kind}: still found where it was at x={x - 1.5f}");
        }

        var restY = obj.Transform.Position.Y;
        // Thrown down as in the test above, this time after many moves, so the floor contact has
        // to be found from the final position.
        body.Velocity = new Vector3(0f, -20f, 0f);
        body.IsKinematic = false;
        host.Step();

        var y = obj.Transform.Position.Y;
        Assert.True(y > restY - 0.1f, $"{kind}: sank to {y} on the first step after being let go at {restY} on the floor");
    }

    // A body made after others were removed takes over their bookkeeping of contacts and joints.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void BodiesMadeAfterOthersWereRemovedTouchAndJoinAsNew(int generations)
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        for (var generation = 0; generation < generations; generation++)
        {
            var lower = PhysicsFixtures.DynamicBox($"Lower{generation}", new Vector3(0f, 0.6f, 0f), Vector3.One);
            var upper = PhysicsFixtures.DynamicBox($"Upper{generation}", new Vector3(0f, 1.9f, 0f), new Vector3(0.5f));
            var joint = upper.SceneObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = lower;
            // The anchor is at y 1.4, in the air between the boxes, so the joint alone has to hold
            // the upper one up.
            joint.Anchor = new Vector3(0f, -0.5f, 0f);
            host.RunFrames(90);

            Assert.True(joint.IsConnected, $"generation {generation}: joint not made");
            Assert.True(Math.Abs(lower.Transform.Position.Y - 0.5f) < 0.05f, $"generation {generation}: lower box at {lower.Transform.Position}");
            var gap = upper.Transform.Position.Y - lower.Transform.Position.Y;
            // The starting gap is 1.9 - 0.6 = 1.3. With no joint the upper box would drop onto the
            // lower one and the gap would be 0.5 + 0.25 = 0.75.
            Assert.True(Math.Abs(gap - 1.3f) < 0.05f, $"generation {generation}: the joint let the upper box drift to {gap} above the lower one");

            SceneObject.Destroy(upper.SceneObject);
            SceneObject.Destroy(lower.SceneObject);
            // Lets the removal be carried out before the next generation is made, so that the new
            // bodies really do come after it.
            host.Step();
        }
    }

    [Fact]
    public void JointOnItsOwnBodyWaitsUntilPointedAtAnother()
    {
        using var host = new HeadlessHost();
        var anchor = PhysicsFixtures.DynamicBox("A", new Vector3(0f, 3f, 0f), new Vector3(0.3f));
        anchor.IsKinematic = true;
        var hanging = PhysicsFixtures.DynamicBox("B", new Vector3(0.4f, 3f, 0f), new Vector3(0.3f));
        var joint = hanging.SceneObject.AddComponent<CharacterJoint>();
        // The joint's own body is given as its partner, which must leave the joint waiting rather
        // than connected.
        joint.ConnectedBody = hanging;
        host.RunFrames(3);
        Assert.False(joint.IsConnected, "a joint held its body to itself");

        // Only the partner changes; the joint component is kept, and a single step must be enough
        // to connect it.
        joint.ConnectedBody = anchor;
        host.Step();
        Assert.True(joint.IsConnected, "the joint did not connect once pointed at another body");
    }

    [Fact]
    public void JointWaitsForItsBodyToBeSwitchedOn()
    {
        using var host = new HeadlessHost();
        var anchor = PhysicsFixtures.DynamicBox("A", new Vector3(0f, 3f, 0f), new Vector3(0.3f));
        anchor.IsKinematic = true;
        var hanging = PhysicsFixtures.DynamicBox("B", new Vector3(0.4f, 3f, 0f), new Vector3(0.3f));
        // Switched off before the joint is added, so no step ever sees the joint with both bodies
        // on until the end of the test.
        hanging.Enabled = false;
        var joint = hanging.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = anchor;
        host.RunFrames(10);
        Assert.False(joint.IsConnected, "a joint connected a body that is off");

        hanging.Enabled = true;
        host.Step();
        Assert.True(joint.IsConnected, "the joint did not connect once its body was on");
    }

    /// <summary>
    /// A unit cube facing the origin along Z, switched to kinematic before any step has run. The
    /// caller steps the host itself, which lets each test choose when the world first sees the
    /// body.
    /// </summary>
    private static Rigidbody KinematicWall(float depth)
    {
        var body = PhysicsFixtures.DynamicBox("Wall", new Vector3(0f, 0f, depth), Vector3.One);
        body.IsKinematic = true;
        return body;
    }
}
