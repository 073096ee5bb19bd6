/*
 * Builds just enough of a scene for character tests: an object with stats, a rig that can move, a
 * box to collide with and a ray hit made by hand. Mover opens a construction scope on
 * World.Current, so a world must be current before it is called.
 */
using System.Numerics;
using Core.Character;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Characters;

/// <summary>Small characters and scenery built in code.</summary>
internal static class CharacterFixture
{
    /// <summary>A bare object with stats of the given kind and an impact sound.</summary>
    public static CharacterStats Stats(CharacterStats.CharType type, float health)
    {
        var obj = new SceneObject(type.ToString());
        var source = obj.AddComponent<AudioSource>();
        // Eight zero samples make a silent clip, so the impact source has something to play.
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
        // The scope stays open until the method returns, so position, angles and both components
        // are in place before construction ends.
        using var scope = World.Current.BeginConstruction();
        var root = HumanoidRig.Build(new HumanoidRigOptions { Name = "Mover", WithRagdoll = false });
        root.Transform.Position = position;
        root.Transform.EulerAngles = eulerAngles;
        root.AddComponent<CharacterStats>();
        return root.AddComponent<CharacterMover>();
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        // The size goes on the collider and the transform's scale is left alone.
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// No ray is cast: only point and normal are set, and the rest stays as a new RaycastHit has
    /// it.
    /// </summary>
    public static RaycastHit HitAt(Vector3 point, Vector3 normal) => new() { Point = point, Normal = normal };
}
