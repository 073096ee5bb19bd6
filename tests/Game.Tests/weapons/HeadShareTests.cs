using System.Numerics;
using Core;
using Core.InputSpace;
using Game.Tests.Characters;
using Platform.Animation;
using Platform.Physics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Game.Tests.Weapons;

/// <summary>No upgrade makes the head harder to reach than the starter weapon does.</summary>
public sealed class HeadShareTests
{
    private readonly ITestOutputHelper _output;

    public HeadShareTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string> WeaponIds() => DuelTests.WeaponIds();

    /// <summary>Share of the frames of one sway cycle in which the line ends on the enemy's head.</summary>
    internal static float HeadShare(string weaponId)
    {
        using var duel = new DuelFixture(weaponId);
        var driver = duel.Player.SceneObject.AddComponent<SwayDriver>();
        var spread = duel.Player.GetSpreadHeight();
        driver.Drive(duel.Player, () => duel.EnemyChest - (Vector3.UnitY * spread * 0.5f));
        driver.Hold();
        duel.Host.RunFrames(120);
        driver.Sway();

        // The first cycle is left to the aim's lag; the second is the one a waiting player sees.
        var cycle = (int)MathF.Round(60f / duel.Player._spreadSpeed);
        duel.Host.RunFrames(cycle);
        var line = PlayerAimer.Instance!._lineRend!;
        var head = duel.Enemy.GetAnim()!.GetBoneTransform(HumanBone.Head)!.SceneObject.GetComponent<SphereCollider>()!;
        var onHead = 0;
        for (var frame = 0; frame < cycle; frame++)
        {
            duel.Host.Step();
            var end = line.GetPosition(1);
            var centre = head.Transform.TransformPoint(head.Center);
            var green = line.Material.GetColor(Material.EmissionColor) == Color.Green;
            if (green && Vector3.Distance(end, centre) <= (head.Radius * head.Transform.LossyScale.Y) + 0.03f)
            {
                onHead++;
            }
        }

        return (float)onHead / cycle;
    }

    [Theory]
    [MemberData(nameof(WeaponIds))]
    public void NoWeaponPutsTheLineOnTheHeadLessOftenThanTheStarter(string weaponId)
    {
        var starter = HeadShare(GlobalParams.FirstWeaponInHandId);
        var share = weaponId == GlobalParams.FirstWeaponInHandId ? starter : HeadShare(weaponId);
        _output.WriteLine($"| {weaponId} | {100f * share:0.0} % | starter {100f * starter:0.0} % |");
        Assert.True(share > 0f && share >= starter - 0.005f, $"{weaponId}: the line is on the head in {100f * share:0.0} % of the sway, the starter's in {100f * starter:0.0} %");
    }
}
