/*
 * Wraps a private GameEvent<bool> and forwards every call to it, so the switch and its listeners
 * meet at one object; the switch passes true for on and false for off.
 */
using Platform.Events;

namespace UI.Windows;

public sealed partial class CustomToggle
{
    /// <summary>Announces the switch's new state.</summary>
    public sealed class OnCustomTriggered
    {
        private readonly GameEvent<bool> _event = new();

        public int ListenerCount => _event.ListenerCount;

        public void AddListener(Action<bool> listener) => _event.AddListener(listener);

        public void RemoveListener(Action<bool> listener) => _event.RemoveListener(listener);

        public void RemoveAllListeners() => _event.RemoveAllListeners();

        public void Invoke(bool state) => _event.Invoke(state);
    }
}
