using Raylib_cs;
using PMesh = Platform.Rendering.Mesh;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// GPU copies of the game's meshes, made on first draw and again when a mesh's version changes,
/// each in one or more indexed chunks (see <see cref="MeshChunker"/>). Copies unused for a
/// while are freed, so meshes of destroyed objects do not pile up.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<PMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> _stale = new();
    private readonly List<UploadedChunk> _uploading = new();
    private readonly MeshChunk _chunk = new();
    private readonly Action<MeshChunk> _take;
    private int _frame;

    public MeshCache() => _take = Take;

    public int Count => _entries.Count;

    public bool TryGet(PMesh mesh, out UploadedChunk[] uploaded)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                entry.LastUsed = _frame;
                uploaded = entry.Chunks;
                return true;
            }

            Unload(entry);
            _entries.Remove(mesh);
        }

        if (mesh.Indices.Length < 3 || mesh.VertexCount == 0)
        {
            uploaded = [];
            return false;
        }

        uploaded = Upload(mesh);
        _entries[mesh] = new Entry { Chunks = uploaded, Version = mesh.Version, LastUsed = _frame };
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
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Unload(entry);
        }

        _entries.Clear();
    }

    private static void Unload(Entry entry)
    {
        foreach (var chunk in entry.Chunks)
        {
            Raylib.UnloadMesh(chunk.Mesh);
        }
    }

    private UploadedChunk[] Upload(PMesh source)
    {
        _uploading.Clear();
        MeshChunker.Split(source, _chunk, _take);
        return _uploading.ToArray();
    }

    private void Take(MeshChunk chunk) =>
        _uploading.Add(new UploadedChunk(Upload(chunk), (chunk.BoundsMin + chunk.BoundsMax) * 0.5f, (chunk.BoundsMax - chunk.BoundsMin) * 0.5f));

    private static Mesh Upload(MeshChunk chunk)
    {
        var count = chunk.VertexCount;
        var mesh = new Mesh { VertexCount = count, TriangleCount = chunk.IndexCount / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(chunk.IndexCount * sizeof(ushort)));
        new ReadOnlySpan<System.Numerics.Vector3>(chunk.Positions, 0, count).CopyTo(new Span<System.Numerics.Vector3>(mesh.Vertices, count));
        new ReadOnlySpan<System.Numerics.Vector3>(chunk.Normals, 0, count).CopyTo(new Span<System.Numerics.Vector3>(mesh.Normals, count));
        new ReadOnlySpan<uint>(chunk.Colors, 0, count).CopyTo(new Span<uint>(mesh.Colors, count));
        new ReadOnlySpan<ushort>(chunk.Indices, 0, chunk.IndexCount).CopyTo(new Span<ushort>(mesh.Indices, chunk.IndexCount));
        Raylib.UploadMesh(ref mesh, false);
        ReleaseCpuCopy(ref mesh);
        return mesh;
    }

    // Drawing reads only the uploaded buffers, and the game keeps its own mesh, so raylib's
    // arrays would be a second copy of every vertex in memory; unloading frees a null array safely.
    // The indices stay: raylib draws by index only while the mesh still has them.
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
        public UploadedChunk[] Chunks = [];
        public int Version;
        public int LastUsed;
    }
}
