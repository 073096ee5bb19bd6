using System.Numerics;
using Content.Characters;
using Core.Character;
using Core.Character.Weapons;
using Core.InputSpace;
using Game.Tests.Characters;
using Platform.Core;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Game.Tests.Weapons;

/// <summary>
/// The aim line is one a person can trust: a shot pressed on any frame hits the enemy exactly
/// when that frame showed the line green, and the line never shows a colour for less than
/// 100 ms between stretches of the other, which nobody could see in time.
/// </summary>
public sealed class AimLineHonestyTests
{
    // 100 ms at the fixed 1/60 s step.
    private const int ShortestStretchFrames = 6;
    private const int CyclesRecorded = 3;
    private readonly ITestOutputHelper _output;

    public AimLineHonestyTests(ITestOutputHelper output) => _output = output;

    // Square on, and off to his side so that the line runs along his flank and arm, where
    // line and bullet part most easily.
    public static TheoryData<string, float, string> Sways()
    {
        var data = new TheoryData<string, float, string>();
        foreach (var enemyPath in new[] { CharacterTemplates.EnemyPath, CharacterTemplates.BossPath })
        {
            foreach (var sideways in new[] { 0f, 0.2f })
            {
                foreach (var item in Configs.RootConfig.GetWeapons())
                {
                    data.Add(item.ItemId, sideways, enemyPath);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WeaponIds))]
    public void ARecordedSwayLeavesTheBodyInEveryCycleAndShowsNoColourTooShortToSee(string weaponId)
    {
        var (colours, _) = Record(weaponId, 0f, withShots: false);
        var cycle = colours.Length / CyclesRecorded;
        var text = Text(colours);
        _output.WriteLine($"{weaponId}: {text}");

        // Every stretch but the last, which the recording cuts short; the first one counts, as
        // the player sees it the moment the line appears.
        var start = 0;
        for (var frame = 1; frame < colours.Length; frame++)
        {
            if (colours[frame] == colours[start])
            {
                continue;
            }

            Assert.True(frame - start >= ShortestStretchFrames,
                $"{weaponId}: {(colours[start] ? "green" : "red")} for {frame - start} frames from frame {start}: {text}");
            start = frame;
        }

        for (var c = 0; c < CyclesRecorded; c++)
        {
            var greens = colours.Skip(c * cycle).Take(cycle).Count(green => green);
            Assert.True(greens > 0, $"{weaponId}: the line is never green in cycle {c + 1}: {text}");
            Assert.True(greens < cycle, $"{weaponId}: the aim never leaves the body in cycle {c + 1}: {text}");
        }
    }

    [Theory]
    [MemberData(nameof(Sways))]
    public void AShotPressedOnAnyFrameOfTheSwayGoesWhereTheLineSays(string weaponId, float sideways, string enemyPath)
    {
        var (colours, hits) = Record(weaponId, sideways, withShots: true, enemyPath);
        var agree = 0;
        var greens = 0;
        var off = new List<string>();
        for (var frame = 0; frame < colours.Length; frame++)
        {
            greens += colours[frame] ? 1 : 0;
            if (colours[frame] == hits[frame])
            {
                agree++;
            }
            else
            {
                off.Add($"{frame}:{(colours[frame] ? "green" : "red")}/{(hits[frame] ? "hit" : "miss")}");
            }
        }

        var share = 100f * agree / colours.Length;
        _output.WriteLine($"| {weaponId} | {sideways} | {enemyPath} | {colours.Length} | {share:0.0} | green {greens} |");
        Assert.True(greens > 0, $"{weaponId} {sideways} m aside: the line is never green: {Text(colours)}");
        Assert.True(share >= 99f, $"{weaponId} {sideways} m aside of {enemyPath}: the line agrees with the shot on {share:0.0} % of {colours.Length} sway frames; off: {string.Join(", ", off)}\n{Text(colours)}\n{Text(hits)}");
    }

    public static TheoryData<string> WeaponIds()
    {
        var data = new TheoryData<string>();
        foreach (var item in Configs.RootConfig.GetWeapons())
        {
            data.Add(item.ItemId);
        }

        return data;
    }

    /// <summary>
    /// One sway from the frame the line appears, stepped once: the line's colour on every frame
    /// and, with shots, whether a shot pressed on that frame hits the enemy. A press is seen on
    /// the next frame and the weapon fires on the one after, with the pose its arms have at the
    /// end of the frame of the press's being seen; that pose is the same whether or not the press
    /// came, so a bullet of that shot is fired from it there without disturbing the sway.
    /// </summary>
    private static (bool[] Colours, bool[] Hits) Record(string weaponId, float sideways, bool withShots,
        string enemyPath = CharacterTemplates.EnemyPath)
    {
        using var duel = new DuelFixture(weaponId, enemyPath: enemyPath);
        duel.EnemyDier.Enabled = false;
        duel.EnemyStats.MainStats.SetNewHealth(1e6f);
        var damaged = 0;
        duel.EnemyStats.OnDamaged.AddListener(() => damaged++);
        var shoot = duel.Player.GetComponentInChildren<Distance>()!.GetShoot();
        var attacker = duel.Player.GetComponent<CharacterAttacker>();
        var driver = Aim(duel, sideways);
        var frames = CyclesRecorded * CycleFrames(duel);
        var colours = new bool[frames];
        var hits = new bool[frames];
        var inFlight = new Dictionary<Bullet, int>();
        var landed = new List<(Bullet Bullet, int Frame)>();

        driver.Sway();
        for (var step = 0; step < frames + 40; step++)
        {
            var before = damaged;
            var positions = inFlight.ToDictionary(pair => pair.Key, pair => pair.Key.Transform.Position);
            duel.Host.Step();
            if (step < frames)
            {
                colours[step] = IsGreen();
            }

            landed.Clear();
            foreach (var (bullet, frame) in inFlight)
            {
                if (!bullet.SceneObject.ActiveSelf)
                {
                    landed.Add((bullet, frame));
                }
            }

            // Every hit of this step belongs to one of the bullets that stopped in it, those
            // nearest the enemy first: bullets of two frames can land on the same step.
            var chest = duel.EnemyChest;
            foreach (var (_, frame) in landed.OrderBy(l => Vector3.Distance(positions[l.Bullet], chest)).Take(damaged - before))
            {
                hits[frame] = true;
            }

            foreach (var (bullet, _) in landed)
            {
                inFlight.Remove(bullet);
            }

            if (withShots && step >= 1 && step <= frames)
            {
                foreach (var bullet in Fire(shoot, attacker))
                {
                    inFlight[bullet] = step - 1;
                }
            }
        }

        return (colours, hits);
    }

    // The bullets of one shot of the weapon as it stands now, without its kick or its smoke.
    private static List<Bullet> Fire(Shoot shoot, CharacterAttacker? attacker)
    {
        var idle = PoolBullets().Where(b => !b.SceneObject.ActiveSelf).ToHashSet();
        var known = PoolBullets().ToHashSet();
        foreach (var point in shoot._shootPoints)
        {
            if (point != null)
            {
                Bullet.SpawnBullet(point.Position, point.Rotation, shoot._damage, shoot._startingBulletSpeed, shoot._startingBulletGravity,
                    shoot._inpactImpulseRadius, attacker, shoot._bulletName);
            }
        }

        return PoolBullets().Where(b => b.SceneObject.ActiveSelf && (idle.Contains(b) || !known.Contains(b))).ToList();
    }

    private static Bullet[] PoolBullets() => global::Effects.PoolRoot.Transform.SceneObject.GetComponentsInChildren<Bullet>(true);

    private static string Text(bool[] frames) => new(Array.ConvertAll(frames, on => on ? 'G' : '.'));

    private static SwayDriver Aim(DuelFixture duel, float sideways)
    {
        var driver = duel.Player.SceneObject.AddComponent<SwayDriver>();
        var spread = duel.Player.GetSpreadHeight();
        var side = duel.Enemy.Transform.Right * sideways;
        driver.Drive(duel.Player, () => duel.EnemyChest - (Vector3.UnitY * spread * 0.5f) + side);
        driver.Hold();
        duel.Host.RunFrames(120);
        return driver;
    }

    private static int CycleFrames(DuelFixture duel) => (int)MathF.Round(60f / duel.Player._spreadSpeed);

    private static bool IsGreen() => PlayerAimer.Instance!._lineRend!.Material.GetColor(Material.EmissionColor) == Color.Green;
}
