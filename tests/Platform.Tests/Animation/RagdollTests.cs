/*
 * Builds a humanoid rig in a headless host and checks how its physics bodies behave before, during
 * and after going limp. The rig starts with kinematic bodies driven by the animator;
 * SetRagdoll(true) hands them to the physics and SetRagdoll(false) takes them back. The falling
 * tests follow one order: lay a floor, build the rig, run some frames, release it, push one body,
 * run seconds of frames, then measure. Limits are loose because the result is simulated: sinking,
 * speed, joint gaps and fold angles each have a tolerance.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Animation;

public sealed class RagdollTests
{
    [Fact]
    public void RigCarriesKinematicBodiesOnTheCharacterLayerWithATaggedHead()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var ragdoll = root.GetComponent<Ragdoll>()!;
        var character = Layers.NameToLayer("Character");
        Assert.Equal(11, ragdoll.Rigidbodies.Count);
        foreach (var body in ragdoll.Rigidbodies)
        {
            Assert.True(body.IsKinematic, $"{body.Name} is not kinematic");
            Assert.Equal(character, body.SceneObject.Layer);
            Assert.NotNull(body.GetComponent<Collider>());
            // Hips is the one body excused from a joint, as the root of the chain. For the others
            // a missing joint and a joint without a connected body both give null here, so both
            // fail.
            Assert.True(body.Name == "Hips" || body.GetComponent<CharacterJoint>()?.ConnectedBody != null, $"{body.Name} has no joint");
        }

        var head = root.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Head)!;
        Assert.Equal("Head", head.SceneObject.Tag);
        Assert.IsType<SphereCollider>(head.SceneObject.GetComponent<Collider>());
    }

    [Fact]
    public void ReleasedRagdollFallsOntoTheFloorAndSettlesWithItsPartsConnected()
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0. The height checks below
        // count from there.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var animator = root.GetComponent<Animator>()!;
        var ragdoll = root.GetComponent<Ragdoll>()!;
        host.RunFrames(10);

        // Holds each jointed body's position in its parent's local space, taken before release.
        // While a joint holds, that local point stays nearly the same however the pair tumbles, so
        // it can be compared after the fall.
        var rest = new List<(Rigidbody Body, Rigidbody Parent, Vector3 Anchor)>();
        foreach (var body in ragdoll.Rigidbodies)
        {
            var joint = body.GetComponent<CharacterJoint>();
            if (joint?.ConnectedBody != null)
            {
                rest.Add((body, joint.ConnectedBody, joint.ConnectedBody.Transform.InverseTransformPoint(body.Transform.Position)));
            }
        }

        ragdoll.SetRagdoll(true);
        Assert.False(animator.Enabled, "going limp disables the animator");
        // Pushes after the release, since the bodies are kinematic until then. The index relies on
        // the order of the Rigidbodies list.
        ragdoll.Rigidbodies[1].Velocity = new Vector3(0f, 0f, -1.5f);
        // Sixty frames make one second, so the body gets four seconds to fall and come to rest
        // before its speed is checked.
        host.RunFrames(60 * 4);

        var chest = animator.GetBoneTransform(HumanBone.Chest)!.Position;
        Assert.True(chest.Y < 0.45f, $"the chest is still up at {chest}");
        foreach (var body in ragdoll.Rigidbodies)
        {
            var position = body.Transform.Position;
            Assert.True(position.Y > -0.05f, $"{body.Name} sank through the floor to {position}");
            Assert.True(body.Velocity.Length() < 0.2f, $"{body.Name} still moves at {body.Velocity}");
        }

        foreach (var (body, parent, anchor) in rest)
        {
            // Carries the stored local point back to world space with the parent's present pose.
            // The distance to the body's real position is how far the joint has stretched,
            // whatever way the pair has moved or turned.
            var now = parent.Transform.TransformPoint(anchor);
            var gap = Vector3.Distance(now, body.Transform.Position);
            Assert.True(gap < 0.04f, $"{body.Name} came {gap:0.000} m away from {parent.Name}");
        }
    }

    /// <summary>
    /// Builds the rig from inside its own Update, so the rig comes into being while a frame is
    /// already running. The null check makes it do so just once.
    /// </summary>
    private sealed class Spawner : Component
    {
        public SceneObject? Spawned;

        protected override void Update()
        {
            if (Spawned == null)
            {
                Spawned = HumanoidRig.Build(new HumanoidRigOptions());
                Spawned.GetComponent<Animator>()!.SetFloat(HumanoidClips.State, 2f);
            }
        }
    }

    [Theory]
    [InlineData(0f, -1.5f)]
    [InlineData(0f, 1.5f)]
    [InlineData(1.2f, 0.3f)]
    public void KneesAndElbowsOnlyFoldTheirNaturalWayEvenForARigSpawnedMidFrame(float pushX, float pushZ)
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        // The rig does not exist until the spawner's first update; the frames after that let it
        // animate before it is released.
        host.RunFrames(30);
        var root = spawner.Spawned!;
        var animator = root.GetComponent<Animator>()!;
        var ragdoll = root.GetComponent<Ragdoll>()!;
        ragdoll.SetRagdoll(true);
        ragdoll.Rigidbodies[1].Velocity = new Vector3(pushX, 0f, pushZ);
        host.RunFrames(60 * 3);

        foreach (var bone in new[] { HumanBone.LeftLowerLeg, HumanBone.RightLowerLeg })
        {
            var fold = FoldAboutX(animator.GetBoneTransform(bone)!);
            // For a knee a positive angle is the natural fold and for an elbow a negative one, so
            // the two ranges mirror each other. Each allows 10 degrees the wrong way for joint
            // softness.
            Assert.True(fold is > -10f and < 160f, $"{bone} folded {fold} degrees (a knee folds back only)");
        }

        foreach (var bone in new[] { HumanBone.LeftLowerArm, HumanBone.RightLowerArm })
        {
            var fold = FoldAboutX(animator.GetBoneTransform(bone)!);
            Assert.True(fold is > -160f and < 10f, $"{bone} folded {fold} degrees (an elbow folds forward only)");
        }
    }

    // A hinge's turn about the sideways axis, in degrees, from the bone's rest (identity) rotation.
    private static float FoldAboutX(Transform bone)
    {
        // q and -q are the same rotation, so the sign is settled first to keep the angle within
        // -180 to 180. With X = -0.5 and W = -0.866 the flip gives 60 degrees; without it the
        // result would be -300.
        var q = bone.LocalRotation;
        if (q.W < 0f)
        {
            q = -q;
        }

        // Uses X and W alone, which leaves out any turn about the other two axes.
        return 2f * MathF.Atan2(q.X, q.W) * (180f / MathF.PI);
    }

    [Fact]
    public void RagdollOffMakesBodiesKinematicAndEnablesTheAnimator()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var ragdoll = root.GetComponent<Ragdoll>()!;
        ragdoll.SetRagdoll(true);
        // Runs a few limp frames first, so that switching back is tested on a rig that has already
        // moved under physics.
        host.RunFrames(3);
        ragdoll.SetRagdoll(false);
        Assert.True(root.GetComponent<Animator>()!.Enabled);
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic, b.Name));
    }
}
