using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Animation;

/// <summary>
/// Puts the ragdoll on a rig's bones: a collider, a kinematic body and a joint to the parent
/// part on the hips, chest, head and the upper and lower limbs; the belly and the neck carry
/// colliders of the hips' and the chest's bodies. The head's object is tagged
/// "Head" for head shots. Sizes are for a 1.8 m rig and scale with it.
/// </summary>
internal static class RagdollBuilder
{
    // Speeds under which a fallen body counts as still (units and radians per second), and for how long.
    private const float RagdollSleepThreshold = 0.6f;
    private const float RagdollSleepDelay = 0.5f;

    // Knees and elbows are hinges about the rig's sideways axis: a knee folds the shin back
    // (positive turn about +X), an elbow folds the forearm forward (negative turn), from the rest
    // pose in which the joints are connected. Ranges are in the child's turn about +X.
    private static readonly (float Min, float Max) KneeFlex = (-4f, 135f);
    private static readonly (float Min, float Max) ElbowFlex = (-145f, 4f);

    public static Ragdoll Add(SceneObject root, Animator animator, float scale)
    {
        var ragdoll = root.AddComponent<Ragdoll>();
        var hips = Body(ragdoll, animator, HumanBone.Hips, 12f);

        // Limbs held by their joint limits keep twitching after the body has landed; once the
        // hips lie still the whole ragdoll rests.
        hips.RestsItsIsland = true;
        Box(hips, new Vector3(0f, -0.01f, 0f), new Vector3(0.27f, 0.2f, 0.2f), scale);

        var chest = Body(ragdoll, animator, HumanBone.Chest, 20f);
        Box(chest, new Vector3(0f, 0.04f, 0f), new Vector3(0.32f, 0.32f, 0.21f), scale);
        Joint(chest, hips, Vector3.UnitY, 25f, -30f, 30f);

        // The belly and the neck have no bodies of their own; their boxes ride on the hips and
        // the chest, so that no visible part between hips, chest and head lets a bullet through.
        Part(animator, HumanBone.Spine, new Vector3(0f, 0.07f, 0f), new Vector3(0.26f, 0.17f, 0.18f), scale);
        Part(animator, HumanBone.Neck, new Vector3(0f, 0.035f, 0f), new Vector3(0.1f, 0.13f, 0.1f), scale);

        var head = Body(ragdoll, animator, HumanBone.Head, 5f);
        head.SceneObject.Tag = "Head";
        var headCollider = head.SceneObject.AddComponent<SphereCollider>();
        headCollider.Center = new Vector3(0f, 0.11f, 0.01f) * scale;
        headCollider.Radius = 0.12f * scale;
        Joint(head, chest, Vector3.UnitY, 40f, -50f, 50f);

        foreach (var left in stackalloc[] { true, false })
        {
            var upperArm = Body(ragdoll, animator, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, 2.5f);
            Capsule(upperArm, 0.28f, 0.055f, scale);
            Joint(upperArm, chest, -Vector3.UnitY, 80f, -60f, 60f);

            var lowerArm = Body(ragdoll, animator, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, 2f);
            Capsule(lowerArm, 0.4f, 0.04f, scale);
            Hinge(lowerArm, upperArm, ElbowFlex);

            var upperLeg = Body(ragdoll, animator, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, 8f);
            Capsule(upperLeg, 0.44f, 0.085f, scale);
            Joint(upperLeg, hips, -Vector3.UnitY, 55f, -30f, 30f);

            var lowerLeg = Body(ragdoll, animator, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, 5f);
            Capsule(lowerLeg, 0.5f, 0.06f, scale);
            Hinge(lowerLeg, upperLeg, KneeFlex);
        }

        return ragdoll;
    }

    private static Rigidbody Body(Ragdoll ragdoll, Animator animator, HumanBone bone, float mass)
    {
        var obj = animator.GetBoneTransform(bone)!.SceneObject;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.AngularDrag = 4f;
        body.Drag = 0.3f;

        // A fallen body that only twitches is at rest: the solver stops spending frames on it
        // soon after it lands, while a fall itself is far faster than this.
        body.SleepThreshold = RagdollSleepThreshold;
        body.SleepDelay = RagdollSleepDelay;
        ragdoll.Register(body);
        return body;
    }

    private static void Box(Rigidbody body, Vector3 center, Vector3 size, float scale)
    {
        var box = body.SceneObject.AddComponent<BoxCollider>();
        box.Center = center * scale;
        box.Size = size * scale;
    }

    // A collider on a bone without a body joins the shapes of the nearest body above it.
    private static void Part(Animator animator, HumanBone bone, Vector3 center, Vector3 size, float scale)
    {
        var box = animator.GetBoneTransform(bone)!.SceneObject.AddComponent<BoxCollider>();
        box.Center = center * scale;
        box.Size = size * scale;
    }

    // Limb capsules hang down from the joint at the bone's origin.
    private static void Capsule(Rigidbody body, float length, float radius, float scale)
    {
        var capsule = body.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Direction = 1;
        capsule.Height = length * scale;
        capsule.Radius = radius * scale;
        capsule.Center = new Vector3(0f, -0.5f * length * scale, 0f);
    }

    // The physics world measures twist as the connected body's turn against this one, so the
    // child's range is mirrored; the swing cone keeps the hinge axis roughly in place (a tighter
    // one fights the twist limit and never comes to rest).
    private static void Hinge(Rigidbody body, Rigidbody parent, (float Min, float Max) childTurn) =>
        Joint(body, parent, Vector3.UnitX, 35f, -childTurn.Max, -childTurn.Min);

    private static void Joint(Rigidbody body, Rigidbody parent, Vector3 axis, float swing, float lowTwist, float highTwist)
    {
        var joint = body.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = Vector3.Zero;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.LowTwistLimit = lowTwist;
        joint.HighTwistLimit = highTwist;
    }
}
