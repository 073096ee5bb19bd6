/*
 * Describes a single pose as local bone rotations plus a hips offset, built up by chained calls
 * and then written to a clip as keys. Foot and Hand read the rotations stored so far to find where
 * the limb starts, then let TwoBone solve it. Set the hips offset and the hips, spine and shoulder
 * rotations before them: a later change moves the solved hand or foot off its point.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Platform.Animation;

/// <summary>
/// One moment of an authored clip: bone rotations set directly or solved from where the hands
/// and feet should be (in the character's frame, metres, for the 1.8 m rig).
/// </summary>
internal sealed class PoseFrame
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    public readonly Quaternion[] Rotations = new Quaternion[HumanPose.BoneCount];
    public Vector3 HipsOffset;

    public PoseFrame()
    {
        // A new array holds all-zero quaternions, which are not rotations; bones nobody sets must
        // stay at rest.
        Array.Fill(Rotations, Quaternion.Identity);
    }

    public PoseFrame Set(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        Rotations[(int)bone] = MathX.FromEuler(x, y, z);
        return this;
    }

    /// <summary>Places an ankle at a point of the character's frame (y = 0.08 stands on the ground), knee forward.</summary>
    public PoseFrame Foot(bool left, Vector3 ankle, float toePitch = 0f, float toeYaw = 0f)
    {
        var (upper, lower, end) = left
            ? (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot)
            : (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot);
        var hipsRotation = Rotations[(int)HumanBone.Hips];
        var hips = HumanoidRig.RestOffset(HumanBone.Hips) + HipsOffset;
        // The top of the thigh in the character's frame. With the hips at rest the left one is at
        // (-0.1, 0.91, 0).
        var joint = hips + Vector3.Transform(HumanoidRig.RestOffset(upper), hipsRotation);
        var inverse = Quaternion.Inverse(hipsRotation);
        // The thigh's rotation is relative to the hips, so the target and the forward hint are
        // both brought into the hips' frame.
        var target = Vector3.Transform(ankle - joint, inverse);
        var knee = HumanoidRig.RestOffset(lower);
        var shin = HumanoidRig.RestOffset(end);
        var (q1, q2) = TwoBone(target, knee, shin, Vector3.Transform(new Vector3(0f, 0f, 1f), inverse));
        Rotations[(int)upper] = q1;
        Rotations[(int)lower] = q2;
        // Cancels the rotation inherited from hips, thigh and shin, so pitch and yaw count in the
        // character's frame and zero keeps the foot level.
        Rotations[(int)end] = Quaternion.Inverse(hipsRotation * q1 * q2) * MathX.FromEuler(toePitch, toeYaw, 0f);
        return this;
    }

    /// <summary>Places a hand at a point of the character's frame, turned to <paramref name="handRotation"/> in that frame, elbow toward <paramref name="elbowHint"/>.</summary>
    public PoseFrame Hand(bool left, Vector3 hand, Vector3 elbowHint, Quaternion handRotation)
    {
        var (shoulderBone, upper, lower, end) = left
            ? (HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand)
            : (HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        var position = HumanoidRig.RestOffset(HumanBone.Hips) + HipsOffset;
        var rotation = Rotations[(int)HumanBone.Hips];
        foreach (var bone in stackalloc[] { HumanBone.Spine, HumanBone.Chest, HumanBone.UpperChest, shoulderBone })
        {
            // The offset is turned by the parents' rotation only, so it must be added before the
            // bone's own rotation joins in. At rest the left upper arm ends up starting at (-0.18,
            // 1.45, 0).
            position += Vector3.Transform(HumanoidRig.RestOffset(bone), rotation);
            rotation *= Rotations[(int)bone];
        }

        var joint = position + Vector3.Transform(HumanoidRig.RestOffset(upper), rotation);
        var inverse = Quaternion.Inverse(rotation);
        var (q1, q2) = TwoBone(
            Vector3.Transform(hand - joint, inverse),
            HumanoidRig.RestOffset(lower),
            HumanoidRig.RestOffset(end),
            Vector3.Transform(elbowHint, inverse));
        Rotations[(int)upper] = q1;
        Rotations[(int)lower] = q2;
        Rotations[(int)end] = Quaternion.Inverse(rotation * q1 * q2) * handRotation;
        return this;
    }

    public void WriteTo(AnimationClip clip, float time)
    {
        // Keys every bone, even untouched ones, so rest rotations are recorded at this time too.
        for (var i = 0; i < HumanPose.BoneCount; i++)
        {
            clip.Key((HumanBone)i, time, Rotations[i]);
        }

        clip.KeyHipsOffset(time, HipsOffset);
    }

    public PoseFrame Clone()
    {
        var copy = new PoseFrame { HipsOffset = HipsOffset };
        // The copy gets its own array, so changing it leaves this frame alone.
        Array.Copy(Rotations, copy.Rotations, Rotations.Length);
        return copy;
    }

    // Rotations of a two-bone chain at rest along its offsets so that its end reaches target,
    // bending toward hint.
    private static (Quaternion Upper, Quaternion Lower) TwoBone(Vector3 target, Vector3 upperOffset, Vector3 lowerOffset, Vector3 hint)
    {
        var l1 = upperOffset.Length();
        var l2 = lowerOffset.Length();
        // Stops just short of full length to keep a slight bend. An ankle 0.83 straight below its
        // joint is solved at about 0.829.
        var distance = Math.Clamp(target.Length(), MathF.Abs(l1 - l2) + 1e-3f, (l1 + l2) * 0.999f);
        var direction = target.LengthSquared() > 1e-10f ? Vector3.Normalize(target) : Down;
        var bend = MathX.ProjectOnPlane(hint, direction);
        bend = bend.LengthSquared() > 1e-10f ? Vector3.Normalize(bend) : Vector3.UnitZ;
        // Law of cosines: the elbow lies this far along the target line and height away from it,
        // toward the hint.
        var along = ((l1 * l1) - (l2 * l2) + (distance * distance)) / (2f * distance);
        var height = MathF.Sqrt(MathF.Max((l1 * l1) - (along * along), 0f));
        var elbow = (direction * along) + (bend * height);
        var upper = MathX.FromToRotation(Vector3.Normalize(upperOffset), Vector3.Normalize(elbow));
        // The lower bone is a child of the upper, so its direction is taken back into the upper
        // bone's turned frame before its local rotation is found.
        var forearm = Vector3.Transform((direction * distance) - elbow, Quaternion.Inverse(upper));
        var lower = MathX.FromToRotation(Vector3.Normalize(lowerOffset), Vector3.Normalize(forearm));
        return (upper, lower);
    }
}
