/*
 * Checks that MeshChunker.Split cuts a mesh into chunks without losing, doubling or changing a
 * triangle. Boxes builds a mesh whose number of chunks can be worked out beforehand, the callback
 * collects triangles from each chunk, and Sorted makes both sides comparable whatever order they
 * come out in. A second test counts the vertices of a single box to show that shared corners are
 * merged.
 */
using System.Numerics;
using Platform.Rendering;
using Stairshot.Desktop.Drawing;

namespace Desktop.Tests;

public sealed class MeshChunkerTests
{
    /// <summary>
    /// A box has 24 vertices, so 40 close together (960) fit one chunk, while 3000 make 72,000,
    /// more than the 65,535 allowed, and need two. At one cell apart, each box gets a chunk of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1)]
    [InlineData(40, 0f, 1)]
    [InlineData(40, MeshChunker.CellSize, 40)]
    [InlineData(3000, 0f, 2)]
    public void EveryTriangleComesOutOnceWithTheSameCornersAndBoxesCut(int boxes, float spacing, int chunks)
    {
        var mesh = Boxes(boxes, spacing);
        var triangles = new List<(Vector3, Vector3, Vector3, uint)>();
        var made = MeshChunker.Split(mesh, new MeshChunk(), chunk =>
        {
            Assert.InRange(chunk.VertexCount, 1, ushort.MaxValue);
            for (var i = 0; i < chunk.IndexCount; i += 3)
            {
                var a = chunk.Indices[i];
                var b = chunk.Indices[i + 1];
                var c = chunk.Indices[i + 2];
                foreach (var corner in new[] { a, b, c })
                {
                    var p = chunk.Positions[corner];
                    // The minimum of the point and the lower bound equals that bound only if no
                    // coordinate lies below it; the maximum does the same for the upper one.
                    Assert.True(Vector3.Min(p, chunk.BoundsMin) == chunk.BoundsMin && Vector3.Max(p, chunk.BoundsMax) == chunk.BoundsMax, $"{p} outside its chunk's box");
                    Assert.Equal(chunk.Normals[a], chunk.Normals[corner]);
                }

                // Positions and colour are copied out as values, so the later comparison does not
                // depend on what happens to the chunk after the callback.
                triangles.Add((chunk.Positions[a], chunk.Positions[b], chunk.Positions[c], chunk.Colors[a]));
            }
        });

        Assert.True(chunks == made, $"{made} chunks of {triangles.Count} triangles, {mesh.VertexCount} vertices");
        var expected = new List<(Vector3, Vector3, Vector3, uint)>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            // The colour of Boxes packed with alpha in the top byte and red in the lowest: alpha
            // FF, blue 00, green 0.5 as 80, red FF.
            expected.Add((mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]], 0xFF0080FFu));
        }

        // Duplicates stay in both lists, so a triangle sent twice fails as surely as a lost one.
        // The order of the corners within a triangle counts too.
        Assert.Equal(Sorted(expected), Sorted(triangles));
    }

    [Fact]
    public void CornersTheTrianglesOfAFaceShareAreSentOnce()
    {
        var made = 0;
        MeshChunker.Split(MeshFactory.Box(Vector3.One, Color.White), new MeshChunk(), chunk =>
        {
            made++;
            // Six faces of two triangles make 36 indices. Four corners a face make 24 vertices,
            // not 8, because faces that meet at a corner have different normals.
            Assert.Equal(36, chunk.IndexCount);
            Assert.Equal(24, chunk.VertexCount);
        });

        Assert.Equal(1, made);
    }

    private static List<string> Sorted(List<(Vector3 A, Vector3 B, Vector3 C, uint Rgba)> triangles) =>
        triangles.Select(t => $"{t.A} {t.B} {t.C} {t.Rgba:X8}").Order(StringComparer.Ordinal).ToList();

    // Boxes in a row along X; with a spacing of a cell each lands in its own cell. Without, they overlap
    // by steps that never make one box's corner land on another's, so no vertex is shared between boxes.
    private static Mesh Boxes(int count, float spacing)
    {
        var box = MeshFactory.Box(new Vector3(1f, 2f, 3f), new Color(1f, 0.5f, 0f, 1f));
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var offset = new Vector3((i * spacing) + 0.5f + (spacing == 0f ? i * 0.000367f : 0f), 1.5f, 2f);
            var start = vertices.Count;
            vertices.AddRange(box.Vertices.Select(v => v + offset));
            normals.AddRange(box.Normals);
            // Each box's indices count from its own first vertex, so they are moved up by the
            // vertices already in the list.
            indices.AddRange(box.Indices.Select(n => n + start));
        }

        return new Mesh("Boxes", vertices.ToArray(), normals.ToArray(), Enumerable.Repeat(new Color(1f, 0.5f, 0f, 1f), vertices.Count).ToArray(), indices.ToArray());
    }
}
