/*
 * Ties bodies together with three Jitter2 constraints per CharacterJoint: a socket, a swing cone
 * and a twist limit. A joint waits in _pendingJoints until TryConnect finds a body at each end
 * that it needs. When one of its bodies goes, DropJointsOf removes the constraints and sets the
 * joint waiting again, so a later connection takes the pose of that later moment. _jointedPairs
 * holds the body pairs PairFilter keeps from colliding.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<CharacterJoint> _joints = new(16);
    private readonly List<CharacterJoint> _pendingJoints = new(16);
    private readonly HashSet<(ulong, ulong)> _jointedPairs = new();

    // A waiting joint can only connect once a body is made or the joint is changed, so the
    // waiting ones (a living rig's joints, whose bodies are off) are not retried on every query.
    private bool _jointsMayConnect;

    /// <summary>
    /// The count is tested first, so a world without joined pairs skips the key and the hash
    /// lookup.
    /// </summary>
    internal bool AreJointed(JRigidBody a, JRigidBody b) =>
        _jointedPairs.Count > 0 && _jointedPairs.Contains(PairKey(a, b));

    internal void Register(CharacterJoint joint)
    {
        joint.Physics = this;
        _joints.Add(joint);
        _pendingJoints.Add(joint);
        _jointsMayConnect = true;
    }

    /// <summary>
    /// This lets waiting joints be tried again. A joint that is already connected keeps its
    /// constraints, because TryConnect returns at once while Socket is set.
    /// </summary>
    internal void JointChanged() => _jointsMayConnect = true;

    internal void Unregister(CharacterJoint joint)
    {
        RemoveConstraints(joint);
        _joints.Remove(joint);
        _pendingJoints.Remove(joint);
        joint.Physics = null;
    }

    /// <summary>
    /// The smaller id comes first, so bodies 7 and 3 give (3, 7) in either order of arguments.
    /// </summary>
    private static (ulong, ulong) PairKey(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private void QueueJointsOf(Rigidbody rigidbody)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            // The list search last: a rig's body is one of few joints' ends, and the list is long while a rig is built.
            if (joint.Socket == null && (joint.ConnectedBody == rigidbody || joint.GetComponent<Rigidbody>() == rigidbody) &&
                !_pendingJoints.Contains(joint))
            {
                _pendingJoints.Add(joint);
            }
        }

        _jointsMayConnect = true;
    }

    private void DropJointsOf(Rigidbody rigidbody)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            // The ends recorded at connection are compared, not ConnectedBody, which may have been
            // changed since.
            if (joint.OwnBody == rigidbody || joint.OtherBody == rigidbody)
            {
                RemoveConstraints(joint);
                if (!_pendingJoints.Contains(joint))
                {
                    _pendingJoints.Add(joint);
                }

                _jointsMayConnect = true;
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
        // A null other end means the world and is allowed; a named body without a link means wait.
        // A body cannot be joined to itself.
        if (own?.Link == null || (other != null && other.Link == null) || own == other)
        {
            return false;
        }

        var bodyA = own.Link.Body;
        var bodyB = other?.Link!.Body ?? _world.NullBody;
        var transform = joint.Transform;
        var anchor = transform.TransformPoint(joint.Anchor);
        // An axis too short to normalise falls back to Y, as the division would otherwise give
        // NaN.
        var axisLocal = joint.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(joint.Axis) : Vector3.UnitY;
        var axis = Vector3.Normalize(transform.TransformDirection(axisLocal)).ToJ();

        var socket = _world.CreateConstraint<BallSocket>(bodyA, bodyB);
        socket.Initialize(anchor.ToJ());
        var cone = _world.CreateConstraint<ConeLimit>(bodyA, bodyB);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(joint.SwingLimit, 0f, 180f)));
        // Limits given the wrong way round are sorted: 30 and -30 become the range -30 to 30.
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
        // A joint to the world records no pair, so its body goes on colliding with static
        // colliders.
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
        // Both links must still be set here, so callers remove constraints before they clear a
        // link. For a joint to the world OtherBody is null and no pair was added.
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
