/*
 * Bends an arm or leg that is already posed so that its hand or foot moves to a goal. Solve picks
 * the three bones, blends the goal position by its weight and lets Reach turn the upper and then
 * the lower bone. The end bone's own rotation comes last, because turning its parents carries it
 * along. Results go straight into the transforms.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Platform.Animation;

/// <summary>
/// Two-bone IK: bends a limb in the plane of its animated elbow or knee so that its end reaches
/// the goal; a goal out of reach straightens the limb toward it.
/// </summary>
internal static class LimbSolver
{
    public static void Solve(Transform root, Transform?[] bones, AvatarIKGoal goal, Vector3 position, float positionWeight, Quaternion rotation, float rotationWeight)
    {
        var (upperBone, lowerBone, endBone) = goal switch
        {
            AvatarIKGoal.LeftHand => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
            AvatarIKGoal.RightHand => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
            AvatarIKGoal.LeftFoot => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
            _ => (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
        };
        var upper = bones[(int)upperBone];
        var lower = bones[(int)lowerBone];
        var end = bones[(int)endBone];
        if (upper == null || lower == null || end == null)
        {
            return;
        }

        if (positionWeight > 0f)
        {
            // The weight moves the target, not the joint angles: at 0.5 the limb reaches for the
            // point halfway between its current end and the goal.
            Reach(root, goal, upper, lower, end, Vector3.Lerp(end.Position, position, positionWeight));
        }

        if (rotationWeight > 0f)
        {
            end.Rotation = MathX.Nlerp(end.Rotation, rotation, rotationWeight);
        }
    }

    private static void Reach(Transform root, AvatarIKGoal goal, Transform upper, Transform lower, Transform end, Vector3 target)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        var toTarget = target - a;
        var distance = toTarget.Length();
        if (distance < 1e-5f || upperLength < 1e-5f || lowerLength < 1e-5f)
        {
            return;
        }

        var direction = toTarget / distance;
        // Keeps the three lengths a valid triangle. With bones of 0.28 and 0.25 the range is
        // 0.0301 to 0.53, so a goal 0.9 away becomes 0.53 and the limb straightens.
        distance = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + 1e-4f, upperLength + lowerLength);

        var bend = MathX.ProjectOnPlane(b - a, direction);
        // A limb within about 0.001 radians of the target line gives no dependable bend plane, so
        // the hint supplies one.
        if (bend.LengthSquared() < 1e-6f * upperLength * upperLength)
        {
            bend = MathX.ProjectOnPlane(BendHint(root, goal), direction);
        }

        bend = bend.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(bend);
        // Law of cosines: how far along the target line the elbow's foot point lies. Lengths 0.28
        // and 0.25 at distance 0.4 give along 0.22 and height 0.173.
        var along = ((upperLength * upperLength) - (lowerLength * lowerLength) + (distance * distance)) / (2f * distance);
        var height = MathF.Sqrt(MathF.Max((upperLength * upperLength) - (along * along), 0f));
        var elbow = a + (direction * along) + (bend * height);

        upper.Rotation = MathX.FromToRotation(b - a, elbow - a) * upper.Rotation;
        // Read again because turning the upper bone has moved the lower and end bones; the old
        // positions would misaim the second turn.
        var newElbow = lower.Position;
        var reach = a + (direction * distance);
        lower.Rotation = MathX.FromToRotation(end.Position - newElbow, reach - newElbow) * lower.Rotation;
    }

    // Elbows fold down and back, knees forward: used when the animated limb is straight.
    private static Vector3 BendHint(Transform root, AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => -root.Up - (root.Forward * 0.5f) - (root.Right * 0.3f),
        AvatarIKGoal.RightHand => -root.Up - (root.Forward * 0.5f) + (root.Right * 0.3f),
        _ => root.Forward,
    };
}
