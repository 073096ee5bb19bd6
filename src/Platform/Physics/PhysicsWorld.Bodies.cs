/*
 * Turns Rigidbody and Collider components into Jitter2 bodies and shapes and takes them out again.
 * Registering only records work: a Rigidbody waits in _pendingBodies until CreateBody gives it a
 * link, and a collider waits in _queue until Rebuild gives it shapes. Rebuild hangs the shapes on
 * the nearest linked Rigidbody at or above the collider, or on a static body made for that
 * collider alone. Creating or removing a Rigidbody's body queues the colliders below it again,
 * because their owner may have changed. _colliderByShape leads from a shape back to its collider,
 * and _bodiesByTransform from a transform to its bodies.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.App;
using Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queue = new(64);
    private readonly List<Collider> _queueBatch = new(64);
    private readonly List<Rigidbody> _pendingBodies = new(16);
    private readonly List<Collider> _scratchColliders = new(16);
    private readonly BodyBookkeeping _bookkeeping = new();

    /// <summary>
    /// A shape that is not in the map counts as solid, not as a trigger.
    /// </summary>
    internal bool IsTrigger(RigidBodyShape shape) => _colliderByShape.TryGetValue(shape, out var c) && c.IsTrigger;

    internal void Register(Collider collider)
    {
        collider.Physics = this;
        Queue(collider);
    }

    /// <summary>
    /// A collider still waiting in _queue can stay there: once Physics is null, Rebuild detaches it
    /// and stops.
    /// </summary>
    internal void Unregister(Collider collider)
    {
        Detach(collider);
        collider.Physics = null;
        _wakeRequested = true;
    }

    internal void Queue(Collider collider)
    {
        // The flag keeps a collider in the queue once, however many of its properties change,
        // without a search of the list.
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
        // Without a link the body was never made, so taking the component off the pending list was
        // enough.
        if (link == null)
        {
            return;
        }

        // The colliders it carried become static, or join a body further up, where they are now.
        for (var i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = link.Colliders[i];
            // Detach removes the collider from link.Colliders, which is why the loop runs from the
            // end.
            Detach(collider);
            if (collider.Physics == this)
            {
                Queue(collider);
            }
        }

        // Joints go while the link and its body still exist: RemoveConstraints reads both to find
        // the pair it has to forget. With Link cleared first, the pair would stay in
        // _jointedPairs.
        DropJointsOf(rigidbody);
        RemoveBody(link);
        rigidbody.Link = null;
        // This also reaches colliders that were not attached to this body; those queued in the
        // loop above are skipped by their Queued flag.
        QueueCollidersBelow(rigidbody);
    }

    internal void Wake(Rigidbody rigidbody)
    {
        rigidbody.Link?.Body.SetActivationState(true);
        _wakeRequested = true;
    }

    internal static void RefreshMass(Rigidbody rigidbody)
    {
        if (rigidbody.Link != null)
        {
            ApplyMass(rigidbody.Link);
        }
    }

    /// <summary>
    /// Applies a changed motion type to an existing body. Without a link there is nothing to do,
    /// since CreateBody reads the same properties when it makes the body.
    /// </summary>
    internal void RefreshMotion(Rigidbody rigidbody)
    {
        var link = rigidbody.Link;
        if (link == null)
        {
            return;
        }

        var body = link.Body;
        if (body.MotionType == MotionType.Kinematic)
        {
            // A move the step left for the next query is taken now, as the step would have.
            Follow(link);
        }

        body.MotionType = rigidbody.Motion;
        // PairFilter.MayTouch judges pairs by motion type, so the shapes are filed again only
        // after the new type is set; done earlier, pairs would be judged by the old one.
        RefileShapes(link);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        // A body that is now kinematic keeps the zero velocity set above; one that is not takes up
        // its stored velocities and is woken to use them.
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

    internal static void RefreshDamping(Rigidbody rigidbody)
    {
        if (rigidbody.Link != null)
        {
            ApplyDamping(rigidbody, rigidbody.Link.Body);
        }
    }

    /// <summary>
    /// Counts the parents above the transform: 0 for a root, 2 for a root's grandchild.
    /// </summary>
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
        // Dividing by 1 + drag * dt keeps the factor below 1 for strong drag. With dt 0.02, a drag
        // of 2 gives 0.04 / 1.04 = 0.038, and a drag of 100 gives 2 / 3 = 0.67, where the plain
        // product would be 2. The clamp turns a small negative drag into no damping.
        var linear = Math.Clamp(rigidbody.Drag * dt / (1f + (rigidbody.Drag * dt)), 0f, 1f);
        var angular = Math.Clamp(rigidbody.AngularDrag * dt / (1f + (rigidbody.AngularDrag * dt)), 0f, 1f);
        body.Damping = (linear, angular);
        body.DeactivationThreshold = (rigidbody.SleepThreshold, rigidbody.SleepThreshold);
        body.DeactivationTime = TimeSpan.FromSeconds(rigidbody.SleepDelay);
    }

    /// <summary>
    /// Bodies on one transform share one TransformLinks, which is the transform's listener. Two
    /// colliders on an object with no Rigidbody above them, for example, have a static body each
    /// and one entry here. Entries given up by RemoveBody are used again before a new one is made.
    /// </summary>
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
                links = new TransformLinks(_moved);
            }

            _bodiesByTransform[link.Transform] = links;
            link.Transform.Listener = links;
        }

        links.Bodies.Add(link);
        _bodies.Add(link);
    }

    private void CreateBody(Rigidbody rigidbody)
    {
        // A pending Rigidbody may have been linked, unregistered or disabled since it was
        // recorded, so its state is checked here and a second call does nothing.
        if (rigidbody.Link != null || rigidbody.Physics != this || !rigidbody.IsActiveAndEnabled)
        {
            return;
        }

        var transform = rigidbody.Transform;
        var body = _world.CreateRigidBody();
        _bookkeeping.Equip(body);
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

        // The pose was copied from the transform just above, so its current version is recorded as
        // already synced.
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
        // FindOwner passes over a Rigidbody without a link, so until now these colliders were
        // static or carried by a body further up. They are queued after Link is set so that their
        // rebuild finds this one.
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

    /// <summary>
    /// Builds a collider's shapes from nothing. Detaching comes first, even for a collider that is
    /// then found inactive, so old shapes never stay beside new ones.
    /// </summary>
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
            // The offset is turned into the body's frame. With the body at (5,0,0) turned 180
            // degrees about Y and the collider at (6,0,0), the offset (1,0,0) becomes (-1,0,0).
            // Scale plays no part here; it goes to BuildShapes separately.
            position = Vector3.Transform(collider.Transform.Position - link.Transform.Position, inverse);
        }
        else
        {
            var transform = collider.Transform;
            var body = _world.CreateRigidBody();
            _bookkeeping.Equip(body);
            body.MotionType = MotionType.Static;
            body.Position = transform.Position.ToJ();
            body.Orientation = transform.Rotation.ToJ();
            link = new PhysicsBody(body, transform, null) { SyncedVersion = transform.Version };
            AddLink(link);
            // The static body stands at the collider's own pose, so its shapes need no further
            // offset or turn.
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
            // Shapes added before the exception are dropped, so a collider is never left half
            // built. It is still attached below, with no shapes, and Detach can undo it as usual.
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
            // Preserve leaves the mass alone for each shape; ApplyMass below sets it once after
            // the last, which matters for a mesh with a shape per triangle.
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
        // A body without an owner exists for this one collider and goes with it. An owned body
        // stays, with its mass set again for the shapes that remain.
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
        // Remove succeeds only the first time, so the Jitter2 body is not removed or kept twice.
        if (_bodies.Remove(link))
        {
            _world.Remove(link.Body);
            _bookkeeping.Keep(link.Body);
        }

        if (_bodiesByTransform.TryGetValue(link.Transform, out var links) && links.Bodies.Remove(link) && links.Bodies.Count == 0)
        {
            _bodiesByTransform.Remove(link.Transform);
            _moved.Remove(links);
            // The entry may next serve another transform, so it must not carry over this one's
            // place in _moved or its mark.
            links.Moved = false;
            _spareLinks.Add(links);
            if (link.Transform.Listener == links)
            {
                link.Transform.Listener = null;
            }
        }

        _dynamicDirty = true;
    }

    private static void ApplyMass(PhysicsBody link)
    {
        var rigidbody = link.Owner;
        if (rigidbody == null || link.Body.MotionType == MotionType.Static)
        {
            return;
        }

        link.Body.SetMassInertia(rigidbody.SafeMass);
    }
}
