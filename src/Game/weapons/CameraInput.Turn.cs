/*
 * Turns the rig by normalized lerp from the rotation captured on the first step to the one given
 * to Set, timed independently of the glide.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Core.InputSpace;

public sealed partial class CameraInput
{
    /// <summary>The rig's eased turn to a rotation.</summary>
    private sealed class Turn : Ease
    {
        private Quaternion _start;
        private Quaternion _end;

        public Turn(CameraInput rig)
            : base(rig)
        {
        }

        /// <summary>
        /// Rearms this same object, so a sequence still running it must be stopped first.
        /// </summary>
        public Turn Set(Quaternion end, float duration, Action? done)
        {
            _end = end;
            Begin(duration, done);
            return this;
        }

        protected override void Capture() => _start = Rig.Transform.Rotation;

        protected override void Apply(float timer, float duration) =>
            Rig.Transform.Rotation = MathX.Nlerp(_start, _end, Blend(Rig._rotCurve, timer, duration));

        protected override void Finish() => Rig._rotatingTo = null;
    }
}
