using Platform.Animation;
using Platform.Core;

namespace Core.Character.Weapons;

/// <summary>The stand-by weapon: lets go of both hands and never fires.</summary>
public sealed class EmptyWeapon : IAttackable
{
    public void Attacking(Animator anim, CharacterAttacker attacker, bool isAttack)
    {
        anim.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
        anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
    }

    public void Hit(Animator anim, SceneObject damager)
    {
    }
}
