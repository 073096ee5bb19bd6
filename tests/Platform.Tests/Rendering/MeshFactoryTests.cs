/*
 * Checks the geometry MeshFactory produces: winding, flat normals, colours, size and centring. One
 * theory runs the same checks over a table of primitives, walking each mesh's index list three at
 * a time. Two further tests cover the wedge's slope and the box's face count.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// Each row gives a name, the mesh, a point inside it and its full size. The point is the
    /// centre of mass where the bounds' centre would be a poor choice: a cone of height 1 has it a
    /// quarter up from the base, -0.5 + 0.25 = -0.25, and the wedge a third of the way from its
    /// upright and bottom faces.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, Vector3> Primitives => new()
    {
        { "box", MeshFactory.Box(new Vector3(2f, 1f, 4f), Color.Red), Vector3.Zero, new Vector3(2f, 1f, 4f) },
        { "sphere", MeshFactory.Sphere(0.5f, Color.Red), Vector3.Zero, new Vector3(1f) },
        { "cylinder", MeshFactory.Cylinder(0.5f, 2f, Color.Red), Vector3.Zero, new Vector3(1f, 2f, 1f) },
        { "capsule", MeshFactory.Capsule(0.25f, 2f, Color.Red), Vector3.Zero, new Vector3(0.5f, 2f, 0.5f) },
        { "cone", MeshFactory.Cone(0.5f, 1f, Color.Red), new Vector3(0f, -0.25f, 0f), new Vector3(1f, 1f, 1f) },
        { "wedge", MeshFactory.Wedge(new Vector3(1f, 1f, 2f), Color.Red), new Vector3(0f, -1f / 6f, 1f / 3f), new Vector3(1f, 1f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void FacesPointOutwardWithFlatNormals(string name, Mesh mesh, Vector3 inside, Vector3 size)
    {
        Assert.True(mesh.Indices.Length % 3 == 0 && mesh.Indices.Length > 0, $"{name}: {mesh.Indices.Length} indices");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Red, c));
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The direction follows from the order of the three indices, so swapping two of them
            // would turn it round and fail the next check.
            var cross = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Compares the face's direction with the line from the inner point to the triangle's
            // middle. This works because the shapes are convex: seen from a point inside, each
            // face must look away.
            var outward = Vector3.Dot(cross, ((a + b + c) / 3f) - inside);
            Assert.True(outward > 0f, $"{name}: triangle {i / 3} faces inward");
            for (var k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.Indices[i + k]];
                // Above 0.999 means within about 2.6 degrees of the face's own direction, so
                // normals smoothed across neighbouring faces of a sphere would fail.
                Assert.True(Vector3.Dot(n, cross) > 0.999f, $"{name}: triangle {i / 3} normal {n} is not its face's {cross}");
            }
        }

        var extent = mesh.BoundsMax - mesh.BoundsMin;
        // The margin of 0.02 lets round shapes, which are built from flat facets, fall slightly
        // short of their exact size.
        Assert.True(Vector3.Distance(extent, size) < 0.02f, $"{name}: size {extent}, expected {size}");
        Assert.True(Vector3.Distance((mesh.BoundsMax + mesh.BoundsMin) / 2f, Vector3.Zero) < 0.02f, $"{name}: not centred");
        Assert.True(mesh.IsReadable);
    }

    [Fact]
    public void TheWedgeClimbsTowardPlusZ()
    {
        var mesh = MeshFactory.Wedge(new Vector3(1f, 1f, 2f), Color.White);
        // The wedge is centred, so its height of 1 puts the top at y 0.5 and its depth of 2 puts
        // the back at z 1; the limits lie just inside those.
        var top = mesh.Vertices.Where(v => v.Y > 0.49f).ToArray();
        Assert.NotEmpty(top);
        Assert.All(top, v => Assert.True(v.Z > 0.99f, $"top vertex {v} is not on the back edge"));
        // The slope rises 1 over a depth of 2, so its normal is about (0, 0.89, -0.45): up and
        // toward -Z.
        Assert.Contains(mesh.Normals, n => n.Y > 0.1f && n.Z < -0.1f);
    }

    [Fact]
    public void ABoxHasSixFlatFaces()
    {
        var mesh = MeshFactory.Box(Vector3.One, Color.White);
        // Six faces of two triangles with three indices each make 36.
        Assert.Equal(36, mesh.Indices.Length);
        Assert.Equal(6, mesh.Normals.Distinct().Count());
    }
}
