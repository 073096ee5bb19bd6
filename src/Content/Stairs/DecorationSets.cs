/*
 * Builds the small decorations for a landing corner as interchangeable sets that all stand at the
 * same point. Build makes an empty root for each set, lets the style pick the rooftop or the
 * desert family, fills the root with boxes and solids, and then passes it to Merge. Merge has to
 * come last, because it combines only the renderers it finds at that moment. PropBuilder sends its
 * props through the same Merge. Build hides none of the sets, so choosing the one that shows is
 * left to the caller.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Content.Stairs;

/// <summary>
/// The three alternative decorations of a landing corner, one of which a unit shows at a time.
/// They never move, so each set is merged into one mesh per material under its own root and
/// switching a set hides its merged mesh with it.
/// </summary>
public static class DecorationSets
{
    /// <summary>
    /// Both families treat any variant past 1 as their third, so a higher count would repeat that
    /// set rather than fail.
    /// </summary>
    public const int Count = 3;

    /// <summary>
    /// The corner is local to the parent and lies at floor level: parts are placed upward from y =
    /// 0. An index in the result is also the variant number, so sets[1] is "Set1".
    /// </summary>
    public static SceneObject[] Build(Transform parent, StairStyle style, Vector3 corner)
    {
        var sets = new SceneObject[Count];
        for (var i = 0; i < Count; i++)
        {
            var set = Part.Empty(parent, "Set" + i, corner);
            if (style.Towers)
            {
                BuildRooftop(set.Transform, style, i);
            }
            else
            {
                BuildDesert(set.Transform, style, i);
            }

            Merge(set);
            sets[i] = set;
        }

        return sets;
    }

    /// <summary>Merges the drawn parts below <paramref name="root"/> into it.</summary>
    public static void Merge(SceneObject root)
    {
        var parts = new List<Platform.Rendering.MeshRenderer>();
        // Inactive objects are included, so a root that is switched off while it is being built
        // still merges completely.
        root.GetComponentsInChildren(parts, includeInactive: true);
        var objects = new List<SceneObject>(parts.Count);
        foreach (var part in parts)
        {
            objects.Add(part.SceneObject);
        }

        // Merged parts stay in the hierarchy with their renderers switched off; IdleBatches relies
        // on this when it collects only enabled renderers.
        StaticBatching.Combine(objects, root);
    }

    private static void BuildDesert(Transform set, StairStyle style, int variant)
    {
        switch (variant)
        {
            case 0:
                // The pot reaches y = 0.5 and the cactus starts at 0.45, so its foot is sunk into
                // the pot and no gap shows.
                Part.Solid(set, "Pot", new Vector3(0f, 0.25f, 0f), MeshFactory.Cylinder(0.35f, 0.5f, style.Accent, 8), style.Lit);
                Part.Box(set, "Cactus", new Vector3(0f, 1.0f, 0f), new Vector3(0.26f, 1.1f, 0.26f), style.Plant, style.Lit);
                Part.Box(set, "Arm", new Vector3(0.2f, 1.05f, 0f), new Vector3(0.3f, 0.16f, 0.16f), style.Plant, style.Lit);
                Part.Box(set, "ArmUp", new Vector3(0.3f, 1.25f, 0f), new Vector3(0.14f, 0.4f, 0.14f), style.Plant, style.Lit);
                break;
            case 1:
                Part.Box(set, "Pole", new Vector3(0f, 1.0f, 0f), new Vector3(0.1f, 2.0f, 0.1f), style.WoodDark, style.Lit);
                // With a depth of 0.6 around z = 0.35, the cloth starts at 0.05, exactly on the
                // face of the 0.1 thick pole.
                Part.Box(set, "Banner", new Vector3(0f, 1.45f, 0.35f), new Vector3(0.04f, 0.9f, 0.6f), style.Accent, style.Lit);
                Part.Box(set, "Tassel", new Vector3(0f, 0.95f, 0.35f), new Vector3(0.05f, 0.12f, 0.6f), style.Glow, style.Lit);
                break;
            default:
                Part.Box(set, "Rock", new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.7f), style.StepEdge, style.Lit);
                Part.Box(set, "Rock", new Vector3(0.35f, 0.18f, 0.4f), new Vector3(0.45f, 0.36f, 0.4f), style.Support, style.Lit);
                Part.Box(set, "Pebble", new Vector3(-0.4f, 0.1f, 0.35f), new Vector3(0.25f, 0.2f, 0.25f), style.Trim, style.Lit);
                break;
        }
    }

    private static void BuildRooftop(Transform set, StairStyle style, int variant)
    {
        switch (variant)
        {
            case 0:
                Part.Box(set, "Unit", new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.7f), style.Metal, style.Lit);
                // The unit's front face is at z = 0.35 and the grill spans 0.34 to 0.38, so it
                // stands proud instead of sharing the face's plane.
                Part.Box(set, "Grill", new Vector3(0f, 0.5f, 0.36f), new Vector3(0.6f, 0.6f, 0.04f), style.Trim, style.Lit);
                Part.Box(set, "Pipe", new Vector3(-0.3f, 0.95f, -0.1f), new Vector3(0.12f, 0.3f, 0.12f), style.Trim, style.Lit);
                break;
            case 1:
                Part.Box(set, "Vent", new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 1.1f, 0.5f), style.Metal, style.Lit);
                Part.Box(set, "VentCap", new Vector3(0f, 1.15f, 0f), new Vector3(0.7f, 0.1f, 0.7f), style.Trim, style.Lit);
                Part.Box(set, "Mast", new Vector3(0.2f, 1.6f, 0.2f), new Vector3(0.06f, 0.9f, 0.06f), style.Metal, style.Lit);
                Part.Box(set, "Beacon", new Vector3(0.2f, 2.1f, 0.2f), new Vector3(0.14f, 0.14f, 0.14f), style.GlowAlt, style.Glowing);
                break;
            default:
                for (var leg = 0; leg < 4; leg++)
                {
                    // Bit 0 of the leg number picks the x side and bit 1 the z side: leg 2 gives
                    // (-0.3, 0.3), and the four numbers cover the four corners.
                    var x = (leg & 1) == 0 ? -0.3f : 0.3f;
                    var z = (leg & 2) == 0 ? -0.3f : 0.3f;
                    Part.Box(set, "Leg", new Vector3(x, 0.35f, z), new Vector3(0.07f, 0.7f, 0.07f), style.Trim, style.Lit);
                }

                // The tank spans 0.7 to 1.5 and so rests on the legs, which end at 0.7; changing
                // their length means moving the tank and roof too.
                Part.Solid(set, "Tank", new Vector3(0f, 1.1f, 0f), MeshFactory.Cylinder(0.45f, 0.8f, style.WoodDark, 8), style.Lit);
                Part.Solid(set, "Roof", new Vector3(0f, 1.65f, 0f), MeshFactory.Cone(0.5f, 0.3f, style.Trim, 8), style.Lit);
                break;
        }
    }
}
