/*
 * Pairs a dense list with a map from item to list index, so adding and removing need no search;
 * removal does not preserve order.
 */
using Platform.Core;

namespace Platform.Rendering;

/// <summary>The live members of one kind (renderers, emitters) for the desktop to walk without searching the scene.</summary>
internal sealed class EnabledSet<T>
    where T : class
{
    private readonly List<T> _items = new(256);
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);

    public EnabledSet() => StaticRegistry.Register(Clear);

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        // A second add is ignored, since a duplicate would leave a list entry with no slot.
        if (_slots.ContainsKey(item))
        {
            return;
        }

        _slots[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot))
        {
            return;
        }

        var last = _items.Count - 1;
        // The last item fills the hole: removing B from [A, B, C] leaves [A, C], with C's slot now
        // 1.
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            _slots[moved] = slot;
        }

        _items.RemoveAt(last);
    }

    private void Clear()
    {
        _items.Clear();
        _slots.Clear();
    }
}
