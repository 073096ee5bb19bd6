using System.Collections;

namespace Platform.Replays;

/// <summary>
/// The frames of a recording kept as runs of equal frames, so a long still stretch (most of a
/// headless run) costs one frame, not thousands. Reads in order are constant time.
/// </summary>
public sealed class FrameRuns : IReadOnlyList<InputFrame>
{
    private readonly List<InputFrame> _frames = new();
    // Where each run ends (exclusive), counted in frames from the start.
    private readonly List<int> _ends = new();
    private int _lastRun;

    public int Count => _ends.Count == 0 ? 0 : _ends[^1];

    /// <summary>The distinct runs held, for the memory a recording costs.</summary>
    public int RunCount => _frames.Count;

    public InputFrame this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            var run = _lastRun;
            if (!(index < _ends[run] && (run == 0 || index >= _ends[run - 1])))
            {
                run = _ends.BinarySearch(index);
                run = run < 0 ? ~run : run + 1;
                _lastRun = run;
            }

            return _frames[run];
        }
    }

    public void Add(in InputFrame frame, int count)
    {
        if (count <= 0)
        {
            return;
        }

        if (_frames.Count > 0 && _frames[^1] == frame)
        {
            _ends[^1] += count;
            return;
        }

        _ends.Add(Count + count);
        _frames.Add(frame);
    }

    public IEnumerator<InputFrame> GetEnumerator()
    {
        var start = 0;
        for (var run = 0; run < _frames.Count; run++)
        {
            for (var i = start; i < _ends[run]; i++)
            {
                yield return _frames[run];
            }

            start = _ends[run];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
