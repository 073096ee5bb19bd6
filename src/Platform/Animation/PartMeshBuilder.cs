/*
 * Collects boxes, prisms and ellipsoids as loose triangles and turns them into one mesh. The shape
 * methods compute corners and pass them, with a point inside the shape, to Triangle, directly or
 * through Quad. Triangle is the one place that adds vertices; it drops slivers and fixes the
 * winding, so callers need not care about corner direction. Call ToMesh once the shapes are in.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>
/// Gathers flat-shaded, vertex-coloured shapes into one low-poly mesh for a body part.
/// Every triangle has its own vertices so each face shades flat.
/// </summary>
internal sealed class PartMeshBuilder
{
    /// <summary>
    /// The three lists run in parallel: entry i of each belongs to vertex i, and every three
    /// entries form a triangle.
    /// </summary>
    private readonly List<Vector3> _vertices = new(64);
    private readonly List<Vector3> _normals = new(64);
    private readonly List<Color> _colors = new(64);

    public void Box(Vector3 center, Vector3 size, Color color) => Box(center, size, Quaternion.Identity, color);

    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The bits of i choose the corner: bit 0 for X, bit 1 for Y, bit 2 for Z. Corner 5 is
            // therefore +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }

        // Faces in order: -Z, +Z, -X, +X, +Y, -Y. Corners must follow the face's edge, since Quad
        // splits it along the first and third.
        Quad(c[0], c[2], c[3], c[1], color, center);
        Quad(c[5], c[7], c[6], c[4], color, center);
        Quad(c[4], c[6], c[2], c[0], color, center);
        Quad(c[1], c[3], c[7], c[5], color, center);
        Quad(c[2], c[6], c[7], c[3], color, center);
        Quad(c[0], c[1], c[5], c[4], color, center);
    }

    /// <summary>A tapered prism from <paramref name="start"/> to <paramref name="end"/> with flat caps.</summary>
    public void Prism(Vector3 start, Vector3 end, float startRadius, float endRadius, int sides, Color color, float depthScale = 1f)
    {
        var axis = end - start;
        // Coinciding ends give no axis to normalize, so nothing is added.
        if (axis.LengthSquared() < 1e-10f)
        {
            return;
        }

        var up = Vector3.Normalize(axis);
        // The helper vector must not be nearly parallel to the axis, so X replaces Z within about
        // 26 degrees of Z. For an upright prism, front comes out as +Z and depthScale flattens it
        // front to back.
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(up.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, up));
        var front = Vector3.Cross(up, side);
        var middle = (start + end) * 0.5f;
        for (var i = 0; i < sides; i++)
        {
            // The half step puts flat faces, not edges, toward side and front: four sides have
            // corners at 45, 135, 225 and 315 degrees.
            var a0 = MathF.Tau * (i + 0.5f) / sides;
            var a1 = MathF.Tau * (i + 1.5f) / sides;
            var d0 = (side * MathF.Cos(a0)) + (front * MathF.Sin(a0) * depthScale);
            var d1 = (side * MathF.Cos(a1)) + (front * MathF.Sin(a1) * depthScale);
            var s0 = start + (d0 * startRadius);
            var s1 = start + (d1 * startRadius);
            var e0 = end + (d0 * endRadius);
            var e1 = end + (d1 * endRadius);
            Quad(s0, e0, e1, s1, color, middle);
            // Each cap is a fan around its centre. A radius of 0 makes a point, as Triangle drops
            // the collapsed faces.
            Triangle(start, s0, s1, color, middle);
            Triangle(end, e1, e0, color, middle);
        }
    }

    /// <summary>A low-poly ellipsoid.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, int segments, int rings, Color color)
    {
        for (var r = 0; r < rings; r++)
        {
            var t0 = MathF.PI * r / rings;
            var t1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var p0 = MathF.Tau * s / segments;
                var p1 = MathF.Tau * (s + 1) / segments;
                var a = Point(center, radii, t0, p0);
                var b = Point(center, radii, t0, p1);
                var c = Point(center, radii, t1, p1);
                var d = Point(center, radii, t1, p0);
                // In the first ring a and b meet at the top pole, and in the last c and d meet at
                // the bottom, so those rings need one triangle per segment. Six segments and four
                // rings give 36 triangles.
                if (r > 0)
                {
                    Triangle(a, b, c, color, center);
                }

                if (r < rings - 1)
                {
                    Triangle(a, c, d, color, center);
                }
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var count = _vertices.Count;
        var indices = new int[count];
        for (var i = 0; i < count; i++)
        {
            // No vertex is shared, so the indices simply count up. The lists are not cleared: a
            // later call returns these shapes plus any added since.
            indices[i] = i;
        }

        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), _colors.ToArray(), indices);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        Triangle(a, b, c, color, inside);
        Triangle(a, c, d, color, inside);
    }

    // Every shape is convex, so a face is turned to point away from a point inside it; the
    // winding then always agrees with the normal (cross(b - a, c - a) points out).
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        // The cross product's length is twice the area, so triangles under about 5e-8 are dropped
        // before normalizing could divide by zero.
        if (normal.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(normal, ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }

        normal = Vector3.Normalize(normal);
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (var i = 0; i < 3; i++)
        {
            _normals.Add(normal);
            _colors.Add(color);
        }
    }

    /// <summary>
    /// Theta runs from 0 at the +Y pole to pi at the -Y pole; phi goes around the Y axis.
    /// </summary>
    private static Vector3 Point(Vector3 center, Vector3 radii, float theta, float phi) =>
        center + new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * radii.X, MathF.Cos(theta) * radii.Y, MathF.Sin(theta) * MathF.Sin(phi) * radii.Z);
}
