/*
 * Keeps scene builders by index and runs loads and unloads, either at once through LoadNow or from
 * a queue that CompletePending works off. Both ways end in Complete, which calls Build or Unload
 * and then marks the operation done. While a builder runs, _building names its scene, so that new
 * objects join it.
 */
using Platform.App;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Scene builders by build index, additive asynchronous loading and unloading. A load requested
/// in frame N builds its scene at the start of frame N+1 and reports done then.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    /// <summary>
    /// Takes new objects while no scene is loaded or being built. It is not in _loaded, so
    /// UnloadAllNow empties it separately.
    /// </summary>
    private readonly Scene _looseObjects = new(-1, "Loose");
    private Scene? _building;

    internal SceneManager(World world) => _world = world;

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene new objects join: the one being built, else the first loaded one.</summary>
    internal Scene SceneForNewObjects => _building ?? (_loaded.Count > 0 ? _loaded[0] : _looseObjects);

    /// <summary>
    /// Registering an index again replaces its builder; scenes already loaded are untouched.
    /// </summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        // One index can be loaded more than once; the earliest loaded match is returned, and so is
        // the one an unload request removes.
        foreach (var scene in _loaded)
        {
            if (scene.BuildIndex == buildIndex)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Builds a scene at once (a host's first scene).</summary>
    public Scene LoadNow(int buildIndex)
    {
        // Skips the queue, so the builder has run on return. The index must be registered
        // beforehand, as Build gives no scene for an unknown one.
        var operation = new SceneOperation(buildIndex, true);
        Complete(operation);
        return operation.Scene!;
    }

    public SceneOperation LoadSceneAsync(int buildIndex)
    {
        var operation = new SceneOperation(buildIndex, true) { RequestedFrame = Time.FrameCount };
        _pending.Add(operation);
        return operation;
    }

    public SceneOperation UnloadSceneAsync(int buildIndex)
    {
        var operation = new SceneOperation(buildIndex, false) { RequestedFrame = Time.FrameCount };
        _pending.Add(operation);
        return operation;
    }

    /// <summary>Moves a root object (and its children) into another scene.</summary>
    public void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        var root = obj.Transform;
        if (root.Parent != null)
        {
            Log.Error($"MoveObjectToScene: '{obj.Name}' is not a root object");
            return;
        }

        // The old scene has to be read and left before SetSceneRecursive gives the tree its new
        // one.
        obj.Scene?.RemoveRoot(obj);
        root.SetSceneRecursive(scene);
        scene.AddRoot(obj);
    }

    internal void CompletePending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            var operation = _pending[i];
            // An operation requested in frame 10 is passed over while the count is 10 and
            // completes once it is 11. One that a builder queues during this loop carries the
            // current frame, so it waits too.
            if (operation.RequestedFrame < Time.FrameCount)
            {
                // Removed before it runs, so a nested call cannot complete it twice. Stepping i
                // back keeps the next entry, which slides into this slot, from being skipped.
                _pending.RemoveAt(i--);
                Complete(operation);
            }
        }
    }

    internal void UnloadAllNow()
    {
        // Runs backwards because Unload removes the scene from the list.
        for (var i = _loaded.Count - 1; i >= 0; i--)
        {
            Unload(_loaded[i]);
        }

        DestroyRoots(_looseObjects);
    }

    private void Complete(SceneOperation operation)
    {
        if (operation.IsLoad)
        {
            operation.Scene = Build(operation.BuildIndex);
        }
        else
        {
            var scene = GetSceneByBuildIndex(operation.BuildIndex);
            if (scene == null)
            {
                Log.Error($"UnloadSceneAsync: scene {operation.BuildIndex} is not loaded");
            }
            else
            {
                Unload(scene);
            }
        }

        // Set on failure too, so code waiting for the operation is not left hanging; a load of an
        // unknown index ends with Scene null.
        operation.IsDone = true;
    }

    private Scene? Build(int buildIndex)
    {
        if (!_builders.TryGetValue(buildIndex, out var entry))
        {
            Log.Error($"LoadSceneAsync: no scene with build index {buildIndex}");
            return null;
        }

        var scene = new Scene(buildIndex, entry.Name);
        // Listed before it is built, so the builder can already find it by index, with IsLoaded
        // still false.
        _loaded.Add(scene);
        // Saved and restored so that a builder which itself calls LoadNow gets its own scene back
        // afterwards.
        var previous = _building;
        _building = scene;
        try
        {
            using (_world.BeginConstruction())
            {
                entry.Build(scene);
            }
        }
        catch (Exception e)
        {
            // A builder that throws does not undo the load: the scene stays listed with what was
            // built so far and is marked loaded below.
            Log.Error($"Building scene '{entry.Name}' failed: {e}");
        }
        finally
        {
            _building = previous;
        }

        scene.IsLoaded = true;
        return scene;
    }

    private void Unload(Scene scene)
    {
        scene.IsLoaded = false;
        DestroyRoots(scene);
        _loaded.Remove(scene);
    }

    private static void DestroyRoots(Scene scene)
    {
        // Works on a copy, since Roots is a live view that may change as objects go.
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            // Each root is switched off before the first is destroyed, so code reacting to the
            // switch still finds the other roots in existence.
            root.SetActive(false);
        }

        foreach (var root in roots)
        {
            SceneObject.DestroyImmediate(root);
        }
    }
}
