using System.Numerics;
using Core.Character;
using Core.Character.Weapons;
using Effects;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Navigation;
using Platform.Resources;

namespace Content.Characters;

/// <summary>The parts every character template shares: rig, bodies, stats, movement, aim, weapon holder and death.</summary>
internal static class CharacterBuilder
{
    // The aim joints for a 1.8 m character: the chest pivot, then the gun hand held out in front.
    private static readonly Vector3 ChestAim = new(0f, 1.36f, 0.02f);
    private static readonly Vector3 HandAim = new(0.1f, -0.02f, 0.36f);
    private static readonly Vector3 WeaponAim = new(0f, 0f, 0.02f);

    public static SceneObject Rig(string name, float height) =>
        HumanoidRig.Build(new HumanoidRigOptions { Name = name, Height = height, BodyName = null });

    /// <summary>Adds one body per look, each named as given; only the body at <paramref name="shown"/> starts active.</summary>
    public static SceneObject[] Bodies(SceneObject root, IReadOnlyList<(string Name, BodyStyle Style)> looks, int shown)
    {
        var bodies = new SceneObject[looks.Count];
        for (var i = 0; i < looks.Count; i++)
        {
            bodies[i] = HumanoidRig.AddBody(root, looks[i].Name, looks[i].Style);
            bodies[i].SetActive(i == shown);
        }

        return bodies;
    }

    public static (string, BodyStyle)[] Named(string prefix, BodyStyle[] styles)
    {
        var named = new (string, BodyStyle)[styles.Length];
        for (var i = 0; i < styles.Length; i++)
        {
            named[i] = ($"{prefix}_{i}", styles[i]);
        }

        return named;
    }

    /// <summary>Everything a fighting character carries apart from its controller.</summary>
    public static CharacterStats Fighter(SceneObject root, CharacterStats.CharType type, float height)
    {
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Acceleration = 8f;
        agent.StoppingDistance = 0f;
        agent.UpdateRotation = false;

        var impact = root.AddComponent<AudioSource>();
        impact.Clip = GameSounds.Impact;

        var stats = root.AddComponent<CharacterStats>();
        stats._charType = type;
        stats._impactAudioSource = impact;
        stats._impactEffectName = "Blood";

        root.AddComponent<CharacterMover>();
        root.AddComponent<CharacterAttacker>();
        AddAimer(root, height / 1.8f);
        root.AddComponent<CharacterDier>();
        root.AddComponent<HitFlash>();
        if (type != CharacterStats.CharType.Player)
        {
            root.AddComponent<RimLight>()._color = type == CharacterStats.CharType.Boss ? BossRim : EnemyRim;
        }

        return stats;
    }

    /// <summary>The rim light on an opponent: a pale warm edge; the boss's burns hotter.</summary>
    public static readonly Platform.Rendering.Color EnemyRim = new(0.95f, 0.9f, 0.75f);

    public static readonly Platform.Rendering.Color BossRim = new(1.1f, 0.6f, 0.3f);

    /// <summary>The weapon templates an enemy draws from; ids without a template are left out.</summary>
    public static Template[] Weapons(string[] ids)
    {
        var templates = new List<Template>(ids.Length);
        foreach (var id in ids)
        {
            var template = Assets.LoadTemplate(Core.GlobalParams.WeaponsPath + id);
            if (template != null)
            {
                templates.Add(template);
            }
        }

        return [.. templates];
    }

    private static void AddAimer(SceneObject root, float scale)
    {
        var chest = Joint("ChestAimingPoint", root.Transform, ChestAim * scale);
        var hand = Joint("HandAimingPoint", chest, HandAim * scale);
        var weapon = Joint("WeaponAimingPoint", hand, WeaponAim * scale);
        var aimer = root.AddComponent<CharacterAimer>();
        aimer._chestAimingPoint = chest;
        aimer._handAimingPoint = hand;
        aimer._weaponAimingPoint = weapon;
        aimer._aimingSpeed = 5f;
    }

    private static Transform Joint(string name, Transform parent, Vector3 localPosition)
    {
        var joint = new SceneObject(name) { Layer = parent.SceneObject.Layer };
        joint.Transform.SetParent(parent, false);
        joint.Transform.LocalPosition = localPosition;
        return joint.Transform;
    }
}
