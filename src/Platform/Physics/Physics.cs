using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>Queries and settings of the running world's physics.</summary>
public static partial class Physics
{
    public const int AllLayers = -1;

    private static State _state = new();

    static Physics() => StaticRegistry.Register(Reset);

    public static Vector3 Gravity { get => _state.Gravity; set => _state.Gravity = value; }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public static bool QueriesHitTriggers { get => _state.QueriesHitTriggers; set => _state.QueriesHitTriggers = value; }

    /// <summary>
    /// The first collider along the ray within <paramref name="maxDistance"/>, of a layer in
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not reported, so a ray
    /// from a muzzle inside its own hand finds what lies ahead. A zero direction finds nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current.Raycast(origin, direction, out hit, maxDistance, layerMask, query);

    /// <summary>
    /// Sweeps an oriented box from <paramref name="center"/> along <paramref name="direction"/> and
    /// reports the first collider it would touch: the point on that collider, its normal (facing
    /// the box) and the distance travelled. Colliders the box overlaps where it starts are not
    /// reported. Zero half extents behave exactly as <see cref="Raycast"/>.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, query);

    /// <summary>Adds the colliders touching the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current.OverlapSphere(center, radius, results, layerMask, query);

    // Every setting back to the one it is declared with.
    private static void Reset() => _state = new State();
}
