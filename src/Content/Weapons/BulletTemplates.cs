using System.Numerics;
using Core;
using Core.Character.Weapons;
using Platform.Core;
using Platform.Rendering;
using Platform.Resources;

namespace Content;

/// <summary>The bullet templates under "Weapons/Bullets/".</summary>
public static class BulletTemplates
{
    public const string SimpleBullet = "SimpleBullet";

    /// <summary>The box the bullet sweeps along its path.</summary>
    public static readonly Vector3 SweepHalfExtents = new(0.02f, 0.02f, 0f);

    public static void Register() => Assets.RegisterTemplate(GlobalParams.BulletPath + SimpleBullet, BuildSimpleBullet);

    /// <summary>The layers the bullet sweeps.</summary>
    public static int SweepLayers()
    {
        var layer = Layers.NameToLayer(EffectTemplates.ShotDebrisLayer);
        return layer < 0 ? Platform.Physics.Physics.AllLayers : ~(1 << layer);
    }

    // A glowing slug with a warm streak behind it. It sweeps everything but the shot's own debris
    // (bullets, coins, push spheres), which share the bullet layer.
    private static SceneObject BuildSimpleBullet()
    {
        var layer = Layers.NameToLayer(EffectTemplates.ShotDebrisLayer);
        var root = new SceneObject(SimpleBullet) { Layer = layer < 0 ? Layers.Default : layer };
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(new Vector3(0.025f, 0.025f, 0.1f), new Color(1f, 0.85f, 0.4f));
        renderer.SharedMaterial = new Material(SimpleBullet, Color.White) { Unlit = true };
        renderer.CastShadows = false;

        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.MinVertexDistance = 0.15f;
        trail.StartWidth = 0.045f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.9f, 0.55f, 0.9f);
        trail.EndColor = new Color(1f, 0.6f, 0.25f, 0f);
        trail.SharedMaterial = new Material(SimpleBullet + "Trail", Color.White) { Unlit = true, Transparent = true };
        trail.CastShadows = false;

        var bullet = root.AddComponent<Bullet>();
        bullet._damageableLayers = SweepLayers();
        bullet._damageHalfExtends = SweepHalfExtents;
        bullet._trailRenderer = trail;
        return root;
    }
}
