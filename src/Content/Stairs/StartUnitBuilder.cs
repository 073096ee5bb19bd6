/*
 * Assembles the plaza unit at the foot of a staircase and returns its StairUnit with the camera,
 * character and boss points that StairObjectBuilder hands to the StairBuilder. Build gathers the
 * floor, the surround that suits the style and the stall under one still object and merges them,
 * then adds walkways, loose props and points as separate children. Positions are in the unit's
 * frame: floor top at y 0, x centred on the walk, z from 0 at the back to Depth at the far edge,
 * where the first flight attaches.
 */
using System.Numerics;
using Core.Environment;
using Platform.Core;
using Platform.Navigation;

namespace Content.Stairs;

/// <summary>
/// The plaza every run starts on: the gunman in the middle, the boss ahead of him, a stall at the
/// back left for the shop view, the first flight leaving from the middle of the far edge.
/// </summary>
public static class StartUnitBuilder
{
    /// <summary>
    /// Many props, points and the hut are placed with plain numbers that assume this 16 by 14
    /// floor, such as EndBossPoint at x 6.6, z 12.6, so they must be moved by hand if HalfWidth or
    /// Depth changes.
    /// </summary>
    public const float HalfWidth = 8f;
    public const float Depth = 14f;
    public const float BaseDepth = 1.5f;

    /// <summary>How far the plaza's own building reaches down, to the street, on the rooftops.</summary>
    public const float RooftopBuildingHeight = 60f;

    public static StartArea Build(Transform parent, StairStyle style)
    {
        var root = Part.Empty(parent, "StartUnit", Vector3.Zero);
        var t = root.Transform;
        var ground = Layers.NameToLayer("Ground");
        var still = Part.Empty(t, "Static", Vector3.Zero);
        BuildFloor(still.Transform, style, ground);
        if (style.Towers)
        {
            BuildRoof(still.Transform, style, ground);
        }
        else
        {
            BuildTerrace(still.Transform, style, ground);
        }

        BuildStall(still.Transform, style, ground);
        // Has to follow the last still part and precede nothing that adds to it: a part put under
        // "Static" later would miss the merge. The loose props stay out of it under "Stuff".
        DecorationSets.Merge(still);
        AddWalkways(t);

        // The last 5 units before the far edge stand in for a landing: the centre is 14 - 2.5 =
        // 11.5, so the duel cameras are placed just as on a stair unit that leads straight on.
        var dest = new Vector3(0f, 0f, Depth - (StairGeometry.Width / 2f));
        var end = Part.Empty(t, "EndPoint", new Vector3(0f, 0f, Depth));
        var (camRight, camLeft) = DuelCamera.Place(t, dest, Vector3.UnitZ);
        var stuffRoot = Part.Empty(t, "Stuff", Vector3.Zero);
        // These props stand outside the middle strip of x -2.5 to 2.5, which keeps the walk to the
        // first flight open.
        var stuff = stuffRoot.AddComponent(new StairStuff
        {
            _stuff =
            [
                PropBuilder.Lamp(stuffRoot.Transform, style, new Vector3(-3.6f, 0f, Depth - 0.8f)),
                PropBuilder.Lamp(stuffRoot.Transform, style, new Vector3(3.6f, 0f, Depth - 0.8f)),
                PropBuilder.Crate(stuffRoot.Transform, style, new Vector3(-5.8f, 0f, 11.4f), 0.9f, 10f),
                PropBuilder.Crate(stuffRoot.Transform, style, new Vector3(-6.5f, 0f, 12.4f), 0.7f, -14f),
                PropBuilder.Barrel(stuffRoot.Transform, style, new Vector3(6.2f, 0f, 8.5f)),
                PropBuilder.Planks(stuffRoot.Transform, style, new Vector3(5.8f, 0f, 4.5f), 80f),
            ],
        });

        // The shape must agree with what is built: it spans the whole floor, and its exit is the
        // end point's local position (0, 0, 14) with yaw 0, so the next unit continues straight
        // ahead.
        var unit = root.AddComponent(new StairUnit
        {
            _endPoint = end.Transform,
            _camPointRight = camRight,
            _camPointLeft = camLeft,
            _stairStuff = stuff,
            _shape = new StairShape(new Vector2(-HalfWidth, 0f), new Vector2(HalfWidth, Depth), end.Transform.LocalPosition, 0f),
        });
        unit._destPoint = Part.Empty(t, "DestPoint", dest).Transform;
        // Lands at (1.2, 0, 12.8), to the right of the duel spot and nearer the stairs, still on
        // the middle walkway.
        unit._spawnPoint = Part.Empty(t, "SpawnPoint", dest + new Vector3(1.2f, 0f, 1.3f)).Transform;
        unit._camPoint = camRight;

        var character = new Vector3(0f, 0f, 6f);
        return new StartArea
        {
            Unit = unit,
            StartCharacterPoint = Part.Empty(t, "StartCharacterPoint", character).Transform,
            StartBossPoint = Part.Empty(t, "StartBossPoint", new Vector3(1.6f, 0f, 10.5f), 180f).Transform,
            EndBossPoint = Part.Empty(t, "EndBossPoint", new Vector3(6.6f, 0f, 12.6f)).Transform,
            StartCamPoint = Part.LookPoint(t, "StartCamPoint", new Vector3(2f, 3.4f, 1f), new Vector3(0.3f, 1.2f, 10f)).Transform,
            // Far enough back that the whole gunman, hat to boots, stands between the shop's tabs
            // and its tiles; from his left, so the boss waiting on the plaza stays out of the way.
            ShopCamPoint = Part.LookPoint(t, "ShopCamPoint", character + new Vector3(-2.0f, 1.7f, 6.8f), character + new Vector3(0f, 0.1f, 0f)).Transform,
        };
    }

    private static void BuildFloor(Transform parent, StairStyle style, int layer)
    {
        // The slab hangs below y 0, so its top lies level with the walkway polygons and with the
        // top of the first step.
        Part.Span(parent, "Floor", new Vector3(-HalfWidth, -BaseDepth, 0f), new Vector3(HalfWidth, 0f, Depth), style.Landing, style.Lit, layer);

        // A paved strip leads from the gunman's spot to the first flight.
        Part.Span(parent, "Path", new Vector3(-1.6f, 0f, 4f), new Vector3(1.6f, 0.02f, Depth), style.Step, style.Lit);
        // Stands 0.02 above the floor and 0.1 out at each side, so its faces don't coincide with
        // the slab's, but stops at Depth to stay out of the first flight.
        Part.Span(parent, "Edge", new Vector3(-HalfWidth - 0.1f, -0.35f, Depth - 0.2f), new Vector3(HalfWidth + 0.1f, 0.02f, Depth), style.Trim, style.Lit);
    }

    private static void BuildTerrace(Transform parent, StairStyle style, int layer)
    {
        // Low adobe walls round three sides, open toward the stairs.
        Part.Span(parent, "WallBack", new Vector3(-HalfWidth, 0f, 0f), new Vector3(HalfWidth, 0.9f, 0.5f), style.Parapet, style.Lit, layer);
        // The side walls stop at z 12, where the corner posts take over, leaving the last 2 units
        // open.
        Part.Span(parent, "WallLeft", new Vector3(-HalfWidth, 0f, 0f), new Vector3(-HalfWidth + 0.5f, 0.9f, Depth - 2f), style.Parapet, style.Lit, layer);
        Part.Span(parent, "WallRight", new Vector3(HalfWidth - 0.5f, 0f, 0f), new Vector3(HalfWidth, 0.9f, Depth - 2f), style.Parapet, style.Lit, layer);
        for (var side = -1; side <= 1; side += 2)
        {
            // The middle of the 0.5 thick side wall, at x -7.75 or 7.75; the pots below step 1.4
            // inward from it, to 6.35 either side.
            var x = side * (HalfWidth - 0.25f);
            Part.Box(parent, "Post", new Vector3(x, 0.7f, Depth - 2f), new Vector3(0.8f, 1.4f, 0.8f), style.Trim, style.Lit, layer);
            Part.Solid(parent, "Pot", new Vector3(x - (side * 1.4f), 0.3f, Depth - 4.5f), Platform.Rendering.MeshFactory.Cylinder(0.45f, 0.6f, style.Accent, 8), style.Lit);
            Part.Box(parent, "Cactus", new Vector3(x - (side * 1.4f), 1.1f, Depth - 4.5f), new Vector3(0.3f, 1.2f, 0.3f), style.Plant, style.Lit);
        }

        // The ledge reaches 0.3 past the far edge, under the first step: its top is at -1.0 and
        // that step's underside at -0.9, so the two don't meet.
        Part.Span(parent, "Base", new Vector3(-HalfWidth - 0.6f, -BaseDepth, -0.6f), new Vector3(HalfWidth + 0.6f, -BaseDepth + 0.5f, Depth + 0.3f), style.Trim, style.Lit);
    }

    private static void BuildRoof(Transform parent, StairStyle style, int layer)
    {
        var thick = StairGeometry.ParapetThickness;
        var top = StairGeometry.ParapetHeight + 0.2f;
        Part.Span(parent, "ParapetBack", new Vector3(-HalfWidth, 0f, 0f), new Vector3(HalfWidth, top, thick), style.Parapet, style.Lit, layer);
        Part.Span(parent, "ParapetLeft", new Vector3(-HalfWidth, 0f, 0f), new Vector3(-HalfWidth + thick, top, Depth), style.Parapet, style.Lit, layer);
        Part.Span(parent, "ParapetRight", new Vector3(HalfWidth - thick, 0f, 0f), new Vector3(HalfWidth, top, Depth), style.Parapet, style.Lit, layer);
        // The two far parapets leave a gap from x -3 to 3, half a unit wider on each side than the
        // 5 wide flight that passes through it.
        Part.Span(parent, "ParapetFarLeft", new Vector3(-HalfWidth, 0f, Depth - thick), new Vector3(-3f, top, Depth), style.Parapet, style.Lit, layer);
        Part.Span(parent, "ParapetFarRight", new Vector3(3f, 0f, Depth - thick), new Vector3(HalfWidth, top, Depth), style.Parapet, style.Lit, layer);

        // The stairwell hut and a water tank stand in the back corners.
        Part.Span(parent, "Hut", new Vector3(-HalfWidth + 0.3f, 0f, 5f), new Vector3(-5.6f, 2.6f, 8.5f), style.Support, style.Lit, layer);
        Part.Span(parent, "HutRoof", new Vector3(-HalfWidth + 0.2f, 2.6f, 4.8f), new Vector3(-5.4f, 2.8f, 8.7f), style.Trim, style.Lit);
        // Stands 0.05 proud of the hut's wall at x -5.6, so the glowing door shows in front of it.
        Part.Span(parent, "HutDoor", new Vector3(-5.6f, 0f, 6.2f), new Vector3(-5.55f, 2.1f, 7.4f), style.Glow, style.Glowing);
        for (var leg = 0; leg < 4; leg++)
        {
            // Bit 0 of the index picks the x side and bit 1 the z side, so legs 0 to 3 stand at
            // (4.6, 1.4), (6.2, 1.4), (4.6, 3) and (6.2, 3).
            var x = 5.4f + ((leg & 1) == 0 ? -0.8f : 0.8f);
            var z = 2.2f + ((leg & 2) == 0 ? -0.8f : 0.8f);
            Part.Box(parent, "TankLeg", new Vector3(x, 1.2f, z), new Vector3(0.15f, 2.4f, 0.15f), style.Trim, style.Lit);
        }

        Part.Solid(parent, "Tank", new Vector3(5.4f, 3.4f, 2.2f), Platform.Rendering.MeshFactory.Cylinder(1.2f, 2.2f, style.WoodDark, 10), style.Lit);
        Part.Solid(parent, "TankRoof", new Vector3(5.4f, 4.8f, 2.2f), Platform.Rendering.MeshFactory.Cone(1.3f, 0.7f, style.Trim, 10), style.Lit);
        // The tower starts inside the 1.5 deep slab, which hides its top, and runs down to y
        // -60.6. It takes RooftopBuildingHeight instead of the style's SupportDepth, which is for
        // the landings.
        Supports.Build(parent, style, new Vector3(0f, -0.6f, Depth / 2f), HalfWidth * 2f, Depth, RooftopBuildingHeight);
    }

    private static void BuildStall(Transform parent, StairStyle style, int layer)
    {
        // The shop view looks back at the gunman with this stall behind him; the start view
        // looks past it from the other side.
        var x = -3.5f;
        var z = 1.6f;
        Part.Span(parent, "Counter", new Vector3(x - 2.2f, 0f, z - 0.5f), new Vector3(x + 2.2f, 1.0f, z + 0.4f), style.Wood, style.Lit, layer);
        Part.Span(parent, "CounterTop", new Vector3(x - 2.3f, 1.0f, z - 0.6f), new Vector3(x + 2.3f, 1.1f, z + 0.5f), style.WoodDark, style.Lit);
        for (var side = -1; side <= 1; side += 2)
        {
            Part.Box(parent, "StallPost", new Vector3(x + (side * 2.2f), 1.4f, z - 0.5f), new Vector3(0.12f, 2.8f, 0.12f), style.WoodDark, style.Lit);
        }

        Part.Box(parent, "Awning", new Vector3(x, 2.85f, z + 0.1f), new Vector3(4.8f, 0.12f, 1.6f), style.Accent, style.Lit);
        // Sits 0.07 higher than the awning and 0.01 out at front and back, so the stripe shows on
        // its surface. It uses Lit despite the Glow colour, so it is shaded like the cloth.
        Part.Box(parent, "AwningStripe", new Vector3(x, 2.92f, z + 0.1f), new Vector3(1.2f, 0.12f, 1.62f), style.Glow, style.Lit);
        StallSign.Build(parent, new Vector3(x, 2.3f, z - 0.45f), style);
    }

    /// <summary>Three strips, the middle one exactly as wide as the first flight.</summary>
    private static void AddWalkways(Transform parent)
    {
        var half = StairGeometry.Width / 2f;
        // Gives strips from -8 to -2.5, -2.5 to 2.5 and 2.5 to 8. The middle strip's far edge thus
        // has the same two corners as the first flight's bottom edge, which a single 16 wide
        // polygon would not.
        float[] edges = [-HalfWidth, -half, half, HalfWidth];
        for (var i = 0; i < 3; i++)
        {
            Part.Empty(parent, "Walk" + i, Vector3.Zero).AddComponent(new NavSurface
            {
                Polygon = [new(edges[i], 0f, 0f), new(edges[i + 1], 0f, 0f), new(edges[i + 1], 0f, Depth), new(edges[i], 0f, Depth)],
            });
        }
    }
}
