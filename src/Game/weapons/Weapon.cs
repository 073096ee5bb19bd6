using Platform.Animation;
using Platform.Core;

namespace Core.Character.Weapons;

/// <summary>Base of the weapon components: finds the holder's animator and attacker.</summary>
public abstract class Weapon : Component
{
    private protected Animator? _anim;
    private protected CharacterAttacker? _attacker;

    protected void Init()
    {
        _anim = GetComponentInParent<Animator>();
        _attacker = GetComponentInParent<CharacterAttacker>();
    }
}
