using System.Numerics;
using Platform.Mathematics;

namespace Platform.Animation;

/// <summary>
/// Keyframed local bone rotations, relative to the rig's bind pose (identity keeps a bone as
/// built), with an optional hips offset and an optional root-motion track. Keys are interpolated
/// linearly (rotations by normalized lerp); a bone without keys keeps its bind rotation.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly KeyTrack<Quaternion>?[] _rotations = new KeyTrack<Quaternion>?[HumanPose.BoneCount];
    private readonly KeyTrack<Vector3> _hipsOffset = new();
    private readonly KeyTrack<Vector3> _rootPosition = new();
    private readonly KeyTrack<Vector3> _rootYaw = new();

    public AnimationClip(string name, float length, bool loop)
        : base(name)
    {
        Length = MathF.Max(length, 1e-3f);
        Loop = loop;
    }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public override bool IsLooping => Loop;

    public bool HasRootMotion => _rootPosition.Count > 0 || _rootYaw.Count > 0;

    /// <summary>Keys a bone's local rotation, as Euler degrees (applied Z, X, then Y).</summary>
    public AnimationClip Key(HumanBone bone, float time, float x, float y = 0f, float z = 0f) =>
        Key(bone, time, MathX.FromEuler(new Vector3(x, y, z)));

    public AnimationClip Key(HumanBone bone, float time, Quaternion rotation)
    {
        var keys = _rotations[(int)bone] ??= new KeyTrack<Quaternion>();
        keys.Insert(time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>Keys an offset of the hips from their bind position, in the character's frame (bobbing, crouching).</summary>
    public AnimationClip KeyHipsOffset(float time, Vector3 offset)
    {
        _hipsOffset.Insert(time, offset);
        return this;
    }

    /// <summary>Keys where the root has moved to since the start, in the character's frame.</summary>
    public AnimationClip KeyRootPosition(float time, Vector3 position)
    {
        _rootPosition.Insert(time, position);
        return this;
    }

    /// <summary>Keys how far the root has turned (degrees of yaw) since the start.</summary>
    public AnimationClip KeyRootYaw(float time, float degrees)
    {
        _rootYaw.Insert(time, new Vector3(degrees, 0f, 0f));
        return this;
    }

    /// <summary>The local rotation a bone has at <paramref name="time"/> seconds (identity if unkeyed).</summary>
    public Quaternion SampleRotation(HumanBone bone, float time)
    {
        var keys = _rotations[(int)bone];
        return keys == null ? Quaternion.Identity : SampleRotation(keys, WrapTime(time));
    }

    /// <summary>Root position at <paramref name="time"/> seconds within one play.</summary>
    public Vector3 SampleRootPosition(float time) => SampleVector(_rootPosition, Math.Clamp(time, 0f, Length));

    internal override float GetLength(Animator animator) => Length;

    internal override void Sample(float normalizedTime, Animator animator, HumanPose pose, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        var time = WrapTime(normalizedTime * Length);
        for (var i = 0; i < HumanPose.BoneCount; i++)
        {
            var keys = _rotations[i];
            pose.Add(i, keys == null ? Quaternion.Identity : SampleRotation(keys, time), weight);
        }

        if (_hipsOffset.Count > 0)
        {
            pose.HipsOffset += SampleVector(_hipsOffset, time) * weight;
        }

        pose.TotalWeight += weight;
    }

    internal override void SampleRoot(float fromNormalized, float toNormalized, Animator animator, ref Vector3 deltaPosition, ref float deltaYaw, float weight)
    {
        if (weight <= 0f || !HasRootMotion || toNormalized <= fromNormalized)
        {
            return;
        }

        deltaPosition += Advance(_rootPosition, fromNormalized, toNormalized) * weight;
        deltaYaw += Advance(_rootYaw, fromNormalized, toNormalized).X * weight;
    }

    private Vector3 Advance(KeyTrack<Vector3> keys, float from, float to)
    {
        if (keys.Count == 0)
        {
            return Vector3.Zero;
        }

        if (!Loop)
        {
            from = Math.Clamp(from, 0f, 1f);
            to = Math.Clamp(to, 0f, 1f);
            return SampleVector(keys, to * Length) - SampleVector(keys, from * Length);
        }

        var fromCycle = MathF.Floor(from);
        var toCycle = MathF.Floor(to);
        var start = SampleVector(keys, (from - fromCycle) * Length);
        var end = SampleVector(keys, (to - toCycle) * Length);
        if (fromCycle == toCycle)
        {
            return end - start;
        }

        var first = SampleVector(keys, 0f);
        var last = SampleVector(keys, Length);
        var wholeCycles = toCycle - fromCycle - 1f;
        return (last - start) + ((last - first) * wholeCycles) + (end - first);
    }

    private float WrapTime(float time)
    {
        if (Loop)
        {
            time %= Length;
            return time < 0f ? time + Length : time;
        }

        return Math.Clamp(time, 0f, Length);
    }

    private static Quaternion SampleRotation(KeyTrack<Quaternion> keys, float time)
    {
        keys.Find(time, out var from, out var to, out var t);
        return t <= 0f ? from : MathX.Nlerp(from, to, t);
    }

    private static Vector3 SampleVector(KeyTrack<Vector3> keys, float time)
    {
        if (keys.Count == 0)
        {
            return Vector3.Zero;
        }

        keys.Find(time, out var from, out var to, out var t);
        return t <= 0f ? from : Vector3.Lerp(from, to, t);
    }
}
