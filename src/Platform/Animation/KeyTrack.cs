namespace Platform.Animation;

/// <summary>
/// Keys of one animated value, kept sorted by time in plain arrays so sampling is a binary
/// search and one interpolation.
/// </summary>
internal sealed class KeyTrack<T>
    where T : struct
{
    private float[] _times = new float[4];
    private T[] _values = new T[4];

    public int Count { get; private set; }

    public float LastTime => _times[Count - 1];

    public void Insert(float time, T value)
    {
        if (Count == _times.Length)
        {
            Array.Resize(ref _times, Count * 2);
            Array.Resize(ref _values, Count * 2);
        }

        var index = Count;
        while (index > 0 && _times[index - 1] > time)
        {
            _times[index] = _times[index - 1];
            _values[index] = _values[index - 1];
            index--;
        }

        _times[index] = time;
        _values[index] = value;
        Count++;
    }

    /// <summary>The two keys around <paramref name="time"/> and how far between them it lies.</summary>
    public void Find(float time, out T from, out T to, out float t)
    {
        var last = Count - 1;
        if (time <= _times[0] || last == 0)
        {
            from = to = _values[0];
            t = 0f;
            return;
        }

        if (time >= _times[last])
        {
            from = to = _values[last];
            t = 0f;
            return;
        }

        var low = 0;
        var high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (_times[middle] <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        from = _values[low];
        to = _values[high];
        var span = _times[high] - _times[low];
        t = span > 1e-6f ? (time - _times[low]) / span : 1f;
    }
}
