using System.Numerics;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// Part of a mesh as it goes to the GPU: each distinct vertex once, with 16-bit indices, and the
/// box around its own vertices so it can be culled on its own. One is filled and refilled while a
/// mesh is cut, so its arrays are longer than <see cref="VertexCount"/> and <see cref="IndexCount"/>.
/// </summary>
internal sealed class MeshChunk
{
    public Vector3[] Positions { get; private set; } = new Vector3[256];

    public Vector3[] Normals { get; private set; } = new Vector3[256];

    /// <summary>RGBA, red in the lowest byte.</summary>
    public uint[] Colors { get; private set; } = new uint[256];

    public ushort[] Indices { get; private set; } = new ushort[256];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
    }

    public ushort AddVertex(Vector3 position, Vector3 normal, uint rgba)
    {
        if (VertexCount == Positions.Length)
        {
            var size = Positions.Length * 2;
            Positions = Grown(Positions, size);
            Normals = Grown(Normals, size);
            Colors = Grown(Colors, size);
        }

        Positions[VertexCount] = position;
        Normals[VertexCount] = normal;
        Colors[VertexCount] = rgba;
        BoundsMin = Vector3.Min(BoundsMin, position);
        BoundsMax = Vector3.Max(BoundsMax, position);
        return (ushort)VertexCount++;
    }

    public void AddIndex(ushort index)
    {
        if (IndexCount == Indices.Length)
        {
            Indices = Grown(Indices, Indices.Length * 2);
        }

        Indices[IndexCount++] = index;
    }

    private static T[] Grown<T>(T[] array, int size)
    {
        var grown = new T[size];
        Array.Copy(array, grown, array.Length);
        return grown;
    }
}
