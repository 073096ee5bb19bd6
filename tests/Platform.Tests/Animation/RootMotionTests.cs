/*
 * Checks that an animation clip's own travel moves the character's root just when ApplyRootMotion
 * is set, along its facing and in proportion to its size. The first two tests use the fixture's
 * controller, whose clip travels 1 m/s along +Z; the others build full rigs without a ragdoll and
 * fire the hit trigger. Each runs a fixed number of frames at 60 to the second and compares the
 * root's position with the distance expected.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Hosting;

namespace Platform.Tests.Animation;

public sealed class RootMotionTests
{
    [Fact]
    public void RootMovesOnlyWhileTheFlagIsSet()
    {
        using var host = new HeadlessHost();
        var (root, animator) = AnimatorFixture.Character(AnimatorFixture.RootMotionController());

        host.RunFrames(30);
        // The comparison is exact: with the flag off the root must not drift at all, though
        // DeltaPosition still reports the motion for others to use.
        Assert.Equal(Vector3.Zero, root.Transform.Position);
        Assert.True(animator.DeltaPosition.Z > 0f, $"the clip's motion is still reported: {animator.DeltaPosition}");

        animator.ApplyRootMotion = true;
        host.RunFrames(60);
        var moved = root.Transform.Position;
        Assert.True(MathF.Abs(moved.Z - 1f) < 0.02f, $"one second at 1 m/s moved the root to {moved}");

        animator.ApplyRootMotion = false;
        host.RunFrames(60);
        Assert.Equal(moved, root.Transform.Position);
    }

    [Fact]
    public void RootMotionFollowsTheCharactersFacingAndSurvivesTheLoop()
    {
        using var host = new HeadlessHost();
        var (root, animator) = AnimatorFixture.Character(AnimatorFixture.RootMotionController());
        // A quarter turn about Y takes +Z to +X, so the clip's forward travel must show up on X
        // and leave Z near zero.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        animator.ApplyRootMotion = true;
        // 150 frames are 2.5 seconds, hence 2.5 m at 1 m/s. A jump back when the clip wraps round
        // would show as missing distance.
        host.RunFrames(150);
        var position = root.Transform.Position;
        Assert.True(MathF.Abs(position.X - 2.5f) < 0.03f && MathF.Abs(position.Z) < 1e-3f, $"2.5 s facing +X ended at {position}");
    }

    [Fact]
    public void HitReactionPushesTheCharacterBackOnlyWithRootMotion()
    {
        using var host = new HeadlessHost();
        var still = HumanoidRig.Build(new HumanoidRigOptions { WithRagdoll = false });
        var pushed = HumanoidRig.Build(new HumanoidRigOptions { WithRagdoll = false });
        var pushedAnimator = pushed.GetComponent<Animator>()!;
        pushedAnimator.ApplyRootMotion = true;
        host.Step();
        still.GetComponent<Animator>()!.SetTrigger(HumanoidClips.Hit);
        pushedAnimator.SetTrigger(HumanoidClips.Hit);

        var sawHit = false;
        for (var frame = 0; frame < 90; frame++)
        {
            host.Step();
            // The hit state comes and goes within the loop, so sightings are gathered over the
            // frames. The next state is read too, which catches the hit while it is still being
            // blended in.
            sawHit |= pushedAnimator.GetCurrentAnimatorStateInfo(0).IsTag(HumanoidClips.Hit) || pushedAnimator.GetNextAnimatorStateInfo(0).IsTag(HumanoidClips.Hit);
        }

        Assert.True(sawHit, "the trigger never reached the hit state");
        Assert.Equal(Vector3.Zero, still.Transform.Position);
        var back = pushed.Transform.Position;
        Assert.InRange(back.Z, -0.5f, -0.2f);
        Assert.True(MathF.Abs(back.X) < 0.01f, $"pushed sideways: {back}");
        Assert.True(pushedAnimator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"), AnimatorFixture.Describe(pushedAnimator));
    }

    [Fact]
    public void SmallerRigsArePushedBackInProportion()
    {
        using var host = new HeadlessHost();
        var tall = HumanoidRig.Build(new HumanoidRigOptions { WithRagdoll = false });
        // The ratio of 0.5 expected below holds while 0.9 is half of the default height; change
        // that default and this number must follow.
        var small = HumanoidRig.Build(new HumanoidRigOptions { WithRagdoll = false, Height = 0.9f });
        foreach (var root in new[] { tall, small })
        {
            var animator = root.GetComponent<Animator>()!;
            animator.ApplyRootMotion = true;
            animator.SetTrigger(HumanoidClips.Hit);
        }

        host.RunFrames(90);
        // Both rigs move towards -Z, so the ratio is positive. If the tall one stayed at zero the
        // division would give NaN or infinity, and the check would fail as it should.
        var ratio = small.Transform.Position.Z / tall.Transform.Position.Z;
        Assert.True(MathF.Abs(ratio - 0.5f) < 0.01f, $"half-size rig went {small.Transform.Position.Z} against {tall.Transform.Position.Z}");
    }
}
