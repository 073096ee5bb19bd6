using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// Scratch pose: a weighted sum of local bone rotations (relative to the bind pose) and a hips
/// offset, normalized once every motion has added to it.
/// </summary>
internal sealed class HumanPose
{
    public const int BoneCount = (int)HumanBone.RightFoot + 1;

    public readonly Quaternion[] Rotations = new Quaternion[BoneCount];
    public Vector3 HipsOffset;
    public float TotalWeight;

    public void Clear()
    {
        Array.Clear(Rotations);
        HipsOffset = Vector3.Zero;
        TotalWeight = 0f;
    }

    public void Add(int bone, Quaternion rotation, float weight)
    {
        ref var sum = ref Rotations[bone];
        if (Quaternion.Dot(sum, rotation) < 0f)
        {
            rotation = -rotation;
        }

        sum += rotation * weight;
    }

    /// <summary>Turns the sums into unit rotations; a bone nothing touched stays at its bind rotation.</summary>
    public void Normalize()
    {
        for (var i = 0; i < BoneCount; i++)
        {
            var q = Rotations[i];
            var lengthSquared = q.LengthSquared();
            Rotations[i] = lengthSquared > 1e-12f ? q * (1f / MathF.Sqrt(lengthSquared)) : Quaternion.Identity;
        }

        if (TotalWeight > 1e-6f)
        {
            HipsOffset /= TotalWeight;
        }
    }

    public void CopyFrom(HumanPose other)
    {
        Array.Copy(other.Rotations, Rotations, BoneCount);
        HipsOffset = other.HipsOffset;
        TotalWeight = other.TotalWeight;
    }
}
