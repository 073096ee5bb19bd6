using System.Collections;
using System.Numerics;
using Platform.Core;

namespace Core.InputSpace;

public sealed partial class CameraInput
{
    /// <summary>
    /// The rig's move to a point, eased and lifted on its arc, then its callback: a routine object
    /// of the rig's own, started again for every move, so a move adds nothing to the heap. It
    /// yields one frame at a time, exactly as a routine written with <c>yield return null</c>.
    /// </summary>
    private sealed class Glide : IEnumerator
    {
        private readonly CameraInput _rig;
        private Vector3 _start;
        private Vector3 _end;
        private float _duration;
        private float _timer;
        private Action? _done;
        private int _step;

        public Glide(CameraInput rig) => _rig = rig;

        public object? Current => null;

        public Glide Set(Vector3 end, float duration, Action? done)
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
                _start = _rig.Transform.Position;
                _timer = 0f;
                _step = 1;
                return true;
            }

            if (_step != 1)
            {
                return false;
            }

            _timer += Time.Delta;
            var b = Blend(_rig._moveCurve, _timer, _duration);
            _rig.Transform.Position = PathPoint(_start, _end, b, _rig._arcHeight);
            if (!(_timer > _duration))
            {
                return true;
            }

            _step = 2;
            var done = _done;
            _done = null;
            _rig._movingTo = null;
            done?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
