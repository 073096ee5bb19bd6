using Platform.Animation;
using Platform.Core;

namespace Core.Character.Weapons;

/// <summary>What a character's attacker drives: the held weapon, or the stand-by one.</summary>
public interface IAttackable
{
    /// <summary>Runs in the holder's IK pass every frame: places the hands and fires when asked.</summary>
    void Attacking(Animator anim, CharacterAttacker attacker, bool isAttack);

    /// <summary>Animation event of a melee hit; firearms ignore it.</summary>
    void Hit(Animator anim, SceneObject damager);
}
