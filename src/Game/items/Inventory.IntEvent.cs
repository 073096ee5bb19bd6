/*
 * Wraps a platform event that carries one int, giving each Inventory counter its own listener
 * list. Inventory stores the new value before invoking it and drops the listeners in its Reset.
 */
using Platform.Events;

namespace Core;

public static partial class Inventory
{
    /// <summary>Announces the new value of one counter.</summary>
    public sealed class IntEvent
    {
        private readonly GameEvent<int> _event = new();

        public int ListenerCount => _event.ListenerCount;

        public void AddListener(Action<int> listener) => _event.AddListener(listener);

        public void RemoveListener(Action<int> listener) => _event.RemoveListener(listener);

        public void RemoveAllListeners() => _event.RemoveAllListeners();

        public void Invoke(int value) => _event.Invoke(value);
    }
}
