/*
 * Keeps the list of a scene's root objects and its loaded flag; SceneManager sets the flag and
 * does the destroying.
 */
using Platform.Core;

namespace Platform.Scenes;

/// <summary>A loaded scene: the root objects it owns. Unloading destroys them.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// A live view of the list, so copy it before a loop that may add or remove roots.
    /// </summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
