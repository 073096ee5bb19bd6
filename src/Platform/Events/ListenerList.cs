namespace Platform.Events;

/// <summary>
/// The listeners of an event, changed in place so that adding and removing them adds nothing to
/// the heap once the list has its room. An invoke reads the array and count it started with: an
/// addition lands past that count, and a removal or a clearing during an invoke moves the list to
/// a fresh array first, so the running invoke never sees either.
/// </summary>
internal sealed class ListenerList<TListener>
    where TListener : class
{
    private TListener[] _items = Array.Empty<TListener>();
    private int _count;
    private int _readers;

    public int Count => _count;

    public void Add(TListener listener)
    {
        if (_count == _items.Length)
        {
            MoveTo(Math.Max(4, _count * 2));
        }

        _items[_count++] = listener;
    }

    /// <summary>Removes the last registration equal to <paramref name="listener"/>, if any.</summary>
    public void Remove(TListener listener)
    {
        var index = _count == 0 ? -1 : Array.LastIndexOf(_items, listener, _count - 1, _count);
        if (index < 0)
        {
            return;
        }

        if (_readers > 0)
        {
            MoveTo(_items.Length);
        }

        _count--;
        Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = null!;
    }

    public void Clear()
    {
        if (_readers > 0)
        {
            _items = Array.Empty<TListener>();
            _readers = 0;
        }
        else
        {
            Array.Clear(_items, 0, _count);
        }

        _count = 0;
    }

    /// <summary>The array an invoke reads; hand it back to <see cref="EndInvoke"/>.</summary>
    public TListener[] BeginInvoke()
    {
        _readers++;
        return _items;
    }

    public void EndInvoke(TListener[] read)
    {
        if (ReferenceEquals(read, _items))
        {
            _readers--;
        }
    }

    // The invokes running now keep the old array; nothing reads the new one yet.
    private void MoveTo(int capacity)
    {
        var next = new TListener[capacity];
        Array.Copy(_items, next, _count);
        _items = next;
        _readers = 0;
    }
}
