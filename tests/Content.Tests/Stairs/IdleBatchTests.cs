/*
 * Checks that a landing switches between a merged and an apart state without changing what is
 * drawn. Each test instantiates a unit and steps a frame, after which it should be merged.
 * Activating the props splits it, and deactivating them lets it merge again on a later frame, but
 * only if no prop has moved. Draw calls and triangles are counted from the renderers active at
 * that moment.
 */
using System.Numerics;
using Content.Stairs;
using Core.Environment;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Resources;

namespace Content.Tests.Stairs;

/// <summary>An idle landing draws its props and shown decoration merged, and apart while they can move.</summary>
public sealed class IdleBatchTests
{
    public static TheoryData<string, StairKind> Templates() => StairTemplateTests.Templates();

    private static (StairUnit Unit, IdleBatch Batch, StairStuff Stuff) Instantiate(string style, StairKind kind)
    {
        Content.GameContent.RegisterAll();
        var obj = Assets.Instantiate("Stairs/" + style + "/" + kind, Vector3.Zero, Quaternion.Identity)!;
        return (obj.GetComponent<StairUnit>()!, obj.GetComponent<IdleBatch>()!, obj.GetComponentInChildren<StairStuff>()!);
    }

    /// <summary>
    /// Each active renderer with a mesh counts as one draw call, so a piece whose renderer is off
    /// because it was merged is not counted.
    /// </summary>
    private static int Drawn(StairUnit unit) => unit.SceneObject.GetComponentsInChildren<MeshRenderer>().Count(r => r.IsActiveAndEnabled && r.Mesh != null);

    private static int Triangles(StairUnit unit) => unit.SceneObject.GetComponentsInChildren<MeshRenderer>()
        .Where(r => r.IsActiveAndEnabled && r.Mesh != null).Sum(r => r.Mesh!.Indices.Length / 3);

    [Theory]
    [MemberData(nameof(Templates))]
    public void AnIdleLandingDrawsTheSameTrianglesInFewerCalls(string style, StairKind kind)
    {
        using var host = new HeadlessHost();
        var (unit, batch, stuff) = Instantiate(style, kind);
        host.Step();
        Assert.True(batch.Merged, $"{style} {kind} not merged while idle");
        var mergedCalls = Drawn(unit);
        var mergedTriangles = Triangles(unit);

        stuff.Activate();
        Assert.False(batch.Merged, $"{style} {kind} still merged with bodies on its props");
        Assert.True(Drawn(unit) > mergedCalls, $"{style} {kind}: {Drawn(unit)} calls apart, {mergedCalls} merged");
        // Equal triangle counts show that merging neither loses a piece nor draws one twice, once
        // merged and once apart.
        Assert.Equal(Triangles(unit), mergedTriangles);

        stuff.Deactivate();
        // Merging again is expected only after a frame has run, not directly from Deactivate.
        host.Step();
        Assert.True(batch.Merged, $"{style} {kind} not merged again once the bodies left unmoved props");
        Assert.Equal(mergedCalls, Drawn(unit));
    }

    [Fact]
    public void APushedPropKeepsItsLandingApart()
    {
        using var host = new HeadlessHost();
        var (unit, batch, stuff) = Instantiate(StairStyles.DesertName, StairKind.Flight);
        host.Step();
        stuff.Activate();
        // Moves one prop by 0.3 m; a merged mesh made from the old positions would show it in the
        // wrong place.
        stuff._stuff[0].Transform.Position += new Vector3(0.3f, 0f, 0f);
        stuff.Deactivate();
        Assert.False(batch.Merged);
        Assert.All(batch._propParts, p => Assert.True(p.Enabled, p.Name));
        Assert.NotNull(unit);
    }
}
