using System.Diagnostics;

namespace Platform.Core;

/// <summary>
/// Time and allocated bytes per frame system and per component type, for profiling a running
/// game. Off unless <see cref="Active"/> is set. The world adds each frame's figures to a scratch
/// tally; the caller then keeps the frame in a named bucket or drops it (<see cref="EndFrame"/>).
/// </summary>
public sealed class FrameTally
{
    private readonly Dictionary<object, int> _ids = new();
    private readonly List<string> _names = new();
    private readonly Dictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private long[] _frameTicks = new long[64];
    private long[] _frameBytes = new long[64];
    private long[] _frameCalls = new long[64];
    private readonly List<int> _touched = new();

    /// <summary>The tally the world reports to; null (the default) costs one check per call.</summary>
    public static FrameTally? Active { get; set; }

    public IReadOnlyDictionary<string, Bucket> Buckets => _buckets;

    public IReadOnlyList<string> Names => _names;

    public static Mark Begin() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    public void End(Type what, Mark start) => End(what, what.Name, start);

    /// <summary>Adds the time and bytes since <paramref name="start"/> to a pass of the frame named <paramref name="pass"/>.</summary>
    public void End(string pass, Mark start) => End(pass, pass, start);

    private void End(object what, string name, Mark start)
    {
        var ticks = Stopwatch.GetTimestamp() - start.Ticks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
        if (!_ids.TryGetValue(what, out var id))
        {
            id = _names.Count;
            _ids.Add(what, id);
            _names.Add(name);
            if (id >= _frameTicks.Length)
            {
                Array.Resize(ref _frameTicks, id * 2);
                Array.Resize(ref _frameBytes, id * 2);
                Array.Resize(ref _frameCalls, id * 2);
            }
        }

        if (_frameCalls[id] == 0)
        {
            _touched.Add(id);
        }

        _frameTicks[id] += ticks;
        _frameBytes[id] += bytes;
        _frameCalls[id]++;
    }

    /// <summary>Adds this frame's figures to <paramref name="bucket"/> (null drops them) and starts the next frame.</summary>
    public void EndFrame(string? bucket)
    {
        var into = bucket == null ? null : BucketOf(bucket);
        if (into != null)
        {
            into.Frames++;
        }

        foreach (var id in _touched)
        {
            if (into != null)
            {
                into.Add(id, _frameTicks[id], _frameBytes[id], _frameCalls[id]);
            }

            _frameTicks[id] = 0;
            _frameBytes[id] = 0;
            _frameCalls[id] = 0;
        }

        _touched.Clear();
    }

    private Bucket BucketOf(string name)
    {
        if (!_buckets.TryGetValue(name, out var bucket))
        {
            bucket = new Bucket();
            _buckets.Add(name, bucket);
        }

        return bucket;
    }

    public readonly record struct Mark(long Ticks, long Bytes);

    /// <summary>Sums over the frames kept under one name, by system or component id (see <see cref="Names"/>).</summary>
    public sealed class Bucket
    {
        public long Frames { get; internal set; }

        public long[] Ticks { get; private set; } = new long[64];

        public long[] Bytes { get; private set; } = new long[64];

        public long[] Calls { get; private set; } = new long[64];

        internal void Add(int id, long ticks, long bytes, long calls)
        {
            if (id >= Ticks.Length)
            {
                var size = Math.Max(id + 1, Ticks.Length * 2);
                var t = Ticks;
                var b = Bytes;
                var c = Calls;
                Array.Resize(ref t, size);
                Array.Resize(ref b, size);
                Array.Resize(ref c, size);
                Ticks = t;
                Bytes = b;
                Calls = c;
            }

            Ticks[id] += ticks;
            Bytes[id] += bytes;
            Calls[id] += calls;
        }
    }
}
