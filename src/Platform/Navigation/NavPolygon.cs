using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// One convex walkable polygon in world space, wound counter-clockwise seen from above (+Y),
/// with +X to the right and +Z ahead.
/// </summary>
internal sealed class NavPolygon
{
    private const float InsideTolerance = 1e-4f;

    private readonly Vector3 _planeNormal;
    private readonly float _planeOffset;

    public NavPolygon(Vector3[] vertices)
    {
        Vertices = vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centroid = Vector3.Zero;
        var normal = Vector3.Zero;
        for (var i = 0; i < vertices.Length; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % vertices.Length];
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, a);
            centroid += a;

            // Newell's normal, robust for polygons that are not quite flat.
            normal.X += (a.Y - b.Y) * (a.Z + b.Z);
            normal.Y += (a.Z - b.Z) * (a.X + b.X);
            normal.Z += (a.X - b.X) * (a.Y + b.Y);
        }

        Min = min;
        Max = max;
        Centroid = centroid / vertices.Length;
        _planeNormal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        _planeOffset = Vector3.Dot(_planeNormal, Centroid);
    }

    public Vector3[] Vertices { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Centroid { get; }

    public List<NavLink> Links { get; } = new(4);

    /// <summary>Which connected island of its mesh the polygon belongs to.</summary>
    public int Island { get; set; }

    /// <summary>Twice the signed area in the ground plane: positive when counter-clockwise from above.</summary>
    public static float SignedArea(Vector3[] vertices)
    {
        var area = 0f;
        for (var i = 0; i < vertices.Length; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % vertices.Length];
            area += (b.X - a.X) * (b.Z + a.Z);
        }

        return -area;
    }

    /// <summary>Positive when <paramref name="c"/> lies left of the line from a to b, seen from above.</summary>
    public static float Cross(Vector3 a, Vector3 b, Vector3 c) =>
        ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));

    /// <summary>Squared distance from a point to the polygon's bounding box: no point of it is nearer.</summary>
    public float BoundsDistanceSquared(Vector3 p)
    {
        var dx = Math.Max(Math.Max(Min.X - p.X, 0f), p.X - Max.X);
        var dy = Math.Max(Math.Max(Min.Y - p.Y, 0f), p.Y - Max.Y);
        var dz = Math.Max(Math.Max(Min.Z - p.Z, 0f), p.Z - Max.Z);
        return (dx * dx) + (dy * dy) + (dz * dz);
    }

    public bool ContainsXZ(float x, float z)
    {
        if (x < Min.X - InsideTolerance || x > Max.X + InsideTolerance || z < Min.Z - InsideTolerance || z > Max.Z + InsideTolerance)
        {
            return false;
        }

        var p = new Vector3(x, 0f, z);
        for (var i = 0; i < Vertices.Length; i++)
        {
            if (Cross(Vertices[i], Vertices[(i + 1) % Vertices.Length], p) < -InsideTolerance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The surface height at a ground-plane point (the polygon's plane).</summary>
    public float HeightAt(float x, float z)
    {
        if (Math.Abs(_planeNormal.Y) < 1e-4f)
        {
            return Centroid.Y;
        }

        return (_planeOffset - (_planeNormal.X * x) - (_planeNormal.Z * z)) / _planeNormal.Y;
    }

    /// <summary>The point of the polygon nearest <paramref name="p"/>: straight below or above it when inside, else on the rim.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        if (ContainsXZ(p.X, p.Z))
        {
            return new Vector3(p.X, HeightAt(p.X, p.Z), p.Z);
        }

        var best = Vertices[0];
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Vertices.Length; i++)
        {
            var a = Vertices[i];
            var b = Vertices[(i + 1) % Vertices.Length];
            var candidate = ClosestOnSegment(a, b, p);
            var distance = Vector3.DistanceSquared(candidate, p);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        // Measured in the ground plane, so a rim point is where an agent would step off.
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Lerp(a, b, t);
    }
}
