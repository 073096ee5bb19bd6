using Platform.Scenes;

namespace Platform.Core;

/// <summary>
/// An object of the scene graph: name, tag, layer, active flag, a transform and components.
/// Activating or deactivating it cascades to its children.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Makes an object in the world's current scene (the one being built, else the active one).</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        World.Current.Adopt(this);
        _activeInHierarchy = true;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Set while a template or scene builder is still putting the object together.</summary>
    internal bool UnderConstruction { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a freshly made component; hooks start at once if the object is live.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.SceneObject != null)
        {
            throw new InvalidOperationException("component already belongs to an object");
        }

        component.SceneObject = this;
        component.Hooks = ComponentHookTable.Of(component);
        _components.Add(component);
        component.SyncState();
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.Destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.Destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First match on this object or below it, depth first; inactive ones only if asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>First match on this object or any ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Destroys at the end of the frame, or after a delay of game time.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        World.Current.QueueDestroy(target, delay);
    }

    /// <summary>Destroys now: hooks run, the object leaves its parent and its scene.</summary>
    public static void DestroyImmediate(SceneObject? target)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        target.DestroyTree();
        target.Transform.DetachForDestroy();
    }

    public override string ToString() => Name;

    // The whole subtree learns its state before any component hears of it, so a component that
    // looks at its children when it is enabled sees them as they now are.
    internal void RefreshActivation()
    {
        RefreshActiveFlags();
        SyncComponents();
    }

    private void RefreshActiveFlags()
    {
        var parent = Transform.Parent;
        _activeInHierarchy = _activeSelf && !IsDestroyed && (parent == null || parent.SceneObject._activeInHierarchy);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActiveFlags();
        }
    }

    private void SyncComponents()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].SyncState();
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SyncComponents();
        }
    }

    internal void RemoveComponent(Component component)
    {
        component.DestroyNow();
        _components.Remove(component);
    }

    private void DestroyTree()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        _activeInHierarchy = false;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.DestroyTree();
        }

        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].DestroyNow();
        }
    }
}
