/*
 * Works in two steps per animation pass: Move feeds the damped walk parameters and eases the
 * look-at, then Rot turns the body or flags a turn in place. Both scale their step by the frame
 * time and the copied sensitivities. The eased look-at and the turn flag persist between calls, so
 * one instance must serve one Animator.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Mathematics;

namespace Core.Character;

public sealed partial class CharacterMover
{
    /// <summary>
    /// Turns the mover's wishes into damped animation parameters, the look-at and the body's yaw.
    /// Its tuning is copied once, when it is made.
    /// </summary>
    public sealed class Moving
    {
        private const float DegToRad = 0.017453292f;

        private readonly MovingInputParams _inputParams;
        private readonly Animator _anim;
        private readonly float _animSens;
        private readonly float _targetMoveSens;
        private readonly float _luft;
        private bool _isRotation;
        private Vector3 _targetTransPos;
        private float _lookAtWeight = 1f;

        public Moving(Animator anim, CharacterStats.Move moveStats, MovingInputParams inputParams)
        {
            _anim = anim;
            _inputParams = inputParams;
            _animSens = moveStats.AnimSens;
            _targetMoveSens = moveStats.TargetMoveSens;
            _luft = moveStats.RotationLuft;
        }

        public bool IsRotation => _isRotation;

        public void SetState(float newState, float deltaTime) =>
            _anim.SetFloat(_inputParams.State, newState, 1f / _animSens, deltaTime);

        public void Move(Transform bodyTrans, Vector3 targetTransPos, Vector3 moveAxis, float lookAtWeight, float deltaTime)
        {
            var damp = 1f / _animSens;
            _anim.SetFloat(_inputParams.Vert, moveAxis.Z, damp, deltaTime);
            _anim.SetFloat(_inputParams.Hor, moveAxis.X, damp, deltaTime);

            // The share of the remaining gap closed this frame: a sensitivity of 5 at 0.02 s gives
            // 0.1. The eased point starts at the world origin, so the first look-ats sweep in from
            // there.
            var follow = _targetMoveSens * deltaTime;
            _lookAtWeight = MathX.Lerp(_lookAtWeight, lookAtWeight, follow);
            _anim.SetLookAtWeight(_lookAtWeight, 0.7f, 0.9f, 1f, 1f);
            _targetTransPos = MathX.Lerp(_targetTransPos, targetTransPos, follow);
            _anim.SetLookAtPosition(_targetTransPos);
        }

        public void Rot(Transform bodyTrans, Vector3 targetTransPos, bool isRot, float deltaTime)
        {
            var old = bodyTrans.EulerAngles;
            bodyTrans.LookAt(targetTransPos);
            var newYaw = bodyTrans.EulerAngles.Y;
            // Signed gap between the old yaw and the yaw facing the target; the sign picks the Rot
            // parameter, with zero counting as -1, and the size decides when a turn starts and
            // ends.
            var angle = MathX.DeltaAngle(newYaw, old.Y);

            _anim.SetFloat(_inputParams.Rot, angle < 0f ? 1f : -1f, 1f / _animSens, deltaTime);

            float yaw;
            if (!isRot)
            {
                yaw = MathX.LerpAngle(old.Y, newYaw, _animSens * deltaTime);
            }
            else
            {
                yaw = old.Y;
                // With isRot the yaw is held, and a turn starts only beyond the slack, so at 60
                // degrees a gap of 45 leaves the body still.
                if (MathF.Abs(angle) > _luft)
                {
                    _isRotation = true;
                }
            }

            // Only the yaw follows the target; pitch and roll from the look-at are dropped.
            bodyTrans.EulerAngles = new Vector3(old.X, yaw, old.Z);

            if (_isRotation)
            {
                var flag = isRot;
                // The turn ends at a much smaller gap than starts it, which keeps the flag from
                // flickering: sensitivity 7 at 0.02 s gives 0.14 rad, about 8 degrees. The bool is
                // still written once here as false, because later calls skip this block.
                if (MathF.Abs(angle) * DegToRad <= _animSens * deltaTime)
                {
                    _isRotation = false;
                    flag = false;
                }

                _anim.SetBool(_inputParams.IsRot, flag);
            }
        }
    }
}
