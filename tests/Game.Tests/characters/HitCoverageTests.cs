/*
 * Sweeps a bullet's own box at the centre of each part of a character's body and collects the
 * parts where the character is not struck. For each listed body the test instantiates the
 * template, leaves only that body active, lets the character settle into its aiming stance and
 * then casts from the front and both sides. Show must run before the sweeps because its result
 * supplies the parts, and StandAndAimAhead must finish first because the part positions depend on
 * the pose.
 */
using System.Numerics;
using Content;
using Content.Characters;
using Core.Character;
using Core.Character.Weapons;
using Core.InputSpace;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Resources;

namespace Game.Tests.Characters;

/// <summary>Every part a player can see on a character stops a bullet aimed at its centre.</summary>
public sealed class HitCoverageTests
{
    public static TheoryData<string, string> Bodies()
    {
        // Each row pairs a template with the name of one body in it; the boss template appears
        // twice, for a male and a female body.
        var data = new TheoryData<string, string>
        {
            { CharacterTemplates.PlayerPath, CharacterLooks.Outfits[0].Id },
            { CharacterTemplates.EnemyPath, "Enemy_0" },
            { CharacterTemplates.BossPath, "BossMale_0" },
            { CharacterTemplates.BossPath, "BossFemale_0" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void ABulletAimedAtTheCentreOfEveryVisiblePartHitsTheCharacter(string path, string bodyName)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        var root = Assets.LoadTemplate(path)!.Instantiate();
        var body = Show(root, bodyName);
        StandAndAimAhead(host, root);

        // The bullet as the weapon fires it, held still: its own swept box and layers.
        var shot = Assets.LoadTemplate(Core.GlobalParams.BulletPath + BulletTemplates.SimpleBullet)!.Instantiate();
        // Switched off so that it takes no part in the scene; only its box size and layer mask are
        // read.
        shot.SetActive(false);
        var bullet = shot.GetComponent<Bullet>()!;
        var misses = new List<string>();
        foreach (var part in body.Parts)
        {
            // The middle of the mesh bounds is a local point: bounds from (0, 0, 0) to (0.2, 0.4,
            // 0.2) give (0.1, 0.2, 0.1), which the part's transform then carries into the world.
            var mesh = part.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh!;
            var centre = part.Transform.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
            var head = part.Name.EndsWith("/" + nameof(HumanBone.Head), StringComparison.Ordinal);
            foreach (var from in new[] { root.Transform.Forward, -root.Transform.Right, root.Transform.Right })
            {
                var origin = centre + (from * 6f);
                var direction = Vector3.Normalize(centre - origin);
                var what = Struck(bullet, origin, direction, root);
                if (what == null)
                {
                    // Misses are gathered instead of asserted one by one, so a single run names
                    // each uncovered part.
                    misses.Add($"{part.Name} from {from}: nothing");
                }
                else if (what.CompareTag(Bullet.HeadTag) != head && from == root.Transform.Forward)
                {
                    // The head or body tag matters only from the front; from the sides, any
                    // collider of the character counts as a hit.
                    misses.Add($"{part.Name}: struck {what.Name}, expected a {(head ? "head" : "body")} hit");
                }
            }
        }

        Assert.True(misses.Count == 0, string.Join("; ", misses));
    }

    // The character stands still with its aim on a point ahead at chest height, as in a duel.
    private static void StandAndAimAhead(HeadlessHost host, SceneObject root)
    {
        if (root.GetComponent<CharacterInput>() is { } player)
        {
            // With its controller off, nothing from it competes with the inputs fed to the mover
            // below.
            player.Enabled = false;
        }

        if (root.GetComponent<EnemyInput>() is { } enemy)
        {
            enemy.Enabled = false;
        }

        var mover = root.GetComponent<CharacterMover>()!;
        var ahead = root.Transform.Position + (root.Transform.Forward * 10f) + (Vector3.UnitY * 1.3f);
        for (var frame = 0; frame < 60; frame++)
        {
            // Given again before each of the 60 frames, which leaves the pose one second to
            // settle.
            mover.SetInputs(Vector3.Zero, ahead, 1f, true);
            host.Step();
        }
    }

    private static BodySet Show(SceneObject root, string bodyName)
    {
        BodySet? shown = null;
        foreach (var set in HumanoidRig.GetBodies(root))
        {
            var on = set.SceneObject.Name == bodyName;
            set.SceneObject.SetActive(on);
            // Bodies that do not match are switched off, so no other outfit is active during the
            // sweeps.
            shown = on ? set : shown;
        }

        Assert.True(shown != null, $"no body {bodyName}");
        return shown!;
    }

    // The struck object of the character, or null when the sweep met nothing of it.
    private static SceneObject? Struck(Bullet bullet, Vector3 origin, Vector3 direction, SceneObject character)
    {
        var turn = MathX.LookRotation(direction);
        // The start lies 6 units from the centre and the sweep is 12 long, so it reaches 6 units
        // beyond the part. Triggers are ignored.
        if (!Physics.BoxCast(origin, bullet._damageHalfExtends, direction, out var hit, turn, 12f, bullet._damageableLayers, QueryTriggerInteraction.Ignore))
        {
            return null;
        }

        // The sweep reports its first hit alone, so an object standing in front of the character
        // counts as a miss.
        return hit.Transform.IsChildOf(character.Transform) ? hit.Transform.SceneObject : null;
    }
}
