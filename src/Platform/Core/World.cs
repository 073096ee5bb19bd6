/*
 * Drives a world one frame at a time through Tick, which calls systems, component hooks and
 * sequences in a fixed order. Components enter the per-frame lists through Register and leave
 * through Unregister, which only blanks their slot, so lists can change while a pass walks them;
 * each pass compacts its list afterwards. New scene objects arrive through Adopt and, inside a
 * construction scope, are held until EndConstruction activates them as a batch. Destruction
 * requests gather in queues that RunDestruction drains late in the frame and again during
 * Shutdown.
 */
using Platform.App;
using Platform.Scenes;
using Platform.Sequences;

namespace Platform.Core;

/// <summary>
/// The running world: component registry, sequences, scenes, systems and the frame loop.
/// </summary>
/// <remarks>
/// Frame order: time advances; finished scene loads complete; Input and Physics systems step;
/// pending Starts run, then every Update in activation order; waiting sequences resume; the
/// Animation systems step (pose, then IK); every LateUpdate; delayed and end-of-frame
/// destruction; EndOfFrame systems.
/// </remarks>
public sealed class World
{
    /// <summary>
    /// Static, so it is shared by all worlds; Tick and Shutdown point it at their own world while
    /// they run, so code they call can use Current.
    /// </summary>
    private static World? _current;

    /// <summary>
    /// Holds null where a component left since the last compaction; a component's UpdateSlot is its
    /// index here, so entries may move only in Compact, which rewrites the slots.
    /// </summary>
    private readonly List<Component?> _updates = new(256);
    private readonly List<Component?> _lateUpdates = new(256);
    private readonly List<Component> _startQueue = new(64);
    private readonly List<Component> _startBatch = new(64);
    private readonly List<SceneObject> _endOfFrame = new(16);
    private readonly List<SceneObject> _endOfFrameBatch = new(16);
    private readonly List<(SceneObject Target, double When)> _delayed = new(16);
    private readonly List<Component> _componentsToRemove = new(8);
    private readonly List<FrameSystem> _systems = new();
    private readonly Dictionary<Type, FrameSystem> _systemsByType = new();
    private readonly List<SceneObject> _constructed = new();
    private int _constructionDepth;
    /// <summary>
    /// One reusable set per nesting level, with _finishingDepth as the number in use; sets stay in
    /// the list after use so later batches need not allocate them.
    /// </summary>
    private readonly List<HashSet<SceneObject>> _finishing = new();
    private int _finishingDepth;
    private bool _updatesDirty;
    private bool _lateUpdatesDirty;

    public World()
    {
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner();
    }

    /// <summary>The world of the running host.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("no world is running: start a host first");

    public static bool HasCurrent => _current != null;

    public SceneManager Scenes { get; }

    internal SequenceRunner Sequences { get; }

    /// <summary>Frames executed by this world.</summary>
    public int FrameIndex { get; private set; }

    /// <summary>Scene objects made in this world so far (scene loads and templates), for frame probes.</summary>
    public long ObjectsMade { get; private set; }

    public bool IsShutDown { get; private set; }

    public static void MakeCurrent(World? world) => _current = world;

    /// <summary>The world's single instance of a system, made on first use.</summary>
    public T GetSystem<T>()
        where T : FrameSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var system = new T();
        AddSystem(system);
        return system;
    }

    public T? FindSystem<T>()
        where T : FrameSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds a system made elsewhere (the desktop's input, a physics world with settings).</summary>
    public void AddSystem(FrameSystem system)
    {
        // Keyed by the runtime type, so a lookup by a base type does not find a derived system.
        _systemsByType[system.GetType()] = system;
        _systems.Add(system);
        // StepSystems filters by stage, so this order matters mainly for disposal in Shutdown.
        // List.Sort is not stable: systems of the same stage have no guaranteed order among
        // themselves.
        _systems.Sort(static (a, b) => a.Stage.CompareTo(b.Stage));
    }

    /// <summary>
    /// While the returned scope is open, objects made are kept out of the lifecycle; when the
    /// outermost scope closes they wake, parents first, so builders can wire a whole tree first.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    internal void EndConstruction()
    {
        // Only the outermost scope activates anything: with two scopes open, the inner close takes
        // the depth from 2 to 1 and returns, leaving its objects in _constructed.
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Copied and cleared first, because activation below can open a new scope that fills
        // _constructed again.
        var built = _constructed.ToArray();
        _constructed.Clear();
        // A set per nesting level: activating the batch may build and finish another one.
        if (_finishingDepth == _finishing.Count)
        {
            _finishing.Add(new HashSet<SceneObject>(ReferenceEqualityComparer.Instance));
        }

        var members = _finishing[_finishingDepth++];
        try
        {
            // The flag is cleared on the whole batch before any activation, so no object wakes
            // while a relative in the batch is still marked as under construction.
            foreach (var obj in built)
            {
                obj.UnderConstruction = false;
                members.Add(obj);
            }

            foreach (var obj in built)
            {
                // Only the tops of the batch are refreshed here. If A is new with new child B, and
                // C is new under an older object, A and C are refreshed and B is left to A's
                // activation. The destroyed check covers objects that an earlier activation in
                // this loop destroyed.
                if (!obj.IsDestroyed && (obj.Transform.Parent == null || !members.Contains(obj.Transform.Parent.SceneObject)))
                {
                    obj.RefreshActivation();
                }
            }
        }
        finally
        {
            members.Clear();
            _finishingDepth--;
        }
    }

    /// <summary>
    /// Counts the object, holds it back if a construction scope is open, and makes it a root of the
    /// scene for new objects; with no such scene, its Scene is null.
    /// </summary>
    internal void Adopt(SceneObject obj)
    {
        ObjectsMade++;
        if (_constructionDepth > 0)
        {
            obj.UnderConstruction = true;
            _constructed.Add(obj);
        }

        var scene = Scenes.SceneForNewObjects;
        obj.Scene = scene;
        scene?.AddRoot(obj);
    }

    /// <summary>Runs one frame with the raw (unscaled, unclamped) frame time.</summary>
    public void Tick(float rawDeltaTime)
    {
        var previous = _current;
        _current = this;
        try
        {
            Time.Advance(rawDeltaTime);
            FrameIndex++;
            Scenes.CompletePending();
            StepSystems(FrameStage.Input);
            StepSystems(FrameStage.Physics);
            // Read once and kept, so that a mark and its matching End in this method go to the
            // same tally, or to none.
            var tally = FrameTally.Active;
            var mark = tally != null ? FrameTally.Begin() : default;
            RunStarts();
            tally?.End("(starts)", mark);
            RunUpdates();
            mark = tally != null ? FrameTally.Begin() : default;
            Sequences.Resume();
            tally?.End("(sequences)", mark);
            StepSystems(FrameStage.Animation);
            RunLateUpdates();
            mark = tally != null ? FrameTally.Begin() : default;
            RunDestruction();
            tally?.End("(destruction)", mark);
            StepSystems(FrameStage.EndOfFrame);
        }
        finally
        {
            // A world that was current before gets its place back; if there was none, this one
            // stays current after the frame.
            _current = previous ?? this;
        }
    }

    /// <summary>Deactivates every scene (so OnDisable saves run), destroys them and the systems.</summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        // Set before the work starts, so a second call, even one made from a hook during
        // unloading, returns at once.
        IsShutDown = true;
        var previous = _current;
        _current = this;
        try
        {
            Scenes.UnloadAllNow();
            // Runs what unloading queued while the systems still exist; delayed destructions that
            // are not yet due are not carried out.
            RunDestruction();
            foreach (var system in _systems)
            {
                system.Dispose();
            }
        }
        finally
        {
            _current = previous == this ? this : previous;
        }
    }

    /// <summary>
    /// Needs a matching Unregister before the same component is registered again, since a second
    /// call would overwrite the slot and leave the first entry behind.
    /// </summary>
    internal void Register(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & ComponentHooks.Update) != 0)
        {
            component.UpdateSlot = _updates.Count;
            _updates.Add(component);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            component.LateUpdateSlot = _lateUpdates.Count;
            _lateUpdates.Add(component);
        }

        // A component switched off and on before its Start can be queued twice; RunStarts skips it
        // the second time because Started is set by then.
        if (!component.Started)
        {
            _startQueue.Add(component);
        }
    }

    /// <summary>
    /// Blanks the slots instead of removing them, so a running pass keeps its indexes. A slot of -1
    /// means not listed, which makes a repeated call harmless. The start queue is left alone, as
    /// RunStarts checks Live.
    /// </summary>
    internal void Unregister(Component component)
    {
        if (component.UpdateSlot >= 0)
        {
            _updates[component.UpdateSlot] = null;
            component.UpdateSlot = -1;
            _updatesDirty = true;
        }

        if (component.LateUpdateSlot >= 0)
        {
            _lateUpdates[component.LateUpdateSlot] = null;
            component.LateUpdateSlot = -1;
            _lateUpdatesDirty = true;
        }
    }

    internal void QueueDestroy(SceneObject target, float delay)
    {
        // A zero or negative delay means the next RunDestruction. A delay of 0.5 requested at 10.0
        // gives a due time of 10.5, checked once per frame.
        if (delay > 0f)
        {
            _delayed.Add((target, Time.ElapsedPrecise + delay));
        }
        else if (!_endOfFrame.Contains(target))
        {
            _endOfFrame.Add(target);
        }
    }

    internal void QueueDestroy(Component target)
    {
        if (!_componentsToRemove.Contains(target))
        {
            _componentsToRemove.Add(target);
        }
    }

    private void StepSystems(FrameStage stage)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (system.Stage != stage)
            {
                continue;
            }

            // Caught per system, so one that throws is logged and the remaining systems still
            // step.
            try
            {
                var tally = FrameTally.Active;
                if (tally == null)
                {
                    system.Step(Time.Delta);
                }
                else
                {
                    var mark = FrameTally.Begin();
                    system.Step(Time.Delta);
                    tally.End(system.GetType(), mark);
                }
            }
            catch (Exception e)
            {
                Log.Error($"{system.GetType().Name}.Step: {e}");
            }
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        // Moved to a batch so a Start may enable further components; those join the emptied queue
        // for the next frame, unless RunUpdates starts them sooner.
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var component in _startBatch)
        {
            if (component.Live && !component.Started)
            {
                component.InvokeStart();
            }
        }

        _startBatch.Clear();
    }

    private void RunUpdates()
    {
        // Components enabled during this pass are appended and run this frame, like the rest.
        for (var i = 0; i < _updates.Count; i++)
        {
            var component = _updates[i];
            if (component == null)
            {
                continue;
            }

            // Covers a component enabled after RunStarts took its batch: its Start still comes
            // before its first Update.
            if (!component.Started)
            {
                component.InvokeStart();
                // Start may have disabled or destroyed the component; its slot is blank by then,
                // but the local variable still holds it.
                if (!component.Live)
                {
                    continue;
                }
            }

            var tally = FrameTally.Active;
            if (tally == null)
            {
                component.InvokeUpdate();
            }
            else
            {
                var mark = FrameTally.Begin();
                component.InvokeUpdate();
                tally.End(component.GetType(), mark);
            }
        }

        if (_updatesDirty)
        {
            Compact(_updates, late: false);
            _updatesDirty = false;
        }
    }

    private void RunLateUpdates()
    {
        for (var i = 0; i < _lateUpdates.Count; i++)
        {
            var component = _lateUpdates[i];
            // A component without an Update hook that was enabled after RunStarts has not started
            // yet, so it waits until the next frame's Start.
            if (component != null && component.Started)
            {
                var tally = FrameTally.Active;
                if (tally == null)
                {
                    component.InvokeLateUpdate();
                }
                else
                {
                    var mark = FrameTally.Begin();
                    component.InvokeLateUpdate();
                    tally.End(component.GetType(), mark);
                }
            }
        }

        if (_lateUpdatesDirty)
        {
            Compact(_lateUpdates, late: true);
            _lateUpdatesDirty = false;
        }
    }

    /// <summary>
    /// Shifts live entries down in order and gives each its new slot: [A, null, B] becomes [A, B],
    /// B's slot goes from 2 to 1, and the spare last entry is cut. It must not run during a pass
    /// over the same list.
    /// </summary>
    private static void Compact(List<Component?> list, bool late)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var component = list[read];
            if (component == null)
            {
                continue;
            }

            if (late)
            {
                component.LateUpdateSlot = write;
            }
            else
            {
                component.UpdateSlot = write;
            }

            list[write++] = component;
        }

        list.RemoveRange(write, list.Count - write);
    }

    private void RunDestruction()
    {
        if (_delayed.Count > 0)
        {
            // Walks backwards so that RemoveAt shifts only entries already checked. Due targets go
            // through QueueDestroy, which drops those already queued.
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].When <= Time.ElapsedPrecise + Time.Tolerance)
                {
                    QueueDestroy(_delayed[i].Target, 0f);
                    _delayed.RemoveAt(i);
                }
            }
        }

        // Index loop: an OnDestroy may queue further components while this runs.
        for (var i = 0; i < _componentsToRemove.Count; i++)
        {
            var component = _componentsToRemove[i];
            component.SceneObject.RemoveComponent(component);
        }

        // Cleared only after the loop, so a component queued again while the loop runs is still
        // found in the list and not removed twice.
        _componentsToRemove.Clear();

        // Repeats until empty, because destroying an object may queue others; the separate batch
        // keeps the list being enumerated unchanged. Components queued here wait for the next
        // call.
        while (_endOfFrame.Count > 0)
        {
            _endOfFrameBatch.AddRange(_endOfFrame);
            _endOfFrame.Clear();
            foreach (var target in _endOfFrameBatch)
            {
                SceneObject.DestroyImmediate(target);
            }

            _endOfFrameBatch.Clear();
        }
    }
}
