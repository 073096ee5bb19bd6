using System.Collections;

namespace Core.Character.Weapons;

public sealed partial class Shoot
{
    /// <summary>
    /// One burst: a shot, then the spray interval, for each shot of the burst; one frame more,
    /// then the weapon may fire again. A routine object of the weapon's own, started again for
    /// every burst, so a burst adds nothing to the heap.
    /// </summary>
    private sealed class Burst : IEnumerator
    {
        private readonly Shoot _weapon;
        private CharacterAttacker? _attacker;
        private int _shot;
        private int _step;

        public Burst(Shoot weapon) => _weapon = weapon;

        public object? Current { get; private set; }

        public Burst Set(CharacterAttacker attacker)
        {
            _attacker = attacker;
            _shot = 0;
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    return FireOrFinish();
                case 1:
                    _shot++;
                    return FireOrFinish();
                case 2:
                    _step = 3;
                    Current = null;
                    _attacker = null;
                    _weapon._shooting = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        private bool FireOrFinish()
        {
            if (_shot < _weapon._shootCount)
            {
                _weapon.FireOnce(_attacker!);
                Current = _weapon.SprayWait();
                _step = 1;
                return true;
            }

            Current = null;
            _step = 2;
            return true;
        }
    }
}
