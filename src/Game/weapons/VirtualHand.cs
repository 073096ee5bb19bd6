using Platform.Animation;
using Platform.Core;

namespace Core.Character.Weapons;

/// <summary>Keeps its object on a character's right hand, after the pose of the frame is known.</summary>
public sealed class VirtualHand : Component
{
    internal Animator? _anim;

    protected override void LateUpdate()
    {
        var hand = _anim?.GetBoneTransform(HumanBone.RightHand);
        if (hand == null)
        {
            return;
        }

        Transform.SetPositionAndRotation(hand.Position, hand.Rotation);
    }
}
