using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Content.Stairs;

/// <summary>Makes the pieces content is put together from: empty points and coloured solids.</summary>
public static class Part
{
    public static SceneObject Empty(Transform parent, string name, Vector3 localPosition, float yaw = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        if (yaw != 0f)
        {
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        }

        return obj;
    }

    /// <summary>A box given by its centre and full size, drawn and, on a non-negative layer, solid.</summary>
    public static SceneObject Box(Transform parent, string name, Vector3 center, Vector3 size, Color color, Material material, int colliderLayer = -1)
    {
        var obj = Solid(parent, name, center, MeshFactory.Box(size, color), material);
        if (colliderLayer >= 0)
        {
            obj.Layer = colliderLayer;
            obj.AddComponent(new BoxCollider { Size = size });
        }

        return obj;
    }

    /// <summary>A box given by its lower and upper corners.</summary>
    public static SceneObject Span(Transform parent, string name, Vector3 min, Vector3 max, Color color, Material material, int colliderLayer = -1) =>
        Box(parent, name, (min + max) / 2f, max - min, color, material, colliderLayer);

    public static SceneObject Solid(Transform parent, string name, Vector3 center, Mesh mesh, Material material)
    {
        var obj = Empty(parent, name, center);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>A pose that looks from <paramref name="position"/> at <paramref name="target"/>, both local.</summary>
    public static SceneObject LookPoint(Transform parent, string name, Vector3 position, Vector3 target)
    {
        var obj = Empty(parent, name, position);
        obj.Transform.LocalRotation = Platform.Mathematics.MathX.LookRotation(Vector3.Normalize(target - position));
        return obj;
    }
}
