/*
 * Tests limb IK through the Animator's goal and weight setters, for hands and feet. Rig builds a
 * character and returns its animator with the three bones of the limb under test as a Chain. A
 * test places a goal relative to that limb, steps the host so the animation and the IK both run,
 * and then measures the bones. Goals within reach must be met, those out of reach must straighten
 * the limb, and weights must blend with the animation.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;

namespace Platform.Tests.Animation;

public sealed class InverseKinematicsTests
{
    /// <summary>
    /// The numbers are offsets from the shoulder or hip, not world positions. Each must stay
    /// shorter than its limb: the first is about 0.40 long, the right foot's about 0.75.
    /// </summary>
    public static TheoryData<AvatarIKGoal, float, float, float> ReachableGoals => new()
    {
        { AvatarIKGoal.RightHand, 0.1f, -0.25f, 0.3f },
        { AvatarIKGoal.RightHand, -0.2f, 0.05f, 0.35f },
        { AvatarIKGoal.LeftHand, -0.1f, -0.3f, 0.2f },
        { AvatarIKGoal.LeftHand, 0.15f, 0f, 0.4f },
        { AvatarIKGoal.RightFoot, 0.05f, -0.7f, 0.25f },
        { AvatarIKGoal.LeftFoot, -0.05f, -0.6f, -0.2f },
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void LimbReachesAReachableGoalWithinOneCentimetre(AvatarIKGoal goal, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var (animator, chain) = Rig(goal);
        // Fixed in world space from the pose as built. The step may move the shoulder or hip, and
        // the limb must still end on this point.
        var target = chain.Start.Position + new Vector3(x, y, z);
        animator.SetIKPosition(goal, target);
        animator.SetIKPositionWeight(goal, 1f);
        host.Step();
        var distance = Vector3.Distance(chain.End.Position, target);
        Assert.True(distance < 0.01f, $"{goal} ends {distance:0.0000} m from {target}");
    }

    [Theory]
    [InlineData(AvatarIKGoal.RightHand, 0f, 0f, 3f)]
    [InlineData(AvatarIKGoal.LeftHand, -2f, 1f, 1f)]
    [InlineData(AvatarIKGoal.RightHand, 0.5f, 2f, -0.5f)]
    public void LimbPointsStraightAtAnUnreachableGoal(AvatarIKGoal goal, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var (animator, chain) = Rig(goal);
        // The three offsets are 3, about 2.4 and about 2.1 long, far beyond an arm.
        var target = chain.Start.Position + new Vector3(x, y, z);
        animator.SetIKPosition(goal, target);
        animator.SetIKPositionWeight(goal, 1f);
        host.Step();

        // Read again after the step, because the animation may have moved the shoulder and the
        // line has to start where the limb now begins.
        var start = chain.Start.Position;
        var toTarget = Vector3.Normalize(target - start);
        var toMiddle = Vector3.Normalize(chain.Middle.Position - start);
        var toEnd = Vector3.Normalize(chain.End.Position - start);
        // The elbow is checked as well as the hand, since a bent arm can also have its hand on the
        // line.
        Assert.True(MathX.Angle(toTarget, toMiddle) < 1f, $"elbow off the line by {MathX.Angle(toTarget, toMiddle)} degrees");
        Assert.True(MathX.Angle(toTarget, toEnd) < 1f, $"hand off the line by {MathX.Angle(toTarget, toEnd)} degrees");
        // Equal to the sum of both bones when the limb is fully stretched; a larger value would
        // mean that bones were lengthened.
        var reach = Vector3.Distance(start, chain.End.Position);
        Assert.True(MathF.Abs(reach - chain.Length) < 0.005f, $"reach {reach} against limb length {chain.Length}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void PositionWeightBlendsBetweenAnimationAndGoal(float weight)
    {
        using var host = new HeadlessHost();
        var (animator, chain) = Rig(AvatarIKGoal.RightHand);
        // Gets no goal but plays the same animation, so its hand shows where the clip alone puts
        // the hand in the same frame.
        var (_, twin) = Rig(AvatarIKGoal.RightHand);
        host.Step();
        // Only about 0.14 from the animated hand. At weight 0.5 the expected point is some 0.07
        // from either end, which the tolerance of 0.01 can still tell apart.
        var target = chain.End.Position + new Vector3(-0.05f, 0.05f, -0.12f);
        animator.SetIKPosition(AvatarIKGoal.RightHand, target);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
        host.Step();
        var expected = Vector3.Lerp(twin.End.Position, target, weight);
        Assert.True(Vector3.Distance(chain.End.Position, expected) < 0.01f, $"weight {weight}: hand {chain.End.Position}, expected {expected}");
    }

    [Fact]
    public void RotationGoalTurnsTheHandAndWeightsKeepTheirValueUntilSetAgain()
    {
        using var host = new HeadlessHost();
        var (animator, chain) = Rig(AvatarIKGoal.LeftHand);
        var target = chain.Start.Position + new Vector3(0.1f, -0.2f, 0.35f);
        var rotation = MathX.FromEuler(-80f, 20f, 10f);
        animator.SetIKPosition(AvatarIKGoal.LeftHand, target);
        animator.SetIKRotation(AvatarIKGoal.LeftHand, rotation);
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 1f);

        // Nothing is set again inside the loop, so position, rotation and both weights have to
        // last through all 30 frames.
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step();
            Assert.True(Vector3.Distance(chain.End.Position, target) < 0.01f, $"frame {frame}: hand left the goal");
            Assert.True(MathX.Angle(chain.End.Rotation, rotation) < 0.5f, $"frame {frame}: hand turned {MathX.Angle(chain.End.Rotation, rotation)} degrees off");
        }

        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
        animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0f);
        host.Step();
        // With both weights at 0 the hand follows the clip again; 0.05 is five times the tolerance
        // that counted as being on the goal.
        Assert.True(Vector3.Distance(chain.End.Position, target) > 0.05f, "released hand stayed on the goal");
    }

    /// <summary>
    /// Runs no frame, so the bones are still in the pose as built when the caller reads them. The
    /// last arm serves RightFoot and would also take any goal not listed above it.
    /// </summary>
    private static (Animator Animator, Chain Chain) Rig(AvatarIKGoal goal)
    {
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var animator = root.GetComponent<Animator>()!;
        var (a, b, c) = goal switch
        {
            AvatarIKGoal.LeftHand => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
            AvatarIKGoal.RightHand => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
            AvatarIKGoal.LeftFoot => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
            _ => (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
        };
        var chain = new Chain(animator.GetBoneTransform(a)!, animator.GetBoneTransform(b)!, animator.GetBoneTransform(c)!);
        return (animator, chain);
    }

    private sealed record Chain(Transform Start, Transform Middle, Transform End)
    {
        /// <summary>
        /// Adds the offsets of the middle and end bones from their parents. That is the limb's
        /// length only if the three bones are direct parent and child and are not scaled.
        /// </summary>
        public float Length => Middle.LocalPosition.Length() + End.LocalPosition.Length();
    }
}
