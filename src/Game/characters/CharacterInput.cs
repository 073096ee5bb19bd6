using System.Numerics;
using Core.Character;
using Core.Character.Weapons;
using Platform.Animation;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Navigation;

namespace Core.InputSpace;

/// <summary>
/// The player's controller: owns the aim point and its sway, walks where the match sends it and
/// passes one-frame fire requests to the attacker.
/// </summary>
public sealed class CharacterInput : Component
{
    private const string HitTag = "Hit";

    internal float _animState = 2f;
    internal Curve[] _spreadTypes = [];
    internal float _spreadSpeed;

    private (Vector3 NewPos, float StartTime, bool IsSpread) _lastAim;
    internal float _spreadHeight;
    internal int _spreadType;

    private NavMeshAgent? _navAgent;
    private CharacterMover? _charMover;
    private CharacterStats? _charStats;
    private CharacterAttacker? _charAttacker;
    private Animator? _anim;
    private bool _isAttack;
    private Vector3 _targetPos;
    private float _lookAtWeight = 1f;
    private int? _reportedSpreadType;

    static CharacterInput() => StaticRegistry.Register(() => PlayerInput = null);

    /// <summary>The player's controller while its character is active.</summary>
    public static CharacterInput? PlayerInput { get; private set; }

    public void SetSpreadType(int value) => _spreadType = value;

    public void SetSpreadHeight(float value) => _spreadHeight = value;

    public void SetSpreadSpeed(float value) => _spreadSpeed = value;

    public float GetSpreadHeight() => _spreadHeight;

    public float GetSpreadSpeed() => _spreadSpeed;

    public int GetSpreadType() => _spreadType;

    public Animator? GetAnim() => _anim;

    public CharacterStats? GetCharacterStats() => _charStats;

    public Vector3 GetTargetPos() => _targetPos;

    public void Shoot() => _isAttack = true;

    public void SetDest(Vector3 destPos) => _navAgent?.SetDestination(destPos);

    public void SetLookAtWeight(float value) => _lookAtWeight = value;

    /// <summary>
    /// Aims at <paramref name="newPos"/>; with <paramref name="isSpread"/> the point sways up by
    /// the chosen curve at the sway phase reached since <paramref name="startTime"/>.
    /// </summary>
    public void SetTargetPos(Vector3 newPos, float startTime, bool isSpread)
    {
        _lastAim = (newPos, startTime, isSpread);
        _targetPos = TargetAt(Time.Elapsed);
    }

    /// <summary>
    /// The aim point the last <see cref="SetTargetPos"/> gives at game time <paramref name="time"/>:
    /// where the sway will have carried it by then, the point it sways about staying put.
    /// </summary>
    public Vector3 TargetAt(float time)
    {
        var (newPos, startTime, isSpread) = _lastAim;
        if (!isSpread)
        {
            return newPos;
        }

        // The remainder keeps the dividend's sign: a start time in the future gives a negative phase.
        var phase = (_spreadSpeed * (time - startTime)) % 1f;
        return newPos + (Vector3.UnitY * _spreadHeight * SpreadFactor(phase));
    }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _navAgent = GetComponent<NavMeshAgent>();
        _charMover = GetComponent<CharacterMover>();
        _charStats = GetComponent<CharacterStats>();
        _charAttacker = GetComponent<CharacterAttacker>();
        if (_navAgent != null && _charStats != null)
        {
            _navAgent.Speed = _charStats.MoveStats.MoveSpeed;
        }

        _charMover?.SetState(_animState);
    }

    protected override void OnEnable() => PlayerInput = this;

    protected override void OnDisable()
    {
        // A replacement gunman may already have registered; only the holder clears the slot.
        if (PlayerInput == this)
        {
            PlayerInput = null;
        }
    }

    protected override void Update()
    {
        var velocity = LocalWalkVelocity(_anim, _navAgent, Transform);
        _charMover?.SetInputs(velocity, _targetPos, _lookAtWeight, true);
        _charAttacker?.SetInputs(_isAttack);
        _isAttack = false;
    }

    /// <summary>
    /// The agent's velocity in the character's own space, for the walk animation. In a hit
    /// reaction the animation moves the character and the agent holds still.
    /// </summary>
    internal static Vector3 LocalWalkVelocity(Animator? anim, NavMeshAgent? agent, Transform transform)
    {
        var hit = IsInHitReaction(anim);
        if (anim != null)
        {
            anim.ApplyRootMotion = hit;
        }

        if (agent == null)
        {
            return Vector3.Zero;
        }

        if (agent.Enabled)
        {
            agent.IsStopped = hit;
        }

        return transform.InverseTransformDirection(agent.Velocity);
    }

    private static bool IsInHitReaction(Animator? anim)
    {
        if (anim == null)
        {
            return false;
        }

        return anim.GetCurrentAnimatorStateInfo(0).IsTag(HitTag) || anim.GetNextAnimatorStateInfo(0).IsTag(HitTag);
    }

    private float SpreadFactor(float phase)
    {
        if ((uint)_spreadType < (uint)_spreadTypes.Length && _spreadTypes[_spreadType] != null)
        {
            return _spreadTypes[_spreadType].Evaluate(phase);
        }

        // Bad item data must not stop the duel: aim without sway and say so once.
        if (_reportedSpreadType != _spreadType)
        {
            _reportedSpreadType = _spreadType;
            Log.Error($"Sway type {_spreadType} is not one of the {_spreadTypes.Length} sway curves; aiming without sway");
        }

        return 0f;
    }
}
