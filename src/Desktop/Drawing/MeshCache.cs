using Raylib_cs;
using PMesh = Platform.Rendering.Mesh;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// GPU copies of the game's meshes, made on first draw and again when a mesh's version changes.
/// Indices are expanded so a merged batch may hold more than 65,535 vertices. Copies unused for a
/// while are freed, so meshes of destroyed objects do not pile up.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<PMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    public bool TryGet(PMesh mesh, out Mesh uploaded)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                entry.LastUsed = _frame;
                uploaded = entry.Mesh;
                return true;
            }

            Raylib.UnloadMesh(entry.Mesh);
            _entries.Remove(mesh);
        }

        if (mesh.Indices.Length < 3 || mesh.VertexCount == 0)
        {
            uploaded = default;
            return false;
        }

        uploaded = Upload(mesh);
        _entries[mesh] = new Entry { Mesh = uploaded, Version = mesh.Version, LastUsed = _frame };
        return true;
    }

    /// <summary>Ends a frame: frees copies nobody drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_entries[mesh].Mesh);
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }

        _entries.Clear();
    }

    private static Mesh Upload(PMesh source)
    {
        var indices = source.Indices;
        var count = indices.Length / 3 * 3;
        var mesh = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        var vertices = source.Vertices;
        var normals = source.Normals;
        var colors = source.Colors;
        for (var i = 0; i < count; i++)
        {
            var index = indices[i];
            if ((uint)index >= (uint)vertices.Length)
            {
                index = 0;
            }

            var v = vertices[index];
            mesh.Vertices[(i * 3) + 0] = v.X;
            mesh.Vertices[(i * 3) + 1] = v.Y;
            mesh.Vertices[(i * 3) + 2] = v.Z;
            var n = index < normals.Length ? normals[index] : System.Numerics.Vector3.UnitY;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            var c = index < colors.Length ? colors[index] : Platform.Rendering.Color.White;
            mesh.Colors[(i * 4) + 0] = RaylibColors.ToByte(c.R);
            mesh.Colors[(i * 4) + 1] = RaylibColors.ToByte(c.G);
            mesh.Colors[(i * 4) + 2] = RaylibColors.ToByte(c.B);
            mesh.Colors[(i * 4) + 3] = RaylibColors.ToByte(c.A);
        }

        Raylib.UploadMesh(ref mesh, false);
        ReleaseCpuCopy(ref mesh);
        return mesh;
    }

    // Drawing reads only the uploaded buffers, and the game keeps its own mesh, so raylib's
    // arrays would be a second copy of every vertex in memory; unloading frees a null array safely.
    private static void ReleaseCpuCopy(ref Mesh mesh)
    {
        if (mesh.VaoId == 0)
        {
            return;
        }

        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public int LastUsed;
    }
}
