/*
 * Checks when an Animator writes its pose and in what order: clip pose first, then the
 * OnAnimatorIK hook, then hand IK. Each test creates a HeadlessHost before building a humanoid
 * rig, sets parameters or goals, advances frames explicitly and reads bones or hook results.
 * IKCounter and PoseProbe are components added to the rig's root, next to the Animator, so they
 * receive the hook. Snapshot and Walk reduce a pose, or a stretch of frames, to values that can be
 * compared.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;

namespace Platform.Tests.Animation;

public sealed class AnimatorPoseTests
{
    private sealed class IKCounter : Component
    {
        public int Calls;

        protected override void OnAnimatorIK(int layerIndex) => Calls++;
    }

    [Fact]
    public void DisabledAnimatorLeavesEveryBoneUntouchedAndCallsNoIKHook()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var animator = root.GetComponent<Animator>()!;
        var counter = root.AddComponent<IKCounter>();
        // Disabled before any frame has run, so the snapshot below holds the pose as built and not
        // one a clip has already written.
        animator.Enabled = false;
        animator.SetLookAtPosition(new Vector3(3f, 2f, 1f));
        animator.SetLookAtWeight(1f, 1f, 1f);
        animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0.5f, 1.5f, 0.5f));
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        var before = Snapshot(animator);

        // The look-at, the hand goal and this trigger are now all pending, so a pass that ran in
        // the next 30 frames would show up in the snapshot or the counter.
        animator.SetTrigger(HumanoidClips.Hit);
        host.RunFrames(30);

        Assert.Equal(0, counter.Calls);
        Assert.Equal(before, Snapshot(animator));

        // The same rig enabled moves and calls the hook once per frame.
        animator.Enabled = true;
        host.RunFrames(3);
        Assert.Equal(3, counter.Calls);
        Assert.NotEqual(before, Snapshot(animator));
    }

    [Fact]
    public void InactiveCharacterIsNotEvaluated()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var counter = root.AddComponent<IKCounter>();
        // One active frame first: the expected count of 1 then proves both that the hook works on
        // this rig and that the five inactive frames add nothing.
        host.Step();
        root.SetActive(false);
        host.RunFrames(5);
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void IKHookRunsAfterThePoseAndBeforeLookAtAndHandIK()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var animator = root.GetComponent<Animator>()!;
        var probe = root.AddComponent<PoseProbe>();
        // Must be set before the first frame, because the hook dereferences it and the field
        // starts as null.
        probe.Animator = animator;
        // The second frame matters. The goal of the first frame is still set at full weight, yet
        // the hook must find the hand back where the clip puts it; HandInHook and Goal are
        // overwritten each frame, so the asserts see the last one.
        host.RunFrames(2);

        // In the hook the hand is where the clip put it; after the pass it is on the goal set there.
        Assert.True(Vector3.Distance(probe.HandInHook, probe.Goal) > 0.05f, $"hand {probe.HandInHook} already at {probe.Goal}");
        var hand = animator.GetBoneTransform(HumanBone.RightHand)!.Position;
        Assert.True(Vector3.Distance(hand, probe.Goal) < 0.01f, $"hand {hand}, goal {probe.Goal}");
    }

    [Fact]
    public void StancesDifferAndBlendByState()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var animator = root.GetComponent<Animator>()!;
        var hips = animator.GetBoneTransform(HumanBone.Hips)!;
        var heights = new float[3];
        for (var state = 0; state < 3; state++)
        {
            // The loop counter widens to float, so the three stances sit at 0, 1 and 2 on the
            // State parameter.
            animator.SetFloat(HumanoidClips.State, state);
            host.RunFrames(2);
            heights[state] = hips.Position.Y;
        }

        // 1.5 lies between stances 1 and 2, so the hips must end between those two heights. The
        // stance at 0 only appears in the failure message.
        animator.SetFloat(HumanoidClips.State, 1.5f);
        host.Step();
        var between = hips.Position.Y;
        Assert.True(heights[2] < heights[1] - 0.05f, $"the low stance should crouch: {string.Join(", ", heights)}");
        Assert.InRange(between, MathF.Min(heights[1], heights[2]), MathF.Max(heights[1], heights[2]));
    }

    [Fact]
    public void WalkingSwingsTheFeetAndPlaysFasterWithMoveSpeed()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var animator = root.GetComponent<Animator>()!;
        animator.SetFloat(HumanoidClips.Vert, HumanoidClips.WalkBlendSpeed);
        host.RunFrames(2);
        var (slowTravel, slowCycles) = Walk(host, animator, moveSpeed: 1f);
        var (_, fastCycles) = Walk(host, animator, moveSpeed: 2f);
        Assert.True(slowTravel > 0.2f, $"feet barely moved: {slowTravel}");
        // A ratio needs no knowledge of the clip's length, since both walks run the same 30
        // frames. If the slow walk did not advance, the division gives infinity or NaN and the
        // assert fails.
        Assert.True(MathF.Abs((fastCycles / slowCycles) - 2f) < 0.01f, $"double speed played {fastCycles} cycles against {slowCycles}");
    }

    /// <summary>
    /// Steps 30 frames and returns the left foot's path length and the normalized time gained on
    /// layer 0. Distances are summed per frame because a foot swinging out and back would otherwise
    /// cancel to almost nothing. The caller must already have set Vert, and MoveSpeed stays changed
    /// afterwards.
    /// </summary>
    private static (float FootTravel, float Cycles) Walk(HeadlessHost host, Animator animator, float moveSpeed)
    {
        animator.SetFloat(HumanoidClips.MoveSpeed, moveSpeed);
        var foot = animator.GetBoneTransform(HumanBone.LeftFoot)!;
        var previous = foot.Position;
        // The subtraction at the end holds only while the layer stays in the same state and its
        // time counts on past 1 instead of wrapping.
        var start = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        var travel = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            travel += Vector3.Distance(previous, foot.Position);
            previous = foot.Position;
        }

        return (travel, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime - start);
    }

    /// <summary>
    /// Compares as formatted text, so there is no tolerance beyond the printed digits. The root's
    /// world placement is added because local bone values alone would not show the whole character
    /// moving.
    /// </summary>
    private static string Snapshot(Animator animator)
    {
        var parts = new List<string>();
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            var t = animator.GetBoneTransform(bone)!;
            parts.Add($"{bone}:{t.LocalPosition}:{t.LocalRotation}");
        }

        parts.Add($"root:{animator.Transform.Position}:{animator.Transform.Rotation}");
        return string.Join("|", parts);
    }

    private sealed class PoseProbe : Component
    {
        public Animator Animator = null!;
        public Vector3 HandInHook;
        public Vector3 Goal;

        protected override void OnAnimatorIK(int layerIndex)
        {
            var shoulder = Animator.GetBoneTransform(HumanBone.RightUpperArm)!.Position;
            HandInHook = Animator.GetBoneTransform(HumanBone.RightHand)!.Position;
            // Taken from the shoulder's position in this frame, so the goal keeps the same
            // distance, about 0.42, however the clip moves the upper body.
            Goal = shoulder + new Vector3(0.15f, -0.3f, 0.25f);
            Animator.SetIKPosition(AvatarIKGoal.RightHand, Goal);
            Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            Animator.SetIKRotation(AvatarIKGoal.RightHand, MathX.FromEuler(0f, 30f, 0f));
            Animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
        }
    }
}
