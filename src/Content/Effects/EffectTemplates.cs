using System.Numerics;
using Effects;
using Platform.Audio;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Content;

/// <summary>The pooled particle effects and the coin, under "Effects/".</summary>
public static class EffectTemplates
{
    public const string Smoke = "Smoke";
    public const string Blood = "Blood";
    public const string Coin = "Coin";

    /// <summary>Coins, push spheres and bullets share the layer that bullets never hit.</summary>
    public const string ShotDebrisLayer = "Bullet";

    // Every coin is one more instance; they share one mesh, which is never changed.
    private static Mesh? _coinMesh;

    public static void Register()
    {
        Assets.RegisterTemplate("Effects/" + Smoke, BuildSmoke);
        Assets.RegisterTemplate("Effects/" + Blood, BuildBlood);
        Assets.RegisterTemplate(CoinsSpawner.CoinPath, BuildCoin);
    }

    // A hot flash that cools into a grey puff drifting up and out of the muzzle.
    private static SceneObject BuildSmoke()
    {
        var particles = EffectRoot(Smoke, out var root);
        particles.Duration = 0.05f;
        particles.BurstCount = 10;
        particles.RateOverTime = 0f;
        particles.StartLifetime = 0.35f;
        particles.StartLifetimeMax = 1.1f;
        particles.StartSpeed = 0.4f;
        particles.StartSpeedMax = 1.6f;
        particles.StartSize = 0.05f;
        particles.StartSizeMax = 0.1f;
        particles.EndSizeFactor = 5f;
        particles.StartColor = new Color(1f, 0.86f, 0.55f, 0.95f);
        particles.EndColor = new Color(0.72f, 0.71f, 0.69f, 0f);
        particles.ConeAngle = 18f;
        particles.Drag = 2.5f;
        particles.GravityModifier = -0.03f;
        particles.MaxParticles = 40;
        AddFlash(particles.Transform);
        return root;
    }

    // The flash itself: a few large, hot, near-white flecks that are gone in a few frames. It
    // plays each time the pooled effect is switched on at a muzzle.
    private static void AddFlash(Transform emitter)
    {
        var flash = new SceneObject(Smoke + "Flash");
        flash.Transform.SetParent(emitter, false);
        var particles = flash.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = true;
        particles.Duration = 0.02f;
        particles.BurstCount = 7;
        particles.RateOverTime = 0f;
        particles.StartLifetime = 0.04f;
        particles.StartLifetimeMax = 0.08f;
        particles.StartSpeed = 0.6f;
        particles.StartSpeedMax = 3f;
        particles.StartSize = 0.14f;
        particles.StartSizeMax = 0.26f;
        particles.EndSizeFactor = 0.3f;
        particles.StartColor = new Color(1f, 0.98f, 0.8f, 1f);
        particles.EndColor = new Color(1f, 0.62f, 0.15f, 0.6f);
        particles.ConeAngle = 30f;
        particles.MaxParticles = 14;
    }

    // A short red spray that falls back down along the hit surface's normal.
    private static SceneObject BuildBlood()
    {
        var particles = EffectRoot(Blood, out var root);
        particles.Duration = 0.05f;
        particles.BurstCount = 16;
        particles.RateOverTime = 0f;
        particles.StartLifetime = 0.45f;
        particles.StartLifetimeMax = 0.8f;
        particles.StartSpeed = 1f;
        particles.StartSpeedMax = 3f;
        particles.StartSize = 0.035f;
        particles.StartSizeMax = 0.07f;
        particles.EndSizeFactor = 0.6f;
        particles.StartColor = new Color(0.72f, 0.05f, 0.06f);
        particles.EndColor = new Color(0.4f, 0.02f, 0.03f, 0f);
        particles.ConeAngle = 55f;
        particles.Drag = 1f;
        particles.GravityModifier = 0.8f;
        particles.MaxParticles = 48;
        return root;
    }

    private static ParticleSystem EffectRoot(string name, out SceneObject root)
    {
        root = new SceneObject(name);
        var spawner = root.AddComponent<EffectSpawner>();

        // The spawner points the root's up axis along the effect's direction; the emitter sprays
        // along its own forward axis, so it is turned up.
        var emitter = new SceneObject(name + "Particles");
        emitter.Transform.SetParent(root.Transform, false);
        emitter.Transform.LocalRotation = MathX.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
        var particles = emitter.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        spawner._particleSystem = particles;
        return particles;
    }

    private static SceneObject BuildCoin()
    {
        var layer = Layers.NameToLayer(ShotDebrisLayer);
        var coin = new SceneObject(Coin) { Layer = layer < 0 ? Layers.Default : layer };
        var renderer = coin.AddComponent<MeshRenderer>();
        renderer.Mesh = _coinMesh ??= MeshFactory.Cylinder(0.06f, 0.014f, new Color(1f, 0.8f, 0.2f), 10);
        renderer.SharedMaterial = new Material(Coin, Color.White);
        var collider = coin.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.11f, 0.014f, 0.11f);
        var body = coin.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        var audio = coin.AddComponent<AudioSource>();
        audio.Clip = GameSounds.Coin;
        audio.Volume = 0.45f;
        audio.PlayOnAwake = true;
        return coin;
    }
}
