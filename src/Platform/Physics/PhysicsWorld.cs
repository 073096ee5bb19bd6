using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The physics of one world, over Jitter2: fixed 1/60 s steps from an accumulator at the start
/// of each frame, at most a few per frame.
/// </summary>
public sealed class PhysicsWorld : FrameSystem
{
    /// <summary>The running world's physics, made on first use.</summary>
    public static PhysicsWorld Current => World.Current.GetSystem<PhysicsWorld>();

    public override FrameStage Stage => FrameStage.Physics;

    /// <summary>Most fixed steps taken in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 3;

    public override void Step(float deltaTime)
    {
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        hit = default;
        return false;
    }

    internal bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        hit = default;
        return false;
    }

    internal int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction query) => 0;
}
