using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A ribbon left behind a moving object: each point lives <see cref="Time"/> seconds and the width
/// and colour run from the head (start) to the oldest point (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private static readonly EnabledSet<TrailRenderer> EnabledOnes = new();

    private const int Capacity = 64;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _first;
    private int _count;

    /// <summary>Every TrailRenderer enabled on an active object.</summary>
    public static IReadOnlyList<TrailRenderer> AllEnabled => EnabledOnes.Items;

    /// <summary>Seconds a point stays on the trail.</summary>
    public float Time { get; set; } = 0.25f;

    /// <summary>A new point is added once the object moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.05f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>When false the object leaves no new points; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first, not counting the object's current position.</summary>
    public int PointCount => _count;

    /// <summary>Removes every point, so the next flight does not streak from the last one.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>The i-th recorded point (0 = oldest) and its age in seconds.</summary>
    public Vector3 GetPoint(int index, out float age)
    {
        var slot = (_first + index) % Capacity;
        age = Core.Time.Elapsed - _times[slot];
        return _points[slot];
    }

    protected override void OnEnable()
    {
        Clear();
        EnabledOnes.Add(this);
    }

    protected override void OnDisable() => EnabledOnes.Remove(this);

    protected override void LateUpdate()
    {
        var now = Core.Time.Elapsed;
        while (_count > 0 && now - _times[_first] > Time)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var head = Transform.Position;
        if (_count > 0)
        {
            var last = _points[(_first + _count - 1) % Capacity];
            if (Vector3.DistanceSquared(last, head) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }

        var slot = (_first + _count) % Capacity;
        _points[slot] = head;
        _times[slot] = now;
        _count++;
    }
}
