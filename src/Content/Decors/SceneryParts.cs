using System.Numerics;
using Content.Stairs;
using Platform.Core;

namespace Content.Decors;

/// <summary>
/// Far scenery is thousands of pieces that are only ever drawn merged, so they are built under a
/// scratch object that goes once the merge is made: their meshes and objects are not kept.
/// </summary>
public static class SceneryParts
{
    /// <summary>The object to build a group's pieces under.</summary>
    public static Transform Scratch(SceneObject group) => Part.Empty(group.Transform, "Parts", Vector3.Zero).Transform;

    /// <summary>Merges the pieces below <paramref name="group"/> into it and drops the pieces.</summary>
    public static void Merge(SceneObject group, Transform scratch)
    {
        DecorationSets.Merge(group);
        SceneObject.DestroyImmediate(scratch.SceneObject);
    }
}
