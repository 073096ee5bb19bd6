/*
 * Plays headless duels through DuelFixture and checks who is hit, who dies and what the aim line
 * and the bodies do. Each test builds its own fixture, and the tests that fire attach counters to
 * the static Bullet events and to OnDie before the shot. They then aim for two seconds, shoot, and
 * go on stepping the host so that the shot can land. The last test fires nothing and compares a
 * hidden aim line that was asked to trace with one that was not.
 */
using System.Numerics;
using Core.Character.Weapons;
using Core.InputSpace;
using Platform.Animation;
using Platform.Rendering;

namespace Game.Tests.Characters;

/// <summary>Headless duels with the shipped characters and weapons.</summary>
public sealed class DuelTests
{
    [Fact]
    public void AShotAtTheHeadKillsTheEnemyWhoFallsAsARagdollThatSettlesAndIsSwitchedOffThreeSecondsLater()
    {
        using var duel = new DuelFixture();
        var heads = 0;
        var bodies = 0;
        var deaths = 0;
        Bullet.OnEnemyHead.AddListener(() => heads++);
        Bullet.OnEnemyBody.AddListener(() => bodies++);
        duel.EnemyStats.OnDie.AddListener(() => deaths++);

        // The gunman turns to the enemy and waits out the weapon's fire rate since it was drawn.
        duel.AimAtHead(2f);
        // A missing aimer and a missing line both come out as null here, so the next assert covers
        // either case.
        var line = PlayerAimer.Instance?._lineRend;
        Assert.True(line != null, "the gunman's weapon has no registered aim line");
        Assert.Equal(Color.Green, line!.Material.GetColor(Material.EmissionColor));

        duel.Player.Shoot();
        var frames = 0;
        // The counter also goes up on the check that ends the wait: a death in the tenth step
        // leaves 10, while a timeout leaves 121 after 120 steps.
        while (deaths == 0 && frames++ < 120)
        {
            duel.Player.SetTargetPos(duel.EnemyHead, 0f, false);
            duel.Host.Step();
        }

        Assert.True(deaths == 1, $"the enemy died {deaths} times in {frames} frames; head hits {heads}, body hits {bodies}, health {duel.EnemyStats.MainStats.Health}");
        Assert.Equal((1, 0), (heads, bodies));
        Assert.False(duel.Player.GetCharacterStats()!.IsDie(), "the gunman shot himself");

        var anim = duel.Enemy.GetAnim()!;
        var hips = anim.GetBoneTransform(HumanBone.Hips)!;
        // Taken before the ragdoll has time to drop, as the height from which the 0.4 fall is
        // measured.
        var hipsAtDeath = hips.Position;
        Assert.False(anim.Enabled, "the dead enemy is still animated");
        Assert.All(duel.EnemyDier.RigidBodies, b => Assert.False(b.IsKinematic, $"{b.Name} did not go loose"));
        var weapon = duel.Enemy.SceneObject.GetComponentInChildren<Distance>(includeInactive: true)!;
        Assert.Same(anim.GetBoneTransform(HumanBone.RightHand), weapon.Transform.Parent);

        // 2.9 s is 174 frames, and the 12 frames run further down bring it to 186, or 3.1 s, so
        // the two groups of checks lie on either side of the 3 s switch-off.
        duel.Host.RunFrames((int)(2.9f * 60f));
        Assert.True(hips.SceneObject.ActiveInHierarchy, "the ragdoll went before its 3 s");
        Assert.True(hips.Position.Y < hipsAtDeath.Y - 0.4f, $"the hips fell from {hipsAtDeath.Y} only to {hips.Position.Y}");
        foreach (var body in duel.EnemyDier.RigidBodies)
        {
            Assert.True(body.Velocity.Length() < 1f, $"{body.Name} still moves at {body.Velocity.Length()} 2.9 s after death");
        }

        duel.Host.RunFrames(12);
        Assert.All(duel.EnemyDier.RigidBodies, b => Assert.False(b.Enabled, $"{b.Name} is still simulated 3.1 s after death"));
        Assert.All(duel.EnemyDier.RigidBodies, b => Assert.True(b.SceneObject.ActiveInHierarchy, $"{b.Name} vanished 3.1 s after death"));
        // Checked again at the end, so a further head hit on the fallen body would fail the test.
        Assert.Equal(1, heads);
    }

    public static TheoryData<string> WeaponIds()
    {
        // Read from the shop's configuration, so a weapon added there is tested without a change
        // here.
        var ids = new TheoryData<string>();
        foreach (var item in Configs.RootConfig.GetWeapons())
        {
            ids.Add(item.ItemId);
        }

        return ids;
    }

    [Theory]
    [MemberData(nameof(WeaponIds))]
    public void EveryWeaponOfTheShopKillsWithAHeadshotAndNeverHitsItsHolder(string weaponId)
    {
        using var duel = new DuelFixture(weaponId);
        var heads = 0;
        var deaths = 0;
        Bullet.OnEnemyHead.AddListener(() => heads++);
        duel.EnemyStats.OnDie.AddListener(() => deaths++);
        var playerStats = duel.Player.GetCharacterStats()!;
        // A known starting value lets the last assert detect any loss of health, not just a death.
        playerStats.MainStats.SetNewHealth(5f);

        duel.AimAtHead(2f);
        var line = PlayerAimer.Instance?._lineRend;
        Assert.True(line?.Material.GetColor(Material.EmissionColor) == Color.Green, $"{weaponId}: the line is not green on the enemy");
        var end = line!.GetPosition(1);
        Assert.True(Vector3.Distance(end, duel.EnemyHead) < 0.3f, $"{weaponId}: the line ends at {end}, not on the enemy's head at {duel.EnemyHead}");
        duel.Player.Shoot();
        // Aiming on for 90 frames gives the shot time to arrive while the gunman keeps facing the
        // enemy.
        duel.AimAtHead(1.5f);

        // Several head hits are accepted from one trigger pull, but OnDie must still be raised
        // exactly once.
        Assert.True(deaths == 1 && heads >= 1, $"{weaponId}: {deaths} deaths, {heads} head hits");
        Assert.True(playerStats.MainStats.Health == 5f, $"{weaponId}: the gunman lost {5f - playerStats.MainStats.Health} health to his own shots");
    }

    [Fact]
    public void ReturnFireKillsTheGunmanWithoutAnEnemyEventAndHisAnimatorStops()
    {
        using var duel = new DuelFixture();
        // One counter serves both events, because the enemy must raise neither of them.
        var events = 0;
        Bullet.OnEnemyHead.AddListener(() => events++);
        Bullet.OnEnemyBody.AddListener(() => events++);
        var playerDeaths = 0;
        duel.Player.GetCharacterStats()!.OnDie.AddListener(() => playerDeaths++);
        duel.AimAtHead(2f);

        duel.Enemy.Shoot();
        duel.AimAtHead(1.5f);

        Assert.Equal((1, 0), (playerDeaths, events));
        Assert.False(duel.Player.GetAnim()!.Enabled, "the dead gunman is still animated");
        Assert.False(duel.EnemyStats.IsDie(), "the enemy was hurt by its own shot");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHiddenLineIsTracedOnlyWhenAskedAndIsRightOnTheFrameItIsShown(bool asked)
    {
        using var duel = new DuelFixture();
        var aimer = PlayerAimer.Instance!;
        aimer.SetLine(false);
        duel.AimAtHead(2f);
        Assert.False(aimer.OnTarget, "a hidden line that nobody asked for was traced");

        // The duel shows the line from its sequence, after the frame's updates.
        if (asked)
        {
            // Asked for after the frames above, so it can only affect the single frame that
            // follows.
            aimer.TraceWhileHidden();
        }

        duel.AimAtHead(1f / 60f);
        // No frame runs between showing the line and the asserts, so target and colour must come
        // from the trace made while it was hidden.
        aimer.SetLine(true);
        Assert.Equal(asked, aimer.OnTarget);
        Assert.Equal(asked, aimer.OnHead);
        Assert.Equal(asked, aimer._lineRend!.Material.GetColor(Material.EmissionColor) == Color.Green);
    }
}
