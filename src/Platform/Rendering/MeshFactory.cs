using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Procedural low-poly primitives: flat normals, one vertex colour, centred at the origin,
/// triangles wound clockwise as seen from outside (cross(b - a, c - a) points outward).
/// Round shapes stand along +Y.
/// </summary>
public static class MeshFactory
{
    /// <summary>An axis-aligned box of the given full size.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var h = size / 2f;
        var b = new MeshBuilder(Vector3.Zero);
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1));
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        return b.Build("Box", color);
    }

    /// <summary>A faceted sphere: <paramref name="segments"/> around, half as many from pole to pole.</summary>
    public static Mesh Sphere(float radius, Color color, int segments = 12)
    {
        segments = Math.Max(segments, 4);
        var rings = Math.Max(segments / 2, 2);
        var b = new MeshBuilder(Vector3.Zero);
        for (var ring = 0; ring < rings; ring++)
        {
            var lat0 = MathF.PI * ring / rings;
            var lat1 = MathF.PI * (ring + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var lon0 = 2f * MathF.PI * s / segments;
                var lon1 = 2f * MathF.PI * (s + 1) / segments;
                var a = SpherePoint(radius, lat0, lon0);
                var c = SpherePoint(radius, lat1, lon1);
                if (ring == 0)
                {
                    b.Triangle(a, SpherePoint(radius, lat1, lon0), c);
                }
                else if (ring == rings - 1)
                {
                    b.Triangle(a, SpherePoint(radius, lat1, lon0), SpherePoint(radius, lat0, lon1));
                }
                else
                {
                    b.Quad(a, SpherePoint(radius, lat1, lon0), c, SpherePoint(radius, lat0, lon1));
                }
            }
        }

        return b.Build("Sphere", color);
    }

    /// <summary>A faceted cylinder along Y, <paramref name="height"/> tall in all.</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 12)
    {
        segments = Math.Max(segments, 3);
        var half = height / 2f;
        var b = new MeshBuilder(Vector3.Zero);
        var top = new Vector3(0f, half, 0f);
        var bottom = new Vector3(0f, -half, 0f);
        for (var s = 0; s < segments; s++)
        {
            var p0 = Ring(radius, s, segments);
            var p1 = Ring(radius, s + 1, segments);
            b.Quad(p0 + bottom, p1 + bottom, p1 + top, p0 + top);
            b.Triangle(top, p0 + top, p1 + top);
            b.Triangle(bottom, p0 + bottom, p1 + bottom);
        }

        return b.Build("Cylinder", color);
    }

    /// <summary>A capsule along Y: <paramref name="height"/> is the full length including both caps.</summary>
    public static Mesh Capsule(float radius, float height, Color color)
    {
        const int segments = 12;
        const int capRings = 3;
        var body = Math.Max(height - (2f * radius), 0f) / 2f;
        var b = new MeshBuilder(Vector3.Zero);

        // Rings from the top pole down to the bottom pole; the straight part joins the two caps.
        var rings = new List<(float Y, float R)>();
        for (var i = 0; i <= capRings; i++)
        {
            var angle = MathF.PI / 2f * i / capRings;
            rings.Add((body + (radius * MathF.Cos(angle)), radius * MathF.Sin(angle)));
        }

        for (var i = capRings; i >= 0; i--)
        {
            var angle = MathF.PI / 2f * i / capRings;
            rings.Add((-body - (radius * MathF.Cos(angle)), radius * MathF.Sin(angle)));
        }

        for (var r = 0; r < rings.Count - 1; r++)
        {
            var (y0, r0) = rings[r];
            var (y1, r1) = rings[r + 1];
            if (MathF.Abs(y0 - y1) < 1e-6f && MathF.Abs(r0 - r1) < 1e-6f)
            {
                continue;
            }

            for (var s = 0; s < segments; s++)
            {
                var a0 = Ring(r0, s, segments) + new Vector3(0f, y0, 0f);
                var a1 = Ring(r0, s + 1, segments) + new Vector3(0f, y0, 0f);
                var c0 = Ring(r1, s, segments) + new Vector3(0f, y1, 0f);
                var c1 = Ring(r1, s + 1, segments) + new Vector3(0f, y1, 0f);
                if (r0 < 1e-6f)
                {
                    b.Triangle(a0, c0, c1);
                }
                else if (r1 < 1e-6f)
                {
                    b.Triangle(a0, c0, a1);
                }
                else
                {
                    b.Quad(a0, c0, c1, a1);
                }
            }
        }

        return b.Build("Capsule", color);
    }

    /// <summary>A faceted cone along Y: base at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, Color color, int segments = 12)
    {
        segments = Math.Max(segments, 3);
        var half = height / 2f;
        var b = new MeshBuilder(new Vector3(0f, -half / 2f, 0f));
        var apex = new Vector3(0f, half, 0f);
        var bottom = new Vector3(0f, -half, 0f);
        for (var s = 0; s < segments; s++)
        {
            var p0 = Ring(radius, s, segments) + bottom;
            var p1 = Ring(radius, s + 1, segments) + bottom;
            b.Triangle(p0, apex, p1);
            b.Triangle(bottom, p0, p1);
        }

        return b.Build("Cone", color);
    }

    /// <summary>
    /// A ramp inside the box of <paramref name="size"/>: the bottom is full, the back face (+Z) is
    /// full height, and the slope climbs from the bottom-front edge (-Z, -Y) to the top-back edge
    /// (+Z, +Y), so walking toward +Z goes uphill. The two sides (±X) are right triangles.
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color color)
    {
        var h = size / 2f;
        var b = new MeshBuilder(new Vector3(0f, -h.Y / 3f, h.Z / 3f));
        var frontLeft = new Vector3(-h.X, -h.Y, -h.Z);
        var frontRight = new Vector3(h.X, -h.Y, -h.Z);
        var backLeft = new Vector3(-h.X, -h.Y, h.Z);
        var backRight = new Vector3(h.X, -h.Y, h.Z);
        var topLeft = new Vector3(-h.X, h.Y, h.Z);
        var topRight = new Vector3(h.X, h.Y, h.Z);
        b.Quad(frontLeft, frontRight, backRight, backLeft);
        b.Quad(backLeft, backRight, topRight, topLeft);
        b.Quad(frontLeft, topLeft, topRight, frontRight);
        b.Triangle(frontLeft, backLeft, topLeft);
        b.Triangle(frontRight, backRight, topRight);
        return b.Build("Wedge", color);
    }

    private static Vector3 SpherePoint(float radius, float latitude, float longitude) =>
        new(radius * MathF.Sin(latitude) * MathF.Cos(longitude), radius * MathF.Cos(latitude), radius * MathF.Sin(latitude) * MathF.Sin(longitude));

    private static Vector3 Ring(float radius, int step, int segments)
    {
        var angle = 2f * MathF.PI * step / segments;
        return new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
    }
}
