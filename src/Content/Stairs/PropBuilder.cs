/*
 * Builds crates, barrels, plank stacks and lamps as single movable pieces. Each builder raises its
 * root from the given floor point by half the prop's height, so parts are then placed around the
 * prop's middle, not its base. Root supplies the layer and the collider, while the parts are
 * created without colliders of their own. Merged comes last, since parts added after it would stay
 * out of the combined mesh.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Content.Stairs;

/// <summary>
/// Loose props: one collider on the prop's root (layer "Props") and its drawn parts below, so a
/// rigid body added to the root carries the whole prop. Positions are of the prop's base.
/// </summary>
public static class PropBuilder
{
    public static SceneObject Crate(Transform parent, StairStyle style, Vector3 floor, float size = 0.8f, float yaw = 0f)
    {
        var root = Root(parent, "Crate", floor + new Vector3(0f, size / 2f, 0f), yaw, new Vector3(size));
        Part.Box(root.Transform, "Body", Vector3.Zero, new Vector3(size * 0.92f), style.Wood, style.Lit);
        // For the default size of 0.8 a slat is 0.112 high and centred at 0.344 above or below the
        // middle, so its outer face ends at 0.4, flush with the collider. The body is 8% smaller,
        // which lets the slats stand out as rims.
        var slat = size * 0.14f;
        for (var side = -1; side <= 1; side += 2)
        {
            Part.Box(root.Transform, "Slat", new Vector3(0f, side * (size / 2f - (slat / 2f)), 0f), new Vector3(size, slat, size), style.WoodDark, style.Lit);
        }

        return Merged(root);
    }

    public static SceneObject Barrel(Transform parent, StairStyle style, Vector3 floor)
    {
        const float radius = 0.32f;
        const float height = 0.95f;
        // The collider is a box around the round body, so its corners reach past the drawn barrel.
        var root = Root(parent, "Barrel", floor + new Vector3(0f, height / 2f, 0f), 0f, new Vector3(radius * 2f, height, radius * 2f));
        Part.Solid(root.Transform, "Body", Vector3.Zero, MeshFactory.Cylinder(radius, height, style.Accent, 8), style.Lit);
        for (var band = -1; band <= 1; band += 2)
        {
            // Bands sit 0.285 above and below the middle and are 6% wider than the body, or they
            // would be hidden inside it.
            Part.Solid(root.Transform, "Band", new Vector3(0f, band * height * 0.3f, 0f), MeshFactory.Cylinder(radius * 1.06f, 0.08f, style.Metal, 8), style.Lit);
        }

        return Merged(root);
    }

    public static SceneObject Planks(Transform parent, StairStyle style, Vector3 floor, float yaw)
    {
        var size = new Vector3(0.9f, 0.3f, 1.7f);
        var root = Root(parent, "Planks", floor + new Vector3(0f, size.Y / 2f, 0f), yaw, size);
        for (var i = 0; i < 3; i++)
        {
            // Layers lie at -0.1, 0 and 0.1; planks 0.09 thick leave a gap of 0.01 between them.
            // The offsets in x and z grow with the layer, so the stack looks loosely piled.
            var y = -0.1f + (i * 0.1f);
            Part.Box(root.Transform, "Plank", new Vector3((i - 1) * 0.08f, y, i * 0.05f), new Vector3(0.28f, 0.09f, 1.6f), i % 2 == 0 ? style.Wood : style.WoodDark, style.Lit);
            Part.Box(root.Transform, "Plank", new Vector3(0.3f + ((i - 1) * 0.04f), y, -i * 0.04f), new Vector3(0.28f, 0.09f, 1.55f), style.Wood, style.Lit);
        }

        return Merged(root);
    }

    public static SceneObject Lamp(Transform parent, StairStyle style, Vector3 floor)
    {
        const float height = 1.9f;
        var root = Root(parent, "Lamp", floor + new Vector3(0f, height / 2f, 0f), 0f, new Vector3(0.4f, height, 0.4f));
        // The floor is at -0.95 here: the foot's centre at -0.89 less half its 0.12 height puts
        // its underside exactly there.
        Part.Box(root.Transform, "Foot", new Vector3(0f, -height / 2f + 0.06f, 0f), new Vector3(0.42f, 0.12f, 0.42f), style.Metal, style.Lit);
        // Shortened by 0.3 and lowered by half of that, the post still starts at the floor but
        // ends at 0.65, just inside the light, which begins at 0.58.
        Part.Box(root.Transform, "Post", new Vector3(0f, -0.15f, 0f), new Vector3(0.1f, height - 0.3f, 0.1f), style.Metal, style.Lit);
        Part.Box(root.Transform, "Light", new Vector3(0f, height / 2f - 0.2f, 0f), new Vector3(0.3f, 0.34f, 0.3f), style.Glow, style.Glowing);
        Part.Box(root.Transform, "Cap", new Vector3(0f, height / 2f - 0.01f, 0f), new Vector3(0.38f, 0.06f, 0.38f), style.Metal, style.Lit);
        return Merged(root);
    }

    /// <summary>A prop moves as one piece, so its parts are drawn as one mesh per material.</summary>
    private static SceneObject Merged(SceneObject root)
    {
        DecorationSets.Merge(root);
        return root;
    }

    /// <summary>
    /// The centre is the middle of the collider, so callers add half the height to the floor point
    /// first. Yaw is in degrees and turns the collider together with the parts.
    /// </summary>
    private static SceneObject Root(Transform parent, string name, Vector3 center, float yaw, Vector3 colliderSize)
    {
        var root = Part.Empty(parent, name, center, yaw);
        root.Layer = Layers.NameToLayer("Props");
        root.AddComponent(new BoxCollider { Size = colliderSize });
        return root;
    }
}
