/*
 * Tests RealTimeStaticBatching, which merges the meshes found under its object into a combined
 * renderer and disables the renderers it took them from. The tests call CombineInternal
 * themselves, or let it run at start-up, and read the outcome from the Enabled flags, the merged
 * vertex count and an info line giving the number of objects. That line is written only while
 * GlobalParams.ShowLogsMode is on, so tests that look for it set the flag first.
 */
using System.Numerics;
using Core;
using Effects;
using Platform.Animation;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Game.Tests.Effects;

public sealed class RealTimeStaticBatchingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _info = new();

    /// <summary>
    /// Listening starts before the test body runs, so no line of a merge is missed; only info lines
    /// are kept.
    /// </summary>
    public RealTimeStaticBatchingTests() => Log.Written += (level, line) =>
    {
        if (level == LogLevel.Info)
        {
            _info.Add(line);
        }
    };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// All vertices lie at the origin and form a single triangle, since only their number and the
    /// readable flag matter here. The indices 0, 1, 2 need at least 3 vertices.
    /// </summary>
    private static Mesh MeshOf(int vertices, bool readable = true) =>
        new("M" + vertices, new Vector3[vertices], new Vector3[vertices], new Color[vertices], [0, 1, 2]) { IsReadable = readable };

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent, false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Switches off combining at start, so that a test can add its parts first and choose the
    /// moment of the merge.
    /// </summary>
    private static RealTimeStaticBatching Batcher(out SceneObject root, bool skipSmall = false)
    {
        root = new SceneObject("Root");
        var batcher = root.AddComponent<RealTimeStaticBatching>();
        batcher._combineOnStart = false;
        batcher._skipMeshsWhichCanBeBatchedByDynamicBatching = skipSmall;
        return batcher;
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void SmallMeshesAreLeftOutOnlyWhenAsked(bool skipSmall, int combined)
    {
        GlobalParams.ShowLogsMode = true;
        var batcher = Batcher(out var root, skipSmall);
        var material = new Material("Metal", Color.White);
        // 299 and 300 sit on either side of the limit: with skipping on, a mesh of 299 vertices is
        // left out and one of 300 is merged.
        var small = Part(root.Transform, "Small", MeshOf(299), material);
        var large = Part(root.Transform, "Large", MeshOf(300), material);
        batcher.CombineInternal();
        Assert.Contains("RealStatic batching now batch " + combined + " objects", _info);
        Assert.False(large.Enabled);
        // A renderer left out keeps drawing itself, so the small one is enabled exactly when it
        // was skipped; a merged one would otherwise be drawn twice.
        Assert.Equal(skipSmall, small.Enabled);
    }

    [Fact]
    public void AnUnreadableMeshIsNeverCombined()
    {
        GlobalParams.ShowLogsMode = true;
        var batcher = Batcher(out var root);
        // With 400 vertices the mesh is well over the size limit, so being unreadable is all that
        // keeps it out.
        var hidden = Part(root.Transform, "Sealed", MeshOf(400, readable: false), new Material("M", Color.White));
        batcher.CombineInternal();
        Assert.True(hidden.Enabled);
        Assert.Contains("RealStatic batching now batch 0 objects", _info);
    }

    [Fact]
    public void TheBodyPartsOfARigAreNeverCombined()
    {
        GlobalParams.ShowLogsMode = true;
        var rig = HumanoidRig.Build(new HumanoidRigOptions { WithRagdoll = false });
        var batcher = rig.AddComponent<RealTimeStaticBatching>();
        batcher._combineOnStart = false;
        _host.Step();
        batcher.CombineInternal();
        Assert.Contains("RealStatic batching now batch 0 objects", _info);
        // Had the parts been merged, their own renderers would be disabled.
        Assert.All(HumanoidRig.GetBodies(rig)[0].Parts, p => Assert.True(p.Enabled, p.Name));
    }

    [Fact]
    public void NothingIsLoggedWhileLogsAreOff()
    {
        // ShowLogsMode is not touched here, so the test relies on it being off when it begins.
        var batcher = Batcher(out var root);
        Part(root.Transform, "Part", MeshOf(3), new Material("M", Color.White));
        batcher.CombineInternal();
        Assert.DoesNotContain(_info, line => line.StartsWith("RealStatic", StringComparison.Ordinal));
    }

    [Fact]
    public void CombiningOnStartMergesOnceAndASecondCallMergesNothingNew()
    {
        var root = new SceneObject("Weapon");
        var material = new Material("Metal", Color.White);
        Part(root.Transform, "A", MeshFactory.Box(Vector3.One, Color.White), material);
        Part(root.Transform, "B", MeshFactory.Box(Vector3.One, Color.White), material);
        root.AddComponent<RealTimeStaticBatching>();
        _host.Step();
        var batches = root.GetComponentsInChildren<MeshRenderer>();
        // The source renderers stay in the hierarchy, disabled, so the merged one is found as the
        // only one still enabled.
        var enabled = Array.FindAll(batches, r => r.Enabled);
        Assert.Single(enabled);
        // Vertices are appended and not shared between parts: two boxes give twice the vertices of
        // one.
        Assert.Equal(2 * MeshFactory.Box(Vector3.One, Color.White).VertexCount, enabled[0].Mesh!.VertexCount);

        root.GetComponent<RealTimeStaticBatching>()!.CombineInternal();
        // The second call must neither add a renderer nor replace the merged one, although that is
        // itself a mesh under the root.
        Assert.Equal(batches.Length, root.GetComponentsInChildren<MeshRenderer>().Length);
        Assert.Same(enabled[0], Array.Find(root.GetComponentsInChildren<MeshRenderer>(), r => r.Enabled));
    }

    [Fact]
    public void GetAllChildsWalksDepthFirstFromTheObjectItselfIncludingInactiveOnes()
    {
        var root = new SceneObject("R");
        root.AddComponent<MeshRenderer>();
        var a = new SceneObject("A");
        a.Transform.SetParent(root.Transform, false);
        var a1 = new SceneObject("A1");
        a1.Transform.SetParent(a.Transform, false);
        a1.AddComponent<MeshRenderer>();
        a.AddComponent<MeshRenderer>();
        var b = new SceneObject("B");
        b.Transform.SetParent(root.Transform, false);
        b.AddComponent<MeshRenderer>();
        b.SetActive(false);
        // A1 got its renderer before A did, yet A comes first: the order follows the hierarchy and
        // not the adding of components. B is listed although it is inactive.
        var names = Array.ConvertAll(RealTimeStaticBatching.GetAllChilds<MeshRenderer>(root.Transform), r => r.Name);
        Assert.Equal(new[] { "R", "A", "A1", "B" }, names);
    }
}
