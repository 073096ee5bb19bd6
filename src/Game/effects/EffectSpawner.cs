using System.Numerics;
using Core;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Resources;
using Platform.Sequences;

namespace Effects;

/// <summary>
/// A pooled particle effect, on the root of every effect template. Effects are shown by name and
/// go back to the pool of that name when their life time is over.
/// </summary>
public sealed partial class EffectSpawner : Component
{
    private static readonly WaitForSeconds LifeWait = new(GlobalParams.EffectLifeTime);
    private static State _state = new();

    internal ParticleSystem? _particleSystem;
    internal string _name = string.Empty;

    static EffectSpawner() => StaticRegistry.Register(Reset);

    /// <summary>Idle instances per effect name, the one that went idle first at the front.</summary>
    public static Dictionary<string, Queue<EffectSpawner>> EffectsPool => _state.EffectsPool;

    /// <summary>Shows the effect <paramref name="name"/> at <paramref name="pos"/>, its up axis along <paramref name="forward"/>.</summary>
    public static void SpawnEffect(Vector3 pos, Vector3 forward, string name)
    {
        if (!EffectsPool.TryGetValue(name, out var pool))
        {
            pool = new Queue<EffectSpawner>();
            EffectsPool.Add(name, pool);
        }

        var idle = PooledList.TakeFirst(pool);
        if (idle != null)
        {
            idle.Init(pos, forward, name);
            idle.Transform.SetParent(PoolRoot.Transform, true);
            return;
        }

        var created = Create(name);
        if (created == null)
        {
            return;
        }

        created.Init(pos, forward, name);
        created.Transform.SetParent(PoolRoot.Transform, true);
    }

    /// <summary>Starts one use: placed, playing, active, and back in its pool after its life time.</summary>
    public void Init(Vector3 pos, Vector3 forward, string name)
    {
        Transform.Position = pos;
        if (forward.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = MathX.FromToRotation(Vector3.UnitY, Vector3.Normalize(forward));
        }

        _name = name;
        _particleSystem?.Play();
        SceneObject.SetActive(true);
        RunAfter(LifeWait, static e => e.Despawn(), this);
    }

    private static EffectSpawner? Create(string name)
    {
        var path = GlobalParams.EffectPath + name;
        if (!Assets.HasTemplate(path))
        {
            // Reported once per name: a missing effect must not flood the log at every shot.
            if (_state.ReportedMissing.Add(name))
            {
                Log.Error($"Effect template '{path}' not found; the effect is skipped");
            }

            return null;
        }

        var obj = Assets.LoadTemplate(path)!.Instantiate();
        var spawner = obj.GetComponent<EffectSpawner>();
        if (spawner == null)
        {
            Log.Error($"Effect template '{path}' has no EffectSpawner; the effect is skipped");
            Destroy(obj);
        }

        return spawner;
    }

    private void Despawn()
    {
        SceneObject.SetActive(false);
        if (!EffectsPool.TryGetValue(_name, out var pool))
        {
            pool = new Queue<EffectSpawner>();
            EffectsPool.Add(_name, pool);
        }

        pool.Enqueue(this);
    }

    // Empty pools and nothing reported, as at the start of a host.
    private static void Reset() => _state = new State();
}
