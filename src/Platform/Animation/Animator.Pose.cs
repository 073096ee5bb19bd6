using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Platform.Animation;

public sealed partial class Animator
{
    private readonly Transform?[] _bones = new Transform?[HumanPose.BoneCount];
    private readonly Quaternion[] _bindRotations = new Quaternion[HumanPose.BoneCount];
    private readonly HumanPose _pose = new();
    private Vector3 _hipsBindPosition;

    /// <summary>Root movement of the last evaluation, in world space (reported whether applied or not).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root turn of the last evaluation, in world space.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Size of the rig against the 1.8 m one clips are authored for; scales hips offsets and root motion.</summary>
    public float HumanScale { get; set; } = 1f;

    /// <summary>Where the hips sit in the rest pose, under the root.</summary>
    internal Vector3 HipsBindPosition => _hipsBindPosition;

    /// <summary>The bone map, indexed by <see cref="HumanBone"/>; null where nothing is mapped.</summary>
    public IReadOnlyList<Transform?> Bones => _bones;

    /// <summary>Maps a bone to a transform and takes its current local rotation as the bind rotation.</summary>
    public void SetBone(HumanBone bone, Transform? transform)
    {
        _bones[(int)bone] = transform;
        if (transform != null)
        {
            _bindRotations[(int)bone] = transform.LocalRotation;
            if (bone == HumanBone.Hips)
            {
                _hipsBindPosition = transform.LocalPosition;
            }
        }
    }

    /// <summary>The transform mapped to a bone, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        var index = (int)bone;
        return index >= 0 && index < _bones.Length ? _bones[index] : null;
    }

    /// <summary>Puts every mapped bone back to its bind rotation (and the hips to their bind position).</summary>
    public void ResetToBindPose()
    {
        for (var b = 0; b < HumanPose.BoneCount; b++)
        {
            var bone = _bones[b];
            if (bone != null)
            {
                bone.LocalRotation = _bindRotations[b];
            }
        }

        var hips = _bones[(int)HumanBone.Hips];
        if (hips != null)
        {
            hips.LocalPosition = _hipsBindPosition;
        }
    }

    private void ApplyPose()
    {
        _pose.CopyFrom(_layers[0].Pose);
        for (var i = 1; i < _layers.Length; i++)
        {
            var weight = _controller!.Layers[i].Weight;
            if (weight <= 0f || _layers[i].Current == null)
            {
                continue;
            }

            var layerPose = _layers[i].Pose;
            for (var b = 0; b < HumanPose.BoneCount; b++)
            {
                _pose.Rotations[b] = MathX.Nlerp(_pose.Rotations[b], layerPose.Rotations[b], weight);
            }

            _pose.HipsOffset = Vector3.Lerp(_pose.HipsOffset, layerPose.HipsOffset, weight);
        }

        for (var b = 0; b < HumanPose.BoneCount; b++)
        {
            var bone = _bones[b];
            if (bone != null)
            {
                bone.LocalRotation = _bindRotations[b] * _pose.Rotations[b];
            }
        }

        var hips = _bones[(int)HumanBone.Hips];
        if (hips != null)
        {
            hips.LocalPosition = _hipsBindPosition + (_pose.HipsOffset * HumanScale);
        }
    }

    private void ApplyRoot(Vector3 localDelta, float yawDegrees)
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        DeltaPosition = Vector3.Transform(localDelta * HumanScale, rotation);
        DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathX.Deg2Rad);
        if (!ApplyRootMotion)
        {
            return;
        }

        if (DeltaPosition != Vector3.Zero)
        {
            transform.Position += DeltaPosition;
        }

        if (yawDegrees != 0f)
        {
            transform.Rotation = DeltaRotation * rotation;
        }
    }
}
