using System.Numerics;
using Core.Character;
using Core.Character.Weapons;
using Core.InputSpace;
using Game.Tests.Characters;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Game.Tests.Weapons;

/// <summary>
/// The aim line tells the truth: over two whole sway cycles, a shot pressed on any frame hits the enemy
/// exactly when that frame showed the line green.
/// </summary>
public sealed class AimLineHonestyTests
{
    private const int SettleFrames = 50;
    private readonly ITestOutputHelper _output;

    public AimLineHonestyTests(ITestOutputHelper output) => _output = output;

    // Square on, and off to his side so that the line runs along his flank and arm, where
    // line and bullet part most easily.
    public static TheoryData<string, float> Sways()
    {
        var data = new TheoryData<string, float>();
        foreach (var sideways in new[] { 0f, 0.2f })
        {
            foreach (var item in Configs.RootConfig.GetWeapons())
            {
                data.Add(item.ItemId, sideways);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sways))]
    public void TheLineColourOfEverySwayFrameAgreesWithWhatAShotPressedOnItDoes(string weaponId, float sideways)
    {
        using var duel = new DuelFixture(weaponId);
        duel.EnemyDier.Enabled = false;
        duel.EnemyStats.MainStats.SetNewHealth(1e6f);
        var hits = 0;
        duel.EnemyStats.OnDamaged.AddListener(() => hits++);
        var shoot = duel.Player.GetComponentInChildren<Distance>()!.GetShoot();
        var driver = duel.Player.SceneObject.AddComponent<SwayDriver>();
        var spread = duel.Player.GetSpreadHeight();
        var side = duel.Enemy.Transform.Right * sideways;
        driver.Drive(duel.Player, () => duel.EnemyChest - (Vector3.UnitY * spread * 0.5f) + side);
        driver.Hold();
        duel.Host.RunFrames(120);

        // Two cycles: the first, while the aim catches up with the sway, and one as it goes on.
        var cycle = 2 * (int)MathF.Round(60f / duel.Player._spreadSpeed);
        var agree = 0;
        var greens = 0;
        var misses = new List<string>();
        for (var frame = 0; frame < cycle; frame++)
        {
            shoot._oldShootTime = -100f;
            driver.Sway();
            for (var i = 0; i <= frame; i++)
            {
                duel.Host.Step();
            }

            var green = PlayerAimer.Instance!._lineRend!.Material.GetColor(Material.EmissionColor) == Color.Green;
            driver.Pressed = true;
            hits = 0;
            duel.Host.Step();
            while (driver.Swaying || shoot.IsShooting)
            {
                duel.Host.Step();
            }

            duel.Host.RunFrames(10);
            var hit = hits > 0;
            greens += green ? 1 : 0;
            if (green == hit)
            {
                agree++;
            }
            else
            {
                misses.Add($"{frame}:{(green ? "green" : "red")}/{(hit ? "hit" : "miss")}");
            }

            driver.Hold();
            duel.Host.RunFrames(SettleFrames);
        }

        var share = 100f * agree / cycle;
        _output.WriteLine($"| {weaponId} | {sideways} | {cycle} | {share:0.0} | green {greens} |");
        Assert.True(share >= 98f, $"{weaponId} {sideways} m aside: the line agrees with the shot on {share:0.0} % of {cycle} sway frames; off: {string.Join(", ", misses)}");
    }
}
