using Platform.Animation;
using Platform.Core;

namespace Core.Character.Weapons;

/// <summary>
/// Holds a character's current weapon and, in the animation IK pass, lets it place the hands and
/// fire when the controller asked for a shot this frame.
/// </summary>
public sealed class CharacterAttacker : Component
{
    internal EmptyWeapon _emptyWeapon = new();

    private Animator? _anim;
    private IAttackable? _weapon;
    private bool _isAttack;
    private int _lastAttackFrame = -1;

    /// <summary>The weapon the attacker drives now: the bound firearm or the stand-by weapon.</summary>
    public IAttackable? GetWeapon() => _weapon;

    /// <summary>The attack input of this frame; the controllers write it in every update.</summary>
    public void SetInputs(bool isAttack) => _isAttack = isAttack;

    public void SetNewWeapon(IAttackable weapon) => _weapon = weapon;

    public void SetEmptyWeapon() => _weapon = _emptyWeapon;

    /// <summary>Animation event receiver.</summary>
    public void SendEvent()
    {
        if (_weapon != null && _anim != null)
        {
            _weapon.Hit(_anim, SceneObject);
        }
    }

    // Set up on waking rather than before the first frame: a weapon attached in the same frame
    // binds itself in its own first-frame hook, and the stand-by weapon must not undo that.
    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _weapon ??= _emptyWeapon;
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        // An animator with several IK layers calls back once per layer; the weapon acts once a frame.
        if (_weapon == null || _anim == null || _lastAttackFrame == Time.FrameCount)
        {
            return;
        }

        _lastAttackFrame = Time.FrameCount;
        _weapon.Attacking(_anim, this, _isAttack);
    }
}
