/*
 * Builds box colliders, a floor and dynamic boxes for the physics tests, which create a
 * HeadlessHost before calling in here; the floor and the dynamic boxes both go through Box, so
 * object setup stays in one place.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Small scenes built in code for the physics tests.</summary>
internal static class PhysicsFixtures
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        if (parent != null)
        {
            obj.Transform.SetParent(parent, false);
        }

        // Written after parenting and as a world position, so a box asked for at z 10 stands at z
        // 10 even under a parent scaled by 2.
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var box = Box(name, position, size, parent: parent);
        return box.SceneObject.AddComponent<Rigidbody>();
    }
}
