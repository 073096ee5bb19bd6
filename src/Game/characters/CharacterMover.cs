/*
 * Controllers store their wishes through SetInputs and SetState, and nothing moves until the IK
 * pass hands the latest ones to Moving. Awake builds Moving from the Animator and the movement
 * stats; without an Animator the pass does nothing. The stored aim point is also what
 * CharacterAimer bends the joints toward.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Core.Character;

/// <summary>
/// Applies a controller's wishes (local movement, aim point, look-at weight, pose) to the
/// animation parameters, the look-at and the body's yaw, in the animation IK pass.
/// </summary>
public sealed partial class CharacterMover : Component
{
    internal MovingInputParams _inputParams = new();
    internal bool _isSimpleRot;

    private Transform _selfTrans = null!;
    private Animator? _anim;
    private CharacterStats? _charStats;
    private Moving? _moving;
    private Vector3 _moveInput;
    private Vector3 _targetPos;
    private float _lookAtWeight = 1f;
    private float _state;

    public void SetInputs(Vector3 moveInput, Vector3 targetPos, float lookAtWeight, bool isSimpleRot)
    {
        _moveInput = moveInput;
        _targetPos = targetPos;
        _lookAtWeight = lookAtWeight;
        _isSimpleRot = isSimpleRot;
    }

    public void SetState(float state) => _state = state;

    public Vector3 GetTargetPos() => _targetPos;

    public float GetState() => _state;

    protected override void Awake()
    {
        _selfTrans = Transform;
        _anim = GetComponent<Animator>();
        _charStats = GetComponent<CharacterStats>();
        if (_anim != null)
        {
            // Sensitivities are fixed here, so later changes to MoveStats reach the animation only
            // through MoveSpeed, which is read on each pass.
            _moving = new Moving(_anim, _charStats?.MoveStats ?? new CharacterStats.Move(), _inputParams);
        }
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        // One layer only, since a further pass in the same frame would advance the damping and
        // blends again.
        if (layerIndex != 0 || _moving == null || _anim == null)
        {
            return;
        }

        var dt = Time.Delta;
        _anim.SetFloat(_inputParams.MoveSpeed, _charStats?.MoveStats.MoveSpeed ?? 0f);
        _moving.SetState(_state, dt);
        _moving.Move(_selfTrans, _targetPos, _moveInput, _lookAtWeight, dt);
        // Turning in place needs a full stop: only an exact zero is below float.Epsilon, so a
        // sideways input of 0.001 already makes the yaw follow the target.
        var isRot = !_isSimpleRot && MathF.Abs(_moveInput.X) < float.Epsilon && MathF.Abs(_moveInput.Z) < float.Epsilon;
        _moving.Rot(_selfTrans, _targetPos, isRot, dt);
    }
}
