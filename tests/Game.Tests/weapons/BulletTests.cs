/*
 * Fires pooled bullets in a headless host and checks their flight, hits, pooling, life time and
 * push sphere step by step. xUnit builds a new instance for each test, so the constructor
 * registers the content and takes one step before a test places anything, and Dispose ends the
 * host. A test places targets or walls first, calls Fire, then steps the host and reads the
 * outcome from the bullet and from the static state of Bullet and CoinsSpawner. Distances follow
 * from the default speed: 75 units a second at the host's default step is 1.25 units per step.
 */
using System.Numerics;
using Content;
using Core;
using Core.Character;
using Core.Character.Weapons;
using Effects;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Physics;

namespace Game.Tests.Weapons;

public sealed class BulletTests : IDisposable
{
    private const string Simple = "SimpleBullet";
    private readonly HeadlessHost _host = new();

    public BulletTests()
    {
        GameContent.RegisterAll();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Finds the new bullet by search: active, not in the pool, and standing exactly at the muzzle.
    /// The exact comparison works only because no step runs between the spawn and the search, so
    /// two shots fired in the same frame need different start points, or the first one found is
    /// returned for both.
    /// </summary>
    private static Bullet Fire(Vector3 from, Vector3 direction, float damage = 1f, float speed = 75f, float gravity = 0.01f, float radius = 0.75f, CharacterAttacker? attacker = null)
    {
        Bullet.SpawnBullet(from, MathX.LookRotation(direction), damage, speed, gravity, radius, attacker, Simple);
        var pool = Bullet.BulletsPool[Simple];
        foreach (var bullet in PoolRoot.Transform.SceneObject.GetComponentsInChildren<Bullet>())
        {
            if (!pool.Contains(bullet) && bullet.Transform.Position == from)
            {
                return bullet;
            }
        }

        throw new InvalidOperationException("no bullet left the muzzle");
    }

    /// <summary>A character root with a body box and a head sphere tagged "Head", facing -Z.</summary>
    private static CharacterStats Target(Vector3 feet, CharacterStats.CharType type, float health, bool taggedPlayer = false)
    {
        // The scope stays open until the method returns, so the type and health are set before it
        // closes.
        using var scope = World.Current.BeginConstruction();
        var root = new SceneObject("Target") { Layer = Layers.NameToLayer("Character") };
        if (taggedPlayer)
        {
            root.Tag = "Player";
        }

        root.Transform.Position = feet;
        var body = root.AddComponent<BoxCollider>();
        // The box covers heights 0 to 1.4 and its front face lies 0.15 before the feet. The head
        // sphere below covers 1.5 to 1.8, so a level shot at 1.65 can meet only the head and one
        // at 1 only the body.
        body.Size = new Vector3(0.5f, 1.4f, 0.3f);
        body.Center = new Vector3(0f, 0.7f, 0f);
        var head = new SceneObject("Head") { Tag = "Head", Layer = root.Layer };
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        var stats = root.AddComponent<CharacterStats>();
        stats._charType = type;
        stats.MainStats.SetNewHealth(health);
        return stats;
    }

    /// <summary>
    /// The box is centred on the given z and 0.2 thick, so a bullet flying along +Z meets its face
    /// at z - 0.1. It reaches 10 units to each side, which covers every start point used here.
    /// </summary>
    private static BoxCollider Wall(float z)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, z);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 20f, 0.2f);
        return box;
    }

    [Fact]
    public void TheFirstStepMovesBySpeedAndDriftAndTheDropAfterNStepsIsTriangular()
    {
        var dt = _host.StepSeconds;
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);
        _host.Step();
        var first = bullet.Transform.Position;
        // The fall speed is already 0.01 in the first step, so the drop starts at once and not one
        // step later.
        var expected = ((Vector3.UnitZ * 75f) + (-Vector3.UnitY * 0.01f)) * dt;
        Assert.True(Vector3.Distance(first, expected) < 1e-6f, $"first displacement {first}, expected {expected}");

        // Seven more steps make eight in all.
        _host.RunFrames(7);
        var p = bullet.Transform.Position;
        // The fall speed grows by 0.01 per step, not per second, so step n drops 0.01 * dt * n.
        // Over eight steps that sums to 0.01 * dt * (1 + 2 + ... + 8) = 0.01 * dt * 36.
        var drop = 0.01f * dt * 8 * 9 / 2f;
        Assert.True(MathF.Abs(-p.Y - drop) < 1e-6f, $"drop after 8 steps {-p.Y}, expected {drop}");
        Assert.True(MathF.Abs(p.Z - (8 * 1.25f)) < 1e-3f, $"8 steps of 1.25 units: {p.Z}");
    }

    /// <summary>
    /// Each row is played with damage 50 against 1000 health. A head hit on an enemy or boss costs
    /// double, 100, and a body hit the plain 50, while a player loses 1 wherever the bullet lands
    /// and raises no event or coin.
    /// </summary>
    public static TheoryData<CharacterStats.CharType, bool, bool, int, int, float, int> HitTable => new()
    {
        // kind, root tagged "Player", aim at the head, head events, body events, health lost, coins
        { CharacterStats.CharType.Enemy, false, true, 1, 0, 100f, 3 },
        { CharacterStats.CharType.Enemy, false, false, 0, 1, 50f, 1 },
        { CharacterStats.CharType.Boss, false, true, 1, 0, 100f, 3 },
        { CharacterStats.CharType.Boss, false, false, 0, 1, 50f, 1 },
        { CharacterStats.CharType.Player, true, true, 0, 0, 1f, 0 },
        { CharacterStats.CharType.Player, true, false, 0, 0, 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(HitTable))]
    public void AHitTellsHeadFromBodyAndOnlyAnnouncesEnemies(
        CharacterStats.CharType type, bool taggedPlayer, bool atHead, int headEvents, int bodyEvents, float healthLost, int coins)
    {
        var target = Target(new Vector3(0f, 0f, 10f), type, 1000f, taggedPlayer);
        var heads = 0;
        var bodies = 0;
        Bullet.OnEnemyHead.AddListener(() => heads++);
        Bullet.OnEnemyBody.AddListener(() => bodies++);
        var bullet = Fire(new Vector3(0f, atHead ? 1.65f : 1f, 0f), Vector3.UnitZ, damage: 50f);
        // The body's face at z = 9.85 is reached in the eighth step, so 20 frames leave time for
        // the hit and the return to the pool.
        _host.RunFrames(20);

        var label = $"{type} player-tag {taggedPlayer} head {atHead}";
        Assert.True(headEvents == heads, $"{label}: {heads} head events");
        Assert.True(bodyEvents == bodies, $"{label}: {bodies} body events");
        // Exact float comparison holds because these whole numbers are represented without
        // rounding.
        Assert.True(healthLost == 1000f - target.MainStats.Health, $"{label}: health {target.MainStats.Health}");
        Assert.True(coins == CoinsSpawner.Coins.Count, $"{label}: {CoinsSpawner.Coins.Count} coins");
        Assert.False(bullet.SceneObject.ActiveSelf, label);
        Assert.Contains(bullet, Bullet.BulletsPool[Simple]);
    }

    [Fact]
    public void AHitOnSceneryEndsTheBulletWithNoDamageEventCoinOrPush()
    {
        Wall(10f);
        // One counter serves both events, so either of them would break the zero expected below.
        var events = 0;
        Bullet.OnEnemyHead.AddListener(() => events++);
        Bullet.OnEnemyBody.AddListener(() => events++);
        var bullet = Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        _host.RunFrames(20);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(0, events);
        Assert.Empty(CoinsSpawner.Coins);
        Assert.Empty(Bullet.Impulses);
        Assert.Null(PoolRoot.Transform.Find("Impulse"));
    }

    [Fact]
    public void PoolsHandOutBulletsInTheOrderTheyReturned()
    {
        // The second bullet meets a nearer wall, so it is back in the pool first.
        Wall(8f);
        var nearWall = new SceneObject("NearWall");
        nearWall.Transform.Position = new Vector3(5f, 0f, 3f);
        // This wall spans x from 4 to 6, so only the bullet at x = 5 meets it, at z = 2.9 in its
        // third step. The one at x = 0 passes by and reaches the wall face at 7.9 in its seventh.
        nearWall.AddComponent<BoxCollider>().Size = new Vector3(2f, 20f, 0.2f);

        var far = Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        var near = Fire(new Vector3(5f, 1f, 0f), Vector3.UnitZ);
        Assert.NotSame(far, near);
        _host.RunFrames(20);
        Assert.Equal(new[] { near, far }, Bullet.BulletsPool[Simple]);

        // Neither shot is followed by a step, so the new start points let Fire tell the two reused
        // bullets apart.
        var reusedFirst = Fire(new Vector3(-3f, 1f, 0f), Vector3.UnitZ);
        var reusedSecond = Fire(new Vector3(-4f, 1f, 0f), Vector3.UnitZ);
        Assert.Same(near, reusedFirst);
        Assert.Same(far, reusedSecond);
        Assert.Empty(Bullet.BulletsPool[Simple]);
        // Inactive bullets are counted too, so a total of two proves that the later shots created
        // none.
        Assert.Equal(2, PoolRoot.Transform.SceneObject.GetComponentsInChildren<Bullet>(includeInactive: true).Length);
    }

    [Fact]
    public void ABulletThatHitsNothingReturnsInTheFirstStepPastItsLifeTime()
    {
        _host.StepSeconds = 0.25f;
        _host.Step();
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);
        var firedAt = Time.Elapsed;
        // A negative value means not returned yet and keeps the loop going. The cap of 20 steps, 5
        // seconds, ends it if the bullet stays out, and the comparison with 3.25 then fails.
        var returnedAt = -1f;
        for (var i = 0; i < 20 && returnedAt < 0f; i++)
        {
            _host.Step();
            if (!bullet.SceneObject.ActiveSelf)
            {
                returnedAt = Time.Elapsed - firedAt;
            }
        }

        // At 3.0 s the bullet is still out, so the life time must be exceeded and not just
        // reached; the next quarter-second step brings 3.25.
        Assert.Equal(3.25f, returnedAt);
        Assert.Single(Bullet.BulletsPool[Simple]);
    }

    [Fact]
    public void ABulletThatHitsInTheStepItsLifeEndsEntersItsPoolOnce()
    {
        _host.StepSeconds = 0.25f;
        _host.Step();

        // 12 steps of 18.75 units reach z = 225 at 3.0 s; the wall stops the 13th step, past 3.0 s.
        Wall(230f);
        var bullet = Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ, gravity: 0f);
        _host.RunFrames(12);
        Assert.True(bullet.SceneObject.ActiveSelf, $"still flying at {bullet.Transform.Position}");
        _host.Step();
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Single(Bullet.BulletsPool[Simple]);
        // Further steps would show a second entry if both the hit and the expired life time
        // returned the bullet.
        _host.RunFrames(4);
        Assert.Single(Bullet.BulletsPool[Simple]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePushSphereLivesTwoFramesEvenWhenItsShooterIsGone(bool shooterInactive)
    {
        var shooter = WeaponFixture.Gunman(1);
        Target(new Vector3(0f, 0f, 3f), CharacterStats.CharType.Enemy, 1000f);
        _host.Step();
        if (shooterInactive)
        {
            // The shooter goes inactive before the shot, so neither placing the sphere nor its
            // timing may depend on the shooter still running.
            shooter.Root.SetActive(false);
        }

        Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ, radius: 0.6f, attacker: shooter.Attacker);
        var alive = new List<bool>();
        SceneObject? sphere = null;
        for (var i = 0; i < 6; i++)
        {
            _host.Step();
            // The reference is kept once found, so later frames still read the same sphere's state
            // after it is switched off. Before the hit it is null, which the pattern below counts
            // as not alive.
            sphere ??= PoolRoot.Transform.Find("Impulse")?.SceneObject;
            alive.Add(sphere is { ActiveSelf: true });
        }

        Assert.True(sphere != null, "a push sphere was placed");
        // Steps of 1.25 units meet the body's face at z = 2.85 in the third frame.
        Assert.Equal(new[] { false, false, true, true, false, false }, alive);
        Assert.Equal(new Vector3(0.6f), sphere!.Transform.LocalScale);
        Assert.NotNull(sphere.GetComponent<SphereCollider>());
        // The spent sphere is held in Impulses after its two frames.
        Assert.Equal(new[] { sphere }, Bullet.Impulses);
    }
}
