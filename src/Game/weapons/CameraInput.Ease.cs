using System.Collections;
using Platform.Core;

namespace Core.InputSpace;

public sealed partial class CameraInput
{
    /// <summary>
    /// One of the rig's eased moves, then its callback: a routine object of the rig's own, started
    /// again for every move, so a move adds nothing to the heap. It yields one frame at a time,
    /// exactly as a routine written with <c>yield return null</c>.
    /// </summary>
    private abstract class Ease : IEnumerator
    {
        private float _duration;
        private float _timer;
        private Action? _done;
        private int _step;

        protected Ease(CameraInput rig) => Rig = rig;

        public object? Current => null;

        protected CameraInput Rig { get; }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                Capture();
                _timer = 0f;
                _step = 1;
                return true;
            }

            if (_step != 1)
            {
                return false;
            }

            _timer += Time.Delta;
            Apply(_timer, _duration);
            if (!(_timer > _duration))
            {
                return true;
            }

            _step = 2;
            var done = _done;
            _done = null;
            Finish();
            done?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        protected void Begin(float duration, Action? done)
        {
            _duration = duration;
            _done = done;
            _step = 0;
        }

        /// <summary>Takes the rig's pose at the first frame of the move.</summary>
        protected abstract void Capture();

        protected abstract void Apply(float timer, float duration);

        /// <summary>Clears the rig's handle on this move, before the callback may start another.</summary>
        protected abstract void Finish();
    }
}
