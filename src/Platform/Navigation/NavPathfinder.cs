/*
 * Finds a walking route between two locations on one mesh and writes it as corner points. FindPath
 * runs three stages that hand over through fields: Search leaves a parent chain, BuildPortals
 * turns it into matching lists of left and right points, and Funnel reduces those to corners. The
 * stages must run in that order, and BuildPortals may only follow a successful Search. Since the
 * buffers belong to the instance, one query must finish before the next begins on it.
 */
using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A* over the polygons of one mesh (polygon entry points at link midpoints, straight-line
/// costs), then the funnel algorithm over the corridor's links to pull the path taut. Buffers
/// are kept between queries so a warm search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly List<int> _corridor = new(64);
    /// <summary>
    /// Kept in step with _rights: the same index in both gives the two sides of one portal.
    /// </summary>
    private readonly List<Vector3> _lefts = new(64);
    private readonly List<Vector3> _rights = new(64);
    private readonly PriorityQueue<int, float> _open = new(64);
    private float[] _cost = new float[64];
    private int[] _parent = new int[64];
    private Vector3[] _entry = new Vector3[64];
    private bool[] _closed = new bool[64];

    /// <summary>Fills <paramref name="corners"/> from start to end; both must lie on the same island.</summary>
    public bool FindPath(NavLocation start, NavLocation end, List<Vector3> corners)
    {
        corners.Clear();
        var data = start.Data;
        // Polygon indices mean something only within their own mesh, so both locations must share
        // the same data object. On false, corners is left empty.
        if (data == null || end.Data != data)
        {
            return false;
        }

        if (!Search(data, start, end))
        {
            return false;
        }

        BuildPortals(data, start.Point, end);
        Funnel(corners);
        return true;
    }

    private bool Search(NavMeshData data, NavLocation start, NavLocation end)
    {
        var count = data.Polygons.Count;
        // Nothing is copied over, since each search resets what it reads. Growth at least doubles:
        // 100 polygons take the arrays from 64 to 128.
        if (_cost.Length < count)
        {
            var size = Math.Max(count, _cost.Length * 2);
            _cost = new float[size];
            _parent = new int[size];
            _entry = new Vector3[size];
            _closed = new bool[size];
        }

        // _entry needs no reset, because it is read only for polygons that this search has already
        // given an entry point.
        for (var i = 0; i < count; i++)
        {
            _cost[i] = float.MaxValue;
            _parent[i] = -1;
            _closed[i] = false;
        }

        _open.Clear();
        _cost[start.Polygon] = 0f;
        _entry[start.Polygon] = start.Point;
        _open.Enqueue(start.Polygon, Vector3.Distance(start.Point, end.Point));
        while (_open.TryDequeue(out var current, out _))
        {
            // A polygon is queued again whenever a cheaper way in is found, and its older entries
            // stay in the queue. The cheapest comes out first; the rest are dropped here.
            if (_closed[current])
            {
                continue;
            }

            if (current == end.Polygon)
            {
                return true;
            }

            _closed[current] = true;
            var links = data.Polygons[current].Links;
            for (var i = 0; i < links.Count; i++)
            {
                var link = links[i];
                if (_closed[link.To])
                {
                    continue;
                }

                var entry = link.Mid;
                var cost = _cost[current] + Vector3.Distance(_entry[current], entry);
                float priority;
                // Without the last leg, an entry costing 3 with 6 still to go would beat one
                // costing 4 with 1 to go, though the totals are 9 and 5.
                if (link.To == end.Polygon)
                {
                    // The last leg counts in full, so the cheapest way into the goal polygon wins.
                    cost += Vector3.Distance(entry, end.Point);
                    priority = cost;
                }
                else
                {
                    priority = cost + Vector3.Distance(entry, end.Point);
                }

                if (cost >= _cost[link.To])
                {
                    continue;
                }

                _cost[link.To] = cost;
                _parent[link.To] = current;
                _entry[link.To] = entry;
                _open.Enqueue(link.To, priority);
            }
        }

        return start.Polygon == end.Polygon;
    }

    private void BuildPortals(NavMeshData data, Vector3 startPoint, NavLocation end)
    {
        _corridor.Clear();
        // The start polygon's parent stays -1, which ends the walk. The chain runs from goal to
        // start, hence the reversal below.
        for (var p = end.Polygon; p >= 0; p = _parent[p])
        {
            _corridor.Add(p);
        }

        _corridor.Reverse();
        _lefts.Clear();
        _rights.Clear();
        // Start and end are added as portals of zero width, so a corridor of three polygons gives
        // four portals. With one polygon, only these two remain.
        _lefts.Add(startPoint);
        _rights.Add(startPoint);
        for (var i = 0; i + 1 < _corridor.Count; i++)
        {
            var links = data.Polygons[_corridor[i]].Links;
            var next = _corridor[i + 1];
            for (var k = 0; k < links.Count; k++)
            {
                if (links[k].To == next)
                {
                    _lefts.Add(links[k].End);
                    _rights.Add(links[k].Start);
                    break;
                }
            }
        }

        _lefts.Add(end.Point);
        _rights.Add(end.Point);
    }

    /// <summary>
    /// Narrows a wedge from the apex through successive portals, looking only at X and Z. When one
    /// side crosses the other, the path must bend at the side that was crossed.
    /// </summary>
    private void Funnel(List<Vector3> corners)
    {
        var apex = _lefts[0];
        var left = _lefts[0];
        var right = _rights[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (var i = 1; i < _lefts.Count; i++)
        {
            var l = _lefts[i];
            var r = _rights[i];

            // Tighten the right side while it stays right of the left side.
            if (NavPolygon.Cross(apex, right, r) >= 0f)
            {
                // From apex (0, 0) with left at (-1, 2), a new right point (-2, 3) gives a cross
                // product of 1. It has passed the left side, so (-1, 2) becomes a corner. A side
                // still on the apex accepts any point.
                if (Same(apex, right) || NavPolygon.Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = apex;
                    rightIndex = apexIndex;
                    // The scan resumes at the portal after the new apex, since those already
                    // passed must be measured again from there.
                    i = apexIndex;
                    continue;
                }
            }

            if (NavPolygon.Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || NavPolygon.Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        AddCorner(corners, _lefts[^1]);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 point)
    {
        // Points that coincide in the ground plane are still both kept when their heights differ,
        // as at a vertical step.
        if (corners.Count == 0 || !Same(corners[^1], point) || Math.Abs(corners[^1].Y - point.Y) > 1e-3f)
        {
            corners.Add(point);
        }
    }

    private static bool Same(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz) < 1e-8f;
    }
}
