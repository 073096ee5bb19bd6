/*
 * Drives FootSteps by hand: the test makes it with new, fills in its fields and calls PlayAudio
 * where a game would do so once a frame. A step sounds on the change from airborne to grounded, so
 * PlayAudio must remember between calls how the foot stood.
 */
using System.Numerics;
using Effects;
using Game.Tests.Characters;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Game.Tests.Effects;

public sealed class FootStepsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _audio = new();

    public FootStepsTests() => AudioOutput.Backend = _audio;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFootThatLeavesTheGroundForOneFramePlaysOneStepWhenItLands()
    {
        var floor = new SceneObject("Floor");
        // The top of the box is at -0.47 + 0.5 = 0.03, just above the rig's origin.
        floor.Transform.Position = new Vector3(0f, -0.47f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        var rig = HumanoidRig.Build(new HumanoidRigOptions { WithRagdoll = false });
        var anim = rig.GetComponent<Animator>()!;
        // A running animator could overwrite the foot position set below.
        anim.Enabled = false;
        var steps = new FootSteps
        {
            _anim = anim,
            _audioSource = rig.AddComponent<AudioSource>(),
            _footStepSound = new AudioClip("Step", new float[8], 8000),
        };
        _host.Step();

        // Feet that already stand on the floor have not landed, so the first call is silent.
        steps.PlayAudio();
        Assert.Equal(0, _audio.Count("Step"));

        var leftFoot = anim.GetBoneTransform(HumanBone.LeftFoot)!;
        var rest = leftFoot.LocalPosition;
        leftFoot.LocalPosition = rest + new Vector3(0f, 0.3f, 0f);
        steps.PlayAudio();
        leftFoot.LocalPosition = rest;
        steps.PlayAudio();
        // A foot that stays down adds nothing: the four calls see down, up, down, down and play
        // once.
        steps.PlayAudio();
        Assert.Equal(1, _audio.Count("Step"));
    }
}
