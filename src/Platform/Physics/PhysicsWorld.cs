using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Platform.App;
using Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// The physics of one world, over Jitter2. Each frame, at the physics stage: shape changes are
/// applied, bodies whose transforms were moved from outside are moved to match (statics and
/// kinematic bodies follow their transforms), fixed steps of <see cref="Time.FixedDelta"/> are
/// taken from an accumulator (at most <see cref="MaxStepsPerFrame"/>), and dynamic bodies write
/// their poses back to their transforms. Queries first bring the shapes up to date, so they see
/// what moved earlier in the same frame. One instance per world: a new host gets a new one.
/// </summary>
public sealed class PhysicsWorld : FrameSystem, ITransformListener
{
    private readonly JWorld _world;
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<PhysicsBody> _dynamic = new(64);
    private readonly Dictionary<Transform, TransformLinks> _bodiesByTransform = new(256);
    private readonly List<TransformLinks> _moved = new(64);
    private readonly List<TransformLinks> _spareLinks = new();
    private readonly List<Collider> _queue = new(64);
    private readonly List<Collider> _queueBatch = new(64);
    private readonly List<Rigidbody> _pendingBodies = new(16);
    private readonly List<CharacterJoint> _joints = new(16);
    private readonly List<CharacterJoint> _pendingJoints = new(16);
    private readonly Dictionary<Shape, Collider> _colliderByShape = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(ulong, ulong)> _jointedPairs = new();
    private readonly List<Collider> _scratchColliders = new(16);
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new(32);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private float _accumulator;
    private bool _dynamicDirty;
    private bool _wakeRequested;
    private int _queryMask;
    private bool _queryTriggers;

    // How far a kinematic bone may move from where the broad phase filed it before it is filed again.
    private const float KinematicSlack = 0.1f;

    public PhysicsWorld()
    {
        _world = new JWorld();
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
        _world.SolverIterations = (10, 4);
        _world.Gravity = Physics.Gravity.ToJ();
        _rayPre = AcceptProxy;
        _rayPost = AcceptRay;
        _sweepPre = AcceptProxy;
        _sweepPost = AcceptSweep;
    }

    /// <summary>The running world's physics, made on first use.</summary>
    public static PhysicsWorld Current => World.Current.GetSystem<PhysicsWorld>();

    public override FrameStage Stage => FrameStage.Physics;

    /// <summary>Most fixed steps taken in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 3;

    /// <summary>Constraint solver passes per substep (more holds ragdoll joints tighter).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Substeps per fixed step.</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Skip the solver while every dynamic body sleeps and nothing changed.</summary>
    public bool SkipStepsWhileAsleep { get; set; } = true;

    /// <summary>Fixed steps the solver actually ran (skipped ones not counted).</summary>
    public long StepsTaken { get; private set; }

    /// <summary>Fixed steps of the accumulator, run or skipped.</summary>
    public long FixedSteps { get; private set; }

    /// <summary>Dynamic bodies the solver is simulating (not asleep).</summary>
    public int AwakeBodyCount
    {
        get
        {
            if (_dynamicDirty)
            {
                RebuildDynamicList();
            }

            var awake = 0;
            for (var i = 0; i < _dynamic.Count; i++)
            {
                if (_dynamic[i].Body.IsActive)
                {
                    awake++;
                }
            }

            return awake;
        }
    }

    /// <summary>Bodies in the Jitter2 world, static ones included.</summary>
    public int BodyCount => _bodies.Count;

    public override void Step(float deltaTime)
    {
        Sync();
        _accumulator += deltaTime;
        var fixedDelta = Time.FixedDelta > 0f ? Time.FixedDelta : 1f / 60f;
        var steps = 0;
        while (_accumulator >= fixedDelta && steps < MaxStepsPerFrame)
        {
            _accumulator -= fixedDelta;
            steps++;
        }

        if (steps == MaxStepsPerFrame && _accumulator >= fixedDelta)
        {
            _accumulator %= fixedDelta;
        }

        if (steps == 0)
        {
            return;
        }

        if (_dynamicDirty)
        {
            RebuildDynamicList();
        }

        for (var i = 0; i < _dynamic.Count; i++)
        {
            _dynamic[i].WasActive = _dynamic[i].Body.IsActive;
        }

        _world.Gravity = Physics.Gravity.ToJ();
        var stepped = false;
        for (var i = 0; i < steps; i++)
        {
            FixedSteps++;
            if (SkipStepsWhileAsleep && !_wakeRequested && !AnyDynamicAwake())
            {
                continue;
            }

            _wakeRequested = false;
            _world.Step(fixedDelta, false);
            StepsTaken++;
            stepped = true;
        }

        if (stepped)
        {
            WriteBack();
        }
    }

    public override void Dispose() => _world.Clear();

    /// <summary>Milliseconds per stage of the solver's last step, for diagnostics (allocates).</summary>
    public (string Stage, double Milliseconds)[] LastStepTimings()
    {
        var timings = _world.DebugTimings;
        var stages = Enum.GetValues<JWorld.Timings>();
        var result = new List<(string, double)>(stages.Length);
        foreach (var stage in stages)
        {
            if (stage != JWorld.Timings.Last && (int)stage < timings.Length)
            {
                result.Add((stage.ToString(), timings[(int)stage]));
            }
        }

        return result.ToArray();
    }

    /// <summary>Applies pending shape changes and follows transforms moved since the last look.</summary>
    public void Sync()
    {
        Flush();
        Poll();
        Flush();
    }

    /// <summary>Makes the bodies and shapes of components enabled since the last step.</summary>
    internal void Flush()
    {
        if (_pendingBodies.Count > 0)
        {
            for (var i = 0; i < _pendingBodies.Count; i++)
            {
                CreateBody(_pendingBodies[i]);
            }

            _pendingBodies.Clear();
        }

        if (_queue.Count > 0)
        {
            _queueBatch.AddRange(_queue);
            _queue.Clear();
            for (var i = 0; i < _queueBatch.Count; i++)
            {
                var collider = _queueBatch[i];
                collider.Queued = false;
                Rebuild(collider);
            }

            _queueBatch.Clear();
        }

        if (_pendingJoints.Count > 0)
        {
            for (var i = _pendingJoints.Count - 1; i >= 0; i--)
            {
                if (TryConnect(_pendingJoints[i]))
                {
                    _pendingJoints.RemoveAt(i);
                }
            }
        }
    }

    internal bool IsTrigger(RigidBodyShape shape) => _colliderByShape.TryGetValue(shape, out var c) && c.IsTrigger;

    internal bool AreJointed(JRigidBody a, JRigidBody b) =>
        _jointedPairs.Count > 0 && _jointedPairs.Contains(PairKey(a, b));

    internal void Register(Collider collider)
    {
        collider.Physics = this;
        Queue(collider);
    }

    internal void Unregister(Collider collider)
    {
        Detach(collider);
        collider.Physics = null;
        _wakeRequested = true;
    }

    internal void Queue(Collider collider)
    {
        if (collider.Queued)
        {
            return;
        }

        collider.Queued = true;
        _queue.Add(collider);
    }

    internal void Register(Rigidbody rigidbody)
    {
        rigidbody.Physics = this;
        if (!_pendingBodies.Contains(rigidbody))
        {
            _pendingBodies.Add(rigidbody);
        }
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        _pendingBodies.Remove(rigidbody);
        var link = rigidbody.Link;
        rigidbody.Physics = null;
        if (link == null)
        {
            return;
        }

        // The colliders it carried become static, or join a body further up, where they are now.
        for (var i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = link.Colliders[i];
            Detach(collider);
            if (collider.Physics == this)
            {
                Queue(collider);
            }
        }

        DropJointsOf(rigidbody);
        RemoveBody(link);
        rigidbody.Link = null;
        QueueCollidersBelow(rigidbody);
    }

    internal void Register(CharacterJoint joint)
    {
        joint.Physics = this;
        _joints.Add(joint);
        _pendingJoints.Add(joint);
    }

    internal void Unregister(CharacterJoint joint)
    {
        RemoveConstraints(joint);
        _joints.Remove(joint);
        _pendingJoints.Remove(joint);
        joint.Physics = null;
    }

    internal void Wake(Rigidbody rigidbody)
    {
        rigidbody.Link?.Body.SetActivationState(true);
        _wakeRequested = true;
    }

    internal void RefreshMass(Rigidbody rigidbody)
    {
        if (rigidbody.Link != null)
        {
            ApplyMass(rigidbody.Link);
        }
    }

    internal void RefreshMotion(Rigidbody rigidbody)
    {
        var link = rigidbody.Link;
        if (link == null)
        {
            return;
        }

        var body = link.Body;
        body.MotionType = rigidbody.Motion;
        PadShapes(link);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (!rigidbody.IsKinematic)
        {
            body.Velocity = rigidbody.StoredVelocity.ToJ();
            body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJ();
            body.SetActivationState(true);
        }

        ApplyMass(link);
        _dynamicDirty = true;
        _wakeRequested = true;
    }

    internal void RefreshDamping(Rigidbody rigidbody)
    {
        if (rigidbody.Link != null)
        {
            ApplyDamping(rigidbody, rigidbody.Link.Body);
        }
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        hit = default;
        if (!TryQueryDirection(direction, maxDistance, out var dir))
        {
            return false;
        }

        Sync();
        SetQuery(layerMask, query);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        else
        {
            found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }

        if (!found || !TryColliderOf(proxy, out var collider))
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = origin + (dir * lambda),
            Normal = normal.ToN(),
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    internal bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        var extents = Vector3.Abs(halfExtents);
        if (extents.X <= 0f && extents.Y <= 0f && extents.Z <= 0f)
        {
            return Raycast(center, direction, out hit, maxDistance, layerMask, query);
        }

        hit = default;
        if (!TryQueryDirection(direction, maxDistance, out var unit))
        {
            return false;
        }

        Sync();
        SetQuery(layerMask, query);
        var dir = unit.ToJ();
        var size = new JVector(Math.Max(extents.X, 1e-5f), Math.Max(extents.Y, 1e-5f), Math.Max(extents.Z, 1e-5f));
        var rotation = (orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity).ToJ();
        var position = center.ToJ();
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var found = _world.DynamicTree.SweepCastBox(in size, in rotation, in position, in dir, limit, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || !TryColliderOf(proxy, out var collider))
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = pointB.ToN(),
            Normal = -normal.ToN(),
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    internal int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction query)
    {
        if (!(radius >= 0f))
        {
            return 0;
        }

        Sync();
        SetQuery(layerMask, query);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _overlapCandidates.Clear();
        _world.DynamicTree.Query(_overlapCandidates, in box);
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, 1e-5f));
        var added = 0;
        for (var i = 0; i < _overlapCandidates.Count; i++)
        {
            if (_overlapCandidates[i] is not RigidBodyShape shape || !AcceptProxy(shape) || shape.RigidBody == null)
            {
                continue;
            }

            var collider = _colliderByShape[shape];
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var offset = body.Position - center.ToJ();
            if (NarrowPhase.Overlap(in sphere, in shape, in orientation, in offset) && !results.Contains(collider))
            {
                results.Add(collider);
                added++;
            }
        }

        _overlapCandidates.Clear();
        return added;
    }

    private static (ulong, ulong) PairKey(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private static int DepthOf(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static void ApplyDamping(Rigidbody rigidbody, JRigidBody body)
    {
        // Jitter2 damps per step; turn the per-second drag into the factor of one fixed step.
        // No drag means no damping at all (Jitter2's own default would slow every body).
        var dt = Time.FixedDelta > 0f ? Time.FixedDelta : 1f / 60f;
        var linear = Math.Clamp(rigidbody.Drag * dt / (1f + (rigidbody.Drag * dt)), 0f, 1f);
        var angular = Math.Clamp(rigidbody.AngularDrag * dt / (1f + (rigidbody.AngularDrag * dt)), 0f, 1f);
        body.Damping = (linear, angular);
    }

    private void SetQuery(int layerMask, QueryTriggerInteraction query)
    {
        _queryMask = layerMask;
        _queryTriggers = query == QueryTriggerInteraction.Collide ||
                         (query == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
    }

    // A cast needs a direction to go in and a positive reach; NaN in either finds nothing.
    private static bool TryQueryDirection(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        var lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-12f || !(maxDistance > 0f) || float.IsNaN(lengthSquared))
        {
            unit = default;
            return false;
        }

        unit = direction / MathF.Sqrt(lengthSquared);
        return true;
    }

    private bool TryColliderOf(IDynamicTreeProxy? proxy, [NotNullWhen(true)] out Collider? collider)
    {
        if (proxy is RigidBodyShape shape && _colliderByShape.TryGetValue(shape, out collider))
        {
            return true;
        }

        collider = null;
        return false;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (!TryColliderOf(proxy, out var collider))
        {
            return false;
        }

        return (_queryMask & (1 << (collider.Layer & 31))) != 0 && (_queryTriggers || !collider.IsTrigger);
    }

    // A query that starts inside a collider does not report it, so a ray from a muzzle inside
    // its own hand still finds what lies ahead.
    private bool AcceptRay(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private bool AcceptSweep(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    private bool AnyDynamicAwake()
    {
        for (var i = 0; i < _dynamic.Count; i++)
        {
            if (_dynamic[i].Body.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    void ITransformListener.TransformMoved(Transform transform)
    {
        // Kept in the order things moved, so a run is repeatable.
        if (_bodiesByTransform.TryGetValue(transform, out var links) && !links.Moved)
        {
            links.Moved = true;
            _moved.Add(links);
        }
    }

    private void Poll()
    {
        for (var m = 0; m < _moved.Count; m++)
        {
            var links = _moved[m];
            links.Moved = false;
            for (var i = 0; i < links.Bodies.Count; i++)
            {
                Follow(links.Bodies[i]);
            }
        }

        _moved.Clear();
    }

    private void Follow(PhysicsBody link)
    {
        var transform = link.Transform;
        if (transform.Version == link.SyncedVersion)
        {
            return;
        }

        var body = link.Body;
        link.SyncedVersion = transform.Version;
        if (body.MotionType == MotionType.Kinematic)
        {
            Place(body, transform.Position.ToJ(), transform.Rotation.ToJ());
            CheckScale(link);
            return;
        }

        body.Position = transform.Position.ToJ();
        body.Orientation = transform.Rotation.ToJ();
        if (link.Owner == null || body.MotionType == MotionType.Dynamic)
        {
            _wakeRequested = true;
        }

        if (body.MotionType == MotionType.Dynamic)
        {
            body.SetActivationState(true);
        }

        CheckScale(link);
    }

    private static float SlackOf(JRigidBody body) => body.MotionType == MotionType.Kinematic ? KinematicSlack : 0f;

    /// <summary>
    /// Moves a kinematic body without Jitter2's setters, which re-insert every shape into the tree
    /// (twice, position then orientation) and wake the body: a kinematic body collides with
    /// nothing, so only queries care where it is. Its shapes are filed with some slack, and one
    /// whose true box is still inside the box it was filed under needs no re-insert; the ray and
    /// sweep tests read the body's pose itself.
    /// </summary>
    private void Place(JRigidBody body, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        var tree = _world.DynamicTree;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(0f);
            var box = shape.WorldBoundingBox;
            if (shape is ISlackShape padded)
            {
                var pad = new JVector(padded.Slack, padded.Slack, padded.Slack);
                box = new JBoundingBox(box.Min + pad, box.Max - pad);
            }

            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in box))
            {
                tree.Update(shape);
            }
        }
    }

    /// <summary>A body turned kinematic gets slack around its shapes; one turned dynamic collides with their true boxes.</summary>
    private void PadShapes(PhysicsBody link)
    {
        var slack = SlackOf(link.Body);
        var tree = _world.DynamicTree;
        var shapes = link.Body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is ISlackShape padded && padded.Slack != slack)
            {
                padded.Slack = slack;
                tree.Update(shapes[i]);
            }
        }
    }

    private void AddLink(PhysicsBody link)
    {
        _bodiesByTransform.TryGetValue(link.Transform, out var links);
        if (links == null)
        {
            if (_spareLinks.Count > 0)
            {
                links = _spareLinks[^1];
                _spareLinks.RemoveAt(_spareLinks.Count - 1);
            }
            else
            {
                links = new TransformLinks();
            }

            _bodiesByTransform[link.Transform] = links;
            link.Transform.Listener = this;
        }

        links.Bodies.Add(link);
        _bodies.Add(link);
    }

    private void CheckScale(PhysicsBody link)
    {
        for (var i = 0; i < link.Colliders.Count; i++)
        {
            var collider = link.Colliders[i];
            if (collider.Transform.LossyScale != collider.BuiltScale)
            {
                Queue(collider);
            }
        }
    }

    private void CreateBody(Rigidbody rigidbody)
    {
        if (rigidbody.Link != null || rigidbody.Physics != this || !rigidbody.IsActiveAndEnabled)
        {
            return;
        }

        var transform = rigidbody.Transform;
        var body = _world.CreateRigidBody();
        body.Position = transform.Position.ToJ();
        body.Orientation = transform.Rotation.ToJ();
        body.MotionType = rigidbody.Motion;
        body.AffectedByGravity = rigidbody.UseGravity;
        body.Friction = 0.6f;
        ApplyDamping(rigidbody, body);
        if (!rigidbody.IsKinematic)
        {
            body.Velocity = rigidbody.StoredVelocity.ToJ();
            body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJ();
        }

        var link = new PhysicsBody(body, transform, rigidbody)
        {
            SyncedVersion = transform.Version,
            Depth = DepthOf(transform),
        };
        rigidbody.Link = link;
        AddLink(link);
        _dynamicDirty = true;
        _wakeRequested = true;
        ApplyMass(link);
        QueueCollidersBelow(rigidbody);
        QueueJointsOf(rigidbody);
    }

    private void QueueCollidersBelow(Rigidbody rigidbody)
    {
        _scratchColliders.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            if (_scratchColliders[i].Physics == this)
            {
                Queue(_scratchColliders[i]);
            }
        }

        _scratchColliders.Clear();
    }

    private void Rebuild(Collider collider)
    {
        Detach(collider);
        if (collider.Physics != this || !collider.IsActiveAndEnabled)
        {
            return;
        }

        var owner = FindOwner(collider);
        PhysicsBody link;
        Quaternion rotation;
        Vector3 position;
        if (owner != null)
        {
            link = owner.Link!;
            var bodyRotation = link.Transform.Rotation;
            var inverse = Quaternion.Inverse(bodyRotation);
            rotation = Quaternion.Normalize(inverse * collider.Transform.Rotation);
            position = Vector3.Transform(collider.Transform.Position - link.Transform.Position, inverse);
        }
        else
        {
            var transform = collider.Transform;
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = transform.Position.ToJ();
            body.Orientation = transform.Rotation.ToJ();
            link = new PhysicsBody(body, transform, null) { SyncedVersion = transform.Version };
            AddLink(link);
            rotation = Quaternion.Identity;
            position = Vector3.Zero;
        }

        var scale = collider.Transform.LossyScale;
        collider.BuiltScale = scale;
        try
        {
            collider.BuildShapes(rotation, position, scale, collider.Shapes);
        }
        catch (Exception e)
        {
            Log.Error($"{collider.GetType().Name} on '{collider.Name}': shape not built: {e.Message}");
            collider.Shapes.Clear();
        }

        collider.Attached = link;
        link.Colliders.Add(collider);
        var slack = SlackOf(link.Body);
        for (var i = 0; i < collider.Shapes.Count; i++)
        {
            if (collider.Shapes[i] is ISlackShape padded)
            {
                padded.Slack = slack;
            }

            _colliderByShape[collider.Shapes[i]] = collider;
            link.Body.AddShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
        }

        if (owner != null)
        {
            ApplyMass(link);
        }

        _wakeRequested = true;
    }

    private Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var rigidbody = t.SceneObject.GetComponent<Rigidbody>();
            if (rigidbody != null && rigidbody.Link != null && rigidbody.Physics == this)
            {
                return rigidbody;
            }
        }

        return null;
    }

    private void Detach(Collider collider)
    {
        var link = collider.Attached;
        if (link == null)
        {
            return;
        }

        for (var i = 0; i < collider.Shapes.Count; i++)
        {
            var shape = collider.Shapes[i];
            _colliderByShape.Remove(shape);
            if (shape.RigidBody == link.Body)
            {
                link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        collider.Shapes.Clear();
        collider.Attached = null;
        link.Colliders.Remove(collider);
        if (link.Owner == null)
        {
            RemoveBody(link);
        }
        else
        {
            ApplyMass(link);
        }

        _wakeRequested = true;
    }

    private void RemoveBody(PhysicsBody link)
    {
        if (_bodies.Remove(link))
        {
            _world.Remove(link.Body);
        }

        if (_bodiesByTransform.TryGetValue(link.Transform, out var links) && links.Bodies.Remove(link) && links.Bodies.Count == 0)
        {
            _bodiesByTransform.Remove(link.Transform);
            _moved.Remove(links);
            links.Moved = false;
            _spareLinks.Add(links);
            if (link.Transform.Listener == this)
            {
                link.Transform.Listener = null;
            }
        }

        _dynamicDirty = true;
    }

    private void ApplyMass(PhysicsBody link)
    {
        var rigidbody = link.Owner;
        if (rigidbody == null || link.Body.MotionType == MotionType.Static)
        {
            return;
        }

        link.Body.SetMassInertia(rigidbody.SafeMass);
    }

    private void RebuildDynamicList()
    {
        _dynamic.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            if (link.Owner != null && link.Body.MotionType == MotionType.Dynamic)
            {
                _dynamic.Add(link);
            }
        }

        // Parents first, so writing a child's pose is not undone by its parent's.
        _dynamic.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _dynamicDirty = false;
    }

    private void WriteBack()
    {
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var link = _dynamic[i];
            var body = link.Body;
            if (!link.WasActive && !body.IsActive)
            {
                continue;
            }

            link.Transform.SetPositionAndRotation(body.Position.ToN(), body.Orientation.ToN());
        }

        for (var i = 0; i < _dynamic.Count; i++)
        {
            _dynamic[i].SyncedVersion = _dynamic[i].Transform.Version;
        }
    }

    private void QueueJointsOf(Rigidbody rigidbody)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.Socket == null && !_pendingJoints.Contains(joint) &&
                (joint.GetComponent<Rigidbody>() == rigidbody || joint.ConnectedBody == rigidbody))
            {
                _pendingJoints.Add(joint);
            }
        }
    }

    private void DropJointsOf(Rigidbody rigidbody)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.OwnBody == rigidbody || joint.OtherBody == rigidbody)
            {
                RemoveConstraints(joint);
                if (!_pendingJoints.Contains(joint))
                {
                    _pendingJoints.Add(joint);
                }
            }
        }
    }

    private bool TryConnect(CharacterJoint joint)
    {
        if (joint.Socket != null)
        {
            return true;
        }

        var own = joint.GetComponent<Rigidbody>();
        var other = joint.ConnectedBody;
        if (own?.Link == null || (other != null && other.Link == null) || own == other)
        {
            return false;
        }

        var bodyA = own.Link.Body;
        var bodyB = other?.Link!.Body ?? _world.NullBody;
        var transform = joint.Transform;
        var anchor = transform.TransformPoint(joint.Anchor);
        var axisLocal = joint.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(joint.Axis) : Vector3.UnitY;
        var axis = Vector3.Normalize(transform.TransformDirection(axisLocal)).ToJ();

        var socket = _world.CreateConstraint<BallSocket>(bodyA, bodyB);
        socket.Initialize(anchor.ToJ());
        var cone = _world.CreateConstraint<ConeLimit>(bodyA, bodyB);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(joint.SwingLimit, 0f, 180f)));
        var low = Math.Min(joint.LowTwistLimit, joint.HighTwistLimit);
        var high = Math.Max(joint.LowTwistLimit, joint.HighTwistLimit);
        var twist = _world.CreateConstraint<TwistAngle>(bodyA, bodyB);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));

        joint.Socket = socket;
        joint.Cone = cone;
        joint.Twist = twist;
        joint.OwnBody = own;
        joint.OtherBody = other;
        joint.ConnectedAnchor = other != null ? other.Transform.InverseTransformPoint(anchor) : anchor;
        if (other != null)
        {
            _jointedPairs.Add(PairKey(bodyA, bodyB));
        }

        _wakeRequested = true;
        return true;
    }

    private void RemoveConstraints(CharacterJoint joint)
    {
        if (joint.Socket == null)
        {
            return;
        }

        RemoveConstraint(joint.Socket);
        RemoveConstraint(joint.Cone);
        RemoveConstraint(joint.Twist);
        if (joint.OwnBody?.Link != null && joint.OtherBody?.Link != null)
        {
            _jointedPairs.Remove(PairKey(joint.OwnBody.Link.Body, joint.OtherBody.Link.Body));
        }

        joint.Socket = null;
        joint.Cone = null;
        joint.Twist = null;
        joint.OwnBody = null;
        joint.OtherBody = null;
    }

    private void RemoveConstraint(Constraint? constraint)
    {
        if (constraint != null && constraint.IsEnabled)
        {
            _world.Remove(constraint);
        }
    }
}
