using System.Numerics;
using Core.Environment;
using Platform.Core;
using Platform.Navigation;
using Platform.Rendering;

namespace Content.Stairs;

/// <summary>
/// Builds one stair unit of a kind in a style: the steps and landing (solid on "Ground"), the
/// walkable surfaces, the column under the landing, parapets on the closed sides, the points, two
/// loose props and three decoration sets. The still geometry is merged into one mesh per material.
/// </summary>
public static class StairPieceBuilder
{
    private const float Corner = 1.75f;

    public static SceneObject Build(StairStyle style, StairKind kind)
    {
        var root = new SceneObject("Stair " + kind);
        var t = root.Transform;
        var height = StairGeometry.Height(kind);
        var center = StairGeometry.LandingCenter(kind);
        var ground = Layers.NameToLayer("Ground");

        var still = Part.Empty(t, "Static", Vector3.Zero);
        BuildSteps(still.Transform, style, kind, ground);
        BuildLanding(still.Transform, style, kind, ground);
        Supports.Build(still.Transform, style, center - new Vector3(0f, StairGeometry.LandingThickness, 0f), StairGeometry.Width, StairGeometry.Width, style.SupportDepth);
        DecorationSets.Merge(still);
        AddWalkways(t, kind);

        var (endPosition, endYaw) = StairGeometry.End(kind);
        var onward = StairGeometry.Onward(kind);
        var end = Part.Empty(t, "EndPoint", endPosition, endYaw);
        var dest = Part.Empty(t, "DestPoint", center, endYaw);
        var spawn = Part.Empty(t, "SpawnPoint", center + (onward * 1.5f), endYaw);
        var (camRight, camLeft) = DuelCamera.Place(t, center, onward);

        var spots = Spots(kind);
        var stuffRoot = Part.Empty(t, "Stuff", Vector3.Zero);
        var stuff = stuffRoot.AddComponent(new StairStuff { _stuff = BuildProps(stuffRoot.Transform, style, kind, center + spots.Tall, center + spots.Low) });

        var decorRoot = Part.Empty(t, "Decor", Vector3.Zero);
        var decor = decorRoot.AddComponent(new StairRandomizer { _props = DecorationSets.Build(decorRoot.Transform, style, center + spots.Decor) });
        IdleBatches.Build(root, stuff, decor, style, kind);

        var unit = root.AddComponent(new StairUnit
        {
            _endPoint = end.Transform,
            _camPointRight = camRight,
            _camPointLeft = camLeft,
            _stairStuff = stuff,
            _shape = StairGeometry.Shape(kind),
        });
        unit._destPoint = dest.Transform;
        unit._spawnPoint = spawn.Transform;
        unit._camPoint = camRight;
        return root;
    }

    private static Vector3 Local(float x, float z) => new(x, 0f, z);

    private static void BuildSteps(Transform parent, StairStyle style, StairKind kind, int layer)
    {
        var steps = StairGeometry.Steps(kind);
        var length = StairGeometry.FlightLength(kind);
        var half = StairGeometry.Width / 2f;

        // Rises sit half a tread in, so the straight walkway through the tread centres is never
        // more than half a rise off the steps.
        for (var i = 0; i <= steps; i++)
        {
            var top = i * StairGeometry.Rise;
            var from = i == 0 ? 0f : (i - 0.5f) * StairGeometry.Tread;
            var to = MathF.Min((i + 0.5f) * StairGeometry.Tread, length);
            var color = i % 2 == 0 ? style.Step : style.StepEdge;
            Part.Span(parent, "Step" + i, new Vector3(-half, top - StairGeometry.StepThickness, from), new Vector3(half, top, to), color, style.Lit, layer);
        }
    }

    private static void BuildLanding(Transform parent, StairStyle style, StairKind kind, int layer)
    {
        var height = StairGeometry.Height(kind);
        var near = StairGeometry.FlightLength(kind);
        var far = near + StairGeometry.Width;
        var half = StairGeometry.Width / 2f;
        Part.Span(parent, "Landing", new Vector3(-half, height - StairGeometry.LandingThickness, near), new Vector3(half, height, far), style.Landing, style.Lit, layer);
        Part.Span(parent, "Lip", new Vector3(-half + 0.2f, height - StairGeometry.LandingThickness - 0.25f, near + 0.2f), new Vector3(half - 0.2f, height - StairGeometry.LandingThickness, far - 0.2f), style.Trim, style.Lit);

        var top = height + StairGeometry.ParapetHeight;
        var thick = StairGeometry.ParapetThickness;
        if (kind != StairKind.TurnLeft)
        {
            Part.Span(parent, "ParapetLeft", new Vector3(-half, height, near), new Vector3(-half + thick, top, far), style.Parapet, style.Lit, layer);
        }

        if (kind != StairKind.TurnRight)
        {
            Part.Span(parent, "ParapetRight", new Vector3(half - thick, height, near), new Vector3(half, top, far), style.Parapet, style.Lit, layer);
        }

        if (kind is StairKind.TurnLeft or StairKind.TurnRight)
        {
            Part.Span(parent, "ParapetFar", new Vector3(-half, height, far - thick), new Vector3(half, top, far), style.Parapet, style.Lit, layer);
        }
    }

    /// <summary>The flight's walkway and the landing floor; they share the flight's top edge.</summary>
    private static void AddWalkways(Transform parent, StairKind kind)
    {
        var height = StairGeometry.Height(kind);
        var near = StairGeometry.FlightLength(kind);
        var far = near + StairGeometry.Width;
        var half = StairGeometry.Width / 2f;
        Part.Empty(parent, "WalkFlight", Vector3.Zero).AddComponent(new NavSurface
        {
            Polygon = [new(-half, 0f, 0f), new(half, 0f, 0f), new(half, height, near), new(-half, height, near)],
        });
        Part.Empty(parent, "WalkLanding", Vector3.Zero).AddComponent(new NavSurface
        {
            Polygon = [new(-half, height, near), new(half, height, near), new(half, height, far), new(-half, height, far)],
        });
    }

    /// <summary>
    /// Where the props and the decoration stand, from the landing's centre. Everything keeps off
    /// the walk in from the flight and out to the next one, and off the corners nearest the
    /// cameras, which look over the gunman's shoulder from behind: only a low prop stands beside
    /// him, a little beyond.
    /// </summary>
    private static (Vector3 Decor, Vector3 Tall, Vector3 Low) Spots(StairKind kind) => kind switch
    {
        StairKind.TurnLeft => (Local(-Corner, Corner), Local(-Corner, -Corner), Local(0.2f, 1.65f)),
        StairKind.TurnRight => (Local(Corner, Corner), Local(Corner, -Corner), Local(-0.2f, 1.65f)),
        StairKind.LongFlight => (Local(Corner, Corner), Local(-Corner, Corner), Local(1.7f, 0.3f)),
        _ => (Local(-Corner, Corner), Local(Corner, Corner), Local(-1.7f, 0.3f)),
    };

    private static SceneObject[] BuildProps(Transform parent, StairStyle style, StairKind kind, Vector3 tall, Vector3 low) => kind switch
    {
        StairKind.Flight => [PropBuilder.Barrel(parent, style, tall), PropBuilder.Crate(parent, style, low, 0.75f, 12f)],
        StairKind.LongFlight => [PropBuilder.Lamp(parent, style, tall), PropBuilder.Crate(parent, style, low, 0.8f, -8f)],
        StairKind.TurnLeft => [PropBuilder.Barrel(parent, style, tall), PropBuilder.Planks(parent, style, low, 94f)],
        _ => [PropBuilder.Lamp(parent, style, tall), PropBuilder.Planks(parent, style, low, 84f)],
    };
}
