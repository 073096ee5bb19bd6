using Core.Character.Weapons;
using Game.Tests.Characters;
using Xunit.Abstractions;

namespace Game.Tests.Weapons;

/// <summary>A burst holds: on a steady aim at the chest every bullet of it lands on the body.</summary>
public sealed class BurstTests
{
    private readonly ITestOutputHelper _output;

    public BurstTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string> WeaponIds() => DuelTests.WeaponIds();

    [Theory]
    [MemberData(nameof(WeaponIds))]
    public void EveryBulletOfABurstAimedSteadilyAtTheChestHitsTheBody(string weaponId)
    {
        using var duel = new DuelFixture(weaponId);
        duel.EnemyDier.Enabled = false;
        duel.EnemyStats.MainStats.SetNewHealth(1e6f);
        var hits = 0;
        duel.EnemyStats.OnDamaged.AddListener(() => hits++);
        var shoot = duel.Player.GetComponentInChildren<Distance>()!.GetShoot();
        AimAtChest(duel, 120);

        duel.Player.Shoot();
        AimAtChest(duel, 1);
        while (shoot.IsShooting)
        {
            duel.Host.Step();
        }

        duel.Host.RunFrames(15);
        var bullets = shoot._shootCount * shoot._shootPoints.Length;
        _output.WriteLine($"| {weaponId} | {shoot._shootCount} x {shoot._shootPoints.Length} | {shoot._shootRateInSpray:0.00} s | {hits} of {bullets} |");
        Assert.True(hits == bullets, $"{weaponId}: {hits} of {bullets} bullets of a burst hit the body");
    }

    // The match freezes the aim point once fire is pressed, so a steady aim is the same point every frame.
    private static void AimAtChest(DuelFixture duel, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            duel.Player.SetTargetPos(duel.EnemyChest, 0f, false);
            duel.Host.Step();
        }
    }
}
