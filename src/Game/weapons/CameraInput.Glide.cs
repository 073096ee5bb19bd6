/*
 * Moves the rig along an arc: Set stores the goal and rearms the base routine, whose first step
 * captures the start and whose later steps write the position until the duration is exceeded.
 */
using System.Numerics;

namespace Core.InputSpace;

public sealed partial class CameraInput
{
    /// <summary>The rig's move to a point, eased and lifted on its arc.</summary>
    private sealed class Glide : Ease
    {
        private Vector3 _start;
        private Vector3 _end;

        public Glide(CameraInput rig)
            : base(rig)
        {
        }

        public Glide Set(Vector3 end, float duration, Action? done)
        {
            _end = end;
            Begin(duration, done);
            return this;
        }

        /// <summary>
        /// Read on the first step, not in Set.
        /// </summary>
        protected override void Capture() => _start = Rig.Transform.Position;

        protected override void Apply(float timer, float duration) =>
            Rig.Transform.Position = PathPoint(_start, _end, Blend(Rig._moveCurve, timer, duration), Rig._arcHeight);

        protected override void Finish() => Rig._movingTo = null;
    }
}
