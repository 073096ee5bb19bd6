/*
 * Checks how colliders, bodies and meshes behave together in the physics world: which body a
 * collider belongs to, where queries find it, and what it blocks or pushes. A test opens its own
 * HeadlessHost, builds objects directly or through PhysicsFixtures, advances time with Step or
 * RunFrames, then asks PhysicsApi or reads transforms. Many assertions depend on whether a step
 * ran between a change and the query, so moving or adding a Step call changes what is proved.
 * Expected numbers come from the sizes and positions set up in the same test, at 60 frames a
 * second.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Physics;
using PhysicsApi = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public sealed class BodyCompositionTests
{
    [Fact]
    public void ChildColliderBelongsToTheBodyAboveAndReportsItsOwnTransform()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Character") { Layer = Layers.NameToLayer("Character") };
        root.Transform.Position = new Vector3(0f, 1f, 5f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var head = new SceneObject("Head") { Tag = "Head", Layer = root.Layer };
        head.Transform.SetParent(root.Transform, false);
        // The head's world centre becomes (0, 1.8, 5), the body's height of 1 plus 0.8, which is
        // the height the rays below are cast at.
        head.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        host.Step();

        Assert.Same(body, sphere.AttachedRigidbody);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 1.8f, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(head.Transform, hit.Transform);
        Assert.Same(body, hit.Rigidbody);
        Assert.True(hit.Transform.SceneObject.CompareTag("Head"));

        // Carried by its animation, the kinematic body is hit where the transform is now.
        root.Transform.Position = new Vector3(3f, 1f, 5f);
        // No step runs between the move and this query, so a miss here shows that the query itself
        // picked up the new transform.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 1.8f, 0f), Vector3.UnitZ, out _), "the old pose was hit");
        Assert.True(PhysicsApi.Raycast(new Vector3(3f, 1.8f, 0f), Vector3.UnitZ, out hit));
        Assert.Same(sphere, hit.Collider);
    }

    /// <summary>
    /// A kinematic bone moves a little each frame, often less than the slack the broad phase
    /// keeps around a shape: rays and sweeps must still meet it where it is now, not where the
    /// tree last filed it, in the same frame and after a step.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(0.04f, -3f)]
    [InlineData(2f, 0f)]
    public void KinematicBodyMovedByItsTransformIsHitAtItsNewPoseTheSameFrame(float shift, float yaw)
    {
        using var host = new HeadlessHost();
        var character = Layers.NameToLayer("Character");
        var mask = Layers.GetMask("Character");
        PhysicsFixtures.Floor();
        // Both boxes are on the queried layer but several units away from the rays, so a hit can
        // only be the bone.
        PhysicsFixtures.Box("Other", new Vector3(6f, 1f, 6f), Vector3.One, character);
        PhysicsFixtures.Box("Another", new Vector3(-6f, 1f, -6f), Vector3.One, character);
        var bone = PhysicsFixtures.DynamicBox("Bone", new Vector3(0f, 1f, 0f), new Vector3(0.1f, 0.1f, 1f));
        bone.SceneObject.Layer = character;
        bone.IsKinematic = true;
        host.RunFrames(3);
        // Taken before the move: the matrix is a value, so it keeps the old pose after the
        // transform changes.
        var old = bone.Transform.LocalToWorld;

        bone.Transform.SetPositionAndRotation(new Vector3(shift, 1f, 0f), MathX.FromEuler(new Vector3(0f, yaw, 0f)));
        // The bone is 0.1 wide and 1 long, so this local point is just inside its +X side and +Z
        // end. With a shift of 0.03 it lies at x 0.075, past the old edge at 0.05, while the
        // opposite corner at x -0.045 is outside the new edge at -0.02. Each corner thus belongs
        // to one pose only.
        var onlyNew = bone.Transform.TransformPoint(new Vector3(0.045f, 0f, 0.48f));
        var onlyOld = Vector3.Transform(new Vector3(-0.045f, 0f, -0.48f), old);
        // The first pass queries before any step has seen the move, the second after one step.
        for (var frame = 0; frame < 2; frame++)
        {
            // The ray starts at y 3 and is 5 long, enough to reach the floor at 0. The mask has to
            // leave the floor out, or the miss expected at the old corner would become a hit.
            Assert.True(PhysicsApi.Raycast(onlyNew + (Vector3.UnitY * 2f), -Vector3.UnitY, out var hit, 5f, mask),
                $"frame {frame}: moved by {shift} and turned {yaw} degrees, a ray at {onlyNew} missed the new pose");
            // The bone's centre is at y 1 and it is 0.1 thick, so its top is at 1.05.
            Assert.True(Math.Abs(hit.Point.Y - 1.05f) < 1e-3f, $"frame {frame}: top face hit at {hit.Point}");
            Assert.True(PhysicsApi.BoxCast(onlyNew + (Vector3.UnitY * 2f), new Vector3(0.001f), -Vector3.UnitY, out _, Quaternion.Identity, 5f, mask),
                $"frame {frame}: a sweep at {onlyNew} missed the new pose");
            Assert.False(PhysicsApi.Raycast(onlyOld + (Vector3.UnitY * 2f), -Vector3.UnitY, out hit, 5f, mask),
                $"frame {frame}: a ray at {onlyOld} hit {hit.Collider?.Name} where the bone was before it moved");
            host.Step();
        }
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.06f)]
    [InlineData(0.3f)]
    public void QueriesPassingJustBesideAKinematicBodyMissIt(float gap)
    {
        using var host = new HeadlessHost();
        var bone = PhysicsFixtures.DynamicBox("Bone", new Vector3(0f, 1f, 0f), new Vector3(0.2f));
        bone.IsKinematic = true;
        host.Step();
        bone.Transform.Position = new Vector3(0.02f, 1f, 0f);

        // The bone is 0.2 wide and centred on x 0.02, so its right edge is at 0.12 and the ray
        // passes exactly the gap away from it.
        var beside = new Vector3(0.12f + gap, 3f, 0f);
        // The message is built even when the assertion passes, and a miss may leave no collider,
        // hence the null-conditional access.
        Assert.False(PhysicsApi.Raycast(beside, -Vector3.UnitY, out var hit, 5f), $"a ray {gap} beside the bone hit {hit.Collider?.Name} at {hit.Point}");
        // The swept box is moved outward by its own extent, so its near side is still at least the
        // gap away from the bone.
        Assert.False(PhysicsApi.BoxCast(beside + new Vector3(0.005f, 0f, 0f), new Vector3(0.005f), -Vector3.UnitY, out hit, Quaternion.Identity, 5f),
            $"a sweep {gap} beside the bone hit {hit.Collider?.Name} at {hit.Point}");
        Assert.True(PhysicsApi.Raycast(new Vector3(0.12f - 0.005f, 3f, 0f), -Vector3.UnitY, out _, 5f), "a ray just inside the bone's edge missed it");

        bone.IsKinematic = false;
        host.Step();
        // The released bone has taken a step as a dynamic body, so the edge is worked out from its
        // current position plus half its width.
        Assert.False(PhysicsApi.Raycast(new Vector3(bone.Transform.Position.X + 0.1f + gap, 3f, 0f), -Vector3.UnitY, out hit, 5f),
            $"released, a ray {gap} beside the bone hit {hit.Collider?.Name} at {hit.Point}");
    }

    [Fact]
    public void TriggerCollidesWithNothing()
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        PhysicsFixtures.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 0.2f, 4f)).IsTrigger = true;
        var crate = PhysicsFixtures.DynamicBox("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f));
        host.RunFrames(90);

        // Half of the crate's 0.5 side puts its centre at 0.25 on the floor. Had the zone stopped
        // it, it would rest on the zone's top at 1.1, with its centre at 1.35.
        Assert.True(Math.Abs(crate.Transform.Position.Y - 0.25f) < 0.03f, $"crate rests at {crate.Transform.Position}, expected on the floor under the trigger");
    }

    [Fact]
    public void StaticSpherePlacedOverABodyPushesItAway()
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var crate = PhysicsFixtures.DynamicBox("Crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        host.RunFrames(90);
        // The crate must be asleep first, so that the test also shows a newly placed static
        // collider waking it.
        Assert.True(crate.IsSleeping, "the crate should have settled");
        var restingAt = crate.Transform.Position;

        var push = new SceneObject("Push");
        push.AddComponent<SphereCollider>().Radius = 0.5f;
        // The centre is 0.4 to the left of the crate's, so even the unscaled radius of 0.5 reaches
        // 0.1 past the crate's middle. The overlap is deep and off-centre, which gives the push a
        // clear direction towards +X.
        push.Transform.Position = restingAt + new Vector3(-0.4f, 0f, 0f);
        push.Transform.LocalScale = new Vector3(1.2f);
        host.RunFrames(2);
        // The sphere is present for two frames only; the remaining 30 run without it, and the
        // crate must still end up displaced.
        push.SetActive(false);
        host.RunFrames(30);

        Assert.True(crate.Transform.Position.X - restingAt.X > 0.05f, $"crate moved from {restingAt} to {crate.Transform.Position}");
    }

    [Fact]
    public void MeshColliderRampIsHitAndHoldsABody()
    {
        using var host = new HeadlessHost();
        var ramp = new SceneObject("Ramp");
        var mesh = ramp.AddComponent<MeshCollider>();

        // A ramp rising from y 0 at z 0 to y 2 at z 4, 4 wide, its triangles clockwise seen from above.
        mesh.Vertices = new[] { new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 4f), new Vector3(-2f, 2f, 4f) };
        mesh.Indices = new[] { 0, 2, 1, 0, 3, 2 };
        PhysicsFixtures.Box("Ledge", new Vector3(0f, 2f, 4.5f), new Vector3(4f, 0.1f, 1f));
        host.Step();

        Assert.True(PhysicsApi.Raycast(new Vector3(0.5f, 5f, 2f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.True(Math.Abs(hit.Point.Y - 1f) < 1e-3f, $"ramp hit at {hit.Point}, expected height 1 halfway up");
        // The ramp climbs 2 over a length of 4, so its unit normal is about (0, 0.894, -0.447),
        // and the limits sit just below those values.
        Assert.True(hit.Normal.Y > 0.85f && hit.Normal.Z < -0.4f, $"ramp normal {hit.Normal}");
        Assert.False(PhysicsApi.Raycast(new Vector3(0.5f, -5f, 2f), Vector3.UnitY, out _), "the ramp's back face was hit from below");

        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0.5f, 3f, 2f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<Rigidbody>();
        host.RunFrames(40);
        Assert.True(ball.Transform.Position.Y > 0.1f, $"the ball fell through the ramp to {ball.Transform.Position}");
        // A straight fall would leave Z at 2. Only contact with the ramp, whose normal leans
        // towards -Z, can bring it lower.
        Assert.True(ball.Transform.Position.Z < 2f, $"the ball should roll down the ramp, it is at {ball.Transform.Position}");
    }

    [Fact]
    public void BadMeshIsReportedAndBuildsNoShape()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        Platform.App.Log.Written += (level, text) =>
        {
            if (level == Platform.App.LogLevel.Error)
            {
                errors.Add(text);
            }
        };
        var mesh = new SceneObject("Broken").AddComponent<MeshCollider>();
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        // Three vertices allow indices 0 to 2, so 7 points past the end.
        mesh.Indices = new[] { 0, 1, 7 };
        host.Step();

        // The report has to name both the object and the offending index, so that a broken mesh
        // can be found in a large scene.
        Assert.Contains(errors, e => e.Contains("Broken") && e.Contains("index 7"));
        Assert.False(PhysicsApi.Raycast(new Vector3(0.2f, 1f, 0.2f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void SleepingWorldSkipsTheSolverUntilSomethingWakesIt()
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var crate = PhysicsFixtures.DynamicBox("Crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        host.RunFrames(120);
        var physics = PhysicsWorld.Current;
        Assert.True(crate.IsSleeping);

        var steps = physics.StepsTaken;
        host.RunFrames(30);
        // The count must be exactly equal: a single solver step over these 30 frames would fail
        // the test.
        Assert.Equal(steps, physics.StepsTaken);

        crate.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        host.RunFrames(10);
        Assert.True(physics.StepsTaken > steps, "the push did not run the solver");
        // Leaving at 3 units/s from height 0.25, the crate gains about 0.5 - 0.14 in a sixth of a
        // second and is near 0.6, well over the limit.
        Assert.True(crate.Transform.Position.Y > 0.3f, $"crate at {crate.Transform.Position} after an upward push");
    }

    [Fact]
    public void SameSceneGivesTheSameRunInANewHost()
    {
        Vector3[] Run()
        {
            // The host is disposed when this local function returns, so the second run starts only
            // after the first world is gone.
            using var host = new HeadlessHost(seed: 3);
            PhysicsFixtures.Floor();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 8; i++)
            {
                // Neighbours overlap sideways but start 0.6 apart in height, so they fall onto
                // each other and the result depends on many contacts. Box 4, for example, starts
                // at (0.3, 3.4, 0).
                var body = PhysicsFixtures.DynamicBox($"Box{i}", new Vector3((i % 3) * 0.3f, 1f + (i * 0.6f), (i % 2) * 0.2f), new Vector3(0.5f));
                body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.2f, 0f);
                bodies.Add(body);
            }

            host.RunFrames(180);
            var positions = new Vector3[bodies.Count];
            for (var i = 0; i < bodies.Count; i++)
            {
                positions[i] = bodies[i].Transform.Position;
            }

            return positions;
        }

        // Positions are compared exactly, without a tolerance, so any difference in solving order
        // or rounding that reaches them shows up.
        Assert.Equal(Run(), Run());
    }
}
