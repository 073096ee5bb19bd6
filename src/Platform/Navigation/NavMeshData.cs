/*
 * Turns loose outlines into a graph of polygons that can be searched. Build filters and rewinds
 * the outlines, links the polygons pair by pair, then numbers the connected islands. The order
 * matters: links name polygons by list position, and islands are flooded over finished links.
 * Links are made two at a time, one on each polygon, so every crossing works both ways.
 * NavPathfinder walks the links, while NavigationSystem compares island numbers to tell what can
 * be reached.
 */
using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// The polygons one builder collected, with links where two of them share a stretch of edge
/// (within a horizontal tolerance, and no higher than a step apart).
/// </summary>
internal sealed class NavMeshData
{
    private NavMeshData(List<NavPolygon> polygons) => Polygons = polygons;

    /// <summary>
    /// A polygon's position here is its identity: links store it, so reordering or removing entries
    /// after linking would send them to the wrong polygon. Skipped outlines leave no gap, so
    /// positions can differ from those in the outlines given to Build.
    /// </summary>
    public List<NavPolygon> Polygons { get; }

    /// <summary>Makes the data from world-space convex polygons wound either way.</summary>
    public static NavMeshData Build(List<Vector3[]> outlines, float horizontalTolerance, float stepHeight)
    {
        var polygons = new List<NavPolygon>(outlines.Count);
        foreach (var outline in outlines)
        {
            var area = NavPolygon.SignedArea(outline);
            if (outline.Length < 3 || Math.Abs(area) < 1e-8f)
            {
                continue;
            }

            // Cloned so that the reversal leaves the caller's array alone. ContainsXZ and the left
            // and right ends of links both depend on counter-clockwise winding.
            var vertices = (Vector3[])outline.Clone();
            if (area < 0f)
            {
                Array.Reverse(vertices);
            }

            polygons.Add(new NavPolygon(vertices));
        }

        var data = new NavMeshData(polygons);
        data.Link(horizontalTolerance, stepHeight);
        data.MarkIslands();
        return data;
    }

    private static bool BoundsMeet(NavPolygon a, NavPolygon b, float tolerance, float step) =>
        a.Min.X <= b.Max.X + tolerance && b.Min.X <= a.Max.X + tolerance &&
        a.Min.Z <= b.Max.Z + tolerance && b.Min.Z <= a.Max.Z + tolerance &&
        a.Min.Y <= b.Max.Y + step && b.Min.Y <= a.Max.Y + step;

    private void Link(float tolerance, float step)
    {
        for (var i = 0; i < Polygons.Count; i++)
        {
            // Starting at i + 1 visits each pair once; TryLinkEdges writes both directions itself.
            for (var j = i + 1; j < Polygons.Count; j++)
            {
                var a = Polygons[i];
                var b = Polygons[j];
                if (!BoundsMeet(a, b, tolerance, step))
                {
                    continue;
                }

                for (var ea = 0; ea < a.Vertices.Length; ea++)
                {
                    for (var eb = 0; eb < b.Vertices.Length; eb++)
                    {
                        TryLinkEdges(i, ea, j, eb, tolerance, step);
                    }
                }
            }
        }
    }

    private void TryLinkEdges(int indexA, int edgeA, int indexB, int edgeB, float tolerance, float step)
    {
        var polyA = Polygons[indexA];
        var polyB = Polygons[indexB];
        var a0 = polyA.Vertices[edgeA];
        var a1 = polyA.Vertices[(edgeA + 1) % polyA.Vertices.Length];
        var b0 = polyB.Vertices[edgeB];
        var b1 = polyB.Vertices[(edgeB + 1) % polyB.Vertices.Length];

        var along = new Vector2(a1.X - a0.X, a1.Z - a0.Z);
        var length = along.Length();
        if (length < 1e-5f)
        {
            return;
        }

        along /= length;
        var toB0 = new Vector2(b0.X - a0.X, b0.Z - a0.Z);
        var toB1 = new Vector2(b1.X - a0.X, b1.Z - a0.Z);
        var side0 = (along.X * toB0.Y) - (along.Y * toB0.X);
        var side1 = (along.X * toB1.Y) - (along.Y * toB1.X);
        // With along at unit length, the cross products are distances from A's edge line, so both
        // ends of B's edge must lie close to that line.
        if (Math.Abs(side0) > tolerance || Math.Abs(side1) > tolerance)
        {
            return;
        }

        var t0 = Vector2.Dot(toB0, along);
        var t1 = Vector2.Dot(toB1, along);
        if (Math.Abs(t1 - t0) < 1e-5f)
        {
            return;
        }

        // Overlap measured along A's edge. For an edge of length 4 with B's ends at t0 = 6 and t1
        // = 1, it runs from 1 to 4. B's edge may run either way.
        var from = Math.Max(0f, Math.Min(t0, t1));
        var to = Math.Min(length, Math.Max(t0, t1));
        if (to - from < Math.Max(tolerance, 0.01f))
        {
            return;
        }

        // Heights of both edges over the shared stretch.
        var heightA0 = float.Lerp(a0.Y, a1.Y, from / length);
        var heightA1 = float.Lerp(a0.Y, a1.Y, to / length);
        var heightB0 = float.Lerp(b0.Y, b1.Y, (from - t0) / (t1 - t0));
        var heightB1 = float.Lerp(b0.Y, b1.Y, (to - t0) / (t1 - t0));
        // Both heights change linearly over the stretch, so checking its two ends bounds the gap
        // everywhere between them.
        if (Math.Abs(heightA0 - heightB0) > step || Math.Abs(heightA1 - heightB1) > step)
        {
            return;
        }

        var start = new Vector3(a0.X + (along.X * from), Math.Max(heightA0, heightB0), a0.Z + (along.Y * from));
        var end = new Vector3(a0.X + (along.X * to), Math.Max(heightA1, heightB1), a0.Z + (along.Y * to));
        // With A counter-clockwise, someone leaving A over this edge has end on the left and start
        // on the right. The swapped ends give B the same rule, which BuildPortals relies on.
        polyA.Links.Add(new NavLink(indexB, start, end));
        polyB.Links.Add(new NavLink(indexA, end, start));
    }

    private void MarkIslands()
    {
        foreach (var polygon in Polygons)
        {
            polygon.Island = -1;
        }

        var island = 0;
        var stack = new Stack<int>();
        for (var i = 0; i < Polygons.Count; i++)
        {
            if (Polygons[i].Island >= 0)
            {
                continue;
            }

            // Marked before it is pushed, as its neighbours are below, so no polygon enters the
            // stack twice.
            Polygons[i].Island = island;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var current = Polygons[stack.Pop()];
                foreach (var link in current.Links)
                {
                    if (Polygons[link.To].Island < 0)
                    {
                        Polygons[link.To].Island = island;
                        stack.Push(link.To);
                    }
                }
            }

            island++;
        }
    }
}
