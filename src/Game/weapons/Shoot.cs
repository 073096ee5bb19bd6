using System.Collections;
using System.Numerics;
using Core.InputSpace;
using Effects;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Mathematics;
using Platform.Sequences;

namespace Core.Character.Weapons;

/// <summary>
/// The firing record of a firearm: grips the weapon with both hands, limits the fire rate, fires
/// bursts from its muzzle points, kicks the weapon body back and lets it settle.
/// </summary>
public sealed partial class Shoot : IAttackable
{
    // Game time is a float sum of frame steps: ninety steps of 1/60 s may land a hair under 1.5 s.
    private const float RateSlack = 1e-4f;
    private const float ShakeCount = 1f;
    private const float ShakeForce = 0.5f;

    /// <summary>Shots fired by anyone so far in this process (each of a burst), for probes and checks.</summary>
    public static long ShotsFired { get; private set; }

    internal float _shootRate = 1.5f;
    internal Vector3 _backForcePos;
    internal Vector3 _backForceRot;
    internal float _backForceSpeed = 7.5f;
    internal Transform[] _shootPoints = [];
    internal float _startingBulletSpeed = 75f;
    internal float _startingBulletGravity = 0.01f;
    internal float _inpactImpulseRadius = 0.75f;
    internal Transform? _weaponBody;
    internal Transform? _rightHandPoint;
    internal Transform? _leftHandPoint;
    internal string _bulletName = "SimpleBullet";
    internal string _shootEffectName = "Smoke";
    internal AudioSource? _audioSource;
    internal float _damage = 1f;
    internal int _shootCount = 1;
    internal float _shootRateInSpray = 0.1f;
    internal Vector3 _startLocalPosition;
    internal Vector3 _startLocalEulerAngle;
    internal float _oldShootTime;
    internal Sequence? _shooting;

    private WaitForSeconds? _sprayWait;
    private Burst? _burst;
    private Sequence? _burstSequence;

    /// <summary>True from the start of a burst until one frame after its last shot.</summary>
    public bool IsShooting => _shooting != null;

    public void SetDamage(float damage) => _damage = damage;

    public void SetShootCount(int shootCount) => _shootCount = shootCount;

    /// <summary>Seconds between the shots of one burst (not between bursts).</summary>
    public void SetShootRate(float shootRate) => _shootRateInSpray = shootRate;

    /// <summary>Stores the weapon body's rest pose; the first burst may start one fire interval later.</summary>
    public void SetStartingParams(Vector3 startLocalPosition, Vector3 startLocalEulerAngle)
    {
        _startLocalPosition = startLocalPosition;
        _startLocalEulerAngle = startLocalEulerAngle;
        _oldShootTime = Time.Elapsed;
    }

    public void Attacking(Animator anim, CharacterAttacker attacker, bool isAttack)
    {
        // A weapon whose body is gone (replaced and destroyed) stays bound until the next one binds.
        if (_weaponBody == null || _weaponBody.SceneObject.IsDestroyed)
        {
            return;
        }

        Grip(anim, AvatarIKGoal.RightHand, _rightHandPoint);
        Grip(anim, AvatarIKGoal.LeftHand, _leftHandPoint);
        Settle();

        if (!isAttack)
        {
            return;
        }

        var now = Time.Elapsed;
        if (now - _oldShootTime < _shootRate - RateSlack || _shooting != null)
        {
            return;
        }

        _oldShootTime = now;
        _shooting = attacker.StartSequence((_burst ??= new Burst(this)).Set(attacker), ref _burstSequence);
    }

    public void Hit(Animator anim, SceneObject damager)
    {
    }

    private static void Grip(Animator anim, AvatarIKGoal goal, Transform? point)
    {
        if (point == null)
        {
            return;
        }

        anim.SetIKPositionWeight(goal, 1f);
        anim.SetIKPosition(goal, point.Position);
        anim.SetIKRotationWeight(goal, 1f);
        anim.SetIKRotation(goal, point.Rotation);
    }

    private void Settle()
    {
        var body = _weaponBody!;
        var t = MathX.Clamp01(Time.Delta * _backForceSpeed);
        body.LocalPosition = Vector3.Lerp(body.LocalPosition, _startLocalPosition, t);
        body.LocalRotation = MathX.Nlerp(body.LocalRotation, MathX.FromEuler(_startLocalEulerAngle), t);
    }

    private void FireOnce(CharacterAttacker attacker)
    {
        // Every shooter shakes the camera, the enemy's shots too; with no camera rig the burst goes on.
        CameraInput.Instance?.Shake(_shootRateInSpray, ShakeCount, ShakeForce);
        foreach (var point in _shootPoints)
        {
            if (point == null)
            {
                continue;
            }

            var position = point.Position;
            var rotation = point.Rotation;
            EffectSpawner.SpawnEffect(position, point.Forward, _shootEffectName);
            Bullet.SpawnBullet(position, rotation, _damage, _startingBulletSpeed, _startingBulletGravity, _inpactImpulseRadius, attacker, _bulletName);
        }

        Kick();
        ShotsFired++;
        _audioSource?.PlayOneShot(_audioSource.Clip);
    }

    private void Kick()
    {
        var body = _weaponBody;
        if (body == null || body.SceneObject.IsDestroyed)
        {
            return;
        }

        body.Position += Vector3.Transform(_backForcePos, body.Rotation);
        body.LocalRotation *= MathX.FromEuler(_backForceRot);
    }

    // One wait object per interval, so a burst allocates nothing per shot.
    private WaitForSeconds SprayWait()
    {
        if (_sprayWait == null || _sprayWait.Seconds != _shootRateInSpray)
        {
            _sprayWait = new WaitForSeconds(_shootRateInSpray);
        }

        return _sprayWait;
    }
}
