using Platform.Core;
using Platform.Mathematics;

namespace Core.Character;

/// <summary>
/// Bends the chest, the hand and the weapon joint toward the character's aim point after
/// animation, each blended a little further every frame.
/// </summary>
public sealed class CharacterAimer : Component
{
    internal Transform? _chestAimingPoint;
    internal Transform? _handAimingPoint;
    internal Transform? _weaponAimingPoint;
    internal float _aimingSpeed = 5f;

    private CharacterMover? _charMover;

    public Transform? GetWeaponPoint() => _weaponAimingPoint;

    protected override void Start() => _charMover = GetComponent<CharacterMover>();

    protected override void LateUpdate()
    {
        if (_charMover == null)
        {
            return;
        }

        var target = _charMover.GetTargetPos();
        var t = Time.Delta * _aimingSpeed;
        Aim(_chestAimingPoint, target, t);
        Aim(_handAimingPoint, target, t);
        Aim(_weaponAimingPoint, target, t);
    }

    private static void Aim(Transform? point, System.Numerics.Vector3 target, float t)
    {
        if (point == null)
        {
            return;
        }

        var rest = point.LocalRotation;
        point.LookAt(target);
        point.LocalRotation = MathX.Nlerp(rest, point.LocalRotation, t);
    }
}
