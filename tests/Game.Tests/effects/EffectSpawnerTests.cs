/*
 * Tests the pooled effects of EffectSpawner against a small template registered as
 * "Effects/Spark". SpawnEffect takes the name without the folder, places an idle or new instance
 * under PoolRoot, plays it for three seconds and then returns it, inactive, to the queue kept for
 * that name in EffectsPool. The template's factory counts its runs in _made, which tells a new
 * instance from a reused one, and Live finds an instance by where it was spawned.
 */
using System.Numerics;
using Effects;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Tests.Effects;

public sealed class EffectSpawnerTests : IDisposable
{
    private const string Name = "Spark";
    private readonly HeadlessHost _host = new();
    private int _made;

    public EffectSpawnerTests()
    {
        Assets.RegisterTemplate("Effects/" + Name, () =>
        {
            _made++;
            var root = new SceneObject(Name);
            var particles = root.AddComponent<ParticleSystem>();
            // With no play on awake and no steady rate, particles can come only from the burst of
            // 5 once something plays the system.
            particles.PlayOnAwake = false;
            particles.BurstCount = 5;
            particles.RateOverTime = 0f;
            root.AddComponent<EffectSpawner>()._particleSystem = particles;
            return root;
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Finds an effect by exact position, which works because SpawnEffect puts it at the very
    /// vector it was given. Tests that spawn several use a different point for each; the result is
    /// null when nothing lies there.
    /// </summary>
    private static EffectSpawner? Live(Vector3 at)
    {
        foreach (var spawner in PoolRoot.Transform.SceneObject.GetComponentsInChildren<EffectSpawner>())
        {
            if (spawner.Transform.Position == at)
            {
                return spawner;
            }
        }

        return null;
    }

    [Fact]
    public void ASecondEffectWhileTheFirstPlaysIsNewAndIdleOnesComeBackFirstInFirstOut()
    {
        EffectSpawner.SpawnEffect(new Vector3(1f, 0f, 0f), Vector3.UnitY, Name);
        var first = Live(new Vector3(1f, 0f, 0f))!;
        // The half second between the two spawns makes the first effect finish first, which fixes
        // the order of the queue checked below.
        _host.RunFrames(30);
        EffectSpawner.SpawnEffect(new Vector3(2f, 0f, 0f), Vector3.UnitY, Name);
        var second = Live(new Vector3(2f, 0f, 0f))!;
        Assert.Equal(2, _made);
        Assert.NotSame(first, second);

        _host.RunUntil(() => !second.SceneObject.ActiveSelf, 400);
        Assert.Equal(new[] { first, second }, EffectSpawner.EffectsPool[Name]);

        EffectSpawner.SpawnEffect(new Vector3(3f, 0f, 0f), Vector3.UnitY, Name);
        Assert.Same(first, Live(new Vector3(3f, 0f, 0f)));
        Assert.Equal(2, _made);
        // Reuse takes the instance out of the queue, so only the second is left idle.
        Assert.Equal(new[] { second }, EffectSpawner.EffectsPool[Name]);
    }

    [Fact]
    public void AnEffectPlaysThreeSecondsWithItsUpAxisAlongTheDirection()
    {
        var direction = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        EffectSpawner.SpawnEffect(new Vector3(0f, 2f, 0f), direction, Name);
        var effect = Live(new Vector3(0f, 2f, 0f))!;
        // The direction is level and diagonal, about (0.71, 0, 0.71), so an effect left upright
        // would fail.
        Assert.True(Vector3.Distance(effect.Transform.Up, direction) < 1e-5f, $"up {effect.Transform.Up}");
        Assert.Same(PoolRoot.Transform, effect.Transform.Parent);
        Assert.True(effect._particleSystem!.ParticleCount > 0, "the burst was emitted");
        var start = Time.Elapsed;
        _host.RunUntil(() => !effect.SceneObject.ActiveSelf, 400);
        // The margin of 0.02 s is a little over one step at 60 a second, as the end is only
        // noticed on a whole step.
        Assert.True(MathF.Abs(Time.Elapsed - start - 3f) < 0.02f, $"went idle after {Time.Elapsed - start} s");
    }

    [Fact]
    public void AnUnknownEffectIsSkippedWithOneLogLine()
    {
        var errors = new List<string>();
        Log.Written += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        };
        EffectSpawner.SpawnEffect(Vector3.Zero, Vector3.UnitY, "Nothing");
        EffectSpawner.SpawnEffect(Vector3.Zero, Vector3.UnitY, "Nothing");
        _host.Step();
        // Two requests for the same missing template leave one line, so the failure is remembered
        // by the second call.
        Assert.True(errors.Count == 1, string.Join(" | ", errors));
        Assert.Contains("Effects/Nothing", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void PooledObjectsGoUnderTheRootTheBootSceneNames()
    {
        var boot = new SceneObject("FirstLoadController");
        PoolRoot.Transform = boot.Transform;
        EffectSpawner.SpawnEffect(Vector3.Zero, Vector3.UnitY, Name);
        // Assigning PoolRoot.Transform moves the pool: the effect is now a child of the boot
        // object.
        Assert.Single(boot.GetComponentsInChildren<EffectSpawner>());

        // Once that object is gone the pools fall back to a root of their own.
        SceneObject.DestroyImmediate(boot);
        // Reading PoolRoot.Transform after its object was destroyed yields another, living root,
        // and spawning works on from there.
        Assert.NotSame(boot.Transform, PoolRoot.Transform);
        Assert.False(PoolRoot.Transform.SceneObject.IsDestroyed);
        EffectSpawner.SpawnEffect(Vector3.One, Vector3.UnitY, Name);
        Assert.NotNull(Live(Vector3.One));
    }
}
