namespace Utils;

/// <summary>
/// What a watching player remembers of the aim line since it appeared: per frame, the time and
/// whether the line was green and whether it ended on a head. It finds the middle of the longest
/// stretch of either in the last sway cycle, which repeats with the cycle.
/// </summary>
public sealed class SwayWatch
{
    private const int Capacity = 1024;
    private readonly float[] _times = new float[Capacity];
    private readonly bool[] _greens = new bool[Capacity];
    private readonly bool[] _heads = new bool[Capacity];
    private int _count;
    private int _next;

    public void Clear()
    {
        _count = 0;
        _next = 0;
    }

    public void Add(float time, bool green, bool head)
    {
        _times[_next] = time;
        _greens[_next] = green;
        _heads[_next] = head;
        _next = (_next + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
    }

    /// <summary>
    /// The middle of the longest stretch of green (or of head) frames among those of the last
    /// <paramref name="period"/> seconds up to <paramref name="now"/>; a stretch that runs off
    /// both ends of that cycle is one stretch. False when there is none.
    /// </summary>
    public bool TryLongestStretchMiddle(float now, float period, bool head, out float middle)
    {
        middle = 0f;
        var first = -1;
        var length = 0;
        for (var i = 0; i < _count; i++)
        {
            var index = Index(i);
            if (_times[index] > now - period && _times[index] <= now)
            {
                first = first < 0 ? i : first;
                length++;
            }
        }

        if (length == 0)
        {
            return false;
        }

        var bestLength = 0;
        var bestStart = 0;
        var run = 0;
        var runStart = 0;
        var all = true;
        for (var k = 0; k < 2 * length; k++)
        {
            var on = Flag(first + (k % length), head);
            all &= on || k >= length;
            if (!on)
            {
                run = 0;
                continue;
            }

            if (run == 0)
            {
                runStart = k;
            }

            run++;
            if (run > bestLength && runStart < length)
            {
                bestLength = Math.Min(run, length);
                bestStart = runStart;
            }
        }

        if (bestLength == 0)
        {
            return false;
        }

        if (all)
        {
            middle = now;
            return true;
        }

        var startTime = TimeAt(first, bestStart, length, period);
        var endTime = TimeAt(first, bestStart + bestLength - 1, length, period);
        middle = (startTime + endTime) * 0.5f;
        return true;
    }

    // The k-th frame of the cycle, a frame beyond its end standing one period after the one it repeats.
    private float TimeAt(int first, int k, int length, float period) =>
        _times[Index(first + (k % length))] + (k >= length ? period : 0f);

    private bool Flag(int i, bool head)
    {
        var index = Index(i);
        return head ? _heads[index] : _greens[index];
    }

    private int Index(int i) => (_next - _count + i + Capacity) % Capacity;
}
