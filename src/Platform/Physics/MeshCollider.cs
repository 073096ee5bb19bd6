using System.Numerics;

namespace Platform.Physics;

/// <summary>A static triangle mesh in local space (three indices per triangle).</summary>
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
}
