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
    private readonly List<RotationKey>?[] _rotations = new List<RotationKey>?[HumanPose.BoneCount];
    private readonly List<VectorKey> _hipsOffset = new();
    private readonly List<VectorKey> _rootPosition = new();
    private readonly List<VectorKey> _rootYaw = new();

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
        var keys = _rotations[(int)bone] ??= new List<RotationKey>(4);
        Insert(keys, new RotationKey(time, Quaternion.Normalize(rotation)));
        return this;
    }

    /// <summary>Keys an offset of the hips from their bind position, in the character's frame (bobbing, crouching).</summary>
    public AnimationClip KeyHipsOffset(float time, Vector3 offset)
    {
        Insert(_hipsOffset, new VectorKey(time, offset));
        return this;
    }

    /// <summary>Keys where the root has moved to since the start, in the character's frame.</summary>
    public AnimationClip KeyRootPosition(float time, Vector3 position)
    {
        Insert(_rootPosition, new VectorKey(time, position));
        return this;
    }

    /// <summary>Keys how far the root has turned (degrees of yaw) since the start.</summary>
    public AnimationClip KeyRootYaw(float time, float degrees)
    {
        Insert(_rootYaw, new VectorKey(time, new Vector3(degrees, 0f, 0f)));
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

    private Vector3 Advance(List<VectorKey> keys, float from, float to)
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

    private static Quaternion SampleRotation(List<RotationKey> keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time <= b.Time)
            {
                var a = keys[i - 1];
                var span = b.Time - a.Time;
                return span <= 1e-6f ? b.Value : MathX.Nlerp(a.Value, b.Value, (time - a.Time) / span);
            }
        }

        return keys[^1].Value;
    }

    private static Vector3 SampleVector(List<VectorKey> keys, float time)
    {
        if (keys.Count == 0)
        {
            return Vector3.Zero;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time <= b.Time)
            {
                var a = keys[i - 1];
                var span = b.Time - a.Time;
                return span <= 1e-6f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
            }
        }

        return keys[^1].Value;
    }

    private static void Insert<T>(List<T> keys, T key)
        where T : struct, ITimedKey
    {
        var index = keys.Count;
        while (index > 0 && keys[index - 1].Time > key.Time)
        {
            index--;
        }

        keys.Insert(index, key);
    }

    private interface ITimedKey
    {
        float Time { get; }
    }

    private readonly record struct RotationKey(float Time, Quaternion Value) : ITimedKey;

    private readonly record struct VectorKey(float Time, Vector3 Value) : ITimedKey;
}
