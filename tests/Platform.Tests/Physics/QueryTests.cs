/*
 * Checks raycasts, box sweeps and sphere overlaps against small scenes with distances worked out
 * by hand. A test creates a HeadlessHost, builds its colliders, steps the host once and then
 * queries through the static physics API. The order matters because that API works on the current
 * world, which belongs to the newest host. Later tests change a collider after the step and query
 * again without another one, to show that queries see the change at once. The last test shows that
 * neither colliders nor the trigger setting pass from one host to the next.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using PhysicsApi = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Layer masks hold one bit per layer number, so this matches the Character layer alone and
    /// excludes the wall.
    /// </summary>
    private static readonly int CharacterMask = 1 << Layers.NameToLayer("Character");

    /// <summary>
    /// A wall at z 4.5..5.5 (Default), a trigger slab at z 2.25..2.75 in front of it, and a
    /// character at x = 5 (layer Character) with a head sphere on a child object.
    /// </summary>
    private static void BuildRange()
    {
        PhysicsFixtures.Box("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f));
        PhysicsFixtures.Box("Trigger", new Vector3(0f, 1f, 2.5f), new Vector3(4f, 2f, 0.5f)).IsTrigger = true;

        var character = new SceneObject("Character") { Layer = Layers.NameToLayer("Character") };
        character.Transform.Position = new Vector3(5f, 1f, 5f);
        var body = character.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        // The height includes the round ends: centred at y 1 the capsule spans y 0.2 to 1.8, which
        // lets a ray at y 1.9 pass over it and reach the head. At y 1 its front is at z 5 - 0.3 =
        // 4.7.
        body.Height = 1.6f;
        var head = new SceneObject("Head") { Layer = Layers.NameToLayer("Character"), Tag = "Head" };
        head.Transform.SetParent(character.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // The head's centre is at y 1 + 0.9 = 1.9 and its front at z 5 - 0.25 = 4.75, the distance
        // expected of a ray from z 0.
        head.AddComponent<SphereCollider>().Radius = 0.25f;
    }

    /// <summary>
    /// A null object means a miss, and the distance beside it is then not checked. A sweep's
    /// distance is how far the box's centre travels, so its half depth comes off: 4.5 - 0.1 = 4.4
    /// for the wall and 2.25 - 0.1 = 2.15 for the trigger. The wall ends at x 2, so a ray at x 2.3
    /// passes it, while a box of half width 0.5 there reaches x 1.8 and strikes it after 4.5 - 0.5
    /// = 4. A limit just under the expected distance, such as 4.4 for the ray, must give a miss.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, int, QueryTriggerInteraction, string?, float> Cases => new()
    {
        // case, origin, half extents (0 = ray), direction y-turn (deg), max distance, mask, triggers, expected object, expected distance
        { "ray hits the wall", new Vector3(0f, 1f, 0f), Vector3.Zero, 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, "Wall", 4.5f },
        { "ray stops short of the wall", new Vector3(0f, 1f, 0f), Vector3.Zero, 0f, 4.4f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "ray with no limit", new Vector3(0f, 1f, 0f), Vector3.Zero, 0f, float.PositiveInfinity, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, "Wall", 4.5f },
        { "mask without the wall's layer", new Vector3(0f, 1f, 0f), Vector3.Zero, 0f, 100f, CharacterMask, QueryTriggerInteraction.Ignore, null, 0f },
        { "trigger included", new Vector3(0f, 1f, 0f), Vector3.Zero, 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide, "Trigger", 2.25f },
        { "trigger by the global default", new Vector3(0f, 1f, 0f), Vector3.Zero, 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.UseGlobal, "Trigger", 2.25f },
        { "child collider reports its own transform", new Vector3(5f, 1.9f, 0f), Vector3.Zero, 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, "Head", 4.75f },
        { "root collider below the head", new Vector3(5f, 1f, 0f), Vector3.Zero, 0f, 100f, CharacterMask, QueryTriggerInteraction.Ignore, "Character", 4.7f },
        { "ray starting inside the wall ignores it", new Vector3(0f, 1f, 5f), Vector3.Zero, 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "ray turned away misses", new Vector3(0f, 1f, 0f), Vector3.Zero, 90f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "box sweep hits the wall", new Vector3(0f, 1f, 0f), new Vector3(0.1f), 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, "Wall", 4.4f },
        { "box sweep stops short", new Vector3(0f, 1f, 0f), new Vector3(0.1f), 0f, 4.3f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "box sweep with a mask", new Vector3(0f, 1f, 0f), new Vector3(0.1f), 0f, 100f, CharacterMask, QueryTriggerInteraction.Ignore, null, 0f },
        { "box sweep includes the trigger", new Vector3(0f, 1f, 0f), new Vector3(0.1f), 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide, "Trigger", 2.15f },
        { "wide box grazes the wall's edge", new Vector3(2.3f, 1f, 0f), new Vector3(0.5f), 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, "Wall", 4f },
        { "ray beside the wall's edge misses", new Vector3(2.3f, 1f, 0f), Vector3.Zero, 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "box sweep hits the head", new Vector3(5f, 1.9f, 0f), new Vector3(0.05f), 0f, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, "Head", 4.7f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RayAndBoxSweep(string name, Vector3 origin, Vector3 halfExtents, float yaw, float maxDistance, int mask,
        QueryTriggerInteraction triggers, string? expected, float expectedDistance)
    {
        // The host comes first because the scene objects and the static physics API use the world
        // it sets up.
        using var host = new HeadlessHost();
        BuildRange();
        host.Step();

        // A turn of 0 looks along +Z toward the wall; 90 degrees about Y turns that to +X, away
        // from everything in the range.
        var direction = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        // Zero half extents pick the ray, so one table serves both kinds of query. Both branches
        // fill the same hit variable.
        var found = halfExtents == Vector3.Zero
            ? PhysicsApi.Raycast(origin, direction, out var hit, maxDistance, mask, triggers)
            : PhysicsApi.BoxCast(origin, halfExtents, direction, out hit, Quaternion.Identity, maxDistance, mask, triggers);

        // The hit's object is named only when something was found, so that building the message
        // for a miss never reads an empty hit.
        Assert.True(found == (expected != null), $"{name}: found {found} ({(found ? hit.Transform.Name : "-")}), expected {expected ?? "nothing"}");
        if (expected == null)
        {
            return;
        }

        Assert.Equal(expected, hit.Transform.Name);
        // The 0.02 margin leaves room for a sweep's approximate contact distance; the tests that
        // need closer agreement set their own limits.
        Assert.True(Math.Abs(hit.Distance - expectedDistance) < 0.02f, $"{name}: distance {hit.Distance}, expected {expectedDistance}");
        Assert.True(Math.Abs(hit.Normal.Length() - 1f) < 1e-3f, $"{name}: normal {hit.Normal} is not a unit vector");
        // A negative dot product means that the normal points back against the cast: a ray along
        // +Z on the wall's front face should report a normal near -Z.
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0f, $"{name}: normal {hit.Normal} does not face the caster");
        // The range is built from colliders without a Rigidbody, so a hit must report none.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The rows mix hits and misses: a limit of 3 ends before the wall at 4.5, and x 2.3 passes its
    /// edge. The direction (0.6, 0, 1) is deliberately not of unit length; from x -3 it meets the
    /// wall's front at x -3 + 0.6 * 4.5 = -0.3. The ray going down from y 4 lands on the floor at y
    /// 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> RayLikeCases => new()
    {
        { new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f },
        { new Vector3(0f, 1f, 0f), Vector3.UnitZ, 3f },
        { new Vector3(5f, 1.9f, 0f), Vector3.UnitZ, 100f },
        { new Vector3(-3f, 1f, 0f), new Vector3(0.6f, 0f, 1f), 100f },
        { new Vector3(0f, 4f, 0f), -Vector3.UnitY, 100f },
        { new Vector3(2.3f, 1f, 0f), Vector3.UnitZ, 100f },
    };

    [Theory]
    [MemberData(nameof(RayLikeCases))]
    public void ZeroSizeBoxIsARay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        using var host = new HeadlessHost();
        BuildRange();
        PhysicsFixtures.Floor();
        host.Step();

        var rayFound = PhysicsApi.Raycast(origin, direction, out var ray, maxDistance, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore);
        // A box without size has no orientation, so the tilt passed here must not change the
        // result.
        var boxFound = PhysicsApi.BoxCast(origin, Vector3.Zero, direction, out var box, Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f),
            maxDistance, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore);

        // Agreeing on a miss is enough; the hit details are compared only when both queries found
        // something.
        Assert.True(rayFound == boxFound, $"from {origin} along {direction}: ray {rayFound}, zero box {boxFound}");
        if (rayFound)
        {
            Assert.Same(ray.Collider, box.Collider);
            // Point, normal and distance are compared without tolerance, so a zero box has to give
            // the very numbers a ray gives, not just close ones.
            Assert.Equal(ray.Point, box.Point);
            Assert.Equal(ray.Normal, box.Normal);
            Assert.Equal(ray.Distance, box.Distance);
        }
    }

    [Fact]
    public void HitPointLiesOnTheStruckFace()
    {
        using var host = new HeadlessHost();
        BuildRange();
        host.Step();

        // The ray starts off the wall's centre in x and y, so a hit point that reported the
        // collider's centre would be noticed.
        Assert.True(PhysicsApi.Raycast(new Vector3(0.5f, 1.2f, 0f), Vector3.UnitZ, out var ray, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.True(Vector3.Distance(ray.Point, new Vector3(0.5f, 1.2f, 4.5f)) < 1e-3f, $"ray point {ray.Point}");
        Assert.True(PhysicsApi.BoxCast(new Vector3(0.5f, 1.2f, 0f), new Vector3(0.2f), Vector3.UnitZ, out var sweep, Quaternion.Identity, 100f,
            PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        // Only the depth is checked, because two flat faces meet over an area and any point of it
        // is a fair contact. The point must lie on the wall at z 4.5, not at the box's centre,
        // which stops near z 4.3.
        Assert.True(Math.Abs(sweep.Point.Z - 4.5f) < 1e-2f, $"sweep point {sweep.Point}");
    }

    [Fact]
    public void LayerIsTheObjectsLayerAtQueryTime()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsFixtures.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step();
        // The box was built on layer 0, so bit 0 matches it; this first hit proves that the later
        // miss comes from the layer change.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, 1 << 0));

        // No step follows the change, so the next two queries pass only if the layer is read when
        // the query runs.
        wall.SceneObject.Layer = Layers.NameToLayer("Props");
        Assert.Equal(wall.SceneObject.Layer, wall.Layer);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, 1 << 0), "the old layer still matched");
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, Layers.GetMask("Props")));
    }

    [Fact]
    public void StaticColliderFollowsItsTransformWithinTheFrame()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsFixtures.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step();

        // There is no step between the changes and the queries below, so a query has to pick up
        // the moved transform itself. The unit cube's front is then at 8 - 0.5 = 7.5.
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.True(Math.Abs(hit.Distance - 7.5f) < 1e-3f, $"distance {hit.Distance} after moving the wall to z 8");

        // Stretching to depth 3 keeps the centre at z 8 and makes the half depth 1.5, which brings
        // the front to 6.5.
        wall.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.True(Math.Abs(hit.Distance - 6.5f) < 1e-3f, $"distance {hit.Distance} after stretching the wall to depth 3");

        wall.SceneObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _), "an inactive collider was hit");
    }

    [Fact]
    public void ScaleAndCentreShapeTheCollider()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f);
        // The position is in world space, so the parent's scale of 2 doubles the box's size but
        // leaves its origin at z 10.
        var box = PhysicsFixtures.Box("Child", new Vector3(0f, 0f, 10f), Vector3.One, parent: parent.Transform);
        box.Center = new Vector3(0f, 0f, -1f);
        host.Step();

        // Centre -1 scaled by 2 puts the box at z 8, its half depth 1 puts the front face at 7.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.True(Math.Abs(hit.Distance - 7f) < 1e-3f, $"distance {hit.Distance}");
    }

    [Fact]
    public void OverlapSphereFindsTouchingColliders()
    {
        using var host = new HeadlessHost();
        // The unit cubes at x 1.2 and -1.2 begin 0.7 from the origin and reach into the sphere of
        // radius 1; the one at x 3 begins at 2.5 and stays out.
        PhysicsFixtures.Box("Near", new Vector3(1.2f, 0f, 0f), Vector3.One);
        PhysicsFixtures.Box("Far", new Vector3(3f, 0f, 0f), Vector3.One);
        PhysicsFixtures.Box("Trigger", new Vector3(-1.2f, 0f, 0f), Vector3.One).IsTrigger = true;
        host.Step();

        var results = new List<Collider>();
        Assert.Equal(1, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, results, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", results[0].Name);
        // Emptied so that the second query starts from a clean list; its count of 2 is Near plus
        // the trigger.
        results.Clear();
        Assert.Equal(2, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, results, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void NewHostStartsWithAnEmptyWorld()
    {
        // Declared outside the using block because it is compared with the next host's world after
        // the first host is gone.
        PhysicsWorld first;
        using (var host = new HeadlessHost())
        {
            PhysicsFixtures.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
            // Set to the opposite of what the next host must start with; otherwise the later check
            // would pass even if nothing were reset.
            PhysicsApi.QueriesHitTriggers = false;
            host.Step();
            first = PhysicsWorld.Current;
            Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        }

        // Created only after the first host's block has ended, so this covers hosts that follow
        // one another, not two alive at once.
        using var next = new HeadlessHost();
        Assert.NotSame(first, PhysicsWorld.Current);
        Assert.True(PhysicsApi.QueriesHitTriggers, "the trigger setting survived the old host");
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _), "the old host's wall is still there");
    }
}
