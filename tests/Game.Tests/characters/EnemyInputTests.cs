/*
 * Checks how an enemy's controller places, aims, shoots, reacts to a hit and shuts down, using
 * characters built by CharacterFixture. StartInit comes first in each test, and the placement
 * tests then call Init with a position and read the result straight away. The other tests step the
 * host, because aiming, attacks and hit reactions take effect in frame updates. Those updates run
 * before the frame's animation, so several checks allow for values that are one frame old.
 */
using System.Numerics;
using Core.Character;
using Core.Character.Weapons;
using Platform.Animation;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;

namespace Game.Tests.Characters;

public sealed class EnemyInputTests
{
    [Fact]
    public void EachPlacementPicksOneOfThePosesWithEqualChance()
    {
        // The fixed seed makes the 600 draws repeatable, so the limits below cannot fail by
        // chance.
        using var host = new HeadlessHost(seed: 11);
        var enemy = CharacterFixture.Enemy(Vector3.Zero);
        enemy.StartInit();
        var mover = enemy.GetComponent<CharacterMover>()!;
        var counts = new Dictionary<float, int>();

        for (var i = 0; i < 600; i++)
        {
            enemy.Init(Vector3.Zero);
            counts[mover.GetState()] = counts.GetValueOrDefault(mover.GetState()) + 1;
        }

        // The sorted keys must match exactly, so a pose that is never drawn and an unexpected
        // fourth one both fail.
        Assert.Equal([0f, 1f, 2f], counts.Keys.Order());
        // An even split gives 200 draws per pose; the limits are exclusive, so 151 to 249 pass.
        Assert.All(counts, c => Assert.True(c.Value is > 150 and < 250, $"pose {c.Key} drawn {c.Value} times of 600"));
    }

    [Fact]
    public void PlacementWithoutANavigationMeshKeepsThePositionAndWakesTheCharacter()
    {
        using var host = new HeadlessHost();
        var enemy = CharacterFixture.Enemy(Vector3.Zero);
        enemy.StartInit();
        // Put to sleep on purpose, so that Init has to wake both the object and its agent.
        enemy.SceneObject.SetActive(false);
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        Assert.False(agent.Enabled, "an inactive enemy's agent is off");

        enemy.Init(new Vector3(3f, 2f, 7f));

        Assert.Equal(new Vector3(3f, 2f, 7f), enemy.Transform.Position);
        Assert.True(enemy.SceneObject.ActiveSelf && agent.Enabled, "placed but asleep");
    }

    [Fact]
    public void PlacementSnapsOntoTheNearestPointOfTheNavigationMesh()
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("Landing");
        // A square of 4 by 4 units at height 1, with (1, 1, 1) inside its edges.
        floor.AddComponent<NavSurface>().Polygon =
            [new Vector3(-2f, 1f, -2f), new Vector3(-2f, 1f, 2f), new Vector3(2f, 1f, 2f), new Vector3(2f, 1f, -2f)];
        floor.AddComponent<LocalNavMeshBuilder>().Size = new Vector3(20f, 10f, 20f);
        // The step comes before the enemy is placed, so that the surface and its builder have had
        // a frame to work.
        host.Step();
        var enemy = CharacterFixture.Enemy(Vector3.Zero);
        enemy.StartInit();

        enemy.Init(new Vector3(1f, 3f, 1f));

        // The request at height 3 lies straight above the surface, so the nearest point keeps x
        // and z and drops 2 units to height 1.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 1f), enemy.Transform.Position) < 1e-3f, $"placed at {enemy.Transform.Position}");
    }

    [Fact]
    public void AnEnemyAimsAtThePlayersChestWithFullWeight()
    {
        using var host = new HeadlessHost();
        var player = CharacterFixture.Gunman(new Vector3(0f, 2f, 0f));
        var enemy = CharacterFixture.Enemy(new Vector3(0f, 0f, 8f));
        enemy.StartInit();

        host.RunFrames(30);

        var chest = player.GetAnim()!.GetBoneTransform(HumanBone.Chest)!.Position;
        // The enemy reads the chest in its update, before this frame's pose.
        var target = enemy.GetComponent<CharacterMover>()!.GetTargetPos();
        // The player stands 2 units higher than the enemy, so aiming level would miss this
        // tolerance by far; 0.05 only leaves room for the one-frame lag.
        Assert.True(Vector3.Distance(chest, target) < 0.05f, $"aims at {target}, chest at {chest}");
        Assert.Same(enemy.GetComponent<CharacterStats>(), enemy.GetCharStats());
        Assert.Same(enemy.GetComponent<Animator>(), enemy.GetAnim());
    }

    [Fact]
    public void ShootIsOneAttackInTheNextFrame()
    {
        using var host = new HeadlessHost();
        CharacterFixture.Gunman(Vector3.Zero);
        var enemy = CharacterFixture.Enemy(new Vector3(0f, 0f, 8f));
        enemy.StartInit();
        host.Step();
        var weapon = CharacterFixture.Arm(enemy.GetComponent<CharacterAttacker>()!);

        enemy.Shoot();
        // Shoot is called between frames, so the attack is due in the frame the host runs next.
        var frame = Time.FrameCount + 1;
        host.RunFrames(4);

        // Comparing the whole list over four frames rules out a late attack as well as a repeated
        // one.
        Assert.Equal([frame], weapon.AttackFrames);
    }

    [Fact]
    public void DuringAHitReactionTheAgentStopsAndRootMotionCarriesTheBodyUntilTheReactionEnds()
    {
        using var host = new HeadlessHost();
        CharacterFixture.Gunman(Vector3.Zero);
        var enemy = CharacterFixture.Enemy(new Vector3(0f, 0f, 8f));
        enemy.StartInit();
        var anim = enemy.GetAnim()!;
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        host.Step();

        anim.SetTrigger("Hit");
        var frames = 0;
        var sawReaction = false;
        while (frames++ < 300)
        {
            host.Step();
            // During a blend the reaction is first the next state and only later the current one,
            // so both are checked to catch it from start to end.
            var hit = anim.GetCurrentAnimatorStateInfo(0).IsTag("Hit") || anim.GetNextAnimatorStateInfo(0).IsTag("Hit");
            if (hit)
            {
                sawReaction = true;
            }
            else if (sawReaction)
            {
                // Leaves the loop on the first frame without the tag after the reaction was seen;
                // untagged frames before it are just waited through.
                break;
            }

            // Update ran before this frame's animation; it saw the tags of the frame before.
            if (sawReaction && hit && anim.ApplyRootMotion)
            {
                Assert.True(agent.IsStopped, $"frame {frames}: root motion without a stopped agent");
            }
        }

        Assert.True(sawReaction, "the reaction never played");
        // The controller acts on the tags of the frame before, so it needs one more update to
        // notice that the reaction is over.
        host.Step();
        Assert.False(anim.ApplyRootMotion, "root motion stays on after the reaction");
        Assert.False(agent.IsStopped, "the agent stays stopped after the reaction");
    }

    [Fact]
    public void OnceTheAnimatorIsOffTheControllerSwitchesItselfOffAndTheAgentStaysOff()
    {
        using var host = new HeadlessHost();
        var player = CharacterFixture.Gunman(Vector3.Zero);
        var enemy = CharacterFixture.Enemy(new Vector3(0f, 0f, 8f));
        enemy.StartInit();
        host.Step();
        var yaw = enemy.Transform.EulerAngles.Y;

        enemy.GetComponent<CharacterDier>()!.Die();
        host.Step();
        // From the enemy at (0, 0, 8) this is a quarter turn to the side, so a controller still
        // following the player would change its yaw.
        player.Transform.Position = new Vector3(10f, 0f, 8f);
        host.RunFrames(10);

        Assert.False(enemy.Enabled, "the controller is still on");
        Assert.False(enemy.GetComponent<NavMeshAgent>()!.Enabled, "the agent came back");
        Assert.Equal(yaw, enemy.Transform.EulerAngles.Y);
    }

    [Fact]
    public void AnEnemyWithoutPosesIsStillPlacedAndTheLogSaysWhy()
    {
        using var host = new HeadlessHost();
        var enemy = CharacterFixture.Enemy(Vector3.Zero);
        // Emptied before StartInit, so the controller never sees a pose to choose from.
        enemy._states = [];
        enemy.StartInit();
        var errors = 0;
        Log.Written += (level, _) => errors += level == LogLevel.Error ? 1 : 0;

        enemy.Init(new Vector3(1f, 0f, 2f));

        Assert.Equal(new Vector3(1f, 0f, 2f), enemy.Transform.Position);
        // With nothing to draw from, the mover's state is 0.
        Assert.Equal(0f, enemy.GetComponent<CharacterMover>()!.GetState());
        Assert.Equal(1, errors);
    }
}
