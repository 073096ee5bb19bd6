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

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null)
        {
            return false;
        }

        var motionA = bodyA.MotionType;
        var motionB = bodyB.MotionType;
        if (motionA == MotionType.Kinematic || motionB == MotionType.Kinematic)
        {
            return false;
        }

        if (motionA != MotionType.Dynamic && motionB != MotionType.Dynamic)
        {
            return false;
        }

        if (_physics.IsTrigger(a) || _physics.IsTrigger(b))
        {
            return false;
        }

        return !_physics.AreJointed(bodyA, bodyB);
    }
}
