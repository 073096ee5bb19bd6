/*
 * Turns the upper body toward a point by repeatedly measuring how far the head still has to turn
 * and giving bones a fraction of that. The spine bones go first, then the neck, then the head, and
 * the turn is measured afresh after each stage because a parent's rotation carries the head with
 * it. The limit is taken from the character's forward, not from the head's current direction.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Platform.Animation;

/// <summary>
/// Turns spine, chest, neck and head toward a point. The body share of the turn is split evenly
/// over the spine bones; neck and head then make up the rest by the head weight. Turns keep the
/// head upright (yaw and pitch, no roll).
/// </summary>
internal static class LookAtSolver
{
    private const float NeckShare = 0.4f;

    public static void Solve(Animator animator, Transform?[] bones, Vector3 target, LookAtWeights weights)
    {
        var head = bones[(int)HumanBone.Head];
        if (weights.Weight <= 0f || head == null)
        {
            return;
        }

        var forward = animator.Transform.Forward;
        // Clamp 0 allows 180 degrees from the character's forward, 0.5 allows 135 and 1 allows 90.
        var maxAngle = 180f - (90f * weights.Clamp);
        var body = weights.Weight * weights.Body;
        if (body > 0f)
        {
            var turn = HeadTurn(head, target, forward, maxAngle);
            var spineCount = Count(bones, HumanBone.Spine) + Count(bones, HumanBone.Chest) + Count(bones, HumanBone.UpperChest);
            if (spineCount > 0)
            {
                // Dividing by the bones present keeps the total constant. With a body share of 0.3
                // and three bones each takes 0.1 of the turn, and the shares add up down the
                // chain.
                var share = Quaternion.Slerp(Quaternion.Identity, turn, body / spineCount);
                Turn(bones[(int)HumanBone.Spine], share);
                Turn(bones[(int)HumanBone.Chest], share);
                Turn(bones[(int)HumanBone.UpperChest], share);
            }
        }

        var headWeight = weights.Weight * weights.Head;
        if (headWeight > 0f)
        {
            var turn = HeadTurn(head, target, forward, maxAngle);
            var neck = bones[(int)HumanBone.Neck];
            if (neck != null)
            {
                Turn(neck, Quaternion.Slerp(Quaternion.Identity, turn, headWeight * NeckShare));
                // Only what the neck left over remains. At head weight 1 the neck takes 40% and
                // the head the other 60%; at 0.5 they take about 20% and half of the remaining
                // 80%.
                turn = HeadTurn(head, target, forward, maxAngle);
                Turn(head, Quaternion.Slerp(Quaternion.Identity, turn, headWeight));
            }
            else
            {
                Turn(head, Quaternion.Slerp(Quaternion.Identity, turn, headWeight));
            }
        }
    }

    /// <summary>The upright turn that points the head's forward at the target, limited to the clamp.</summary>
    private static Quaternion HeadTurn(Transform head, Vector3 target, Vector3 characterForward, float maxAngle)
    {
        var toTarget = target - head.Position;
        if (toTarget.LengthSquared() < 1e-8f)
        {
            return Quaternion.Identity;
        }

        var direction = Clamp(Vector3.Normalize(toTarget), characterForward, maxAngle);
        var headForward = head.Forward;
        var from = MathX.LookRotation(headForward);
        var to = MathX.LookRotation(direction);
        // A world-space turn that takes the first orientation to the second, which is why Turn
        // multiplies it on the left.
        return Quaternion.Normalize(to * Quaternion.Inverse(from));
    }

    private static Vector3 Clamp(Vector3 direction, Vector3 forward, float maxAngle)
    {
        var angle = MathX.Angle(forward, direction);
        if (angle <= maxAngle)
        {
            return direction;
        }

        var axis = Vector3.Cross(forward, direction);
        // A target straight behind gives no cross product, so the turn goes about the vertical
        // axis.
        axis = axis.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(axis);
        return Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(axis, maxAngle * MathX.Deg2Rad));
    }

    private static int Count(Transform?[] bones, HumanBone bone) => bones[(int)bone] != null ? 1 : 0;

    private static void Turn(Transform? bone, Quaternion worldTurn)
    {
        if (bone != null)
        {
            bone.Rotation = worldTurn * bone.Rotation;
        }
    }
}
