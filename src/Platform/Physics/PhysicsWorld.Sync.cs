using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<TransformLinks> _moved = new(64);

    // How far a kinematic bone may move from where the broad phase filed it before it is filed again.
    private const float KinematicSlack = 0.1f;

    /// <summary>Applies pending shape changes and follows transforms moved since the last look.</summary>
    public void Sync()
    {
        Flush();
        Poll(true);
        Flush();
    }

    // A kinematic body collides with nothing, so the solver never reads its pose: the step
    // leaves it for the next query, which copies it once however often it moved in between.
    private void SyncForStep()
    {
        Flush();
        Poll(false);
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

        if (_pendingJoints.Count > 0 && _jointsMayConnect)
        {
            _jointsMayConnect = false;
            for (var i = _pendingJoints.Count - 1; i >= 0; i--)
            {
                if (TryConnect(_pendingJoints[i]))
                {
                    _pendingJoints.RemoveAt(i);
                }
            }
        }
    }

    private void Poll(bool kinematicToo)
    {
        var kept = 0;
        for (var m = 0; m < _moved.Count; m++)
        {
            var links = _moved[m];
            if (!kinematicToo && AllKinematic(links))
            {
                _moved[kept++] = links;
                continue;
            }

            links.Moved = false;
            for (var i = 0; i < links.Bodies.Count; i++)
            {
                Follow(links.Bodies[i]);
            }
        }

        _moved.RemoveRange(kept, _moved.Count - kept);
    }

    private static bool AllKinematic(TransformLinks links)
    {
        for (var i = 0; i < links.Bodies.Count; i++)
        {
            if (links.Bodies[i].Body.MotionType != MotionType.Kinematic)
            {
                return false;
            }
        }

        return true;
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
                KinematicRefile.Refile(tree, shape);
            }
        }
    }

    /// <summary>
    /// A body turned kinematic gets slack around its shapes; one turned dynamic collides with
    /// their true boxes. Either way its shapes are filed again, so the broad phase pairs them
    /// by the body's new motion.
    /// </summary>
    private void RefileShapes(PhysicsBody link)
    {
        var slack = SlackOf(link.Body);
        var tree = _world.DynamicTree;
        var shapes = link.Body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is ISlackShape padded)
            {
                padded.Slack = slack;
            }

            tree.Update(shapes[i]);
        }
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
}
