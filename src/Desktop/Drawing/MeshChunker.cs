using System.Numerics;
using PColor = Platform.Rendering.Color;
using PMesh = Platform.Rendering.Mesh;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// Cuts a mesh into chunks for upload. The software rasteriser shades every vertex it is given,
/// so a corner that the triangles of one face share (same place, normal and colour) is sent once
/// and indexed; a mesh spread far and wide (a merged city block) is cut into cells, so the parts out of
/// view are culled instead of drawn.
/// </summary>
internal static class MeshChunker
{
    /// <summary>Edge of a cell; a mesh no wider than two cells stays one chunk.</summary>
    public const float CellSize = 128f;

    private const int LookBack = 8;

    /// <summary>Calls <paramref name="take"/> once per chunk, each time with <paramref name="chunk"/> refilled; returns the number of chunks.</summary>
    public static int Split(PMesh mesh, MeshChunk chunk, Action<MeshChunk> take)
    {
        var indices = mesh.Indices;
        var triangles = indices.Length / 3;
        if (triangles == 0 || mesh.VertexCount == 0)
        {
            return 0;
        }

        var extent = mesh.BoundsMax - mesh.BoundsMin;
        var cells = new Dictionary<(int, int, int), List<int>>();
        var order = new List<List<int>>();
        if (MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) <= 2f * CellSize)
        {
            var all = new List<int>(triangles);
            for (var t = 0; t < triangles; t++)
            {
                all.Add(t);
            }

            order.Add(all);
        }
        else
        {
            for (var t = 0; t < triangles; t++)
            {
                var centre = (Position(mesh, indices[t * 3]) + Position(mesh, indices[(t * 3) + 1]) + Position(mesh, indices[(t * 3) + 2])) / 3f;
                var cell = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Y / CellSize), (int)MathF.Floor(centre.Z / CellSize));
                if (!cells.TryGetValue(cell, out var list))
                {
                    list = new List<int>();
                    cells[cell] = list;
                    order.Add(list);
                }

                list.Add(t);
            }
        }

        var count = 0;
        foreach (var list in order)
        {
            chunk.Clear();
            foreach (var t in list)
            {
                if (chunk.VertexCount > ushort.MaxValue - 3)
                {
                    take(chunk);
                    count++;
                    chunk.Clear();
                }

                for (var corner = 0; corner < 3; corner++)
                {
                    var v = Fetch(mesh, indices[(t * 3) + corner]);
                    chunk.AddIndex(Recent(chunk, v, out var index) ? index : chunk.AddVertex(v.Position, v.Normal, v.Rgba));
                }
            }

            take(chunk);
            count++;
        }

        return count;
    }

    // Faces come as triangles in order, and a flat quad's two triangles share two corners: looking
    // back over the last few vertices finds those without hashing every vertex of a large mesh.
    private static bool Recent(MeshChunk chunk, in Vertex v, out ushort index)
    {
        var from = Math.Max(0, chunk.VertexCount - LookBack);
        for (var i = chunk.VertexCount - 1; i >= from; i--)
        {
            if (chunk.Positions[i] == v.Position && chunk.Normals[i] == v.Normal && chunk.Colors[i] == v.Rgba)
            {
                index = (ushort)i;
                return true;
            }
        }

        index = 0;
        return false;
    }

    private static Vector3 Position(PMesh mesh, int index) => (uint)index < (uint)mesh.Vertices.Length ? mesh.Vertices[index] : mesh.Vertices[0];

    private static Vertex Fetch(PMesh mesh, int index)
    {
        if ((uint)index >= (uint)mesh.Vertices.Length)
        {
            index = 0;
        }

        var n = index < mesh.Normals.Length ? mesh.Normals[index] : Vector3.UnitY;
        var c = index < mesh.Colors.Length ? mesh.Colors[index] : PColor.White;
        var rgba = RaylibColors.ToByte(c.R) | ((uint)RaylibColors.ToByte(c.G) << 8) | ((uint)RaylibColors.ToByte(c.B) << 16) | ((uint)RaylibColors.ToByte(c.A) << 24);
        return new Vertex(mesh.Vertices[index], n, rgba);
    }

    private readonly record struct Vertex(Vector3 Position, Vector3 Normal, uint Rgba);
}
