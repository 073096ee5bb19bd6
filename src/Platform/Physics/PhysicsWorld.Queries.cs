/*
 * Answers ray casts, box sweeps and sphere overlaps from Jitter2's broad phase tree. Each query
 * rejects useless input, calls Sync, stores its layer mask and trigger choice with SetQuery, then
 * searches the tree. AcceptProxy reads those stored fields to pass or refuse a shape, and
 * _colliderByShape turns an accepted shape into the collider to report. The fields and the
 * candidate list are shared, so one query must finish before the next begins.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new(32);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;
    private bool _queryTriggers;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        hit = default;
        // Checked before Sync, so a cast that can find nothing costs no synchronisation.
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

        // Because dir has length 1, lambda is a distance in world units: from the origin along
        // (0,0,5), a lambda of 3 gives the point (0,0,3).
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
        // Only a box with no size on all three axes becomes a ray; a flat or thin one is still
        // swept.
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
        // A side of zero gets a tiny thickness, so (1,0,1) is swept as (1,0.00001,1).
        var size = new JVector(Math.Max(extents.X, 1e-5f), Math.Max(extents.Y, 1e-5f), Math.Max(extents.Z, 1e-5f));
        // A default quaternion is all zeros and would normalise to NaN, so it counts as no
        // rotation.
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
        // Written as a negation so that NaN is refused along with negative radii. Zero passes and
        // is tested below as a sphere of 0.00001.
        if (!(radius >= 0f))
        {
            return 0;
        }

        Sync();
        SetQuery(layerMask, query);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _overlapCandidates.Clear();
        // The tree returns shapes whose boxes meet the sphere's box, which may include shapes near
        // a corner that the sphere misses; NarrowPhase.Overlap settles each one.
        _world.DynamicTree.Query(_overlapCandidates, in box);
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, 1e-5f));
        var added = 0;
        for (var i = 0; i < _overlapCandidates.Count; i++)
        {
            if (_overlapCandidates[i] is not RigidBodyShape shape || !AcceptProxy(shape) || shape.RigidBody == null)
            {
                continue;
            }

            // AcceptProxy has already found this shape in the map, so the lookup cannot fail.
            var collider = _colliderByShape[shape];
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            // The sphere sits at the origin of this test, so the body is placed relative to it:
            // centre (1,0,0) and body (4,0,0) give (3,0,0).
            var offset = body.Position - center.ToJ();
            // A mesh collider has a shape per triangle, and Contains reports it once. A collider
            // already in the caller's list is neither added nor counted.
            if (NarrowPhase.Overlap(in sphere, in shape, in orientation, in offset) && !results.Contains(collider))
            {
                results.Add(collider);
                added++;
            }
        }

        _overlapCandidates.Clear();
        return added;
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
        // The limit applies to the square, so a direction shorter than about 0.000001 counts as
        // zero. NaN fails the first comparison and needs its own test, while the negated one
        // refuses zero, negative and NaN distances together.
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

        // Layer 3 tests bit 8 of the mask, and AllLayers, being -1, has every bit set. A trigger
        // must also be wanted by the query.
        return (_queryMask & (1 << (collider.Layer & 31))) != 0 && (_queryTriggers || !collider.IsTrigger);
    }

    // A query that starts inside a collider does not report it, so a ray from a muzzle inside
    // its own hand still finds what lies ahead.
    private bool AcceptRay(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    /// <summary>
    /// A lambda of 0 means the box touched the collider before it moved.
    /// </summary>
    private bool AcceptSweep(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
