using System.Collections;
using Platform.App;
using Platform.Sequences;

namespace Platform.Core;

/// <summary>
/// A unit of behaviour and data on a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, in order: <see cref="Awake"/> once, when the object first becomes active in the
/// hierarchy (even if the component is disabled); <see cref="OnEnable"/> each time the component
/// becomes active and enabled; <see cref="Start"/> once, before its first <see cref="Update"/>;
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame while active and enabled;
/// <see cref="OnDisable"/> when it stops being active and enabled; <see cref="OnDestroy"/> last.
/// When the object becomes inactive, every sequence this component started is stopped and the
/// code after its current yield never runs. Only overridden per-frame hooks are registered.
/// Exceptions thrown by a hook are logged and the frame goes on.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private Sequence? _sequences;
    private Sequence? _lastSequence;

    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool Destroyed;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal ComponentHooks Hooks;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool IsDestroyed => Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;

            // A component can be switched off before it is attached; the flag then waits for AddComponent.
            if (SceneObject is not null)
            {
                SyncState();
            }
        }
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Starts a routine owned by this component and runs it to its first yield.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var sequence = new Sequence(this, routine);
        if (!Live && !(Awoken && SceneObject.ActiveInHierarchy))
        {
            Log.Error($"Sequence not started on inactive object '{SceneObject.Name}'");
            sequence.MarkStopped();
            return sequence;
        }

        Run(sequence);
        return sequence;
    }

    /// <summary>
    /// Starts a routine as <see cref="StartSequence(IEnumerator)"/> does, in the sequence object
    /// kept in <paramref name="kept"/> when that one has ended and left the runner (a new one,
    /// then kept, otherwise). For a routine restarted again and again whose starter is the only
    /// one to hold its sequence: restarts then add nothing to the heap.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine, ref Sequence? kept)
    {
        if (kept != null && kept.Owner == this && !kept.IsRunning && !kept.Listed && !kept.Pooled)
        {
            kept.Reuse(this, routine);
        }
        else
        {
            kept = new Sequence(this, routine);
        }

        var sequence = kept;
        if (!Live && !(Awoken && SceneObject.ActiveInHierarchy))
        {
            Log.Error($"Sequence not started on inactive object '{SceneObject.Name}'");
            sequence.MarkStopped();
            return sequence;
        }

        Run(sequence);
        return sequence;
    }

    /// <summary>
    /// Calls <paramref name="call"/> with <paramref name="state"/> once <paramref name="wait"/> is
    /// over, as a sequence of this component (stopped with it, like any other). Nothing is
    /// returned to hold, so the sequence and its routine come from pools: a warm game starts it
    /// without allocating, as long as <paramref name="call"/> is a static lambda.
    /// </summary>
    public void RunAfter<T>(WaitForSeconds wait, Action<T> call, T state)
    {
        ArgumentNullException.ThrowIfNull(wait);
        RunPooled(World.Current.Sequences.Call(wait, 1, call, state));
    }

    /// <summary>Calls <paramref name="call"/> with <paramref name="state"/> <paramref name="frames"/> frames from now, as <see cref="RunAfter{T}"/> does after a wait.</summary>
    public void RunAfterFrames<T>(int frames, Action<T> call, T state) =>
        RunPooled(World.Current.Sequences.Call<T>(null, Math.Max(0, frames), call, state));

    /// <summary>Stops a routine; a stopped routine never runs past its current yield.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence == null)
        {
            return;
        }

        sequence.MarkStopped();
        sequence.Owner.ForgetSequence(sequence);
    }

    public void StopAllSequences()
    {
        var sequence = _sequences;
        _sequences = null;
        _lastSequence = null;
        while (sequence != null)
        {
            var next = sequence.NextOfOwner;
            sequence.PreviousOfOwner = null;
            sequence.NextOfOwner = null;
            sequence.ListedByOwner = false;
            sequence.MarkStopped();
            sequence = next;
        }
    }

    internal void ForgetSequence(Sequence sequence)
    {
        if (!sequence.ListedByOwner)
        {
            return;
        }

        if (sequence.PreviousOfOwner != null)
        {
            sequence.PreviousOfOwner.NextOfOwner = sequence.NextOfOwner;
        }
        else
        {
            _sequences = sequence.NextOfOwner;
        }

        if (sequence.NextOfOwner != null)
        {
            sequence.NextOfOwner.PreviousOfOwner = sequence.PreviousOfOwner;
        }
        else
        {
            _lastSequence = sequence.PreviousOfOwner;
        }

        sequence.PreviousOfOwner = null;
        sequence.NextOfOwner = null;
        sequence.ListedByOwner = false;
    }

    private void RunPooled(IEnumerator routine)
    {
        var runner = World.Current.Sequences;
        var sequence = runner.Take(this, routine);
        if (!Live && !(Awoken && SceneObject.ActiveInHierarchy))
        {
            Log.Error($"Sequence not started on inactive object '{SceneObject.Name}'");
            runner.Return(sequence);
            return;
        }

        Run(sequence);
    }

    private void Run(Sequence sequence)
    {
        sequence.PreviousOfOwner = _lastSequence;
        sequence.NextOfOwner = null;
        sequence.ListedByOwner = true;
        if (_lastSequence != null)
        {
            _lastSequence.NextOfOwner = sequence;
        }
        else
        {
            _sequences = sequence;
        }

        _lastSequence = sequence;
        World.Current.Sequences.Add(sequence);
        sequence.RunFirst();
    }

    /// <summary>Destroys an object at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f) => SceneObject.Destroy(target, delay);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target == null || target.Destroyed)
        {
            return;
        }

        World.Current.QueueDestroy(target);
    }

    private static bool Overrides(Action hook) => hook.Method.DeclaringType != typeof(Component);

    private static bool Overrides(Action<int> hook) => hook.Method.DeclaringType != typeof(Component);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called by the animator on its own object during the IK pass.</summary>
    protected virtual void OnAnimatorIK(int layerIndex)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// The hooks this component's type overrides. A delegate to a virtual hook binds to the most
    /// derived override, so its declaring type tells without looking through the type's members.
    /// </summary>
    internal ComponentHooks OverriddenHooks()
    {
        var hooks = ComponentHooks.None;
        hooks |= Overrides(Update) ? ComponentHooks.Update : ComponentHooks.None;
        hooks |= Overrides(LateUpdate) ? ComponentHooks.LateUpdate : ComponentHooks.None;
        hooks |= Overrides(new Action<int>(OnAnimatorIK)) ? ComponentHooks.AnimatorIK : ComponentHooks.None;
        hooks |= Overrides(Start) ? ComponentHooks.Start : ComponentHooks.None;
        return hooks;
    }

    internal void InvokeUpdate() => Guard(this, static c => c.Update());

    internal void InvokeLateUpdate() => Guard(this, static c => c.LateUpdate());

    internal void InvokeStart()
    {
        Started = true;
        if ((Hooks & ComponentHooks.Start) != 0)
        {
            Guard(this, static c => c.Start());
        }
    }

    internal void InvokeAnimatorIK(int layerIndex)
    {
        if ((Hooks & ComponentHooks.AnimatorIK) == 0)
        {
            return;
        }

        try
        {
            OnAnimatorIK(layerIndex);
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.OnAnimatorIK on '{SceneObject.Name}': {e}");
        }
    }

    /// <summary>Brings the hooks in line with the object's activity and the enabled flag.</summary>
    internal void SyncState()
    {
        var objectLive = !Destroyed && SceneObject.ActiveInHierarchy && !SceneObject.UnderConstruction;
        if (objectLive && !Awoken)
        {
            Awoken = true;
            Guard(this, static c => c.Awake());
            objectLive = !Destroyed && SceneObject.ActiveInHierarchy && !SceneObject.UnderConstruction;
        }

        var wantLive = objectLive && _enabled;
        if (wantLive && !Live)
        {
            Live = true;
            World.Current.Register(this);
            Guard(this, static c => c.OnEnable());
        }
        else if (!wantLive && Live)
        {
            Live = false;
            World.Current.Unregister(this);
            Guard(this, static c => c.OnDisable());
        }

        if (!objectLive)
        {
            StopAllSequences();
        }
    }

    internal void DestroyNow()
    {
        if (Destroyed)
        {
            return;
        }

        Destroyed = true;
        SyncState();
        if (Awoken)
        {
            Guard(this, static c => c.OnDestroy());
        }
    }

    private static void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name} on '{component.SceneObject?.Name}': {e}");
        }
    }
}
