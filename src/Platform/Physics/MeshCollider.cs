using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.App;

namespace Platform.Physics;

/// <summary>
/// A triangle mesh in local space (three indices per triangle), for steps and ramps. A triangle
/// faces the side from which its corners run clockwise: rays that reach it from behind pass
/// through (bodies collide with either side). A ray that runs exactly along an edge shared by
/// two triangles can slip between them. Meant for static scenery: under a moving body it still
/// collides but gives the body a crude inertia.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            MarkShapeDirty();
        }
    }

    public int[] Indices
    {
        get => _indices;
        set
        {
            _indices = value ?? Array.Empty<int>();
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, List<RigidBodyShape> into)
    {
        if (_indices.Length < 3 || _indices.Length % 3 != 0)
        {
            if (_indices.Length > 0)
            {
                Log.Error($"MeshCollider on '{Name}': {_indices.Length} indices is not a whole number of triangles; no shape built");
            }

            return;
        }

        var vertices = new JVector[_vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = (position + Vector3.Transform(_vertices[i] * scale, rotation)).ToJ();
        }

        foreach (var index in _indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                Log.Error($"MeshCollider on '{Name}': index {index} is outside its {vertices.Length} vertices; no shape built");
                return;
            }
        }

        var mesh = new TriangleMesh(vertices, _indices, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
