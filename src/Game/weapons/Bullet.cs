using System.Numerics;
using Effects;
using Platform.App;
using Platform.Core;
using Platform.Events;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Core.Character.Weapons;

/// <summary>
/// A pooled bullet. Every frame after animation it sweeps a box along its next step, then moves
/// on a stepped path with a small downward drift; a hit on a character damages it (double on the
/// head), tells the match about enemy hits and drops a short-lived sphere that pushes ragdolls.
/// </summary>
public sealed partial class Bullet : Component
{
    public const string HeadTag = "Head";
    public const string PlayerTag = "Player";
    private const string ImpulseName = "Impulse";
    private const string ImpulseLayerName = "Bullet";

    private const int ExactTraceSteps = 16;
    private const int JoinedTraceSteps = 6;

    private static readonly Vector3 Down = -Vector3.UnitY;
    private static State _state = new();

    internal int _damageableLayers = Physics.AllLayers;
    internal Vector3 _damageHalfExtends;
    internal TrailRenderer? _trailRenderer;

    private CharacterAttacker? _attacker;
    private string _bulletName = string.Empty;
    private float _damage;
    private float _startingSpeed;
    private float _startingGravity;
    private float _impulseRadius;
    private float _shootTime;
    private Vector3 _newPos;
    private float _distance;
    private RaycastHit _hit;
    private IDamageable? _damageableBody;

    static Bullet() => StaticRegistry.Register(Reset);

    /// <summary>Idle bullets per template name; taken from the front, returned to the back.</summary>
    public static Dictionary<string, Queue<Bullet>> BulletsPool => _state.BulletsPool;

    /// <summary>Idle push spheres; taken from the front, returned to the back.</summary>
    public static Queue<SceneObject> Impulses => _state.Impulses;

    /// <summary>A bullet hit the head of a character other than the player.</summary>
    public static GameEvent OnEnemyHead => _state.OnEnemyHead;

    /// <summary>A bullet hit any other part of a character other than the player.</summary>
    public static GameEvent OnEnemyBody => _state.OnEnemyBody;

    /// <summary>The attacker who fired the bullet in flight (none once it is pooled and reused elsewhere).</summary>
    public CharacterAttacker? Attacker => _attacker;

    public string BulletName => _bulletName;

    public static void SpawnBullet(Vector3 pos, Quaternion rot, float damage, float startingSpeed, float startingGravity,
        float impulseRadius, CharacterAttacker? attacker, string bulletName)
    {
        var pool = PoolOf(bulletName);
        var idle = PooledList.TakeFirst(pool);
        if (idle != null)
        {
            idle.Init(pos, rot, damage, startingSpeed, startingGravity, impulseRadius, attacker, bulletName);
            idle.Transform.SetParent(PoolRoot.Transform, true);
            return;
        }

        var created = Create(bulletName, pos, rot);
        if (created == null)
        {
            return;
        }

        created.Init(pos, rot, damage, startingSpeed, startingGravity, impulseRadius, attacker, bulletName);
        created.Transform.SetParent(PoolRoot.Transform, true);
    }

    /// <summary>(Re)starts a flight from <paramref name="pos"/> along the forward axis of <paramref name="rot"/>.</summary>
    public void Init(Vector3 pos, Quaternion rot, float damage, float startingSpeed, float startingGravity,
        float impulseRadius, CharacterAttacker? attacker, string bulletName)
    {
        _attacker = attacker;
        Transform.SetPositionAndRotation(pos, rot);
        _trailRenderer?.Clear();
        _bulletName = bulletName;
        _damage = damage;
        _startingSpeed = startingSpeed;
        _startingGravity = startingGravity;
        _impulseRadius = impulseRadius;
        _shootTime = Time.Elapsed;
        var dt = Time.Delta;
        _newPos = pos + (((Transform.Forward * _startingSpeed) + (Down * _startingGravity)) * dt);
        _distance = Vector3.Distance(pos, _newPos);
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Where a bullet fired now from <paramref name="pos"/> along <paramref name="rot"/> would
    /// strike, flying the way <see cref="LateUpdate"/> flies it (a box sweep per step, with the
    /// drop), within <paramref name="maxDistance"/>. Beyond the first steps, where a duel is
    /// decided, a few steps share one sweep: the drop bends the path by well under a millimetre
    /// along such a stretch.
    /// </summary>
    public static bool Trace(Vector3 pos, Quaternion rot, float speed, float gravity, float dt, Vector3 halfExtents,
        int layers, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (dt <= 0f)
        {
            return false;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var next = pos + (((forward * speed) + (Down * gravity)) * dt);
        var distance = Vector3.Distance(pos, next);
        var travelled = 0f;
        for (var step = 0; travelled < maxDistance && distance > 1e-6f; step++)
        {
            var joined = step < ExactTraceSteps ? 1 : JoinedTraceSteps;
            var start = pos;
            var startRotation = rot;
            var length = 0f;
            for (var j = 0; j < joined; j++)
            {
                length += distance;
                var move = next - pos;
                if (move.LengthSquared() > 1e-12f)
                {
                    rot = MathX.LookRotation(move);
                }

                pos = next;
                forward = Vector3.Transform(Vector3.UnitZ, rot);
                next = next + (forward * distance) + (Down * (gravity * dt));
                distance = Vector3.Distance(pos, next);
            }

            var direction = Vector3.Transform(Vector3.UnitZ, startRotation);
            if (Physics.BoxCast(start, halfExtents, direction, out hit, startRotation, length, layers, QueryTriggerInteraction.Ignore))
            {
                return true;
            }

            travelled += length;
        }

        return false;
    }

    /// <summary>Retires a push sphere; it is run two frames after the sphere appeared.</summary>
    public static void RetireImpulse(SceneObject sphere)
    {
        sphere.SetActive(false);
        Impulses.Enqueue(sphere);
    }

    protected override void LateUpdate()
    {
        var dt = Time.Delta;
        var p = Transform.Position;
        var f = Transform.Forward;
        if (Physics.BoxCast(p, _damageHalfExtends, f, out _hit, Transform.Rotation, _distance, _damageableLayers, QueryTriggerInteraction.Ignore))
        {
            Strike();
            ReturnToPool();
            return;
        }

        var step = _newPos - p;
        if (step.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = MathX.LookRotation(step);
        }

        Transform.Position = _newPos;
        _newPos = _newPos + (Transform.Forward * _distance) + (Down * (_startingGravity * dt));
        _distance = Vector3.Distance(Transform.Position, _newPos);
        if (Time.Elapsed - _shootTime > GlobalParams.BulletLifeTime)
        {
            ReturnToPool();
        }
    }

    private void Strike()
    {
        var struck = _hit.Transform.SceneObject;
        _damageableBody = struck.GetComponentInParent<IDamageable>();
        if (_damageableBody == null)
        {
            return;
        }

        var head = struck.CompareTag(HeadTag);
        float damage;
        if (_hit.Transform.Root.SceneObject.CompareTag(PlayerTag))
        {
            damage = head ? 2f * _damage : _damage;
        }
        else if (head)
        {
            OnEnemyHead.Invoke();
            damage = 2f * _damage;
        }
        else
        {
            OnEnemyBody.Invoke();
            damage = _damage;
        }

        var coins = head ? GlobalParams.MoneyForHeadShot : GlobalParams.MoneyForEnemy;
        _damageableBody.Damage(damage, SceneObject, _hit, coins);
        PlaceImpulse(_hit.Point);
    }

    // The sphere retires itself rather than through the shooter's attacker: a shooter that is
    // inactive by now (a restart, a death) could not run the sequence, and the sphere would stay.
    private void PlaceImpulse(Vector3 point)
    {
        var sphere = PooledList.TakeFirst(Impulses);
        if (sphere == null)
        {
            sphere = CreateImpulse();
        }
        else
        {
            sphere.SetActive(true);
        }

        sphere.Transform.SetParent(PoolRoot.Transform, true);
        sphere.Transform.Position = point;
        sphere.Transform.LocalScale = new Vector3(_impulseRadius);
        sphere.GetComponent<SphereCollider>()!.RunAfterFrames(2, static s => RetireImpulse(s), sphere);
    }

    private static SceneObject CreateImpulse()
    {
        var layer = Layers.NameToLayer(ImpulseLayerName);
        var sphere = new SceneObject(ImpulseName) { Layer = layer < 0 ? Layers.Default : layer };
        sphere.AddComponent<SphereCollider>().Radius = 0.5f;
        var renderer = sphere.AddComponent<MeshRenderer>();
        renderer.Mesh = _state.ImpulseMesh ??= MeshFactory.Sphere(0.5f, Color.White);
        renderer.Enabled = false;
        return sphere;
    }

    private void ReturnToPool()
    {
        SceneObject.SetActive(false);
        PoolOf(_bulletName).Enqueue(this);
    }

    private static Queue<Bullet> PoolOf(string bulletName)
    {
        if (!BulletsPool.TryGetValue(bulletName, out var pool))
        {
            pool = new Queue<Bullet>();
            BulletsPool.Add(bulletName, pool);
        }

        return pool;
    }

    // A template that cannot be loaded costs this shot only: one line, and the burst goes on.
    private static Bullet? Create(string bulletName, Vector3 pos, Quaternion rot)
    {
        var path = GlobalParams.BulletPath + bulletName;
        var template = Assets.HasTemplate(path) ? Assets.LoadTemplate(path) : null;
        if (template == null)
        {
            if (_state.ReportedMissing.Add(bulletName))
            {
                Log.Error($"Bullet template '{path}' not found; the shot fires no bullet");
            }

            return null;
        }

        var obj = template.Instantiate(pos, rot);
        var bullet = obj.GetComponent<Bullet>();
        if (bullet == null)
        {
            if (_state.ReportedMissing.Add(bulletName))
            {
                Log.Error($"Bullet template '{path}' has no Bullet component; the shot fires no bullet");
            }

            Destroy(obj);
        }

        return bullet;
    }

    // Empty pools, no listener and nothing reported, as at the start of a host.
    private static void Reset() => _state = new State();
}
