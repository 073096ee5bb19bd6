using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Decides which shape pairs may touch: triggers touch nothing, kinematic bodies push nothing,
/// and two bodies held by a joint do not collide with each other.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;

    public PairFilter(PhysicsWorld physics) => _physics = physics;

    /// <summary>
    /// Whether the broad phase keeps the pair at all: two shapes of one body, or of bodies that
    /// by their motion can never touch, stay out of its pair set. A body whose motion changes
    /// is filed again, so the pairs it may have now are found.
    /// </summary>
    public static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return bodyA != bodyB && (bodyA == null || bodyB == null || MotionsMayTouch(bodyA, bodyB));
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null || !MotionsMayTouch(bodyA, bodyB))
        {
            return false;
        }

        if (_physics.IsTrigger(a) || _physics.IsTrigger(b))
        {
            return false;
        }

        return !_physics.AreJointed(bodyA, bodyB);
    }

    private static bool MotionsMayTouch(RigidBody bodyA, RigidBody bodyB)
    {
        var motionA = bodyA.MotionType;
        var motionB = bodyB.MotionType;
        return motionA != MotionType.Kinematic && motionB != MotionType.Kinematic &&
               (motionA == MotionType.Dynamic || motionB == MotionType.Dynamic);
    }
}
