using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Collects flat-shaded triangles for the primitive makers. Every triangle gets its own three
/// vertices, so normals stay per face.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();
    private readonly Vector3 _interior;

    /// <param name="interior">A point inside the convex shape; faces are turned to look away from it.</param>
    public MeshBuilder(Vector3 interior) => _interior = interior;

    /// <summary>
    /// Adds a triangle wound so that cross(b - a, c - a) points out of the shape: clockwise when
    /// seen from outside in this left-handed world.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (Vector3.Dot(normal, ((a + b + c) / 3f) - _interior) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }

        normal = Vector3.Normalize(normal);
        var start = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _normals.Add(normal);
        _normals.Add(normal);
        _normals.Add(normal);
        _indices.Add(start);
        _indices.Add(start + 1);
        _indices.Add(start + 2);
    }

    /// <summary>Adds a planar quad given in order around its edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name, Color color)
    {
        var colors = new Color[_vertices.Count];
        Array.Fill(colors, color);
        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), colors, _indices.ToArray());
    }
}
