/*
 * Checks how bodies move under the solver: falling and resting, forces, teleports, switching
 * between kinematic and dynamic, and character joints. A test builds its scene in a fresh
 * HeadlessHost, runs a number of frames at 60 a second, and compares transforms and velocities
 * with values worked out from gravity, mass and box size. Tolerances leave room for solver error.
 * RestsFlat supplies the orientation check for the dropped box.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using PhysicsApi = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public sealed class DynamicsTests
{
    [Fact]
    public void BoxDroppedOnTheFloorRestsWithinTwoSeconds()
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var box = PhysicsFixtures.DynamicBox("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        // Starting tilted makes the box land on a corner, so it has to topple onto a face before
        // the checks below can pass.
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);

        host.RunFrames(120);

        var y = box.Transform.Position.Y;
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity} after 2 s");
        Assert.True(Math.Abs(y - 0.5f) < 0.05f, $"resting height {y}, expected 0.5 on a floor at 0");
        Assert.True(RestsFlat(box.Transform), $"box rests tilted: up {box.Transform.Up}, right {box.Transform.Right}");
    }

    [Fact]
    public void NewBodyHasDefaultSettingsAndFalls()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Prop");
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        obj.AddComponent<SphereCollider>();
        host.Step();
        // A collider without a body is static, so the step must leave its height exactly
        // unchanged.
        Assert.Equal(5f, obj.Transform.Position.Y);

        var body = obj.AddComponent<Rigidbody>();
        Assert.Equal(1f, body.Mass);
        Assert.True(body.UseGravity);
        Assert.False(body.IsKinematic);
        // Checked before any step: adding the body links the existing collider to it at once.
        Assert.Same(body, obj.GetComponent<SphereCollider>()!.AttachedRigidbody);
        host.RunFrames(30);

        // Half a second of free fall: 0.5 * 9.81 * 0.25 = 1.23 units.
        var fallen = 5f - obj.Transform.Position.Y;
        Assert.True(Math.Abs(fallen - 1.23f) < 0.1f, $"fell {fallen} in 0.5 s");
        // Half a second at 9.81 gives about -4.9 units/s, so the limit leaves a little room.
        Assert.True(body.Velocity.Y < -4.5f, $"velocity {body.Velocity}");
    }

    [Fact]
    public void DestroyedBodyLeavesItsCollidersStaticWhereTheyLie()
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var body = PhysicsFixtures.DynamicBox("Prop", new Vector3(2f, 3f, 0f), Vector3.One);
        var collider = body.GetComponent<BoxCollider>()!;
        host.RunFrames(20);
        // After 20 frames the box has fallen only about half a unit and is still in mid-air, so a
        // collider that kept falling would be noticed.
        Component.Destroy(body);
        host.Step();
        // Read after the step that handles the removal, so the later exact comparison starts from
        // the final static pose.
        var restingAt = collider.Transform.Position;
        Assert.Null(collider.AttachedRigidbody);

        host.RunFrames(30);
        Assert.Equal(restingAt, collider.Transform.Position);
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.True(Math.Abs(hit.Point.Y - (restingAt.Y + 0.5f)) < 0.02f, $"hit at {hit.Point}, box at {restingAt}");
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesNothing()
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var crate = PhysicsFixtures.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var arm = PhysicsFixtures.DynamicBox("Arm", new Vector3(3f, 0.5f, 0f), Vector3.One);
        arm.IsKinematic = true;
        host.RunFrames(10);
        var crateAt = crate.Transform.Position;

        for (var i = 0; i < 30; i++)
        {
            // The arm moves 0.1 a frame from x 3 down to x 0.1, ending almost entirely inside the
            // crate at x 0. If it pushed at all, the crate would move far more than 0.02.
            arm.Transform.Position = new Vector3(3f - (i * 0.1f), 0.5f, 0f);
            host.Step();
        }

        Assert.True(Vector3.Distance(crateAt, crate.Transform.Position) < 0.02f, $"crate moved from {crateAt} to {crate.Transform.Position}");
        Assert.True(PhysicsApi.Raycast(new Vector3(0.2f, 3f, 0f), -Vector3.UnitY, out var hit, 10f, Layers.GetMask("Default")));
        // The crate covers x -0.5 to 0.5 and the arm -0.4 to 0.6, with their tops level, so either
        // may be the first hit at x 0.2.
        Assert.True(hit.Rigidbody == arm || hit.Rigidbody == crate, $"hit {hit.Transform.Name}");
        // At z 2 the ray passes beside both boxes, which reach only to z 0.5, and at y 0.5 it
        // stays above the floor.
        Assert.True(PhysicsApi.Raycast(new Vector3(-5f, 0.5f, 2f), Vector3.UnitX, out _, 10f) == false);
    }

    [Fact]
    public void DynamicBodyMovedFromOutsideIsTeleported()
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var crate = PhysicsFixtures.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        host.RunFrames(60);

        // The crate has settled by now, so the move must also set it falling again. From y 2 it
        // drops 1.5 units, which takes about 0.55 s of the second allowed.
        crate.Transform.Position = new Vector3(5f, 2f, 0f);
        host.RunFrames(60);

        var at = crate.Transform.Position;
        Assert.True(Math.Abs(at.X - 5f) < 0.05f && Math.Abs(at.Y - 0.5f) < 0.05f, $"crate at {at}, expected to fall in place at x 5");
    }

    [Fact]
    public void ImpulseAndVelocityChangeAct()
    {
        using var host = new HeadlessHost();
        // Without gravity nothing but the forces below changes the velocities, and no floor is
        // needed.
        PhysicsApi.Gravity = Vector3.Zero;
        var heavy = PhysicsFixtures.DynamicBox("Heavy", new Vector3(0f, 0f, 0f), Vector3.One);
        heavy.Mass = 4f;
        var light = PhysicsFixtures.DynamicBox("Light", new Vector3(0f, 0f, 10f), Vector3.One);
        host.Step();

        // An impulse is divided by the mass, 8 / 4 = 2, whereas the velocity change is applied as
        // it is. Both bodies should therefore reach 2 units/s.
        heavy.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        light.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        // Read without a step in between: both modes change the velocity as soon as AddForce
        // returns.
        Assert.True(Math.Abs(heavy.Velocity.X - 2f) < 1e-3f, $"impulse 8 on mass 4 gave {heavy.Velocity}");
        Assert.True(Math.Abs(light.Velocity.X - 2f) < 1e-3f, $"velocity change gave {light.Velocity}");
        host.RunFrames(60);
        Assert.True(Math.Abs(heavy.Transform.Position.X - 2f) < 0.05f, $"heavy at {heavy.Transform.Position} after 1 s at 2 units/s");
    }

    /// <summary>
    /// Ten boxes, each the child of the one before (as bones are), linked by character joints:
    /// a kinematic chain hanging in the air is released and falls onto the floor.
    /// </summary>
    [Fact]
    public void ReleasedRagdollChainFallsAndStaysConnected()
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var links = new List<Rigidbody>();
        var joints = new List<CharacterJoint>();
        Transform? parent = null;
        for (var i = 0; i < 10; i++)
        {
            // Links are 0.36 long and 0.4 apart, which leaves a gap of 0.04 so that neighbours do
            // not start in contact.
            var link = PhysicsFixtures.DynamicBox($"Link{i}", new Vector3(i * 0.4f, 3f, 0f), new Vector3(0.36f, 0.15f, 0.15f), parent);
            link.IsKinematic = true;
            if (i > 0)
            {
                var joint = link.SceneObject.AddComponent<CharacterJoint>();
                joint.ConnectedBody = links[i - 1];
                // Half the spacing back along the chain: for link 1 at x 0.4 the anchor is at x
                // 0.2, midway to link 0.
                joint.Anchor = new Vector3(-0.2f, 0f, 0f);
                joint.Axis = Vector3.UnitX;
                joint.SwingLimit = 40f;
                joint.LowTwistLimit = -20f;
                joint.HighTwistLimit = 20f;
                joints.Add(joint);
            }

            links.Add(link);
            parent = link.Transform;
        }

        host.RunFrames(5);
        // While kinematic, the links must hang at their starting height, whatever the joints and
        // gravity would do to them.
        Assert.All(links, l => Assert.Equal(3f, l.Transform.Position.Y, 3));
        foreach (var link in links)
        {
            // Speeds are cleared before each link is released, so the chain starts its fall from
            // rest.
            link.Velocity = Vector3.Zero;
            link.AngularVelocity = Vector3.Zero;
            link.IsKinematic = false;
        }

        var worstGap = 0f;
        for (var frame = 0; frame < 150; frame++)
        {
            host.Step();
            foreach (var joint in joints)
            {
                Assert.True(joint.IsConnected, $"{joint.Name} lost its constraints");
                // Both anchors are taken to world space, where they should be the same point;
                // their distance is how far the joint has been pulled apart. The widest gap over
                // all joints and frames is kept, so a brief separation counts too.
                var own = joint.Transform.TransformPoint(joint.Anchor);
                var other = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
                worstGap = Math.Max(worstGap, Vector3.Distance(own, other));
            }
        }

        Assert.True(worstGap < 0.05f, $"widest joint gap {worstGap:F3} m");
        foreach (var link in links)
        {
            var y = link.Transform.Position.Y;
            Assert.True(y < 0.5f && y > 0f, $"{link.Name} at height {y} after falling 2.5 s");
        }
    }

    [Fact]
    public void RemovingTheConnectedBodyDropsTheJointAndRemakesItWithANewBody()
    {
        using var host = new HeadlessHost();
        var anchor = PhysicsFixtures.DynamicBox("A", new Vector3(0f, 3f, 0f), new Vector3(0.3f));
        anchor.IsKinematic = true;
        var hanging = PhysicsFixtures.DynamicBox("B", new Vector3(0.4f, 3f, 0f), new Vector3(0.3f));
        var joint = hanging.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = anchor;
        joint.Anchor = new Vector3(-0.2f, 0f, 0f);
        host.Step();
        Assert.True(joint.IsConnected);

        // Only the body component is destroyed. Its scene object stays and receives a new body
        // further down.
        Component.Destroy(anchor);
        host.Step();
        Assert.False(joint.IsConnected, "the joint outlived its connected body");

        // The joint component is the same one as before; pointing it at the new body is enough for
        // the next step to connect it.
        joint.ConnectedBody = anchor.SceneObject.AddComponent<Rigidbody>();
        host.Step();
        Assert.True(joint.IsConnected, "the joint was not remade with the new body");
    }

    /// <summary>
    /// True when any local axis is within about 11 degrees of vertical (cosine above 0.98),
    /// pointing up or down. A box lying on its side passes through Right, since which face it lands
    /// on does not matter.
    /// </summary>
    private static bool RestsFlat(Transform transform)
    {
        foreach (var axis in new[] { transform.Up, transform.Right, transform.Forward })
        {
            if (Math.Abs(Math.Abs(axis.Y) - 1f) < 0.02f)
            {
                return true;
            }
        }

        return false;
    }
}
