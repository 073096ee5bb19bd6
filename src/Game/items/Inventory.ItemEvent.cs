/*
 * Wraps a platform event that carries the list of owned ids. Inventory invokes it after an item is
 * added or removed, so a listener that edits the list it receives changes the inventory
 * unannounced.
 */
using Platform.Events;

namespace Core;

public static partial class Inventory
{
    /// <summary>Announces the owned ids; listeners get the held list itself.</summary>
    public sealed class ItemEvent
    {
        private readonly GameEvent<List<string>> _event = new();

        public int ListenerCount => _event.ListenerCount;

        public void AddListener(Action<List<string>> listener) => _event.AddListener(listener);

        public void RemoveListener(Action<List<string>> listener) => _event.RemoveListener(listener);

        public void RemoveAllListeners() => _event.RemoveAllListeners();

        public void Invoke(List<string> itemsIds) => _event.Invoke(itemsIds);
    }
}
