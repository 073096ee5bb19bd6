using System.Numerics;
using Content;
using Content.Characters;
using Core;
using Core.Character;
using Core.InputSpace;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Resources;

namespace Game.Tests.Characters;

/// <summary>
/// A duel with the shipped templates: the gunman on a lower landing with the starter weapon,
/// an enemy on the next landing up, facing each other.
/// </summary>
internal sealed class DuelFixture : IDisposable
{
    public static readonly Vector3 PlayerLanding = Vector3.Zero;
    public static readonly Vector3 EnemyLanding = new(0f, 1.5f, 9f);

    public DuelFixture(string weaponId = GlobalParams.FirstWeaponInHandId, int seed = 5, string enemyPath = CharacterTemplates.EnemyPath)
    {
        Host = new HeadlessHost(seed: seed);
        GameContent.RegisterAll();
        Landing("LowerLanding", PlayerLanding);
        Landing("UpperLanding", EnemyLanding);

        var player = Assets.Instantiate(CharacterTemplates.PlayerPath, PlayerLanding, Quaternion.Identity)!;
        Player = player.GetComponent<CharacterInput>()!;
        Player.GetCharacterStats()!.MainStats.SetNewHealth(GlobalParams.Health);
        Assets.Instantiate(GlobalParams.WeaponsPath + weaponId, player.Transform);

        var enemy = Assets.Instantiate(enemyPath, EnemyLanding, MathX.FromEuler(0f, 180f, 0f))!;
        Enemy = enemy.GetComponent<EnemyInput>()!;
        Enemy.StartInit();
        Enemy.Init(EnemyLanding);
        EnemyStats = Enemy.GetCharStats()!;
        EnemyDier = enemy.GetComponent<CharacterDier>()!;
        Host.Step();

        // The line is up for the whole duel, as when a run's duel starts: a hidden one is not traced.
        PlayerAimer.Instance?.SetLine(true);
    }

    public HeadlessHost Host { get; }

    public CharacterInput Player { get; }

    public EnemyInput Enemy { get; }

    public CharacterStats EnemyStats { get; }

    public CharacterDier EnemyDier { get; }

    /// <summary>The centre of the enemy's head collider, where a headshot lands.</summary>
    public Vector3 EnemyHead
    {
        get
        {
            var head = Enemy.GetAnim()!.GetBoneTransform(HumanBone.Head)!;
            var collider = head.SceneObject.GetComponent<Platform.Physics.SphereCollider>()!;
            return head.TransformPoint(collider.Center);
        }
    }

    public Vector3 EnemyChest => Enemy.GetAnim()!.GetBoneTransform(HumanBone.Chest)!.Position;

    /// <summary>Aims at the enemy's head every frame for <paramref name="seconds"/>.</summary>
    public void AimAtHead(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Player.SetTargetPos(EnemyHead, 0f, false);
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();

    private static void Landing(string name, Vector3 top)
    {
        var landing = CharacterFixture.Box(name, top - new Vector3(0f, 0.25f, 0f), new Vector3(6f, 0.5f, 4f), Layers.NameToLayer("Ground"));
        landing.SceneObject.AddComponent<Platform.Navigation.NavSurface>().Polygon =
        [
            top + new Vector3(-3f, 0f, -2f), top + new Vector3(-3f, 0f, 2f), top + new Vector3(3f, 0f, 2f), top + new Vector3(3f, 0f, -2f),
        ];
    }
}
