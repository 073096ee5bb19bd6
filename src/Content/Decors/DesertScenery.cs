/*
 * Builds the desert's land as one object holding the sand slab, the mesas, and the smaller rocks
 * and cacti. Build draws places and sizes from one seeded generator and collects the pieces under
 * a scratch object per group. SceneryArea.IsClear keeps them out of the climb and off the plaza:
 * Mesa asks it and reports the result, while Build asks it before placing a rock or cactus.
 * Merging comes last, because it destroys the scratch pieces.
 */
using System.Numerics;
using Content.Stairs;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;

namespace Content.Decors;

/// <summary>
/// Sunset desert: a sand floor below the plaza, faceted mesas and buttes in banded rock either
/// side of the climb, rocks and cacti on the sand. Laid out from a fixed seed, so every boot
/// shows the same land, and merged into a few meshes.
/// </summary>
public static class DesertScenery
{
    public const float GroundTop = -StartUnitBuilder.BaseDepth;
    /// <summary>
    /// All draws come from one sequence, so adding, removing or reordering a draw changes
    /// everything laid out after it.
    /// </summary>
    private const int Seed = 7103;

    public static SceneObject Build(Transform parent, StairStyle style)
    {
        var root = Part.Empty(parent, "Desert Scenery", Vector3.Zero);
        var random = new SeededRandom(Seed);
        var sand = Color.FromHex("#D8955E");
        var ground = Part.Span(root.Transform, "Sand", new Vector3(-900f, GroundTop - 1f, -400f), new Vector3(900f, GroundTop, 1400f), sand, style.Lit);
        ground.Layer = Layers.NameToLayer("Ground");
        // Repeats the slab's extents (x -900 to 900, 1 thick, z -400 to 1400); change both
        // together.
        ground.AddComponent(new BoxCollider { Size = new Vector3(1800f, 1f, 1800f) });

        var near = Part.Empty(root.Transform, "Mesas", Vector3.Zero);
        var mesas = SceneryParts.Scratch(near);
        Color[] bands = [Color.FromHex("#B9573A"), Color.FromHex("#A4472F"), Color.FromHex("#C96C43"), Color.FromHex("#94412E")];
        var placed = 0;
        // The cap on attempts ends the loop even when many spots are refused, so there may be
        // fewer than 70 mesas.
        for (var attempt = 0; attempt < 400 && placed < 70; attempt++)
        {
            var side = random.Value < 0.5f ? -1f : 1f;
            // Only the centre is sure to be outside the corridor: 8 past its edge with a radius of
            // 10, a mesa reaches 2 into it, and IsClear then decides.
            var x = side * random.Range(SceneryArea.ClearHalfWidth + 8f, 260f);
            var z = random.Range(-260f, 1000f);
            var radius = random.Range(6f, 22f);
            var height = MathF.Abs(x) < 80f ? random.Range(12f, 55f) : random.Range(30f, 130f);
            if (Mesa(mesas, style, bands, random, new Vector3(x, GroundTop, z), radius, height))
            {
                placed++;
            }
        }

        var small = Part.Empty(root.Transform, "Rocks", Vector3.Zero);
        var rocks = SceneryParts.Scratch(small);
        for (var attempt = 0; attempt < 300; attempt++)
        {
            var x = random.Range(-140f, 140f);
            var z = random.Range(-120f, 500f);
            var size = random.Range(0.8f, 4f);
            var min = new Vector3(x - size, GroundTop, z - size);
            // The box is 1.6 sizes high to cover either outcome: rocks reach at most 1.2 sizes,
            // cacti 1.5.
            var max = new Vector3(x + size, GroundTop + (size * 1.6f), z + size);
            if (!SceneryArea.IsClear(min, max, GroundTop))
            {
                continue;
            }

            if (random.Value < 0.35f)
            {
                Cactus(rocks, style, new Vector3(x, GroundTop, z), size);
            }
            else
            {
                Part.Span(rocks, "Rock", min, new Vector3(x + size, GroundTop + (size * random.Range(0.5f, 1.2f)), z + (size * 0.8f)), bands[attempt % bands.Length], style.Lit);
            }
        }

        SceneryParts.Merge(near, mesas);
        SceneryParts.Merge(small, rocks);
        DecorationSets.Merge(ground);
        return root;
    }

    private static bool Mesa(Transform parent, StairStyle style, Color[] bands, SeededRandom random, Vector3 foot, float radius, float height)
    {
        var min = foot - new Vector3(radius, 0f, radius);
        // The extra 2 leaves room for the cap, whose top is 1.2 above the last tier.
        var max = foot + new Vector3(radius, height + 2f, radius);
        if (!SceneryArea.IsClear(min, max, GroundTop))
        {
            return false;
        }

        // Banded tiers, each a little narrower, then a pale cap.
        var tiers = height > 40f ? 3 : 2;
        var y = foot.Y;
        var r = radius;
        for (var i = 0; i < tiers; i++)
        {
            var h = height / tiers;
            var segments = 6 + (i % 2);
            // The radius picks the first band and each tier takes the next, so neighbours differ:
            // radius 12.34 gives 123, hence bands 3, 0 and 1.
            Part.Solid(parent, "Tier", new Vector3(foot.X, y + (h / 2f), foot.Z), MeshFactory.Cylinder(r, h, bands[(i + (int)(radius * 10f)) % bands.Length], segments), style.Lit);
            y += h;
            r *= random.Range(0.78f, 0.92f);
        }

        // The radius has already shrunk once more after the top tier, so even with the 1.04 the
        // cap stays narrower than that tier.
        Part.Solid(parent, "Cap", new Vector3(foot.X, y + 0.6f, foot.Z), MeshFactory.Cylinder(r * 1.04f, 1.2f, Color.FromHex("#E2A36E"), 7), style.Lit);
        return true;
    }

    private static void Cactus(Transform parent, StairStyle style, Vector3 foot, float size)
    {
        var height = size * 1.5f;
        var w = 0.18f * size;
        // At size 2 the trunk is 3 high and 0.36 wide; the arm starts inside it, and the upright
        // part overlaps the arm's outer end.
        Part.Box(parent, "Cactus", foot + new Vector3(0f, height / 2f, 0f), new Vector3(w, height, w), style.Plant, style.Lit);
        Part.Box(parent, "Arm", foot + new Vector3(w, height * 0.55f, 0f), new Vector3(w * 1.6f, w * 0.7f, w * 0.7f), style.Plant, style.Lit);
        Part.Box(parent, "ArmUp", foot + new Vector3(w * 1.6f, height * 0.7f, 0f), new Vector3(w * 0.7f, height * 0.35f, w * 0.7f), style.Plant, style.Lit);
    }
}
