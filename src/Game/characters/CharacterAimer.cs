using System.Numerics;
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

    /// <summary>The point the joints are bending toward.</summary>
    public Vector3 GetAimPoint() => _charMover?.GetTargetPos() ?? Vector3.Zero;

    /// <summary>
    /// Where the weapon joint will be after <paramref name="frames"/> more blends of
    /// <paramref name="dt"/>, without moving anything, while the aim point goes on moving by
    /// <paramref name="aimStep"/> a frame: a shot leaves a frame or two after it is pressed,
    /// and the aim line must show where it goes.
    /// </summary>
    public bool PredictWeaponPoint(int frames, float dt, Vector3 aimStep, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (_charMover == null || _chestAimingPoint == null || _handAimingPoint == null || _weaponAimingPoint == null
            || _handAimingPoint.Parent != _chestAimingPoint || _weaponAimingPoint.Parent != _handAimingPoint)
        {
            return false;
        }

        var target = _charMover.GetTargetPos();
        var t = dt * _aimingSpeed;
        var chest = _chestAimingPoint.LocalRotation;
        var hand = _handAimingPoint.LocalRotation;
        var weapon = _weaponAimingPoint.LocalRotation;
        var parent = _chestAimingPoint.Parent;
        var parentRotation = parent?.Rotation ?? Quaternion.Identity;
        var chestPosition = _chestAimingPoint.Position;
        for (var frame = 0; frame < frames; frame++, target += aimStep)
        {
            chest = Blend(chest, parentRotation, chestPosition, target, t);
            var chestRotation = parentRotation * chest;
            var handPosition = chestPosition + Vector3.Transform(_handAimingPoint.LocalPosition, chestRotation);
            hand = Blend(hand, chestRotation, handPosition, target, t);
            var handRotation = chestRotation * hand;
            position = handPosition + Vector3.Transform(_weaponAimingPoint.LocalPosition, handRotation);
            weapon = Blend(weapon, handRotation, position, target, t);
            rotation = handRotation * weapon;
        }

        if (frames <= 0)
        {
            position = _weaponAimingPoint.Position;
            rotation = _weaponAimingPoint.Rotation;
        }

        return true;
    }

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

    // The joint's next local rotation: a step of the blend toward looking at the target.
    private static Quaternion Blend(Quaternion local, Quaternion parentRotation, Vector3 position, Vector3 target, float t)
    {
        var direction = target - position;
        if (direction.LengthSquared() <= 1e-12f)
        {
            return local;
        }

        var look = Quaternion.Inverse(parentRotation) * MathX.LookRotation(direction, Vector3.UnitY);
        return MathX.Nlerp(local, look, t);
    }

    private static void Aim(Transform? point, Vector3 target, float t)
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
