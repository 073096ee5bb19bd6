/*
 * Checks StaticBatching.Combine, which merges the meshes of listed objects into one mesh per
 * material under a root and switches the original renderers off. Part builds the inputs, and a
 * test then calls Combine and inspects the renderers found below the root or in the global enabled
 * list. The tests cover grouping and placement, inputs that must be skipped, mirrored parts, and
 * merging while a tree is still under construction. The returned number counts the parts merged,
 * not the meshes made.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class StaticBatchingTests
{
    [Fact]
    public void MergesOneMeshPerMaterialUnderTheRootAndDisablesTheOriginals()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        // Moved off the origin so that root space and world space differ; otherwise a merge done
        // in the wrong space would go unnoticed.
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        var red = new Material("Red", Color.Red);
        var blue = new Material("Blue", Color.Blue);
        var box = MeshFactory.Box(Vector3.One, Color.White);
        var listed = new List<SceneObject>
        {
            Part(root, box, red, new Vector3(1f, 0f, 0f)),
            Part(root, box, red, new Vector3(2f, 0f, 0f)),
            Part(root, box, blue, new Vector3(3f, 0f, 0f)),
        };
        // Shares mesh, material and root with the red parts but is not in the list, so it must
        // keep drawing on its own.
        var unlisted = Part(root, box, red, new Vector3(4f, 0f, 0f));

        var merged = StaticBatching.Combine(listed, root);

        // Three parts went in, though only two batches come out, one for red and one for blue.
        Assert.Equal(3, merged);
        Assert.All(listed, o => Assert.False(o.GetComponent<MeshRenderer>()!.Enabled, $"{o.Name} still draws"));
        Assert.True(unlisted.GetComponent<MeshRenderer>()!.Enabled);
        // The originals are disabled by now, so leaving out the unlisted part keeps just the
        // merged renderers.
        var batches = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.SceneObject != unlisted).ToArray();
        Assert.Equal(2, batches.Length);
        var redBatch = batches.Single(b => b.SharedMaterial == red);
        Assert.Equal(box.VertexCount * 2, redBatch.Mesh!.VertexCount);
        Assert.Equal(box.Indices.Length * 2, redBatch.Mesh.Indices.Length);
        Assert.Equal(box.VertexCount, batches.Single(b => b.SharedMaterial == blue).Mesh!.VertexCount);

        // In the root's space the red parts span x from 0.5 to 2.5, wherever the root stands.
        Assert.Equal(0.5f, redBatch.Mesh.BoundsMin.X, 4);
        Assert.Equal(2.5f, redBatch.Mesh.BoundsMax.X, 4);
        // The red batch's middle is x (0.5 + 2.5) / 2 = 1.5 in root space, and the root's offset
        // of 10 takes it to 11.5. This fails if the offset is applied twice or not at all.
        Assert.Equal(new Vector3(11.5f, 0f, 0f), Vector3.Transform((redBatch.Mesh.BoundsMin + redBatch.Mesh.BoundsMax) / 2f, redBatch.Transform.LocalToWorld));
    }

    [Fact]
    public void SkipsWhatCannotBeMergedAndCountsOnlyTheRest()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var material = new Material("M", Color.White);
        var unreadable = MeshFactory.Box(Vector3.One, Color.White);
        // Marks the mesh data as not readable, so this part cannot be merged and has to go on
        // drawing itself.
        unreadable.IsReadable = false;
        var good = Part(root, MeshFactory.Box(Vector3.One, Color.White), material, Vector3.Zero);
        var locked = Part(root, unreadable, material, Vector3.One);
        var empty = Part(root, null, material, Vector3.One);
        var bare = Part(root, MeshFactory.Box(Vector3.One, Color.White), null, Vector3.One);
        var off = Part(root, MeshFactory.Box(Vector3.One, Color.White), material, Vector3.One);
        off.GetComponent<MeshRenderer>()!.Enabled = false;
        var hidden = Part(root, MeshFactory.Box(Vector3.One, Color.White), material, Vector3.One);
        // The renderer itself stays enabled here; it is the inactive object that rules the part
        // out, unlike the case just above.
        hidden.SetActive(false);
        var nothing = new SceneObject("No Renderer");

        // The good part is listed twice and must be merged once, so the result is 1 and the
        // combined mesh has the vertices of a single box.
        var merged = StaticBatching.Combine(new[] { good, locked, empty, bare, off, hidden, nothing, good }, root);

        Assert.Equal(1, merged);
        Assert.Equal(MeshFactory.Box(Vector3.One, Color.White).VertexCount, root.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name.StartsWith("Combined", StringComparison.Ordinal)).Mesh!.VertexCount);
        // Skipped parts must keep their renderers on, or they would vanish without being in any
        // batch.
        Assert.True(locked.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(bare.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(0, StaticBatching.Combine(Array.Empty<SceneObject>(), root));
    }

    [Fact]
    public void AMirroredPartKeepsItsFacesPointingOut()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var part = Part(root, MeshFactory.Box(Vector3.One, Color.White), new Material("M", Color.White), new Vector3(5f, 0f, 0f));
        // A negative scale on one axis reverses the winding of each triangle. Merging bakes the
        // scale into the vertices, so the index order has to be turned back or the box would show
        // its inside.
        part.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        StaticBatching.Combine(new[] { part }, root);

        // Single also confirms that the original renderer was switched off and that one merged
        // mesh took its place.
        var mesh = root.GetComponentsInChildren<MeshRenderer>().Single(r => r.Enabled).Mesh!;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // Measured from the part's centre at x 5; the root stands at the origin, so root space
            // and world space agree. Only the sign matters, so the cross product is not
            // normalised.
            var outward = Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - new Vector3(5f, 0f, 0f));
            Assert.True(outward > 0f, $"triangle {i / 3} turned inward");
        }
    }

    [Fact]
    public void ABuilderCanMergeWhileItIsStillPuttingTheTreeTogether()
    {
        using var host = new HeadlessHost();
        // Both are declared outside the block because the result is checked after the construction
        // scope has closed.
        SceneObject root;
        int merged;
        using (host.World.BeginConstruction())
        {
            root = new SceneObject("Unit");
            // The parts have separate Material objects that share a name, so they must not be
            // grouped together.
            var parts = new[]
            {
                Part(root, MeshFactory.Box(Vector3.One, Color.White), new Material("M", Color.White), Vector3.Zero),
                Part(root, MeshFactory.Box(Vector3.One, Color.White), new Material("M", Color.White), Vector3.One),
            };
            merged = StaticBatching.Combine(parts, root);
        }

        Assert.Equal(2, merged);
        // Two merged renderers and no originals: closing the scope must not bring the disabled
        // parts back into the enabled list.
        Assert.Equal(2, MeshRenderer.AllEnabled.Count);
    }

    /// <summary>
    /// Makes a child with a renderer under the root, placed in the root's space. The mesh or
    /// material may be null, which the skipping test uses to make parts that cannot be merged.
    /// </summary>
    private static SceneObject Part(SceneObject root, Mesh? mesh, Material? material, Vector3 position)
    {
        var obj = new SceneObject("Part");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }
}
