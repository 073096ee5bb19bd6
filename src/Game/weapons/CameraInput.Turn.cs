using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Core.InputSpace;

public sealed partial class CameraInput
{
    /// <summary>
    /// The rig's eased turn to a rotation, then its callback: like <see cref="Glide"/>, one routine
    /// object of the rig's own, started again for every turn.
    /// </summary>
    private sealed class Turn : IEnumerator
    {
        private readonly CameraInput _rig;
        private Quaternion _start;
        private Quaternion _end;
        private float _duration;
        private float _timer;
        private Action? _done;
        private int _step;

        public Turn(CameraInput rig) => _rig = rig;

        public object? Current => null;

        public Turn Set(Quaternion end, float duration, Action? done)
        {
            _end = end;
            _duration = duration;
            _done = done;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _start = _rig.Transform.Rotation;
                _timer = 0f;
                _step = 1;
                return true;
            }

            if (_step != 1)
            {
                return false;
            }

            _timer += Time.Delta;
            _rig.Transform.Rotation = MathX.Nlerp(_start, _end, Blend(_rig._rotCurve, _timer, _duration));
            if (!(_timer > _duration))
            {
                return true;
            }

            _step = 2;
            var done = _done;
            _done = null;
            _rig._rotatingTo = null;
            done?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
