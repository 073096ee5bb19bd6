/*
 * Checks each stair-unit template of both decors, and the plaza where it has props, against the
 * rules the staircase builder and the game depend on. Templates supplies the style and kind pairs,
 * and Instantiate makes one unit at the origin, so its world positions can be compared directly
 * with its planned shape. The tests then cover outline, navigation, step heights, layers, draw
 * cost and loose props. ColliderBounds and AssertPropsStandClear are shared by the prop checks.
 */
using System.Numerics;
using Content.Stairs;
using Core.Environment;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Content.Tests.Stairs;

/// <summary>The stair-unit templates of both decors: their shape, surfaces, solids, props and cost.</summary>
public sealed class StairTemplateTests
{
    public static TheoryData<string, StairKind> Templates()
    {
        var data = new TheoryData<string, StairKind>();
        foreach (var style in new[] { StairStyles.DesertName, StairStyles.RooftopsName })
        {
            foreach (var kind in StairObjectBuilder.Kinds)
            {
                data.Add(style, kind);
            }
        }

        return data;
    }

    /// <summary>
    /// Registers the content first, as the resource path resolves to a template only after that.
    /// The unit stands at the origin without rotation, which the tests on shape and step height
    /// rely on.
    /// </summary>
    private static StairUnit Instantiate(string style, StairKind kind)
    {
        Content.GameContent.RegisterAll();
        var obj = Assets.Instantiate("Stairs/" + style + "/" + kind, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(obj);
        return obj.GetComponent<StairUnit>()!;
    }

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: {actual}, expected {expected}");

    [Theory]
    [MemberData(nameof(Templates))]
    public void TheEndPointMatchesTheShapeTheBuilderPlansWith(string style, StairKind kind)
    {
        using var host = new HeadlessHost();
        var unit = Instantiate(style, kind);
        var shape = unit.GetShape();

        Near(shape.EndPosition, unit.GetEndPoint().Position, $"{style} {kind} end point");
        // Yaw is measured from +Z towards +X, in degrees: a forward of (1, 0, 0) gives 90 and (0,
        // 0, 1) gives 0.
        var yaw = MathF.Atan2(unit.GetEndPoint().Forward.X, unit.GetEndPoint().Forward.Z) * 180f / MathF.PI;
        Assert.True(MathF.Abs(yaw - shape.EndYaw) < 0.01f, $"{style} {kind} ends facing {yaw}, the shape says {shape.EndYaw}");
        foreach (var part in Bounds.StillParts(unit.SceneObject))
        {
            // The footprint is two-dimensional, so its Y holds the world Z. Parts are measured as
            // authored and without props; one that stuck out could hit another unit although the
            // planned footprints are clear of each other.
            Assert.True(
                part.Min.X >= shape.FootprintMin.X - 1e-3f && part.Max.X <= shape.FootprintMax.X + 1e-3f &&
                part.Min.Z >= shape.FootprintMin.Y - 1e-3f && part.Max.Z <= shape.FootprintMax.Y + 1e-3f,
                $"{style} {kind} draws {part} outside its footprint");
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void TheWalkwaysLinkTheFlightToTheLandingAndTheLandingToTheNextFlight(string style, StairKind kind)
    {
        using var host = new HeadlessHost();
        var unit = Instantiate(style, kind);
        var next = Instantiate(style, StairKind.Flight);
        // A path to the next landing can only exist if the walkways of both units meet at this
        // joint.
        next.Transform.SetPositionAndRotation(unit.GetEndPoint().Position, unit.GetEndPoint().Rotation);
        // The path starts 0.2 m inside the unit, not on its very edge.
        var from = unit.Transform.Position + new Vector3(0f, 0f, 0.2f);
        var to = next.GetDestPoint().Position;
        var builder = new SceneObject("Nav").AddComponent<LocalNavMeshBuilder>();
        var corners = new List<Vector3>();

        Assert.True(NavMesh.CalculatePath(from, to, corners), $"{style} {kind}: no path");
        // The last corner is compared with the target because a path that stops short of it would
        // not do.
        Assert.True(Vector3.Distance(to, corners[^1]) < 0.05f, $"{style} {kind}: the path ends at {corners[^1]}, not at {to}");
        // Four polygons for the two units together; any other number means a walkway is missing,
        // split or added.
        Assert.True(builder.PolygonCount == 4, $"{style} {kind}: {builder.PolygonCount} walkable polygons");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void StepsRiseAtMostAStepHeightAndAllSolidsLieOnTheGroundLayer(string style, StairKind kind)
    {
        using var host = new HeadlessHost();
        var unit = Instantiate(style, kind);
        var colliders = unit.GetComponentsInChildren<BoxCollider>();
        var ground = Layers.NameToLayer("Ground");
        var props = Layers.NameToLayer("Props");
        var tops = new SortedSet<float>();
        foreach (var collider in colliders)
        {
            // A prop's collider has a StairStuff above it but not on its own object. A collider on
            // the StairStuff object itself counts as ground.
            var isProp = collider.GetComponent<StairStuff>() == null && collider.GetComponentInParent<StairStuff>() != null;
            Assert.True(collider.Layer == (isProp ? props : ground), $"{style} {kind}: '{collider.Name}' is on layer {collider.Layer}");
            if (collider.Name.StartsWith("Step", StringComparison.Ordinal))
            {
                // The set sorts the step tops and, after rounding to a millimetre, keeps equal
                // heights once, so several boxes on one level make one step.
                tops.Add(MathF.Round(collider.Transform.Position.Y + (collider.Size.Y / 2f), 3));
            }
        }

        var previous = 0f;
        foreach (var top in tops)
        {
            // The first step is measured from height 0, where the unit begins. Tops at 0.3 and 0.8
            // would fail on the second, which rises 0.5.
            Assert.True(top - previous <= 0.45f, $"{style} {kind}: a step rises {top - previous} to {top}");
            previous = top;
        }

        // After the loop the variable holds the highest step, which must be level with the landing
        // or there would be a ledge between them.
        Assert.True(MathF.Abs(previous - unit.GetDestPoint().Position.Y) < 1e-3f, $"{style} {kind}: the last step is at {previous}, the landing at {unit.GetDestPoint().Position.Y}");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void AUnitHasTwoLoosePropsThreeDecorationSetsAndFewDrawCalls(string style, StairKind kind)
    {
        using var host = new HeadlessHost();
        var unit = Instantiate(style, kind);

        var stuff = unit._stairStuff!;
        Assert.Equal(2, stuff._stuff.Length);
        Assert.All(stuff._stuff, p => Assert.NotNull(p.GetComponent<BoxCollider>()));
        var randomizer = unit.GetComponentInChildren<StairRandomizer>()!;
        Assert.Equal(3, randomizer._props.Length);

        // Only enabled renderers count, so pieces switched off after merging cost nothing here;
        // the props are left out because they are not still geometry.
        var drawn = unit.GetComponentsInChildren<MeshRenderer>().Count(r => r.Enabled && r.GetComponentInParent<StairStuff>() == null);
        Assert.True(drawn <= 4, $"{style} {kind}: {drawn} still meshes are drawn");
    }

    [Fact]
    public void SixtyUnitsOfStillGeometryCostAtMostFourDrawCallsEach()
    {
        using var host = new HeadlessHost(seed: 8);
        Content.GameContent.RegisterAll();
        var decors = Content.Decors.DecorBuilder.BuildAll(new SceneObject("Decors").Transform);
        foreach (var decor in decors)
        {
            decor.Stair.SetActive(true);
            var builder = decor.Stair.GetComponent<StairBuilder>()!;
            builder.Spawn(60);
            var drawn = decor.Stair.GetComponentsInChildren<MeshRenderer>().Count(r => r.Enabled && r.GetComponentInParent<StairStuff>() == null);
            // The limit is on the total, 240 meshes for 60 units, so a single unit may go above
            // four if others stay below.
            Assert.True(drawn <= 4 * 60, $"{decor.Name}: a 60-unit staircase draws {drawn} still meshes");
            // The staircase is taken down and hidden before the next decor is opened, so that only
            // one is up at a time.
            builder.Despawn();
            decor.Stair.SetActive(false);
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void PropsStandOnTheFloorClearOfEverySolid(string style, StairKind kind)
    {
        using var host = new HeadlessHost();
        AssertPropsStandClear(Instantiate(style, kind), $"{style} {kind}");
    }

    [Theory]
    [InlineData(StairStyles.DesertName)]
    [InlineData(StairStyles.RooftopsName)]
    public void ThePlazaPropsStandOnTheFloorClearOfEverySolid(string style)
    {
        using var host = new HeadlessHost();
        var s = style == StairStyles.DesertName ? StairStyles.Desert() : StairStyles.Rooftops();
        // The plaza comes straight from its builder, so this test needs no registered content.
        AssertPropsStandClear(StartUnitBuilder.Build(new SceneObject("Stairs").Transform, s).Unit, $"{style} plaza");
    }

    [Theory]
    [InlineData(StairStyles.DesertName, StairKind.Flight)]
    [InlineData(StairStyles.RooftopsName, StairKind.TurnRight)]
    [InlineData(StairStyles.DesertName, StairKind.LongFlight)]
    [InlineData(StairStyles.RooftopsName, StairKind.TurnLeft)]
    public void PropsMadePhysicalSettleWhereTheyStand(string style, StairKind kind)
    {
        using var host = new HeadlessHost();
        var unit = Instantiate(style, kind);
        host.Step();
        // Positions are copied into an array before the bodies are added; a lazy query would read
        // the moved positions later and always find a distance of zero.
        var before = unit._stairStuff!._stuff.Select(p => p.Transform.Position).ToArray();

        unit.ActivateStuff();
        host.RunFrames(120);

        for (var i = 0; i < before.Length; i++)
        {
            var prop = unit._stairStuff._stuff[i];
            // A prop that starts inside a solid or above the floor would be pushed out or drop,
            // and 120 frames are enough for that to show. Up to 0.1 m of settling is accepted.
            Assert.True(Vector3.Distance(before[i], prop.Transform.Position) < 0.1f, $"{style} {kind}: {prop.Name} went from {before[i]} to {prop.Transform.Position}");
            Assert.NotNull(prop.GetComponent<Rigidbody>());
        }
    }

    /// <summary>
    /// Gives the world box of a collider by transforming its eight corners and growing an empty box
    /// around them. For a turned collider this box is larger than the collider, so the overlap
    /// checks err on the strict side.
    /// </summary>
    private static Bounds ColliderBounds(BoxCollider collider)
    {
        var result = Bounds.Empty;
        var half = collider.Size / 2f;
        for (var corner = 0; corner < 8; corner++)
        {
            // Each bit of the corner number picks a side on one axis: corner 5, binary 101, takes
            // +X, -Y and +Z.
            var local = collider.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var world = collider.Transform.TransformPoint(local);
            result = result.Grow(new Bounds(world, world));
        }

        return result;
    }

    private static void AssertPropsStandClear(StairUnit unit, string what)
    {
        var floor = unit.GetDestPoint().Position.Y;
        // Both the props and anything on the StairStuff object are left out, so a prop is not
        // tested against itself or another prop.
        var solids = unit.GetComponentsInChildren<BoxCollider>().Where(c => c.GetComponentInParent<StairStuff>() == null).ToArray();
        foreach (var prop in unit._stairStuff!._stuff)
        {
            var box = ColliderBounds(prop.GetComponent<BoxCollider>()!);
            Assert.True(MathF.Abs(box.Min.Y - floor) < 0.03f, $"{what}: {prop.Name} stands at {box.Min.Y}, the floor is at {floor}");
            foreach (var solid in solids)
            {
                var other = ColliderBounds(solid);
                // A prop may sit up to 0.03 m into the floor, so its underside is raised by that
                // much before the overlap test; otherwise the floor it stands on would count as a
                // collision.
                var lifted = new Bounds(box.Min + new Vector3(0f, 0.03f, 0f), box.Max);
                Assert.False(lifted.Overlaps(other, 0.01f), $"{what}: {prop.Name} {box} is inside {solid.Name} {other}");
            }
        }
    }
}
