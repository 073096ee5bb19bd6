/*
 * Checks how far scenery is merged, first on a small hand-made group and then on the scenery of
 * both decors. The first test puts boxes under a scratch transform, merges them into the group and
 * expects the scratch object to be destroyed. The second looks at the result of the full builders
 * and bounds the number of meshes drawn.
 */
using System.Numerics;
using Content.Decors;
using Content.Stairs;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;

namespace Content.Tests.Decors;

/// <summary>Far scenery keeps its merged meshes and lets the pieces they were made from go.</summary>
public sealed class SceneryPartsTests
{
    [Fact]
    public void AMergedGroupKeepsOneMeshPerMaterialWithEveryPieceAndNoPieces()
    {
        using var host = new HeadlessHost();
        var lit = new Material("Lit", Color.White);
        var glow = new Material("Glow", Color.White);
        var group = new SceneObject("Group");
        var scratch = SceneryParts.Scratch(group);
        Part.Box(scratch, "A", new Vector3(1f, 0f, 0f), Vector3.One, Color.White, lit);
        Part.Box(scratch, "B", new Vector3(-1f, 0f, 0f), Vector3.One, Color.White, lit);
        Part.Box(scratch, "C", new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 1f), Color.White, glow);

        SceneryParts.Merge(group, scratch);

        Assert.True(scratch.SceneObject.IsDestroyed);
        var renderers = group.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(["Lit", "Glow"], renderers.Select(r => r.SharedMaterial!.Name));
        Assert.All(renderers, r => Assert.True(r.Enabled));
        // A box has 12 triangles, or 36 indices, so the two lit boxes give 72 and the single
        // glowing one 36.
        Assert.Equal([72, 36], renderers.Select(r => r.Mesh!.Indices.Length));
        var litMesh = renderers[0].Mesh!;
        // The unit boxes are centred at x = 1 and x = -1 and reach 0.5 further out, hence -1.5 to
        // 1.5.
        Assert.Equal(new Vector3(-1.5f, -0.5f, -0.5f), litMesh.BoundsMin);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0.5f), litMesh.BoundsMax);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void BuiltSceneryHoldsNoPieceTheMergeSwitchedOff(int decor)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Boot").Transform;
        var scenery = decor == 0 ? DesertScenery.Build(parent, StairStyles.Desert()) : RooftopScenery.Build(parent, StairStyles.Rooftops());

        var renderers = scenery.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var drawn = renderers.Where(r => r.Enabled).ToList();
        // A switched-off renderer may remain only where its object also carries a box collider, as
        // that object is still needed as a solid.
        Assert.All(renderers.Where(r => !r.Enabled), r => Assert.NotNull(r.SceneObject.GetComponent<BoxCollider>()));
        Assert.InRange(drawn.Count, 2, 8);
        Assert.True(drawn.Sum(r => r.Mesh!.Indices.Length) > 10_000);
    }
}
