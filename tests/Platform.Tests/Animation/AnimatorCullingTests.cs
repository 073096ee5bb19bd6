/*
 * Checks the camera's test of whether it may see a sphere, and the animators that rely on it to
 * skip posing. Each test makes its own host first, then a camera tagged as the main one, and then
 * any rigs. The rigs stand at the origin, so turning the camera is enough to make them seen or
 * unseen.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Rendering;

namespace Platform.Tests.Animation;

/// <summary>Animators that pose their bones only while the main camera may see them.</summary>
public sealed class AnimatorCullingTests
{
    private static Camera MainCamera(Vector3 position, Vector3 forward)
    {
        var obj = new SceneObject("Eye") { Tag = "MainCamera" };
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.LookRotation(forward);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The sphere at X 30 and depth 10 lies about 72 degrees off the axis: a radius of 1 stays
    /// outside the view, while 30 reaches into it. Depths of 500 and 0.05 fail on the far and near
    /// clip distances although the centre is straight ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(30f, 0f, 10f, 1f, false)]
    [InlineData(30f, 0f, 10f, 30f, true)]
    [InlineData(0f, 0f, 500f, 1f, false)]
    [InlineData(0f, 0f, 0.05f, 0.01f, false)]
    public void TheCameraMaySeeASphereInsideItsViewAndClipRange(float x, float y, float z, float radius, bool seen)
    {
        using var host = new HeadlessHost();
        var camera = MainCamera(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(seen, camera.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void AnUnseenAnimatorKeepsPlayingButLeavesItsBonesUntilItIsSeen()
    {
        using var host = new HeadlessHost();
        // The camera stands at Z 6 and looks along +Z, so both rigs are behind it.
        var camera = MainCamera(new Vector3(0f, 1f, 6f), Vector3.UnitZ);
        var culled = HumanoidRig.Build(new HumanoidRigOptions { WithRagdoll = false }).GetComponent<Animator>()!;
        // Plays the same walk without culling and serves as the reference for time and pose.
        var twin = HumanoidRig.Build(new HumanoidRigOptions { WithRagdoll = false }).GetComponent<Animator>()!;
        culled.CullWhenUnseen = true;
        culled.SetFloat(HumanoidClips.Vert, HumanoidClips.WalkBlendSpeed);
        twin.SetFloat(HumanoidClips.Vert, HumanoidClips.WalkBlendSpeed);
        host.Step();
        var knee = culled.GetBoneTransform(HumanBone.LeftLowerLeg)!;
        // Taken after the first step, so the 20 frames that follow would move the knee if the
        // bones were still being posed.
        var frozen = knee.LocalRotation;

        host.RunFrames(20);

        Assert.False(culled.Posed);
        Assert.Equal(frozen, knee.LocalRotation);
        // Equal times show that the state clock runs on while unseen, so the walk does not resume
        // from where it was hidden.
        Assert.Equal(twin.GetCurrentAnimatorStateInfo(0).NormalizedTime, culled.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Turning round to -Z brings the rigs into view, and one step must be enough to catch up
        // with the twin.
        camera.Transform.Rotation = MathX.LookRotation(-Vector3.UnitZ);
        host.Step();

        Assert.True(culled.Posed);
        var twinKnee = twin.GetBoneTransform(HumanBone.LeftLowerLeg)!.LocalRotation;
        Assert.True(MathX.Angle(twinKnee, knee.LocalRotation) < 1e-3f, "once seen, the pose is the one it would have had");
    }

    [Fact]
    public void WithoutCullingAnAnimatorPosesWhereverTheCameraLooks()
    {
        using var host = new HeadlessHost();
        // Looks away just as in the culling test; the only difference is that CullWhenUnseen is
        // left at its default.
        MainCamera(new Vector3(0f, 1f, 6f), Vector3.UnitZ);
        var animator = HumanoidRig.Build(new HumanoidRigOptions { WithRagdoll = false }).GetComponent<Animator>()!;

        host.RunFrames(2);

        Assert.True(animator.Posed);
    }
}
