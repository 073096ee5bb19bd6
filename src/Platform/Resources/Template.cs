/*
 * Wraps a build function so that each call yields a new object tree. The public Instantiate
 * overloads all lead to the private one, where a null position or rotation means that the
 * builder's own value is kept. Building, naming, parenting and placing happen inside one
 * construction scope of the current world.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Resources;

/// <summary>
/// A named builder that makes a fresh object tree each time it is instantiated. The tree wakes
/// (Awake, OnEnable) only after it is fully built and placed.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate() => Instantiate(null, null, null, true);

    public SceneObject Instantiate(Transform? parent, bool worldPositionStays = false) =>
        Instantiate(null, null, parent, worldPositionStays);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate((Vector3?)position, rotation, parent, true);

    private SceneObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
    {
        var world = World.Current;
        SceneObject root;
        using (world.BeginConstruction())
        {
            root = _build();
            // Replaces whatever name the builder gave the root.
            root.Name = Name;
            if (parent != null)
            {
                // The parent is set before the placement, so position and rotation are assigned
                // under the final parent. Keeping the old world position is pointless when a new
                // one follows, hence the null test.
                root.Transform.SetParent(parent, worldPositionStays && position == null);
            }

            if (position.HasValue)
            {
                root.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                root.Transform.Rotation = rotation.Value;
            }
        }

        return root;
    }
}
