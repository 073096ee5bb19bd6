/*
 * Checks the rig that HumanoidRig.Build returns: the bone map must agree with the names in the
 * hierarchy, and the animated character must stand at the right height with its feet on the
 * correct sides.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Animation;

public sealed class HumanoidRigTests
{
    [Fact]
    public void BuildMakesEveryBoneNamedAfterItsKindAndMapsIt()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var animator = root.GetComponent<Animator>()!;
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            var transform = animator.GetBoneTransform(bone);
            Assert.True(transform != null, $"{bone} is not mapped");
            Assert.Equal(bone.ToString(), transform!.Name);
            // The map and a search by name must give the same instance; a second object with a
            // bone's name, found first, would fail here.
            Assert.Same(transform, root.Transform.FindDeep(bone.ToString()));
        }
    }

    [Fact]
    public void RigStandsOnItsFeetAtItsHeight()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions { Height = 1.8f });
        // The heights are measured after the animator has run, so they describe the animated
        // stance and not just the rig as built.
        host.RunFrames(3);
        var animator = root.GetComponent<Animator>()!;
        var head = animator.GetBoneTransform(HumanBone.Head)!.Position;
        var leftFoot = animator.GetBoneTransform(HumanBone.LeftFoot)!.Position;
        var rightFoot = animator.GetBoneTransform(HumanBone.RightFoot)!.Position;
        // The ranges apply to bone origins, so the head value lies below the full height of 1.8.
        Assert.InRange(head.Y, 1.4f, 1.7f);
        Assert.InRange(leftFoot.Y, 0.05f, 0.12f);
        Assert.InRange(rightFoot.Y, 0.05f, 0.12f);
        Assert.True(leftFoot.X < 0f && rightFoot.X > 0f, $"feet at {leftFoot} and {rightFoot}");
    }
}
