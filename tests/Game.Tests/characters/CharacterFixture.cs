using System.Numerics;
using Core.Character;
using Core.Character.Weapons;
using Core.InputSpace;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Characters;

/// <summary>Small characters and scenery built in code.</summary>
internal static class CharacterFixture
{
    /// <summary>A bare object with stats of the given kind and an impact sound.</summary>
    public static CharacterStats Stats(CharacterStats.CharType type, float health)
    {
        var obj = new SceneObject(type.ToString());
        var source = obj.AddComponent<AudioSource>();
        source.Clip = new AudioClip("Impact", new float[8], 8000);
        var stats = obj.AddComponent<CharacterStats>();
        stats._charType = type;
        stats._impactAudioSource = source;
        stats.MainStats.SetNewHealth(health);
        return stats;
    }

    /// <summary>A humanoid rig without a ragdoll, carrying stats and a mover.</summary>
    public static CharacterMover Mover(Vector3 position, Vector3 eulerAngles)
    {
        using var scope = World.Current.BeginConstruction();
        var root = HumanoidRig.Build(new HumanoidRigOptions { Name = "Mover", WithRagdoll = false });
        root.Transform.Position = position;
        root.Transform.EulerAngles = eulerAngles;
        root.AddComponent<CharacterStats>();
        return root.AddComponent<CharacterMover>();
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static RaycastHit HitAt(Vector3 point, Vector3 normal) => new() { Point = point, Normal = normal };

    /// <summary>
    /// A humanoid with everything a fighter carries and no controller yet; the ragdoll only when
    /// asked, so that rays from its weapon do not meet its own body.
    /// </summary>
    public static SceneObject Fighter(string name, Vector3 position, bool withRagdoll = false)
    {
        using var scope = World.Current.BeginConstruction();
        var root = HumanoidRig.Build(new HumanoidRigOptions { Name = name, WithRagdoll = withRagdoll });
        root.Transform.Position = position;
        root.AddComponent<NavMeshAgent>();
        root.AddComponent<CharacterStats>();
        root.AddComponent<CharacterMover>();
        root.AddComponent<CharacterAttacker>();
        root.AddComponent<CharacterDier>();
        return root;
    }

    public static CharacterInput Gunman(Vector3 position, bool withRagdoll = false)
    {
        using var scope = World.Current.BeginConstruction();
        var root = Fighter("Gunman", position, withRagdoll);
        root.Tag = "Player";
        return root.AddComponent<CharacterInput>();
    }

    public static EnemyInput Enemy(Vector3 position, bool withRagdoll = false)
    {
        using var scope = World.Current.BeginConstruction();
        var root = Fighter("Enemy", position, withRagdoll);
        var input = root.AddComponent<EnemyInput>();
        input._states = [0f, 1f, 2f];
        root.AddComponent<WeaponGetter>();
        return input;
    }

    /// <summary>A weapon stand-in with an aim line, held at <paramref name="localPosition"/> under <paramref name="holder"/>.</summary>
    public static PlayerAimer AimLine(Transform holder, Vector3 localPosition)
    {
        using var scope = World.Current.BeginConstruction();
        var weapon = new SceneObject("Weapon");
        weapon.Transform.SetParent(holder, false);
        weapon.Transform.LocalPosition = localPosition;
        var line = weapon.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("AimLine", Color.White);
        var aimer = weapon.AddComponent<PlayerAimer>();
        aimer._lineRend = line;
        return aimer;
    }

    /// <summary>Lets <paramref name="attacker"/> hold a weapon that writes down every fire request it sees.</summary>
    public static RecordingWeapon Arm(CharacterAttacker attacker)
    {
        var weapon = new RecordingWeapon();
        attacker.SetNewWeapon(weapon);
        return weapon;
    }
}
