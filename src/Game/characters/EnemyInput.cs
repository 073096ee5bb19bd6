/*
 * Steers a character by turning its navigation movement and the player's chest position into
 * inputs for its mover and attacker. StartInit looks up the components the other methods rely on,
 * so it must run before Init, which picks a pose, places the character and activates it. From then
 * on SetDest passes a destination to the navigation agent, while Shoot leaves a request that the
 * next Update hands to the attacker.
 */
using System.Numerics;
using Core.Character;
using Core.Character.Weapons;
using Effects;
using Platform.Animation;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Navigation;

namespace Core.InputSpace;

/// <summary>
/// The controller of enemies and the boss: placed and sent walking by the match, aims at the
/// player's chest every frame and fires when told.
/// </summary>
public sealed class EnemyInput : Component
{
    internal float[] _states = [];

    private Animator? _anim;
    private NavMeshAgent? _navAgent;
    private CharacterMover? _charMover;
    private CharacterStats? _charStats;
    private CharacterAttacker? _charAttacker;
    private WeaponGetter? _weaponGetter;
    private bool _isAttack;
    /// <summary>
    /// Keeps the last known chest position, so aiming holds there while no player chest can be
    /// found; it is the world origin until one is first seen.
    /// </summary>
    private Vector3 _lastTarget;

    /// <summary>One-time set-up right after the character is instantiated.</summary>
    public void StartInit()
    {
        _anim = GetComponent<Animator>();
        _navAgent = GetComponent<NavMeshAgent>();
        _charMover = GetComponent<CharacterMover>();
        _charStats = GetComponent<CharacterStats>();
        _charAttacker = GetComponent<CharacterAttacker>();
        _weaponGetter = GetComponent<WeaponGetter>();
        if (_navAgent != null && _charStats != null)
        {
            _navAgent.Speed = _charStats.MoveStats.MoveSpeed;
        }

        _weaponGetter?.SetWeapon(Transform);
        SceneObject.GetComponentInChildren<RealTimeStaticBatching>(includeInactive: true)?.CombineInternal();
        GetComponent<SkinRandomizer>()?.Randomize();
    }

    /// <summary>Puts the character on the navigation mesh at <paramref name="position"/>, in a random pose.</summary>
    public void Init(Vector3 position)
    {
        if (_states.Length > 0)
        {
            _charMover?.SetState(_states[Rng.Range(0, _states.Length)]);
        }
        else
        {
            Log.Error($"'{Name}' has no poses to choose from; it keeps its pose");
        }

        Transform.Position = position;
        // Snaps to the nearest point found on the mesh; when none is found, the requested position
        // set above stays.
        if (NavMesh.SamplePosition(position, out var nearest))
        {
            Transform.Position = nearest;
        }

        SceneObject.SetActive(true);
        if (_navAgent != null)
        {
            _navAgent.Enabled = true;
        }
    }

    public CharacterStats? GetCharStats() => _charStats;

    public Animator? GetAnim() => _anim;

    /// <summary>
    /// Without an agent this gives the origin, which a caller cannot tell from a real destination
    /// there.
    /// </summary>
    public Vector3 GetDest() => _navAgent?.Destination ?? Vector3.Zero;

    public void SetDest(Vector3 destPos) => _navAgent?.SetDestination(destPos);

    public void Shoot() => _isAttack = true;

    protected override void OnDisable()
    {
        if (_navAgent != null)
        {
            _navAgent.Enabled = false;
        }
    }

    protected override void Update()
    {
        var velocity = CharacterInput.LocalWalkVelocity(_anim, _navAgent, Transform);
        var chest = CharacterInput.PlayerInput?.GetAnim()?.GetBoneTransform(HumanBone.Chest);
        if (chest != null)
        {
            _lastTarget = chest.Position;
        }

        _charMover?.SetInputs(velocity, _lastTarget, 1f, true);
        _charAttacker?.SetInputs(_isAttack);
        // Cleared after every hand-over, so one Shoot call is passed on for a single frame, and
        // several calls between two updates count as one.
        _isAttack = false;

        // Once the animator is switched off, this component stops itself after passing on this
        // frame's inputs.
        if (_anim != null && !_anim.Enabled)
        {
            Enabled = false;
        }
    }
}
