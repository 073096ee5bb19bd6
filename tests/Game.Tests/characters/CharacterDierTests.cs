/*
 * Checks how a character reacts to hits and to death: the hit reaction in the animator, the
 * collapse into a ragdoll, the hand-over of the weapon and the later switch-off. Four of the five
 * tests start from Standing, which puts a ragdolled fighter on a floor; the collapse-on-start test
 * builds its own so that it can set a flag first. Hits go in through CharacterStats.Damage, and
 * their effects are read back from the Animator, the rigid bodies and the weapon.
 */
using System.Numerics;
using Core.Character;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Physics;

namespace Game.Tests.Characters;

public sealed class CharacterDierTests
{
    /// <summary>
    /// The floor box is 1 high and centred at y = -0.5, so its top lies at y = 0, where the
    /// fighter's root stands. The gun hangs under the root rather than a hand, so that a later
    /// change of parent can be seen.
    /// </summary>
    private static (CharacterDier Dier, CharacterStats Stats, Animator Anim, TestWeapon Weapon) Standing(HeadlessHost host)
    {
        CharacterFixture.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), Layers.NameToLayer("Ground"));
        var root = CharacterFixture.Fighter("Victim", Vector3.Zero, withRagdoll: true);
        var weapon = new SceneObject("Gun").AddComponent<TestWeapon>();
        weapon.Transform.SetParent(root.Transform, false);
        weapon.Transform.LocalPosition = new Vector3(0.1f, 1.3f, 0.4f);
        host.RunFrames(3);
        return (root.GetComponent<CharacterDier>()!, root.GetComponent<CharacterStats>()!, root.GetComponent<Animator>()!, weapon);
    }

    /// <summary>
    /// While a reaction blends in it is the next state and the old one is still current, so looking
    /// at the current state alone would miss its first frames.
    /// </summary>
    private static bool InHit(Animator anim) =>
        anim.GetCurrentAnimatorStateInfo(0).IsTag("Hit") || anim.GetNextAnimatorStateInfo(0).IsTag("Hit");

    [Fact]
    public void WhileAliveEveryRagdollBodyIsCarriedByTheAnimation()
    {
        using var host = new HeadlessHost();
        var (dier, _, _, _) = Standing(host);

        Assert.True(dier.RigidBodies.Count >= 10, $"{dier.RigidBodies.Count} bodies");
        Assert.All(dier.RigidBodies, b => Assert.True(b.IsKinematic, $"{b.Name} is loose"));
    }

    [Fact]
    public void AHitFiresTheReactionAndASecondHitWhileItBlendsInDoesNotRestartIt()
    {
        using var host = new HeadlessHost();
        var (dier, stats, anim, _) = Standing(host);
        stats.MainStats.SetNewHealth(10f);

        stats.Damage(1f, stats.SceneObject, default, 0);
        Assert.True(anim.IsTriggerSet("Hit"), "the first hit did not set the trigger");
        // Six frames of 1/60 s make 0.1 s, time for the animator to take the trigger and begin the
        // blend.
        host.RunFrames(6);
        Assert.True(InHit(anim), "0.1 s after the hit no reaction plays");
        Assert.False(anim.IsTriggerSet("Hit"), "the trigger was not taken");

        stats.Damage(1f, stats.SceneObject, default, 0);
        Assert.False(anim.IsTriggerSet("Hit"), "the second hit restarted the reaction");

        // Waits, for at most 600 frames, until the reaction is neither current nor next; only then
        // may a hit set the trigger again.
        host.RunUntil(() => !InHit(anim), 600);
        stats.Damage(1f, stats.SceneObject, default, 0);
        Assert.True(anim.IsTriggerSet("Hit"), "a hit after the reaction ended did not set the trigger");
        // 10 - 3 × 1 = 7: the second hit costs health although it starts no reaction.
        Assert.Equal(7f, stats.MainStats.Health);
    }

    [Fact]
    public void DeathDropsTheRagdollWithTheWeaponInHandSettlesItAndSwitchesItOffThreeSecondsLater()
    {
        using var host = new HeadlessHost();
        var (dier, stats, anim, weapon) = Standing(host);
        var agent = dier.GetComponent<NavMeshAgent>()!;
        var hand = anim.GetBoneTransform(HumanBone.RightHand)!;
        var hips = anim.GetBoneTransform(HumanBone.Hips)!;
        var weaponAt = weapon.Transform.Position;
        stats.MainStats.SetNewHealth(1f);

        stats.Damage(1f, stats.SceneObject, default, 0);

        Assert.Same(hand, weapon.Transform.Parent);
        Assert.True(Vector3.Distance(weaponAt, weapon.Transform.Position) < 1e-4f, "the weapon jumped into the hand");
        Assert.False(anim.Enabled, "the animator still runs");
        Assert.False(agent.Enabled, "the agent still runs");
        Assert.All(dier.RigidBodies, b => Assert.False(b.IsKinematic, $"{b.Name} stays kinematic"));
        Assert.False(anim.IsTriggerSet("Hit") && anim.Enabled, "the reaction plays on a dead body");

        // This runs 174 frames, or 2.9 s, and the 12 further down bring it to 186, or 3.1 s, so
        // the two sets of checks bracket the 3 s delay.
        host.RunFrames((int)(2.9f * 60f));
        Assert.True(hips.SceneObject.ActiveInHierarchy, "the body went before its 3 s");
        Assert.True(hips.Position.Y < 0.5f, $"the hips are still at {hips.Position.Y}");
        foreach (var body in dier.RigidBodies)
        {
            Assert.True(body.Velocity.Length() < 1f, $"{body.Name} still moves at {body.Velocity.Length()}");
        }

        host.RunFrames(12);
        Assert.All(dier.RigidBodies, b => Assert.False(b.SceneObject.ActiveSelf, $"{b.Name} is still simulated"));
        // The weapon is now a child of the hand, so it is checked through the hierarchy: an
        // inactive bone above is enough to hide it.
        Assert.False(weapon.SceneObject.ActiveInHierarchy, "the weapon in the dead hand still shows");
    }

    [Fact]
    public void DieOnStartCollapsesTwoFramesAfterTheCharacterIsReadyWithoutADeathEvent()
    {
        using var host = new HeadlessHost();
        CharacterStats stats;
        Animator anim;
        // The outer scope stays open after Fighter closes its own, so the flag is set before
        // construction ends and before a frame has run.
        using (World.Current.BeginConstruction())
        {
            var root = CharacterFixture.Fighter("Corpse", Vector3.Zero, withRagdoll: true);
            root.GetComponent<CharacterDier>()!._dieOnStart = true;
            stats = root.GetComponent<CharacterStats>()!;
            anim = root.GetComponent<Animator>()!;
        }

        var died = 0;
        stats.OnDie.AddListener(() => died++);

        host.Step();
        host.Step();
        Assert.True(anim.Enabled, "collapsed too early");
        host.Step();
        Assert.False(anim.Enabled, "did not collapse");
        Assert.Equal(0, died);
    }

    /// <summary>
    /// Health still falls from 100 to 99 on the inactive object; only the reaction is missing. It
    /// is then set to 1 so that the second hit is a killing one.
    /// </summary>
    [Fact]
    public void ACharacterDeactivatedBeforeItIsHitReactsToNothing()
    {
        using var host = new HeadlessHost();
        var (dier, stats, anim, _) = Standing(host);
        dier.SceneObject.SetActive(false);

        stats.Damage(1f, stats.SceneObject, default, 0);
        Assert.Equal(99f, stats.MainStats.Health);
        stats.MainStats.SetNewHealth(1f);
        stats.Damage(1f, stats.SceneObject, default, 0);

        Assert.True(anim.Enabled, "an inactive character collapsed");
        Assert.All(dier.RigidBodies, b => Assert.True(b.IsKinematic, $"{b.Name} fell"));
    }
}
