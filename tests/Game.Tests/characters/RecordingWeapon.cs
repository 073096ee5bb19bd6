using Core.Character.Weapons;
using Platform.Animation;
using Platform.Core;

namespace Game.Tests.Characters;

/// <summary>A weapon that fires nothing and remembers the frames it was asked to.</summary>
internal sealed class RecordingWeapon : IAttackable
{
    public List<int> AttackFrames { get; } = new();

    public int Calls { get; private set; }

    public void Attacking(Animator anim, CharacterAttacker attacker, bool isAttack)
    {
        Calls++;
        if (isAttack)
        {
            AttackFrames.Add(Time.FrameCount);
        }
    }

    public void Hit(Animator anim, SceneObject damager)
    {
    }
}
