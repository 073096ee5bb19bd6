/*
 * Tests how the look-at target turns the head, neck and upper body of a humanoid. Each test sets a
 * target and weights, runs a few frames and measures bone directions. Where the animation's own
 * motion has to be ruled out, a twin rig without a target runs in the same host and is compared
 * bone by bone.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Hosting;
using Platform.Mathematics;

namespace Platform.Tests.Animation;

public sealed class LookAtTests
{
    [Fact]
    public void ZeroWeightChangesNothing()
    {
        using var host = new HeadlessHost();
        var looking = HumanoidRig.Build(new HumanoidRigOptions()).GetComponent<Animator>()!;
        var twin = HumanoidRig.Build(new HumanoidRigOptions()).GetComponent<Animator>()!;
        looking.SetLookAtPosition(new Vector3(2f, 2.5f, 1f));
        // Only the first weight is 0 while body, head and eyes are at 1, so it has to scale all
        // the others down to nothing.
        looking.SetLookAtWeight(0f, 1f, 1f, 1f, 0f);
        host.RunFrames(5);
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            var a = looking.GetBoneTransform(bone)!.Rotation;
            var b = twin.GetBoneTransform(bone)!.Rotation;
            Assert.True(MathX.Angle(a, b) < 1e-3f, $"{bone} turned {MathX.Angle(a, b)} degrees at weight 0");
        }
    }

    [Theory]
    [InlineData(0f, 1.6f, 3f, 0.5f)]
    [InlineData(2f, 2.5f, 3f, 0.5f)]
    [InlineData(-3f, 0.8f, 2f, 1f)]
    [InlineData(3f, 1.5f, 0.2f, 1f)]
    [InlineData(-1f, 1.7f, -3f, 0f)]
    public void FullWeightFacesTheHeadToATargetWithinTheClamp(float x, float y, float z, float clamp)
    {
        using var host = new HeadlessHost();
        var animator = HumanoidRig.Build(new HumanoidRigOptions()).GetComponent<Animator>()!;
        var target = new Vector3(x, y, z);
        animator.SetLookAtPosition(target);
        // The clamp has to leave room for the target. The one at (3, 1.5, 0.2) is about 86 degrees
        // to the side, just inside the 90 that clamp 1 allows; the one behind, at about 162
        // degrees, needs clamp 0.
        animator.SetLookAtWeight(1f, 0.7f, 1f, 1f, clamp);
        host.RunFrames(3);
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        var angle = MathX.Angle(head.Forward, target - head.Position);
        Assert.True(angle < 1f, $"head looks {angle} degrees away from {target} (clamp {clamp})");
        // The angle alone would accept a head tilted about its line of sight, so its right axis
        // must also stay close to level.
        Assert.True(MathF.Abs(head.Right.Y) < 0.05f, $"head rolled: right axis {head.Right}");
    }

    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(0.5f, 135f)]
    public void ClampLimitsHowFarFromTheBodyForwardTheHeadTurns(float clamp, float limit)
    {
        using var host = new HeadlessHost();
        var animator = HumanoidRig.Build(new HumanoidRigOptions()).GetComponent<Animator>()!;
        // Almost straight behind, about 176 degrees from forward and so past both limits, which
        // match 180 - 90 * clamp. The small positive X settles which side the head must turn to.
        var target = new Vector3(0.3f, 1.6f, -4f);
        animator.SetLookAtPosition(target);
        // The body weight is 0, so the head's angle to the root's forward does not include a turn
        // of the torso.
        animator.SetLookAtWeight(1f, 0f, 1f, 0f, clamp);
        host.RunFrames(3);
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        var fromForward = MathX.Angle(animator.Transform.Forward, head.Forward);
        Assert.True(MathF.Abs(fromForward - limit) < 2f, $"head turned {fromForward} degrees, limit {limit}");
        Assert.True(head.Forward.X > 0f, $"head should turn toward the target's side: {head.Forward}");
    }

    [Fact]
    public void BodyWeightIsSpreadOverSpineAndChest()
    {
        using var host = new HeadlessHost();
        var looking = HumanoidRig.Build(new HumanoidRigOptions()).GetComponent<Animator>()!;
        var twin = HumanoidRig.Build(new HumanoidRigOptions()).GetComponent<Animator>()!;
        looking.SetLookAtPosition(new Vector3(3f, 1.5f, 2f));
        // Full body weight and no head weight, so the turn has to come from the spine and chest
        // alone.
        looking.SetLookAtWeight(1f, 1f, 0f, 0f, 0f);
        host.RunFrames(3);

        var spine = Turn(looking, twin, HumanBone.Spine);
        var chest = Turn(looking, twin, HumanBone.Chest);
        Assert.True(spine > 5f, $"spine turned only {spine} degrees");
        // Local rotations are compared, so a chest merely carried along by the spine would read 0.
        // Both bones must add a turn of their own.
        Assert.True(chest > 5f, $"chest turned only {chest} degrees against its parent");
        var neck = Turn(looking, twin, HumanBone.Neck);
        Assert.True(neck < 1e-2f, $"head weight 0 still turned the neck by {neck} degrees");
    }

    // How much a bone turned against its parent, compared with the same bone of the twin.
    private static float Turn(Animator a, Animator b, HumanBone bone) =>
        MathX.Angle(a.GetBoneTransform(bone)!.LocalRotation, b.GetBoneTransform(bone)!.LocalRotation);
}
