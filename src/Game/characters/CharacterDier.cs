using System.Collections;
using Core.Character.Weapons;
using Platform.Animation;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Sequences;

namespace Core.Character;

/// <summary>
/// A character's hit reaction and death: fires the hit trigger unless a reaction already plays,
/// and on death drops the body as a ragdoll, thrown aside by the shot, whose simulation stops
/// three seconds later; the body stays where it fell.
/// </summary>
public sealed class CharacterDier : Component
{
    private const string HitTag = "Hit";
    private const float SettleSeconds = 3f;
    private const float ThrowSideways = 2.6f;
    private const float ThrowBack = 0.8f;
    private const float ThrowUp = 1.2f;
    private static readonly WaitForSeconds SettleWait = new(SettleSeconds);

    internal bool _dieOnStart;
    internal string _hitParamName = "Hit";

    private readonly List<Rigidbody> _rigidBodyes = new();
    private readonly List<Collider> _colliders = new();
    private Animator? _anim;
    private CharacterStats? _charStats;
    private NavMeshAgent? _navAgent;
    private Action? _onDamaged;
    private Action? _onDie;

    /// <summary>The ragdoll's bodies, collected when the character became active.</summary>
    public IReadOnlyList<Rigidbody> RigidBodies => _rigidBodyes;

    public void Init()
    {
        _rigidBodyes.Clear();
        SceneObject.GetComponentsInChildren(_rigidBodyes);

        // Counted now, so the list has its room when the body settles and its colliders are switched off.
        _colliders.Clear();
        SceneObject.GetComponentsInChildren(_colliders);
        _colliders.Clear();
        foreach (var body in _rigidBodyes)
        {
            body.IsKinematic = true;
        }

        _anim = GetComponent<Animator>();
        _charStats = GetComponent<CharacterStats>();
        _navAgent = GetComponent<NavMeshAgent>();
    }

    public void Damaged()
    {
        if (_anim == null)
        {
            return;
        }

        if (_anim.GetCurrentAnimatorStateInfo(0).IsTag(HitTag) || _anim.GetNextAnimatorStateInfo(0).IsTag(HitTag))
        {
            return;
        }

        _anim.SetTrigger(_hitParamName);
    }

    public void Die()
    {
        // The weapon goes with the hand, so it falls with the body.
        var hand = _anim?.GetBoneTransform(HumanBone.RightHand);
        var weapon = SceneObject.GetComponentInChildren<Weapon>();
        if (hand != null && weapon != null)
        {
            weapon.Transform.SetParent(hand, true);
        }

        // The shot throws the body aside, off the spot where it stood: the next one to take this
        // landing stands there, and must not stand in a corpse.
        var thrown = (Transform.Right * ThrowSideways) - (Transform.Forward * ThrowBack) + (System.Numerics.Vector3.UnitY * ThrowUp);
        foreach (var body in _rigidBodyes)
        {
            body.Velocity = thrown;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.IsKinematic = false;
        }

        if (_anim != null)
        {
            _anim.Enabled = false;
        }

        if (_navAgent != null)
        {
            _navAgent.Enabled = false;
        }

        RunAfter(SettleWait, static d => d.DisableRB(), this);
    }

    // The simulation stops, the body stays: the visible parts and the weapon hang on the bones,
    // so the bones keep their objects and only the colliders and bodies are switched off. A
    // corpse then neither moves nor stops a bullet or the aim line. Run when the body has settled.
    public void DisableRB()
    {
        _colliders.Clear();
        SceneObject.GetComponentsInChildren(_colliders);
        foreach (var collider in _colliders)
        {
            collider.Enabled = false;
        }

        foreach (var body in _rigidBodyes)
        {
            body.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        Init();
        if (_charStats != null)
        {
            _onDamaged ??= Damaged;
            _onDie ??= Die;
            _charStats.OnDamaged.AddListener(_onDamaged);
            _charStats.OnDie.AddListener(_onDie);
        }
    }

    protected override void OnDisable()
    {
        if (_charStats != null && _onDamaged != null && _onDie != null)
        {
            _charStats.OnDamaged.RemoveListener(_onDamaged);
            _charStats.OnDie.RemoveListener(_onDie);
        }
    }

    protected override void Start() => StartSequence(DieOnStart());

    private IEnumerator DieOnStart()
    {
        yield return null;
        yield return null;
        if (_dieOnStart)
        {
            Die();
        }
    }
}
